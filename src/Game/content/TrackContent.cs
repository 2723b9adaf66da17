using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// Registers the track's content at start-up: every piece file under assets/pieces as a template at
/// "Prefabs/Obstacles/{Folder}/{name}", every level pattern under assets/levels at
/// "Levels/{Folder}/Level_{n}", and the small templates pieces clone ("Prefabs/PathEntrance",
/// "Prefabs/perfect_mark", "Prefabs/gem_rush_column"). A file that does not read is logged and left out.
/// </summary>
public static class TrackContent
{
    private static readonly List<Template> Pieces = [];

    /// <summary>The largest piece or level file read; the biggest shipped one is a few kilobytes.</summary>
    public const long MaxFileBytes = 1 << 20;

    public static string AssetsDirectory => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Registers everything once per process; later calls re-register the same paths.</summary>
    public static void Register() => Register(AssetsDirectory);

    public static void Register(string assetsDirectory)
    {
        Pieces.Clear();
        Resources.Register("Prefabs/PathEntrance", root => root.AddComponent<ObstacleAnimatatedPath>());
        Resources.Register("Prefabs/perfect_mark", BuildPerfectMark);
        Resources.Register(GemRushColumnPath, BuildGemRushColumn);

        foreach (var (folder, name, file) in Files(Path.Combine(assetsDirectory, "pieces")))
        {
            var data = Read(file, TrackJson.Default.PieceData);
            if (data is null) continue;
            var template = PieceBuilder.CreateTemplate(name, data);
            Resources.Register(GameResources.pathToObstacles + folder + "/" + name, template);
            Pieces.Add(template);
        }
        foreach (var (folder, name, file) in Files(Path.Combine(assetsDirectory, "levels")))
        {
            var pattern = Read(file, TrackJson.Default.Pattern);
            if (pattern is null) continue;
            pattern.list?.RemoveAll(string.IsNullOrWhiteSpace);
            if (pattern.list is not { Count: > 0 })
            {
                // The level is then built at random, as a level without a pattern is.
                Log.Error($"failed to load {file}: it lists no pieces");
                continue;
            }
            Resources.Register("Levels/" + folder + "/" + name, pattern);
        }
    }

    /// <summary>Every piece template registered, folder by folder (the gallery draws each).</summary>
    public static IReadOnlyList<Template> AllPieceTemplates() => Pieces;

    /// <summary>Reads one piece file; null (logged) when it does not parse.</summary>
    public static PieceData? ReadPiece(string file) => Read(file, TrackJson.Default.PieceData);

    /// <summary>
    /// The level generator's object as the game scene holds it: the generator, its track parent "Paths"
    /// (with the layout helper) and the gem rush column placer, with the track's materials.
    /// </summary>
    public static WorldGenerator CreateWorldGenerator(Transform? parent, Template? ruby, Template? column = null)
    {
        var go = new GameObject("WorldGenerator", parent);
        var paths = new GameObject("Paths", go.Transform);
        paths.AddComponent<PathHelper>();
        var placer = new GameObject("ColumnPlacer", go.Transform).AddComponent<ColumnPlacer>();
        placer.gemRushColumnPrefab = column;
        var generator = go.AddComponent<WorldGenerator>();
        generator.paths = paths;
        generator.ruby = ruby;
        generator.defaultObstacles = TrackMaterials.WallLilac;
        generator.powerOnObstacles = TrackMaterials.PowerOn;
        generator.obstacleMaterials[Var.OBSTACLE_COLOR_TYPE.PURPLE_WHITE] = TrackMaterials.Floor;
        generator.obstacleMaterials[Var.OBSTACLE_COLOR_TYPE.GOLD] = TrackMaterials.FloorGold;
        return generator;
    }

    public const string GemRushColumnPath = "Prefabs/gem_rush_column";

    /// <summary>How far from the centre line the gem rush columns stand: clear of the floor's edge.</summary>
    public const float ColumnSide = PieceBuilder.TrackWidth / 2f + 0.55f;

