using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// Everything the gallery draws of the characters and targets: each character in its short, middle
/// and tall pose and as a menu cell shows it, each target model, and each target icon. The host's
/// --gallery run saves them as PNG files named by <see cref="Item.File"/>.
/// </summary>
public static class ContentGallery
{
    /// <summary>One picture: where it goes, and how to make it (null without a graphics device).</summary>
    public sealed record Item(string File, Func<Texture?> Draw);

    public const int PictureSize = 384;
    public const int CellSize = 160;

    public static IEnumerable<Item> Items()
    {
        foreach (var path in CharacterPaths())
        {
            var template = Resources.Load(path);
            if (template is null) continue;
            var file = "characters/" + path[CharacterContent.Root.Length..];
            yield return new Item(file + "_short", () => DrawPose(template, RiggedBody.Smallest));
            yield return new Item(file + "_middle", () => DrawPose(template, RiggedBody.Middle));
            yield return new Item(file + "_tall", () => DrawPose(template, RiggedBody.Largest));
            yield return new Item(file + "_menu", () => DrawCell(template));
        }
        foreach (var path in TargetContent.TemplatePaths())
        {
            var template = Resources.Load(path);
            if (template is null) continue;
            yield return new Item("targets/" + template.Name, () => Capture(template, PictureSize, null, null));
        }
        foreach (var path in TargetContent.IconPaths())
        {
            var p = path;
            yield return new Item("icons/" + p["Icons/".Length..], () => Resources.Load<WobbleDash.Engine.UI.Sprite>(p)?.Picture);
        }
    }

    /// <summary>Draws every item into <paramref name="directory"/>; answers how many were saved.</summary>
    public static int SaveAll(string directory)
    {
        int saved = 0;
        foreach (var item in Items())
        {
            var picture = item.Draw();
            if (picture is not null && picture.SavePng(Path.Combine(directory, item.File + ".png"))) saved++;
        }
        return saved;
    }

    /// <summary>Every character template path, in the catalogue's display order where it knows them.</summary>
    public static IEnumerable<string> CharacterPaths()
    {
        foreach (var folder in new[] { "Jelly", "Animals", "Heroes", "Legendary" })
            foreach (var p in Resources.PathsIn(CharacterContent.Root + folder))
                yield return p;
    }

    /// <summary>A character as the menu previews it, on a clear background (the game's icon).</summary>
    public static Texture? DrawCharacter(Template template, int pixels) => Capture(template, pixels, null, null, preview: true);

    private static Texture? DrawPose(Template template, float size) => Capture(template, PictureSize, null, size);

    private static Texture? DrawCell(Template template) => Capture(template, CellSize, UiPalette.MenuCell, null, preview: true);

    /// <summary>Builds the template, sets its shape, draws it alone and removes it again.</summary>
    private static Texture? Capture(Template template, int pixels, Color? background, float? size, bool preview = false)
    {
        var go = template.Instantiate(null);
        try
        {
            var scaler = go.GetComponent<CharacterScaler>();
            if (scaler is not null)
            {
                scaler.UpdateSize(size ?? scaler.GetPreferedScale(), 0f);
                if (preview) scaler.SetForPreview();
            }
            ShapeKeeper.ApplyAll(go);
            foreach (var anchor in go.GetComponentsInChildren<MorphAnchor>(true)) anchor.Apply();
            // Framing reads the drawn geometry, so the morph is settled before the picture is framed.
            foreach (var morph in go.GetComponentsInChildren<BlendShapeRenderer>(true)) morph.Bake();
            return Gallery.Capture(go, pixels, pixels, background);
        }
        finally
        {
            GameObject.DestroyImmediate(go);
        }
    }
}
