using System.Numerics;

namespace WobbleDash.Engine.Render;

/// <summary>
/// A shader with values for its named parameters ("_Color", "_ControlTime", "_ImpactOrigin",
/// "_Amplitude", "_ColorOverlay", …) and a render queue. Renderers share materials; a renderer's own
/// copy comes from <see cref="Renderer.Material"/>, and per-renderer values without a copy go through a
/// <see cref="MaterialPropertyBlock"/>.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, MaterialValue> _values = new(StringComparer.Ordinal);
    private Shader _shader;
    private int? _renderQueue;

    private static int _nextId;

    public Material(Shader shader, string name = "")
    {
        _shader = shader;
        Name = name.Length > 0 ? name : shader.Name;
        foreach (var (k, v) in shader.Defaults) _values[k] = v;
        Id = Interlocked.Increment(ref _nextId);
    }

    public Material(Shader shader, Color color, string name = "") : this(shader, name) => Color = color;

    /// <summary>A copy with the same shader, values and queue.</summary>
    public Material(Material source) : this(source._shader, source.Name)
    {
        foreach (var (k, v) in source._values) _values[k] = v;
        _renderQueue = source._renderQueue;
    }

    /// <summary>Stable identity for batching keys.</summary>
    internal int Id { get; }

    public string Name { get; set; }

    /// <summary>Changing the shader keeps the values both know and takes the new shader's defaults for the rest.</summary>
    public Shader Shader
    {
        get => _shader;
        set
        {
            _shader = value;
            foreach (var (k, v) in value.Defaults) _values.TryAdd(k, v);
        }
    }

    /// <summary>Draw order: lower first; 2500 and above are blended and sorted farthest first. Defaults to the shader's.</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? _shader.RenderQueue;
        set => _renderQueue = value;
    }

    public bool IsTransparent => RenderQueue >= Shader.FirstTransparentQueue || _shader.Blend != BlendKind.Opaque;

    /// <summary>The main colour, "_Color".</summary>
    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public bool HasProperty(string name) => _values.ContainsKey(name);

    public void SetFloat(string name, float value) => _values[name] = MaterialValue.Of(value);
    public void SetColor(string name, Color value) => _values[name] = MaterialValue.Of(value);
    public void SetVector(string name, Vector4 value) => _values[name] = MaterialValue.Of(value);

    public float GetFloat(string name) => _values.TryGetValue(name, out var v) ? v.Float : 0f;
    public Color GetColor(string name) => _values.TryGetValue(name, out var v) ? v.Color : Color.Clear;
    public Vector4 GetVector(string name) => _values.TryGetValue(name, out var v) ? v.Value : Vector4.Zero;

    internal Dictionary<string, MaterialValue> Values => _values;

    public override string ToString() => $"Material({Name}, {_shader.Name}, queue {RenderQueue})";
}
