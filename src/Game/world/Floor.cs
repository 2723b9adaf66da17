using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Marks the floor slab of a piece; its local z scale is the floor's length.</summary>
public sealed class Floor : Component
{
    /// <summary>
    /// The height of the highest floor top under <paramref name="point"/> among the slabs below
    /// <paramref name="piece"/> (slabs are unit boxes scaled to their size, tilted on hills); false when
    /// no slab lies under it. <paramref name="up"/> is that slab's up, which leans on hills.
    /// </summary>
    public static bool TopUnder(GameObject piece, Vector3 point, out float top, out Vector3 up)
    {
        top = float.NegativeInfinity;
        up = Vector3.UnitY;
        foreach (var slab in piece.GetComponentsInChildren<Floor>(true))
        {
            var t = slab.Transform;
            var local = t.InverseTransformPoint(point);
            if (MathF.Abs(local.X) > 0.5f || MathF.Abs(local.Z) > 0.5f) continue;
            float y = t.TransformPoint(local with { Y = 0.5f }).Y;
            if (y <= top) continue;
            top = y;
            up = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, t.Rotation));
        }
        return top > float.NegativeInfinity;
    }
}
