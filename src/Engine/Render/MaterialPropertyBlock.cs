using System.Numerics;

namespace WobbleDash.Engine.Render;

/// <summary>
/// Values that override a renderer's material for that renderer only, without copying the material
/// (the prize machine tints each ball's "_ColorOverlay" this way). A renderer keeps its own copy of
/// the block it is given.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, MaterialValue> _values = new(StringComparer.Ordinal);

    public bool IsEmpty => _values.Count == 0;

    public void SetFloat(string name, float value) => _values[name] = MaterialValue.Of(value);
    public void SetColor(string name, Color value) => _values[name] = MaterialValue.Of(value);
    public void SetVector(string name, Vector4 value) => _values[name] = MaterialValue.Of(value);

    public float GetFloat(string name) => _values.TryGetValue(name, out var v) ? v.Float : 0f;
    public Color GetColor(string name) => _values.TryGetValue(name, out var v) ? v.Color : Color.Clear;
    public Vector4 GetVector(string name) => _values.TryGetValue(name, out var v) ? v.Value : Vector4.Zero;
    public bool HasProperty(string name) => _values.ContainsKey(name);

    public void Clear() => _values.Clear();

    internal Dictionary<string, MaterialValue> Values => _values;

    internal void CopyFrom(MaterialPropertyBlock other)
    {
        _values.Clear();
        foreach (var (k, v) in other._values) _values[k] = v;
    }
}
