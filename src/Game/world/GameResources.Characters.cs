using System.Buffers;
using System.Text;
using System.Text.Json;
using WobbleDash.Engine;

namespace WobbleDash;

// The character table: the 39 records in their fixed order, ownership stored as the "characters" text,
// the selection helpers and the random choices the machine and the chest hand out.
public sealed partial class GameResources
{
    private static List<Character> BuildCharacterList()
    {
        const Character.Category D = Character.Category.Default, A = Character.Category.Animals, H = Character.Category.Heroes, L = Character.Category.Legendary;
        const Character.UnlockType R = Character.UnlockType.Random, M = Character.UnlockType.Machine, Ms = Character.UnlockType.Mission;
        return
        [
            new(Character.Type.RedGuy, false, "red_guy_cube", R, D),
            new(Character.Type.YellowGuy, true, "yellow_guy", R, D),
            new(Character.Type.PinkGirl, true, "pink_girl", R, D),
            new(Character.Type.BlueGuy, true, "blue_guy", R, D),
            new(Character.Type.GreenGuy, true, "green_guy", R, D),
            new(Character.Type.BrightBlueGirl, true, "bright_blue_girl", R, D),
            new(Character.Type.Fox, true, "Fox", R, A),
            new(Character.Type.Frog, true, "Frog", R, A),
            new(Character.Type.Duck, true, "Duck", R, A),
            new(Character.Type.Owl, true, "Owl", R, A),
            new(Character.Type.Cat, true, "Cat", R, A),
            new(Character.Type.Dog, true, "Dog", R, A),
            new(Character.Type.Cheetah, true, "Cheetah", R, A),
            new(Character.Type.Hippo, true, "Hippo", R, A),
            new(Character.Type.Cock, true, "Cock", R, A),
            new(Character.Type.Racoon, true, "Racoon", R, A),
            new(Character.Type.Penguin, true, "Penguin", R, A),
            new(Character.Type.Pig, true, "Pig", R, A),
            new(Character.Type.Bear, true, "Bear", R, A),
            new(Character.Type.Sheep, true, "Sheep", R, A),
            new(Character.Type.Lion, true, "Lion", R, A),
            new(Character.Type.BadGuy, true, "BadGuy", M, H),
            new(Character.Type.Cowboy, true, "Cowboy", M, H),
            new(Character.Type.CaptainAmerica, true, "CaptainAmerica", M, H),
            new(Character.Type.Magician, true, "Magician", M, H),
            new(Character.Type.Princess, true, "Princess", M, H),
            new(Character.Type.Snarglius, true, "Snarglius", M, H),
            new(Character.Type.PinkGuy, true, "PinkGuy", M, H),
            new(Character.Type.IronMan, true, "IronMan", M, H),
            new(Character.Type.Robin, true, "Robin", M, H),
            new(Character.Type.CommandoTiger, false, "CommandoTiger", Ms, L),
            new(Character.Type.Panda, false, "Panda", Ms, L),
            new(Character.Type.Shark, false, "Shark", Ms, L),
            new(Character.Type.Sloth, true, "Sloth", new CompleteLevelMission(MissionId.CompleteLevels, 50)),
            new(Character.Type.Crock, true, "Crock", new CatchMission(MissionId.CatchTargets, 100)),
            new(Character.Type.Lama, true, "Lama", new GemRushMission(MissionId.GemRushCompleted, 25)),
            new(Character.Type.Coala, true, "Coala", new OpenBallsMissions(MissionId.BallsOpened, 777)),
            new(Character.Type.Cow, true, "Cow", new FitThroughMission(MissionId.FitThrough, 1000, false)),
            new(Character.Type.Rabbit, true, "Rabbit", new UnlockCharatersMission(MissionId.UnlockCharacters, 30)),
        ];
    }

