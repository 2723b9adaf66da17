using WobbleDash.Engine;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The chase targets: a model template each at "Prefabs/TargetsToCatch/&lt;name&gt;", and the two icons of
/// each at "Icons/&lt;icon&gt;_enabled" (in colour) and "Icons/&lt;icon&gt;_disabled" (greyed), drawn from the
/// models. Without a graphics device (headless runs) the icons are plain discs of the food's colour,
/// so every path still answers a picture.
/// </summary>
public static class TargetContent
{
    public const string TemplateRoot = "Prefabs/TargetsToCatch/";
    public const string IconRoot = "Icons/";
    public const int IconSize = 128;

    public static void Register()
    {
        foreach (var food in FoodModels.All)
        {
            var f = food;
            Resources.Register(TemplateRoot + f.Template, root => Build(root, f));
        }
        RegisterIcons();
    }

    /// <summary>Draws the icons from the models when a device is there, else registers the stand-ins.</summary>
    public static void RegisterIcons()
    {
        foreach (var food in FoodModels.All)
        {
            var enabled = Graphics.IsReady ? DrawIcon(food) : null;
            enabled ??= StandIn(food.Key);
            Resources.Register(IconRoot + food.Icon + "_enabled", Sprite.FromPicture(food.Icon + "_enabled", enabled));
            Resources.Register(IconRoot + food.Icon + "_disabled", Sprite.FromPicture(food.Icon + "_disabled", Greyed(enabled)));
        }
    }

    public static IEnumerable<string> TemplatePaths() => FoodModels.All.Select(f => TemplateRoot + f.Template);

    public static IEnumerable<string> IconPaths() =>
        FoodModels.All.SelectMany(f => new[] { IconRoot + f.Icon + "_enabled", IconRoot + f.Icon + "_disabled" });

    private static void Build(GameObject root, FoodModels.Food food)
    {
        var model = new GameObject("Model", root.Transform);
        model.AddComponent(new MeshRenderer(FoodModels.MeshOf(food), FoodModels.Material));
    }

    private static Texture? DrawIcon(FoodModels.Food food)
    {
        var template = Resources.Load(TemplateRoot + food.Template);
        if (template is null) return null;
        var go = template.Instantiate(null);
        try
        {
            return Gallery.Capture(go, IconSize, IconSize, null, yawDegrees: 12f, pitchDegrees: 8f);
        }
        finally
        {
            GameObject.DestroyImmediate(go);
        }
    }

    /// <summary>Greyed for targets not caught yet: grey, a little lighter, a little see-through.</summary>
    private static Texture Greyed(Texture source)
    {
        var grey = source.ToGreyscale(1.1f);
        var px = grey.Pixels;
        for (int i = 3; i < px.Length; i += 4) px[i] = (byte)(px[i] * 0.85f);
        grey.MarkChanged();
        return grey;
    }

    private static Texture StandIn(Color color)
    {
        var t = new Texture(IconSize, IconSize);
        float c = (IconSize - 1) * 0.5f, r = IconSize * 0.42f;
        for (int y = 0; y < IconSize; y++)
            for (int x = 0; x < IconSize; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                float a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                if (a > 0f) t.SetPixel(x, y, color.WithAlpha(a));
            }
        t.MarkChanged();
        return t;
    }
}
