/*
 * Treats two vectors as equal when no component differs by more than epsilon, the limit itself
 * included.
 */
using System.Numerics;

namespace WobbleDash.Tests.World;

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Tolerance(float epsilon) : IEqualityComparer<Vector3>, IEqualityComparer<Vector4>
{
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= epsilon && MathF.Abs(a.Y - b.Y) <= epsilon && MathF.Abs(a.Z - b.Z) <= epsilon;
    public bool Equals(Vector4 a, Vector4 b) => Equals(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) && MathF.Abs(a.W - b.W) <= epsilon;
    /// <summary>
    /// Vectors within tolerance can differ in their bits, so one constant hash keeps equal values
    /// from landing in different buckets.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
    public int GetHashCode(Vector4 v) => 0;
}
