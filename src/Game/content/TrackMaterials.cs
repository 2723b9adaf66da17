using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// The shared look of the track: one unit cube mesh and a handful of materials, so every wall cube of a
/// level draws in a few batches. The lit shader's bevel rounds the cubes' edges.
/// </summary>
public static class TrackMaterials
{
    private static Mesh? _cube;
    private static readonly Dictionary<string, Material> ByName = new(StringComparer.Ordinal);

    public static Mesh Cube => _cube ??= MeshBuilder.Box(System.Numerics.Vector3.One);

    public static Material WallLilac => Get("lilac");
    public static Material WallWhite => Get("white");
    public static Material Floor => Get("floor");
    public static Material FloorGold => Get("gold");
    public static Material PowerOn => Get("power");

    /// <summary>
    /// The laser gates' light: the hot lines along the gap and the see-through field around it. Each gate
    /// draws with copies of these, so one gate can power down while the others keep pulsing.
    /// </summary>
    public static Material LaserLine => _laserLine ??= new Material(Shader.Unlit, LaserGate.LineColor, "laser_line");
    public static Material LaserField => _laserField ??= new Material(Shader.Fade, LaserGate.FieldColor, "laser_field");

    private static Material? _laserLine, _laserField;

    /// <summary>A named colour of the piece files: "lilac", "white", "floor", "gold", "mint", "pink", "sky", "water", "power", "plum", "amber".</summary>
    public static Material Get(string name)
    {
        if (ByName.TryGetValue(name, out var m)) return m;
        var (color, bevel) = name switch
        {
            "white" => (new Color(0.97f, 0.96f, 1f), 0.12f),
            "floor" => (new Color(0.93f, 0.9f, 0.98f), 0.03f),
            "gold" => (new Color(1f, 0.8f, 0.3f), 0.06f),
            "mint" => (new Color(0.62f, 0.93f, 0.82f), 0.12f),
            "pink" => (new Color(1f, 0.7f, 0.82f), 0.12f),
            "sky" => (new Color(0.6f, 0.8f, 1f), 0.12f),
            "water" => (new Color(0.45f, 0.72f, 0.98f), 0.02f),
            "power" => (new Color(1f, 0.45f, 0.35f), 0.12f),
            // The laser gates' posts and the warning tape in front of them.
            "plum" => (new Color(0.34f, 0.25f, 0.45f), 0.1f),
            "amber" => (new Color(1f, 0.72f, 0.2f), 0.04f),
            _ => (new Color(0.74f, 0.62f, 0.95f), 0.12f),
        };
        m = new Material(Shader.Lit, color, "track_" + name);
        m.SetFloat("_Bevel", bevel);
        ByName[name] = m;
        return m;
    }
}
