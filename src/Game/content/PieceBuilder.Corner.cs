using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

// Corners: a quarter turn of the track on a curved floor, with the spline the body is carried along.
public static partial class PieceBuilder
{
    /// <summary>Handle length of a cubic that hugs a quarter circle.</summary>
    private const float QuarterHandle = 0.5523f;

    private const int CornerSlabs = 6;

    /// <summary>Control points of the turn, in the piece's space: entry at the origin heading +z, exit heading ∓x.</summary>
    public static Vector3[] CornerPoints(bool left, float radius)
    {
        float side = left ? -1f : 1f, k = QuarterHandle * radius;
        return
        [
            Vector3.Zero,
            new Vector3(0f, 0f, k),
            new Vector3(side * (radius - k), 0f, radius),
            new Vector3(side * radius, 0f, radius),
        ];
    }

    private static void BuildCorner(Layout layout, CornerObstacle corner)
    {
        var data = layout.Data.corner ?? new CornerData();
        bool left = !string.Equals(data.turn, "Right", StringComparison.OrdinalIgnoreCase);
        float r = data.radius, side = left ? -1f : 1f;
        corner.rotation = left ? Rotation.Left : Rotation.Right;
        // Eases in a little: the body leans into the turn and comes out of it at speed.
        corner.speedCurve = new EaseCurve(new CurveKey(0f, 0f, 0.85f, 0.85f), new CurveKey(1f, 1f, 1.15f, 1.15f));
        var points = CornerPoints(left, r);
        layout.Root.AddComponent<BezierSpline>().ForceSetPoints(points);

        float outer = r + layout.Data.width / 2f;
        float step = 90f / CornerSlabs;
        float slabLength = 2f * outer * MathF.Sin(step / 2f * Mathx.Deg2Rad) + 0.05f;
        for (int i = 0; i < CornerSlabs; i++)
        {
            float a = (i + 0.5f) * step * Mathx.Deg2Rad;
            // On the circle around (side·r, 0, 0), measured from the entry.
            var mid = new Vector3(side * (r - r * MathF.Cos(a)), 0f, r * MathF.Sin(a));
            var slab = AddFloorSlab(layout, mid, slabLength, 0f, "plain");
            slab.Transform.LocalRotation = Mathx.Euler(0f, side * (i + 0.5f) * step, 0f);
            // Set down like every floor, below the edge the body arrives from.
            slab.Transform.LocalPosition = mid + new Vector3(0f, -SeamDrop - FloorThickness / 2f, 0f);
            slab.Transform.LocalScale = slab.Transform.LocalScale with { X = layout.Data.width + 0.4f };
        }

        var entrance = new GameObject("CornerEntrance", layout.Root.Transform) { Tag = "corner_entrance" };
        var trigger = entrance.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(layout.Data.width, 3f, 0.4f);
        trigger.Center = new Vector3(0f, 1.5f, 0.2f);

        var end = new GameObject("EndPoint", layout.Root.Transform);
        end.Transform.LocalPosition = points[3] + new Vector3(0f, -SeamDrop, 0f);
        corner.endPoint = end;

        // The chase target follows the same bend, a unit above the floor.
        var lane = new GameObject("Path", layout.Root.Transform);
        lane.AddComponent<ObstacleAnimatatedPath>();
        var curve = new GameObject("bezier_path_curve", lane.Transform);
        curve.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        curve.AddComponent<BezierSpline>().ForceSetPoints(CornerPoints(left, r));
    }
}
