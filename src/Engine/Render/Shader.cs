using System.Numerics;

namespace WobbleDash.Engine.Render;

/// <summary>How a shader's output meets what is already drawn.</summary>
public enum BlendKind { Opaque, Alpha, Additive }

/// <summary>Which triangle sides are skipped.</summary>
public enum CullKind { Back, Front, Off }

/// <summary>
/// A GPU program given as GLSL text, with the parameters it reads and their defaults, its blending and
/// its default render queue. The program is compiled on first use in a window; headless it is only data.
/// The built-ins: <see cref="Lit"/>, <see cref="Jelly"/>, <see cref="Fade"/>, <see cref="Unlit"/>.
/// </summary>
public sealed class Shader
{
    public const int QueueBackground = 1000;
    public const int QueueGeometry = 2000;
    public const int QueueTransparent = 3000;
    public const int QueueOverlay = 4000;

    /// <summary>Queues from here on are drawn blended, after the opaque ones, farthest first.</summary>
    public const int FirstTransparentQueue = 2500;

    private static readonly Dictionary<string, Shader> ByName = new(StringComparer.Ordinal);

    /// <summary>Every shader made, so closing the device can forget their programs.</summary>
    internal static readonly List<Shader> AllShaders = [];

    private readonly Dictionary<string, MaterialValue> _defaults = new(StringComparer.Ordinal);

    public Shader(string name, string vertexSource, string fragmentSource, int renderQueue = QueueGeometry,
        BlendKind blend = BlendKind.Opaque, CullKind cull = CullKind.Back, bool depthWrite = true)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        RenderQueue = renderQueue;
        Blend = blend;
        Cull = cull;
        DepthWrite = depthWrite;
        ByName[name] = this;
        AllShaders.Add(this);
    }

    public string Name { get; }
    public int RenderQueue { get; }
    public BlendKind Blend { get; }
    public CullKind Cull { get; }
    public bool DepthWrite { get; }

    /// <summary>Drawn twice, inside faces first, so a see-through body shows its far side.</summary>
    public bool TwoSidedTranslucent { get; init; }

    /// <summary>Can be drawn in instanced batches (its vertex stage reads "instanceTransform" under INSTANCED).</summary>
    public bool SupportsInstancing { get; init; } = true;

    internal string VertexSource { get; }
    internal string FragmentSource { get; }
    internal string Defines { get; init; } = "";
    internal GpuShader? Gpu { get; set; }
    internal GpuShader? GpuInstanced { get; set; }

    /// <summary>The parameters this shader reads, with the value a new material starts from.</summary>
    public IReadOnlyDictionary<string, MaterialValue> Defaults => _defaults;

    public Shader WithDefault(string name, float value) { _defaults[name] = MaterialValue.Of(value); return this; }
    public Shader WithDefault(string name, Color value) { _defaults[name] = MaterialValue.Of(value); return this; }
    public Shader WithDefault(string name, Vector4 value) { _defaults[name] = MaterialValue.Of(value); return this; }

    public static Shader? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>Lit opaque surfaces: sun, sky and ground ambient, rim; "_Bevel" rounds the edges of box meshes.</summary>
    public static readonly Shader Lit = new Shader("Lit", ShaderSources.StandardVertex, ShaderSources.LitFragment)
        .WithDefault("_Color", Color.White).WithDefault("_ColorOverlay", new Color(1, 1, 1, 0))
        .WithDefault("_Bevel", 0f).WithDefault("_Gloss", 0.25f);

    /// <summary>
    /// The see-through glossy body. It writes no depth, so parts sitting on it (eyes) use a later
    /// queue (<see cref="QueueTransparent"/> + 1) and draw over it whole. Its vertices sway with "_ControlTime" (a phase in radians),
    /// "_ImpactOrigin" (how much each axis gives) and "_Amplitude" (0 switches the wobble off).
    /// </summary>
    public static readonly Shader Jelly = new Shader("Jelly", ShaderSources.StandardVertex, ShaderSources.JellyFragment,
            QueueTransparent, BlendKind.Alpha, CullKind.Back, depthWrite: false)
        {
            Defines = "#define WOBBLE\n",
            TwoSidedTranslucent = true,
            SupportsInstancing = false,
        }
        .WithDefault("_Color", new Color(0.55f, 0.85f, 1f, 0.78f)).WithDefault("_ColorOverlay", new Color(1, 1, 1, 0))
        .WithDefault("_ControlTime", 0f).WithDefault("_ImpactOrigin", new Vector4(0.2f, 0.3f, 0.15f, 0f))
        .WithDefault("_Amplitude", 0.35f).WithDefault("_Gloss", 1f);

    /// <summary>Unlit colour and opacity straight from "_Color"; blended, no depth writes (glows, fades).</summary>
    public static readonly Shader Fade = new Shader("Fade", ShaderSources.StandardVertex, ShaderSources.UnlitFragment,
            QueueTransparent, BlendKind.Alpha, CullKind.Back, depthWrite: false)
        .WithDefault("_Color", Color.White).WithDefault("_ColorOverlay", new Color(1, 1, 1, 0));

    /// <summary>Flat opaque colour (eyes, marks).</summary>
    public static readonly Shader Unlit = new Shader("Unlit", ShaderSources.StandardVertex, ShaderSources.UnlitFragment)
        .WithDefault("_Color", Color.White).WithDefault("_ColorOverlay", new Color(1, 1, 1, 0));

    public override string ToString() => $"Shader({Name})";
}
