/*
 * Supplies the arithmetic that ValueTween calls through its TMath parameter, with one stateless
 * struct per value type. Capture takes the span between the ends from Change, after Add has turned
 * a relative end into an absolute one. Render blends with Lerp and, on later incremental loops,
 * shifts both ends by a scaled change. The operations must agree: adding Change(from, to) to from
 * has to give to again.
 */
using System.Numerics;

namespace WobbleDash.Engine.Tweening;

/// <summary>The arithmetic a value tween needs, per value type, resolved at compile time (no boxing per frame).</summary>
internal interface IValueMath<T>
{
    /// <summary>Interpolation that may overshoot past 0..1 (back and elastic eases).</summary>
    static abstract T Lerp(T a, T b, float t);

    static abstract T Add(T a, T change);
    static abstract T Change(T from, T to);
    /// <summary>
    /// ValueTween passes the loop index as k: at loop 2, a change of 5 shifts both ends by 10.
    /// </summary>
    static abstract T Scale(T change, float k);
}

internal struct FloatMath : IValueMath<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float change) => a + change;
    public static float Change(float from, float to) => to - from;
    public static float Scale(float change, float k) => change * k;
}

internal struct Vector2Math : IValueMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 change) => a + change;
    public static Vector2 Change(Vector2 from, Vector2 to) => to - from;
    public static Vector2 Scale(Vector2 change, float k) => change * k;
}

internal struct Vector3Math : IValueMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 change) => a + change;
    public static Vector3 Change(Vector3 from, Vector3 to) => to - from;
    public static Vector3 Scale(Vector3 change, float k) => change * k;
}

internal struct Vector4Math : IValueMath<Vector4>
{
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    public static Vector4 Add(Vector4 a, Vector4 change) => a + change;
    public static Vector4 Change(Vector4 from, Vector4 to) => to - from;
    public static Vector4 Scale(Vector4 change, float k) => change * k;
}

internal struct ColorMath : IValueMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public static Color Add(Color a, Color change) => a + change;
    /// <summary>
    /// A signed difference, not a colour to show: alpha going from 1 to 0.25 gives -0.75.
    /// </summary>
    public static Color Change(Color from, Color to) => new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);
    public static Color Scale(Color change, float k) => change * k;
}

/// <summary>Rotations compose rather than add: a relative end is start × change, a change is inverse(start) × end.</summary>
internal struct QuaternionMath : IValueMath<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    /// <summary>
    /// The order matters: change on the right turns about the start's own axes and cancels the
    /// inverse in Change.
    /// </summary>
    public static Quaternion Add(Quaternion a, Quaternion change) => Quaternion.Normalize(a * change);
    public static Quaternion Change(Quaternion from, Quaternion to) => Quaternion.Normalize(Quaternion.Inverse(from) * to);

    /// <summary>
    /// Multiplies the angle about an unchanged axis, so 90° with k = 3 gives 270°.
    /// </summary>
    public static Quaternion Scale(Quaternion change, float k)
    {
        // Both signs mean the same rotation; a non-negative W picks the turn of at most 180°.
        if (change.W < 0) change = -change;
        // Rounding may push W just past 1, where Acos returns NaN.
        float w = Math.Clamp(change.W, -1f, 1f);
        float angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(1f - w * w);
        // With almost no turn there is no usable axis, and dividing by s would blow up.
        if (s < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(change.X, change.Y, change.Z) / s;
        return Quaternion.CreateFromAxisAngle(axis, angle * k);
    }
}
