using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash.Tests.World;

/// <summary>Tiny hand-made pieces for layout tests: an obstacle with its exit already set, or a corner.</summary>
internal static class TrackPieces
{
    public static Template Straight(string name, float length) => new(name, root =>
    {
        var end = new GameObject("EndPoint", root.Transform);
        end.Transform.LocalPosition = new Vector3(0, 0, length);
        root.AddComponent<Obstacle>().endPoint = end;
    });

    /// <summary>A corner whose exit is a quarter circle of the radius away, to the side it turns.</summary>
    public static Template Corner(string name, Rotation turn, float radius = 2f) => new(name, root =>
    {
        float side = turn == Rotation.Left ? -1 : 1;
        var end = new GameObject("EndPoint", root.Transform);
        end.Transform.LocalPosition = new Vector3(side * radius, 0, radius);
        var corner = root.AddComponent<CornerObstacle>();
        corner.rotation = turn;
        corner.endPoint = end;
    });

    public static GameObject Track(params Template[] pieces)
    {
        var paths = new GameObject("Paths");
        paths.AddComponent<PathHelper>();
        foreach (var p in pieces) GameObject.Instantiate(p, paths.Transform);
        return paths;
    }
}
