using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.World;

/// <summary>
/// A level generator over a catalogue of tiny stand-in pieces: every key the generator names itself,
/// plus the random segments a test asks for. Each stand-in is 2 long and carries one gem spawn point.
/// </summary>
internal static class GeneratorFixture
{
    public static readonly string[] Fixed =
    [
        "Start/Start", "Start/Continue", "Finish/finish_a", "Finish/finish_b",
        "Other/empty_1", "Other/empty_2", "Other/empty_3", "Other/empty_4", "Other/empty_5", "Other/empty_6", "Other/empty_7",
        "Other/bridge", "Other/bridge_2", "Other/trampline_1",
    ];

    public static WorldGenerator Create(params string[] segments)
    {
        Services.Reset();
        Resources.Clear();
        foreach (var key in Fixed.Concat(segments)) Piece(key);
        Corner("Corners/corner_to_left", Rotation.Left);
        Corner("Corners/corner_to_right", Rotation.Right);
        GameResources.Create();
        var ruby = new Template("ruby", _ => { });
        return TrackContent.CreateWorldGenerator(null, ruby);
    }

    public static void Pattern(string path, params string[] keys) => Resources.Register(path, new Pattern { list = [.. keys] });

    /// <summary>The names of the track's pieces in order, start and finish included.</summary>
    public static List<string> Names(WorldGenerator g) => g.paths!.Transform.Children.Select(c => c.Name).ToList();

    /// <summary>The saved random level's keys.</summary>
    public static List<string> Saved() => WorldGenerator.ParseLevelData(Var.GetLevelData());

    private static void Piece(string key) => Resources.Register(GameResources.pathToObstacles + key, root =>
    {
        var end = new GameObject("EndPoint", root.Transform);
        end.Transform.LocalPosition = new Vector3(0, 0, 2);
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.endPoint = end;
        var spawn = new GameObject("SpawnPoint", root.Transform);
        spawn.Transform.LocalPosition = new Vector3(0, 0.6f, 1);
        obstacle.spawnPoints.Add(spawn);
        if (key.StartsWith("Finish/", StringComparison.Ordinal))
            new GameObject("TokenSpawnPoint", root.Transform).Transform.LocalPosition = new Vector3(0, 0.8f, 0.5f);
    });

    private static void Corner(string key, Rotation turn) => Resources.Register(GameResources.pathToObstacles + key, root =>
    {
        var end = new GameObject("EndPoint", root.Transform);
        end.Transform.LocalPosition = new Vector3(turn == Rotation.Left ? -2 : 2, 0, 2);
        var corner = root.AddComponent<CornerObstacle>();
        corner.rotation = turn;
        corner.endPoint = end;
    });
}
