using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// The game's icon: the first jelly as the customize menu previews it. The publish script draws it once
/// (--icon) into assets/icon.png and beside the .desktop entry; a build without that file draws it at start.
/// </summary>
public static class GameIcon
{
    public const int Size = 256;

    public static string ShippedPath => Path.Combine(Application.ContentDirectory, "assets", "icon.png");

    /// <summary>Draws the icon; null without a window or when the first jelly's template is missing.</summary>
    public static Texture? Draw(int pixels = Size)
    {
        if (GameResources.Instance is not { } resources) return null;
        var path = resources.GetPathToCharacter(resources.GetInitialCharacter());
        if (Resources.Load(path) is not { } template)
        {
            Log.Error($"icon: no character template at {path}");
            return null;
        }
        return ContentGallery.DrawCharacter(template, pixels);
    }

    /// <summary>Gives the window its icon: the shipped picture, else one drawn now. Nothing without a window.</summary>
    public static void ApplyToWindow()
    {
        if (!Graphics.IsReady) return;
        var picture = File.Exists(ShippedPath) ? Graphics.LoadPng(ShippedPath) : null;
        picture ??= Draw();
        if (picture is not null) Graphics.SetWindowIcon(picture);
    }
}
