using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// Builds one level's track under <see cref="paths"/>: the start piece, the level's segments (authored
/// pattern, or a random level saved so a retry rebuilds it), empty stretches between them, the finish
/// with its token, then joins the pieces end to end and scatters gems. It also swaps wall materials in
/// power mode and rebuilds the front of the track when a failed run is continued.
/// </summary>
public sealed partial class WorldGenerator : Behaviour
{
    public sealed class ObstacleMaterialMap : Dictionary<Var.OBSTACLE_COLOR_TYPE, Material>;

    public Material? defaultObstacles;
    public Material? powerOnObstacles;
    public ObstacleMaterialMap obstacleMaterials = new();
    public GameObject? paths;
    public Template? ruby;
    private PathHelper? _helper;
    private ColumnPlacer? _columnPlacer;
    public bool addEmptyPatterns;
    public string levelFolder = "Levels";
    public Configuration config = new();
    public List<GameObject> obstacleList = [];
    public List<string> obstacleSaveData = [];

    /// <summary>Gems laid out on the current gem rush level; the gem rush bar reads it.</summary>
    public int maxGemCount;

    private static ZentrikGameConfig Config => Zentrik.gameConfig;

    // ----- lifecycle -----

    protected override void Awake()
    {
        _helper = GetComponentInChildren<PathHelper>(true);
        _columnPlacer = GetComponentInChildren<ColumnPlacer>(true);
        levelFolder = Config.level_config_folder;
        addEmptyPatterns = Config.auto_adding_empty_patterns_enabled == 1;
    }

    protected override void OnEnable()
    {
        ActionSystem.OnEnterPowerMode += OnEnterPowerMode;
        ActionSystem.OnExitPowerMode += OnExitPowerMode;
    }

    protected override void OnDisable()
    {
        ActionSystem.OnEnterPowerMode -= OnEnterPowerMode;
        ActionSystem.OnExitPowerMode -= OnExitPowerMode;
    }

    // ----- operations -----

    /// <summary>Reads the ban list; an unreadable one is logged and the previous list kept.</summary>
    public void ApplyConfig()
    {
        var text = Config.banned_obstacles;
        Var.ParseJson<Configuration>(text, (parsed, ok) =>
        {
            if (ok)
            {
                parsed.banned_obstacles ??= [];
                config = parsed;
            }
            else Log.Error("Failed to read banned_obstacles json " + text);
        });
    }

