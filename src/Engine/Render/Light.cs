using System.Numerics;

namespace WobbleDash.Engine.Render;

/// <summary>
/// The sun: light travelling along its object's +Z, plus the soft sky-and-ground ambient and the
/// rim light that outlines shapes against the sky. The most recently enabled light is used; with none,
/// a bright default from above and behind the viewer.
/// </summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Live = [];

    // Tuned so a face turned to the viewer shows its colour almost as authored (pastels stay pastel)
    // and tops catch a little more light than sides.
    public static readonly Color DefaultColor = new(1f, 0.97f, 0.92f);
    public const float DefaultIntensity = 0.55f;
    public static readonly Color DefaultAmbientSky = new(0.6f, 0.6f, 0.68f);
    public static readonly Color DefaultAmbientGround = new(0.46f, 0.42f, 0.54f);
    public static readonly Color DefaultRimColor = new(0.35f, 0.32f, 0.4f);
    public const float DefaultRimPower = 3f;

    public Color Color { get; set; } = DefaultColor;
    public float Intensity { get; set; } = DefaultIntensity;
    public Color AmbientSky { get; set; } = DefaultAmbientSky;
    public Color AmbientGround { get; set; } = DefaultAmbientGround;
    public Color RimColor { get; set; } = DefaultRimColor;

    /// <summary>Higher is a thinner rim.</summary>
    public float RimPower { get; set; } = DefaultRimPower;

    public static Light? Active => Live.Count > 0 ? Live[^1] : null;

    /// <summary>The direction the light travels when no light is in the scene: down and forward, so faces turned to the viewer are lit.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.3f, -0.6f, 0.75f));

    protected internal override void OnEnable() => Live.Add(this);
    protected internal override void OnDisable() => Live.Remove(this);
}
