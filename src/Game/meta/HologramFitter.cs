using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// Makes the first level's shape hints from the track itself: one outline per gap, in track order, sized
/// like the gap and asking for its height. Runs once, on the first frame, after the track is built.
/// </summary>
public sealed class HologramFitter : Behaviour
{
    /// <summary>Reference units per world unit of gap, so the tallest gap is about five hundred units tall.</summary>
    public const float Scale = 240f;

    public WorldGenerator? generator;
    public Holograms? holograms;
    public Color color = Color.White;

    protected override void Update()
    {
        Enabled = false;
        if (holograms is null) return;
        if (Var.GetLevel() == 0 && generator is not null)
        {
            int i = 0;
            foreach (var piece in generator.obstacleList)
            {
                if (!GameObject.IsAlive(piece)) continue;
                foreach (var pass in piece.GetComponentsInChildren<ObstaclePassEffect>(true))
                {
                    var gap = pass.GetPerfectVector();
                    if (gap.Y <= 0f) continue;
                    AddHint(holograms.Transform, i++, new Vector2(gap.X, gap.Y), color).gap = pass;
                }
            }
        }
        // Switched on even with no hints: it then switches itself off, as on every later level.
        holograms.GameObject.SetActive(true);
    }

    public static HologramItem AddHint(Transform parent, int index, Vector2 gap, Color color)
    {
        var go = new GameObject("Hint " + index, parent, active: false) { Layer = Layers.UI };
        var size = new Vector2(MathF.Max(gap.X, 0.3f), MathF.Max(gap.Y, 0.3f)) * Scale;
        RectTransform.Of(go).Place(new Vector2(0.5f), Vector2.Zero, size);
        var image = go.AddComponent<Image>();
        image.Sprite = Sprites.RoundedRect;
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
        // Scan lines across the shape, so it reads as a projection rather than a panel.
        int lines = Math.Max(2, (int)(size.Y / 46f));
        for (int i = 0; i < lines; i++)
        {
            var line = new GameObject("Scan " + i, go.Transform) { Layer = Layers.UI };
            float y = -size.Y * 0.5f + size.Y * (i + 0.5f) / lines;
            RectTransform.Of(line).Place(new Vector2(0.5f), new Vector2(0f, y), new Vector2(size.X - 36f, 7f));
            var lineImage = line.AddComponent<Image>();
            lineImage.Color = Color.White;
            lineImage.RaycastTarget = false;
            line.AddComponent<HologramScan>().strength = 0.45f;
        }
        var item = go.AddComponent<HologramItem>();
        item.targetSize = gap.Y;
        return item;
    }
}