    public void Generate(int level)
    {
        var root = PathsTransform;
        obstacleList.Clear();
        obstacleSaveData.Clear();
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i).GameObject;
            child.Transform.SetParent(null);
            GameObject.Destroy(child);
        }

        if (Var.IsNewUser() == 0)
        {
            Var.SetNewUser();
            if (Var.HasLevelData()) Var.ClearLevelData();
        }

        bool gemRush = IsGemRush;
        var start = Place("Start/Start", addToList: false);
        if (start is not null) start.Transform.LocalPosition = Vector3.Zero;

        var pattern = FindPattern(level, gemRush);
        if (pattern is not null)
        {
            foreach (var key in pattern.list) Place(key);
        }
        else
        {
            if (!Var.HasLevelData()) GenerateRandom(level);
            foreach (var key in ParseLevelData(Var.GetLevelData())) Place(key);
        }

        AddEmptySpaces(level);

        for (int i = 0; i < obstacleList.Count; i++) obstacleList[i].Transform.SetSiblingIndex(i);
        start?.Transform.SetAsFirstSibling();

        AddFinish(level, gemRush);
        if (gemRush && _columnPlacer is not null) _columnPlacer.AddColumns(obstacleList);

        _helper?.Snap();
        _helper?.MoveObjectsDown();

        if (level > 0 && Config.rubies_enabled != 0) AddRubies(gemRush);
    }

    /// <summary>The first piece of the track: the start, or the continue piece after a continue.</summary>
    public GameObject? GetStartingObject() => PathsTransform.ChildCount == 0 ? null : PathsTransform.GetChild(0).GameObject;

    /// <summary>
    /// A continued run resumes in front of <paramref name="obstacle"/>: everything before it goes, and a
    /// restart piece is laid so that it ends where the obstacle begins, along track direction <paramref name="rot"/>.
    /// </summary>
    public void InsertStartBefore(Obstacle obstacle, Rotation rot)
    {
        var root = PathsTransform;
        var piece = Place("Start/Continue", addToList: false);

        var passed = new List<GameObject>();
        bool found = false;
        foreach (var child in root.Children)
        {
            if (child == obstacle.Transform)
            {
                found = true;
                break;
            }
            passed.Add(child.GameObject);
        }
        // An obstacle that is not on the track would sweep the whole track away, the new piece with it.
        if (found && passed.Count > 0)
        {
            foreach (var go in passed)
            {
                go.Transform.SetParent(null);
                GameObject.Destroy(go);
            }
        }

        obstacle.ResetPassedColliders();
        if (piece is null) return;
        piece.Transform.SetAsFirstSibling();
        piece.Transform.LocalRotation = obstacle.Transform.LocalRotation;

        var end = piece.GetComponent<Obstacle>()?.endPoint;
        var e = end is null ? Vector3.Zero : end.Transform.LocalPosition;
        var offset = rot switch
        {
            Rotation.Left => new Vector3(-e.Z, e.Y, 0f),
            Rotation.Back => new Vector3(0f, e.Y, -e.Z),
            Rotation.Right => new Vector3(e.Z, e.Y, 0f),
            _ => new Vector3(0f, e.Y, e.Z),
        };
        piece.Transform.Position = obstacle.Transform.Position - offset;
    }

    /// <summary>Clones "Prefabs/Token" under the finish piece at its "TokenSpawnPoint".</summary>
    public void AddToken(GameObject finish)
    {
        if (Config.tokens_enabled != 1) return;
        var template = Resources.Load("Prefabs/Token");
        if (template is null) return;
        var token = GameObject.Instantiate(template, finish.Transform);
        var spot = finish.Transform.FindDeep("TokenSpawnPoint");
        if (spot is not null) token.Transform.Position = spot.Position;
    }

    /// <summary>On gem rush levels every <see cref="FloorColor"/> part turns gold; otherwise nothing changes.</summary>
    public GameObject SetFloorMaterial(GameObject piece)
    {
        if (!IsGemRush) return piece;
        if (!obstacleMaterials.TryGetValue(Var.OBSTACLE_COLOR_TYPE.GOLD, out var gold)) return piece;
        foreach (var part in piece.GetComponentsInChildren<FloorColor>(true))
        {
            var r = part.GetComponent<Renderer>();
            if (r is not null) r.SharedMaterial = gold;
        }
        return piece;
    }

    // ----- building steps -----

    private Transform PathsTransform => (paths ?? throw new InvalidOperationException("the generator has no track parent")).Transform;

    /// <summary>Read at the moment of use: the level about to be played is a gem rush level.</summary>
    private static bool IsGemRush => Var.IsGemRushLevel();

    private GameObject? Place(string key, bool addToList = true, int insertAt = -1)
    {
        var piece = TryBuild(key);
        if (piece is null) return null;
        if (!addToList) return piece;
        if (insertAt < 0 || insertAt >= obstacleList.Count) obstacleList.Add(piece);
        else obstacleList.Insert(insertAt, piece);
        return piece;
    }

    /// <summary>
    /// A clone of the piece <paramref name="key"/> names. A piece whose file cannot be built is said once
    /// (by the catalogue) and left out; for a folder key another member is tried in its place.
    /// </summary>
    private GameObject? TryBuild(string key)
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var template = GameResources.Instance?.GetByName(key);
            if (template is null) return null;
            try
            {
                return SetFloorMaterial(GameObject.Instantiate(template, PathsTransform));
            }
            catch (TemplateBuildException e)
            {
                GameResources.Instance?.ReportBroken(e.Template, e.Message);
                if (!key.EndsWith('/')) return null;
            }
        }
        return null;
    }

    private Pattern? FindPattern(int level, bool gemRush)
    {
        if (!gemRush) return Resources.Load<Pattern>("Levels/" + levelFolder + "/Level_" + level);
        int number = Var.GetGemRushLevel();
        return Resources.Load<Pattern>("Levels/" + Config.gem_rush_level_folder + "/Level_" + number)
               ?? Resources.Load<Pattern>("Levels/GemRush/Level_" + number);
    }

    /// <summary>Every two neighbouring non-empty pieces get a stretch between them; early stretches shrink from level 4 on.</summary>
    private void AddEmptySpaces(int level)
    {
        int n = obstacleList.Count;
        for (int a = n - 1; a >= 1; a--)
        {
            int s = Config.auto_empty_spaces_size;
            if (a <= n / 2 && Config.adaptive_empty_spaces == 1)
            {
                if (level >= 4 && level <= 9) s = RandomSource.Range(s - 2, s + 1);
                else if (level >= 10) s = RandomSource.Range(s - 4, s + 1);
            }
            if (IsEmpty(obstacleList[a]) || IsEmpty(obstacleList[a - 1])) continue;
            Place("Other/empty_" + Math.Max(s, 1), insertAt: a);
        }
    }

    private static bool IsEmpty(GameObject piece) => piece.Name.Contains("empty_", StringComparison.OrdinalIgnoreCase);

    private void AddFinish(int level, bool gemRush)
    {
        var finish = TryBuild("Finish/");
        if (finish is null) return;
        finish.Transform.SetAsLastSibling();
        if (CarriesToken(level, gemRush)) AddToken(finish);
    }

    /// <summary>Listed level numbers always carry a token; from the last listed one on, whenever the cooldown has run out.</summary>
    private static bool CarriesToken(int level, bool gemRush)
    {
        var listed = new List<int>();
        foreach (var piece in Config.predefined_token_levels.Split(','))
            listed.Add(int.TryParse(piece, out var v) ? v : 0);
        int cooldown = Var.GetTokenCooldown();
        Log.Info("COOLDOWN: " + cooldown);
        int number = level + 1;
        if (gemRush) return false;
        if (listed.Contains(number)) return true;
        if (cooldown > 0) return false;
        return listed.Count == 0 || number >= listed[^1];
    }

    private void AddRubies(bool gemRush)
    {
        if (ruby is null) return;
        if (gemRush)
        {
            int placed = 0;
            foreach (var piece in obstacleList)
            {
                var obstacle = piece.GetComponent<Obstacle>();
                if (obstacle is null) continue;
                foreach (var spot in obstacle.spawnPoints)
                {
                    PlaceRuby(piece, spot);
                    placed++;
                }
            }
            maxGemCount = placed;
            return;
        }

        int k = RandomSource.Range(Config.min_ruby_count, Config.max_ruby_count);
        for (int i = 0; i < k && obstacleList.Count > 0; i++)
        {
            var piece = obstacleList.PickRandom();
            var spots = piece.GetComponent<Obstacle>()?.spawnPoints;
            if (spots is null || spots.Count == 0) continue;
            PlaceRuby(piece, spots.PickRandom());
            obstacleList.Remove(piece);
        }
    }

    private void PlaceRuby(GameObject piece, GameObject spot)
    {
        var gem = GameObject.Instantiate(ruby!, piece.Transform);
        gem.Transform.SetPositionAndRotation(spot.Transform.Position, ruby!.Prototype.Transform.LocalRotation);
    }

    private void OnEnterPowerMode() => SetWallMaterial(powerOnObstacles);

    private void OnExitPowerMode(bool instant) => SetWallMaterial(defaultObstacles);

    private void SetWallMaterial(Material? material)
    {
        if (material is null || paths is null) return;
        foreach (var body in paths.GetComponentsInChildren<Engine.Physics.Rigidbody>(true))
        {
            var r = body.GetComponent<Renderer>();
            if (r is not null) r.SharedMaterial = material;
        }
    }
}
