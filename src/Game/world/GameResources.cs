using WobbleDash.Engine;
using WobbleDash.Engine.Audio;

namespace WobbleDash;

/// <summary>
/// The one catalogue of stored templates, alive for the whole process: track pieces by key ("Other/empty_5",
/// or a folder key such as "Finish/" for any member), random pieces for generated levels with exclusions,
/// bodies, characters, chase targets and their icons, the sound clips, the catch order, and the character
/// table with its missions. A second catalogue created while one is alive removes itself and does nothing.
/// </summary>
public sealed partial class GameResources : Behaviour
{
    public sealed class ObstacleMap : Dictionary<string, Template>
    {
        public ObstacleMap() : base(StringComparer.Ordinal) { }
    }

    public sealed class ObstacleFolderMap : Dictionary<string, Template[]>
    {
        public ObstacleFolderMap() : base(StringComparer.Ordinal) { }
    }

    public sealed class CharacterMap : OrderedDictionary<Character.Type, Character>;

    public sealed class CharacterPrefabMap : Dictionary<Character.Type, Template>;

    public CharacterMap charactersMap = new();
    public List<Character> charList = BuildCharacterList();
    /// <summary>Every clip of "Sounds", for the sound manager.</summary>
    public List<AudioClip> sounds = [];
    public Character.Type[] orderedCharacters = DisplayOrder();
    public Var.TARGET_TYPE[] bosses = [Var.TARGET_TYPE.CAKE, Var.TARGET_TYPE.COCONUTDRINK, Var.TARGET_TYPE.SLUSHY, Var.TARGET_TYPE.STRAWBERRY];
    public Dictionary<string, string> nameToFolderMap = new(StringComparer.Ordinal);
    public ObstacleMap randomOptions = new();
    public CharacterPrefabMap characters = new();
    public ObstacleMap obstacles = new();
    public ObstacleFolderMap obstaclesFolders = new();
    /// <summary>Score of the level in progress; reset and raised by the screen flow.</summary>
    public int currentScore;
    /// <summary>Gems picked up on the track this level; reset by the screen flow.</summary>
    public int gemsCollectedThisLevel;
    public List<string> fallbackRandomizer = ["Easy/", "Medium/", "EasyNew/"];
    /// <summary>Pieces whose file could not be built (<see cref="ReportBroken"/>).</summary>
    private readonly HashSet<Template> _broken = [];

    public const string pathToObstacles = "Prefabs/Obstacles/";

    public static GameResources? Instance { get; private set; }

    private static readonly string[] IndexedFolders = ["Start/", "Easy/", "Medium/", "Finish/", "Other/", "EasyNew/", "Corners/", "GemRush/"];

    // ----- lifecycle -----