    private static Character.Type[] DisplayOrder() =>
    [
        Character.Type.RedGuy, Character.Type.BlueGuy, Character.Type.YellowGuy, Character.Type.PinkGirl, Character.Type.BrightBlueGirl,
        Character.Type.GreenGuy, Character.Type.Fox, Character.Type.Frog, Character.Type.Owl, Character.Type.Cat, Character.Type.Dog,
        Character.Type.Duck, Character.Type.Cheetah, Character.Type.Hippo, Character.Type.Cock, Character.Type.Lion, Character.Type.Sheep,
        Character.Type.Bear, Character.Type.Pig, Character.Type.Penguin, Character.Type.Racoon, Character.Type.Cowboy, Character.Type.BadGuy,
        Character.Type.CaptainAmerica, Character.Type.Magician, Character.Type.Princess, Character.Type.Snarglius, Character.Type.PinkGuy,
        Character.Type.IronMan, Character.Type.Robin, Character.Type.CommandoTiger, Character.Type.Panda, Character.Type.Shark,
        Character.Type.Sloth, Character.Type.Crock, Character.Type.Lama, Character.Type.Coala, Character.Type.Cow, Character.Type.Rabbit,
    ];

    // ----- ownership -----

    /// <summary>
    /// Owns a locked character and tells the event hub; an owned one raises nothing. With
    /// <paramref name="autosave"/> the table is saved either way.
    /// </summary>
    public void UnlockCharacter(Character.Type type, bool autosave)
    {
        var c = charactersMap[type];
        if (c.locked)
        {
            c.locked = false;
            ActionSystem.OnUnlockedCharacter.Raise(type);
        }
        if (autosave) Save();
    }

    /// <summary>Owns every character that is locked and whose mission is done. Not saved here.</summary>
    public void CheckMissionUnlocks()
    {
        foreach (var c in charactersMap.Values)
            if (c.mission is not null && c.locked && c.mission.IsCompleted())
                UnlockCharacter(c.characterType, false);
    }

    /// <summary>Owns every character at once (no events) and saves; a developer command.</summary>
    public void UnlockAllCharacters()
    {
        foreach (var c in charactersMap.Values) c.locked = false;
        Save();
    }

    // ----- stored ownership -----

    /// <summary>
    /// Writes the table under "characters": compact JSON of two equal-length arrays, the types in table
    /// order ("m_keys") and one object per type ("m_values").
    /// </summary>
    public void Save() => Var.SetCharactersData(SerializeCharacters());