    /// <summary>
    /// A pair of white columns with gold bands, one each side of the track at the piece's origin, their feet
    /// well below the floor so they rise out of the void. Only track cubes and materials, so a piece's
    /// columns merge into its batches; nothing collides.
    /// </summary>
    private static void BuildGemRushColumn(GameObject root)
    {
        (float y, float width, float height, string look)[] parts =
        [
            (-1.4f, 0.5f, 2.4f, "white"),
            (-0.1f, 0.72f, 0.2f, "gold"),
            (1.3f, 0.5f, 2.6f, "white"),
            (2.7f, 0.72f, 0.22f, "gold"),
            (2.93f, 0.36f, 0.24f, "gold"),
        ];
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var column = new GameObject(side < 0f ? "ColumnLeft" : "ColumnRight", root.Transform);
            column.Transform.LocalPosition = new Vector3(side * ColumnSide, 0f, 0f);
            foreach (var (y, width, height, look) in parts)
            {
                var part = new GameObject("Part", column.Transform);
                part.Transform.LocalPosition = new Vector3(0f, y, 0f);
                part.Transform.LocalScale = new Vector3(width, height, width);
                part.AddComponent(new MeshRenderer(TrackMaterials.Cube, TrackMaterials.Get(look)));
            }
        }
    }

    /// <summary>A flat strip on the floor in front of a gap: lilac (white would vanish on the pale floor), mint while the shape fits.</summary>
    private static void BuildPerfectMark(GameObject root)
    {
        var look = root.AddComponent(new MeshRenderer(TrackMaterials.Cube, TrackMaterials.WallLilac));
        root.Transform.LocalScale = new Vector3(1f, 0.02f, 0.4f);
        var mark = root.AddComponent<PerfectMark>();
        mark.defaultMat = TrackMaterials.WallLilac;
        mark.enabledMat = TrackMaterials.Get("mint");
        mark.renderer = look;
    }

    /// <summary>(folder, name, path) of every .json file one level below <paramref name="root"/>, in name order.</summary>
    private static IEnumerable<(string folder, string name, string file)> Files(string root)
    {
        if (!Directory.Exists(root)) yield break;
        var folders = List(() => Directory.GetDirectories(root), root);
        Array.Sort(folders, StringComparer.Ordinal);
        foreach (var dir in folders)
        {
            var files = List(() => Directory.GetFiles(dir, "*.json"), dir);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files) yield return (Path.GetFileName(dir), Path.GetFileNameWithoutExtension(f), f);
        }
    }

    /// <summary>Sizes, offsets and times of a piece stay far within this; beyond it (or not finite) a number is damage.</summary>
    public const double MaxMagnitude = 1e6;

    /// <summary>The first number of the file that is not finite or beyond <see cref="MaxMagnitude"/>, as written; null when all are fine.</summary>
    private static string? OutOfRange(string text)
    {
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(text), new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64,
        });
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.Number) continue;
            if (!reader.TryGetDouble(out var v) || !double.IsFinite(v) || Math.Abs(v) > MaxMagnitude)
                return System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
        }
        return null;
    }

    /// <summary>A folder's listing; a folder that cannot be listed is said once and counts as empty.</summary>
    private static string[] List(Func<string[]> list, string folder)
    {
        try
        {
            return list();
        }
        catch (Exception e)
        {
            Log.Error($"failed to load {folder}: {e.Message}");
            return [];
        }
    }

    private static T? Read<T>(string file, JsonTypeInfo<T> type) where T : class
    {
        if (SafeFile.TryReadText(file, MaxFileBytes, out var text, out var reason) != SafeFile.Outcome.Read)
        {
            Log.Error($"failed to load {file}: it {reason}");
            return null;
        }
        try
        {
            if (OutOfRange(text) is { } number)
            {
                Log.Error($"failed to load {file}: it holds the number {number}, far outside any size or time a track uses");
                return null;
            }
            return JsonSerializer.Deserialize(text, type) ?? throw new JsonException("the file holds null");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"failed to load {file}: {e.Message}");
            return null;
        }
    }
}
