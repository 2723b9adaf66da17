using System.Numerics;

namespace WobbleDash.Engine.Render;

public enum MaterialValueKind { Float, Vector }

/// <summary>One named shader parameter: a float, or four floats (a vector or a colour).</summary>
public readonly record struct MaterialValue(MaterialValueKind Kind, Vector4 Value)
{
    public static MaterialValue Of(float f) => new(MaterialValueKind.Float, new Vector4(f, 0, 0, 0));
    public static MaterialValue Of(Vector4 v) => new(MaterialValueKind.Vector, v);
    public static MaterialValue Of(Color c) => new(MaterialValueKind.Vector, c.ToVector4());

    public float Float => Value.X;
    public Color Color => new(Value.X, Value.Y, Value.Z, Value.W);
}
