namespace WobbleDash.Engine.Replays;

/// <summary>
/// What a recorded run started from, besides its frames: the build, the save and configuration files as
/// they were read, the seed, the switches and environment that change play, the system language, and the
/// names of the keys and axes in the order the frames store them. A run is a function of this and its frames.
/// </summary>
public sealed class ReplayStart
{
    /// <summary>The build that recorded the run (version and commit); another build plays it with a warning.</summary>
    public string Build { get; init; } = "";

    /// <summary>When the run began, in UTC (for the file's reader only; nothing in play reads it).</summary>
    public DateTimeOffset RecordedAt { get; init; }

    public bool Headless { get; init; }

    /// <summary>The command line as given, for the reader; playback takes what it needs from the fields below.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];

    /// <summary>The seed the shared random source started from, and whether it was given with --seed.</summary>
    public int Seed { get; init; }
    public bool SeedGiven { get; init; }

    /// <summary>--reset: the save was emptied after it was read.</summary>
    public bool Reset { get; init; }

    public string Language { get; init; } = "en";

    /// <summary>Bit i of a frame's key set is the key of this name.</summary>
    public IReadOnlyList<string> Keys { get; init; } = [];

    /// <summary>Value i of a frame's axes is the axis of this name ("wheel", …).</summary>
    public IReadOnlyList<string> Axes { get; init; } = [];

    /// <summary>The save file's bytes as read at start; null when there was none.</summary>
    public byte[]? Save { get; init; }

    /// <summary>The data folder's config.json as read; null when there was none.</summary>
    public string? DataConfig { get; init; }

    /// <summary>Whether a --config file was given, and its text (null when it could not be read).</summary>
    public bool ConfigGiven { get; init; }
    public string? ConfigText { get; init; }

    /// <summary>The environment variables of the game that were set (some change play, such as a soak's schedule).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Environment { get; init; } = [];

    /// <summary>The window (or headless screen) size the run opened with.</summary>
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }

    public string? EnvironmentValue(string name)
    {
        foreach (var (k, v) in Environment)
            if (k == name) return v;
        return null;
    }

    internal void Write(BinaryWriter w)
    {
        w.Write(Build);
        w.Write(RecordedAt.ToUnixTimeMilliseconds());
        w.Write(Headless);
        WriteList(w, Arguments);
        w.Write(Seed);
        w.Write(SeedGiven);
        w.Write(Reset);
        w.Write(Language);
        WriteList(w, Keys);
        WriteList(w, Axes);
        w.Write(Save is not null);
        if (Save is not null)
        {
            w.Write7BitEncodedInt(Save.Length);
            w.Write(Save);
        }
        WriteOptional(w, DataConfig);
        w.Write(ConfigGiven);
        WriteOptional(w, ConfigText);
        w.Write7BitEncodedInt(Environment.Count);
        foreach (var (k, v) in Environment)
        {
            w.Write(k);
            w.Write(v);
        }
        w.Write(ScreenWidth);
        w.Write(ScreenHeight);
    }

    internal static ReplayStart Read(BinaryReader r)
    {
        string build = r.ReadString();
        var at = DateTimeOffset.FromUnixTimeMilliseconds(r.ReadInt64());
        bool headless = r.ReadBoolean();
        var args = ReadList(r);
        int seed = r.ReadInt32();
        bool seedGiven = r.ReadBoolean();
        bool reset = r.ReadBoolean();
        string language = r.ReadString();
        var keys = ReadList(r);
        var axes = ReadList(r);
        byte[]? save = null;
        if (r.ReadBoolean())
        {
            int n = r.Read7BitEncodedInt();
            if (n < 0) throw new InvalidDataException("a negative save length");
            save = r.ReadBytes(n);
            if (save.Length != n) throw new EndOfStreamException();
        }
        string? dataConfig = ReadOptional(r);
        bool configGiven = r.ReadBoolean();
        string? configText = ReadOptional(r);
        int envCount = r.Read7BitEncodedInt();
        if (envCount is < 0 or > 1000) throw new InvalidDataException("an impossible environment");
        var env = new List<KeyValuePair<string, string>>(envCount);
        for (int i = 0; i < envCount; i++) env.Add(new(r.ReadString(), r.ReadString()));
        int w = r.ReadInt32(), h = r.ReadInt32();
        return new ReplayStart
        {
            Build = build, RecordedAt = at, Headless = headless, Arguments = args, Seed = seed, SeedGiven = seedGiven,
            Reset = reset, Language = language, Keys = keys, Axes = axes, Save = save, DataConfig = dataConfig,
            ConfigGiven = configGiven, ConfigText = configText, Environment = env, ScreenWidth = w, ScreenHeight = h,
        };
    }

    private static void WriteList(BinaryWriter w, IReadOnlyList<string> list)
    {
        w.Write7BitEncodedInt(list.Count);
        foreach (var s in list) w.Write(s);
    }

    private static string[] ReadList(BinaryReader r)
    {
        int n = r.Read7BitEncodedInt();
        if (n is < 0 or > 4096) throw new InvalidDataException("an impossible list length");
        var list = new string[n];
        for (int i = 0; i < n; i++) list[i] = r.ReadString();
        return list;
    }

    private static void WriteOptional(BinaryWriter w, string? s)
    {
        w.Write(s is not null);
        if (s is not null) w.Write(s);
    }

    private static string? ReadOptional(BinaryReader r) => r.ReadBoolean() ? r.ReadString() : null;
}