    protected override void Awake()
    {
        if (Instance is not null && Instance != this && !Instance.IsDestroyed)
        {
            GameObject.DestroyImmediate(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad();

        foreach (var c in charList) charactersMap[c.characterType] = c;
        Load();
        Save();
        LoadEverything();
        CheckMissionUnlocks();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        // Only a runtime reset ends the catalogue; its missions must not go on counting for a successor.
        foreach (var c in charactersMap.Values) c.mission?.UnhookEvents();
    }

    /// <summary>Creates the catalogue on its own object that outlives scene loads (or answers the live one).</summary>
    public static GameResources Create()
    {
        if (Instance is { IsDestroyed: false } live) return live;
        var go = new GameObject("GameResources");
        return go.AddComponent<GameResources>();
    }

    private void LoadEverything()
    {
        foreach (var folder in IndexedFolders) FillMap(folder);
        sounds = Resources.LoadAll<AudioClip>("Sounds");
        foreach (var c in charactersMap.Values)
        {
            if (c.mission is null) continue;
            c.mission.Load();
            c.mission.HookEvents();
        }
    }

    // ----- indexing -----

    /// <summary>Indexes one folder of pieces. A key without the trailing "/" or an empty folder is ignored.</summary>
    public void FillMap(string folder)
    {
        if (!folder.EndsWith('/')) return;
        var loaded = Resources.LoadAll<Template>(pathToObstacles + folder);
        if (loaded.Count == 0) return;
        var array = loaded.ToArray();
        obstaclesFolders[folder] = array;
        bool random = fallbackRandomizer.Contains(folder);
        foreach (var t in array)
        {
            obstacles[folder + t.Name] = t;
            if (random) randomOptions[folder + t.Name] = t;
            nameToFolderMap[t.Name] = folder;
        }
    }

    // ----- name resolution -----

    /// <summary>
    /// The piece of a key: an indexed key; a folder key answers a random member, picked anew each call;
    /// anything else is loaded, and a key that names nothing logs the miss and answers a random piece.
    /// </summary>
    public Template? GetByName(string key)
    {
        if (obstacles.TryGetValue(key, out var t)) return t;
        if (key.EndsWith('/') && obstaclesFolders.ContainsKey(key)) return ReturnObjectFromFolder(key);
        return Load(key);
    }

    /// <summary>Loads a key that was not indexed; a miss is logged and a random eligible piece stands in.</summary>
    public Template? Load(string key)
    {
        var single = Resources.Load(pathToObstacles + key);
        if (single is not null)
        {
            obstacles[key] = single;
            return single;
        }
        if (key.EndsWith('/'))
        {
            var all = Resources.LoadAll<Template>(pathToObstacles + key);
            if (all.Count > 0)
            {
                var array = all.ToArray();
                obstaclesFolders[key] = array;
                return array.PickRandom();
            }
        }
        Log.Error("Missing object with name " + key + " full path " + pathToObstacles + key);
        // With nothing eligible at all there is no stand-in; answering nothing beats looping for ever.
        var substitute = GetRandomKey();
        return substitute.Length == 0 ? null : GetByName(substitute);
    }

    /// <summary>
    /// A piece whose file cannot be built: said once, and no longer drawn for random levels or from its
    /// folder, so every later level is built from the pieces that work.
    /// </summary>
    public void ReportBroken(Template template, string why)
    {
        if (!_broken.Add(template)) return;
        Log.Error($"{why}; the piece is left out of every level");
        foreach (var key in randomOptions.Where(p => p.Value == template).Select(p => p.Key).ToArray()) randomOptions.Remove(key);
        foreach (var (folder, members) in obstaclesFolders.ToArray())
        {
            var kept = members.Where(m => m != template).ToArray();
            if (kept.Length == members.Length) continue;
            if (kept.Length == 0) obstaclesFolders.Remove(folder);
            else obstaclesFolders[folder] = kept;
        }
    }

    public Template ReturnObject(string key) => obstacles[key];

    public Template ReturnObjectFromFolder(string folder) => obstaclesFolders[folder].PickRandom();

    // ----- random pieces -----

    /// <summary>
    /// A random eligible key, without the keys that match a precise exclude (a full key, or a bare name of
    /// the folder it was last indexed in) or contain an exclude (ignoring case). With nothing left, the
    /// error is logged and the pick is made from every eligible key.
    /// </summary>
    public string GetRandomKey(List<string>? excludes, List<string>? preciseExcludes)
    {
        var precise = new HashSet<string>(StringComparer.Ordinal);
        if (preciseExcludes is not null)
        {
            foreach (var e in preciseExcludes)
            {
                if (e is null) continue;
                precise.Add(e);
                if (!e.Contains('/') && nameToFolderMap.TryGetValue(e, out var folder)) precise.Add(folder + e);
            }
        }
        var candidates = new List<string>(randomOptions.Count);
        foreach (var key in randomOptions.Keys)
        {
            if (precise.Contains(key)) continue;
            if (!ContainsAny(key, excludes)) candidates.Add(key);
        }
        if (candidates.Count > 0) return candidates.PickRandom();
        Log.Error("Didin't find anything!");
        return GetRandomKey();
    }

    private static bool ContainsAny(string key, List<string>? excludes)
    {
        if (excludes is null) return false;
        foreach (var e in excludes)
            if (!string.IsNullOrEmpty(e) && key.Contains(e, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Any eligible key, uniformly; "" (logged) when no eligible piece exists at all.</summary>
    public string GetRandomKey()
    {
        if (randomOptions.Count > 0) return randomOptions.Keys.PickRandom();
        Log.Error($"no track pieces eligible for random levels under {pathToObstacles}{string.Join(", ", fallbackRandomizer)}");
        return "";
    }

    // ----- bodies and tokens -----

    /// <summary>The body template of a run, loaded on each call.</summary>
    public Template? GetPlayer(GameMode mode) => Resources.Load(mode == GameMode.Catch ? "Catcher" : "Player");

    /// <summary>Levels to go before tokens appear again: uniform from the configured least to most, both included.</summary>
    public int GetNewTokenCooldown()
    {
        var config = Zentrik.gameConfig;
        return RandomSource.Range(config.min_token_cooldown, config.max_token_cooldown + 1);
    }

    // ----- tests -----

    static GameResources() => StaticState.JoinReset(ResetForTests);

    private static void ResetForTests()
    {
        Instance = null;
        ResetWarnings();
    }
}