    internal string SerializeCharacters()
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("m_keys");
            foreach (var key in charactersMap.Keys) w.WriteNumberValue((int)key);
            w.WriteEndArray();
            w.WriteStartArray("m_values");
            foreach (var c in charactersMap.Values)
            {
                w.WriteStartObject();
                w.WriteNumber("characterType", (int)c.characterType);
                w.WriteBoolean("locked", c.locked);
                w.WriteString("characterName", c.characterName);
                w.WriteNumber("category", (int)c.category);
                w.WriteNumber("unlockType", (int)c.unlockType);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Takes ownership from the stored text; everything else comes from the table. No text yet (a fresh
    /// start, a reset) leaves the table as built without a word; a broken text logs "failed to load" and
    /// leaves the table as built; unknown keys are ignored.
    /// </summary>
    public void Load()
    {
        var text = Var.GetCharactersData();
        if (string.IsNullOrWhiteSpace(text)) return;
        bool ok = false;
        var stored = Var.ParseJson<StoredCharacterMap>(text, (_, success) => ok = success);
        if (!ok)
        {
            Log.Warning("failed to load");
            KeepAside(text);
            return;
        }
        foreach (var (type, record) in stored.ToMap())
            if (charactersMap.TryGetValue(type, out var own)) own.Copy(record);
    }

    /// <summary>
    /// A stored characters text that does not parse is written beside the save before the table's
    /// defaults replace it (characters.broken-&lt;time&gt;.json, never over an earlier one), so the
    /// characters a player owned can be recovered by hand.
    /// </summary>
    private static void KeepAside(string text)
    {
        if (string.IsNullOrWhiteSpace(text) || PreferencesStore.FilePath is not { } prefs) return;
        var stem = Path.Combine(Path.GetDirectoryName(prefs)!, $"characters.broken-{DateTime.Now:yyyyMMdd-HHmmss}");
        for (int n = 1; n < 100; n++)
        {
            var file = n == 1 ? stem + ".json" : $"{stem}-{n}.json";
            try
            {
                using var f = new FileStream(file, FileMode.CreateNew, FileAccess.Write);
                f.Write(Encoding.UTF8.GetBytes(text));
                Log.Warning($"characters: the stored ownership text does not parse; kept it as {file}");
                return;
            }
            catch (IOException) when (File.Exists(file))
            {
                // Taken: the next name.
            }
            catch (Exception e)
            {
                Log.Warning($"characters: the stored ownership text does not parse and could not be kept aside ({e.Message})");
                return;
            }
        }
    }

    /// <summary>The stored form of the table, as the JSON reader fills it.</summary>
    internal sealed class StoredCharacterMap
    {
        public int[]? m_keys = null;
        public StoredCharacter[]? m_values = null;

        /// <summary>The pairs in stored order; arrays of different lengths give nothing.</summary>
        public List<(Character.Type, Character)> ToMap()
        {
            var pairs = new List<(Character.Type, Character)>();
            if (m_keys is null || m_values is null || m_keys.Length != m_values.Length) return pairs;
            for (int i = 0; i < m_keys.Length; i++)
            {
                var v = m_values[i];
                if (v is null) continue;
                pairs.Add(((Character.Type)m_keys[i], new Character(v.characterType, v.locked, v.characterName ?? "", v.unlockType, v.category)));
            }
            return pairs;
        }
    }

    internal sealed class StoredCharacter
    {
        public Character.Type characterType = default;
        public bool locked = false;
        public string? characterName = null;
        public Character.Category category = default;
        public Character.UnlockType unlockType = default;
    }

    // ----- queries -----

    public Character.Type GetInitialCharacter() => Character.Type.RedGuy;

    public int GetUnlockedCharacterCount() => charactersMap.Values.Count(c => !c.locked);

    /// <summary>Locked characters the customize menu and the chest can still hand out.</summary>
    public int GetLockedCharacterCount() => charactersMap.Values.Count(IsLockedRandom);

    public List<Character.Type> GetLockedList() => charactersMap.Values.Where(IsLockedRandom).Select(c => c.characterType).ToList();

    public List<Character.Type> GetHeroes() => orderedCharacters.Where(t => charactersMap[t].category == Character.Category.Heroes).ToList();

    public List<Character.Type> GetLockedHeroes() => GetHeroes().Where(t => charactersMap[t].locked).ToList();

    public List<Character.Type> GetUnlockedHeroes() => GetHeroes().Where(t => !charactersMap[t].locked).ToList();

    /// <summary>
    /// The prize machine's hero. The very first one is always Robin; after that (a hero owned, the machine
    /// played before, or Robin owned) a random locked hero. Callers ask only while some hero is locked.
    /// </summary>
    public Character.Type GetRandomLockedHero()
    {
        if (GetUnlockedHeroes().Count > 0 || PreferencesStore.GetInt("ball_machine_played", 0) != 0 || !charactersMap[Character.Type.Robin].locked)
            return GetLockedHeroes().PickRandom();
        return Character.Type.Robin;
    }

    public List<Character.Type> GetLockedAnimals() =>
        orderedCharacters.Where(t => charactersMap[t] is { locked: true, category: Character.Category.Animals }).ToList();

    /// <summary>A random locked animal; once every animal is owned, a random locked character of the random road.</summary>
    public Character.Type GetRandomLockedAnimal()
    {
        var animals = GetLockedAnimals();
        return animals.Count > 0 ? animals.PickRandom() : GetLockedList().PickRandom();
    }

    /// <summary>The chest's character.</summary>
    public Character.Type GetRandomCharacter() => GetRandomLockedAnimal();

    // ----- templates -----

    public string GetPathToCharacter(Character.Type type)
    {
        var c = charactersMap[type];
        var folder = c.category switch
        {
            Character.Category.Animals => "Animals/",
            Character.Category.Heroes => "Heroes/",
            Character.Category.Legendary => "Legendary/",
            _ => "Jelly/",
        };
        return "Prefabs/Characters/" + folder + c.characterName;
    }

    /// <summary>The character's template, loaded on first use and kept.</summary>
    public Template? GetCharacterPrefab(Character.Type type)
    {
        if (characters.TryGetValue(type, out var cached)) return cached;
        var path = GetPathToCharacter(type);
        var t = Resources.Load(path);
        if (t is null)
        {
            Log.Error($"Missing character template {path}");
            return null;
        }
        characters[type] = t;
        return t;
    }

    private static bool IsLockedRandom(Character c) => c.locked && c.unlockType == Character.UnlockType.Random;
}
