using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// Sits on the track parent and joins its children end to end: each piece is turned to the direction the
/// track runs in at that point and its entry put on the previous piece's exit. A corner turns everything
/// after it; the corner itself is laid in the incoming direction.
/// </summary>
public sealed class PathHelper : Behaviour
{
    public Rotation rotation = Rotation.None;
    public float downOffset = 0.005f;

    public void Snap()
    {
        rotation = Rotation.None;
        var t = Transform;
        for (int i = 1; i < t.ChildCount; i++)
        {
            var previous = FindObstacle(t.GetChild(i - 1));
            var current = FindObstacle(t.GetChild(i));
            if (previous is null || current is null) continue;
            current.Transform.LocalRotation = TurnOf(rotation);
            current.Transform.Position = previous.endPoint!.Transform.Position;
            if (current is CornerObstacle corner) rotation = ClampRotation(rotation, corner.rotation);
        }
    }

    /// <summary>Lowers child i by i steps so no two floors share a plane (no flicker where they meet).</summary>
    public void MoveObjectsDown()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            child.Position -= new Vector3(0f, downOffset * i, 0f);
        }
    }

    public static Rotation ClampRotation(Rotation rotation, Rotation newRot)
    {
        if (rotation < Rotation.None || rotation >= Rotation.Count) return rotation;
        return (Rotation)(((int)rotation + (int)newRot) % (int)Rotation.Count);
    }

    public static Vector3 GetForward(Rotation rot) => rot switch
    {
        Rotation.Left => new Vector3(-1f, 0f, 0f),
        Rotation.Back => new Vector3(0f, 0f, -1f),
        Rotation.Right => new Vector3(1f, 0f, 0f),
        _ => new Vector3(0f, 0f, 1f),
    };

    public static Rotation GetOppositeRotation(Rotation rot) => (Rotation)(((int)rot + 2) % (int)Rotation.Count);

    /// <summary>The turn of a piece about the vertical axis for a track direction.</summary>
    public static Quaternion TurnOf(Rotation rot) => Mathx.Euler(0f, TurnAngle(rot), 0f);

    public static float TurnAngle(Rotation rot) => rot switch
    {
        Rotation.Left => -90f,
        Rotation.Back => 180f,
        Rotation.Right => 90f,
        _ => 0f,
    };

    private static Obstacle? FindObstacle(Transform child) => child.GameObject.GetComponentInChildren<Obstacle>(true);
}
