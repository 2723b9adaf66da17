using System.Text.Json;
using System.Text.Json.Nodes;

namespace WobbleDash.Engine;

/// <summary>
/// Keyed ints, floats and strings kept in prefs.json. Every change is on disk before the call returns:
/// written to a temporary file and renamed over the old one, so a kill at any moment leaves either the
/// new or the previous state. An unreadable file is moved aside (prefs.json.broken-&lt;time&gt;) and play
/// starts fresh. A value stored with another type reads as the caller's default. A text longer than
/// <see cref="MaxTextLength"/> found in the file is dropped on load: every later change rewrites the whole
/// file, so one runaway value would make each save cost tens of milliseconds.
/// </summary>
public static class PreferencesStore
{
    private enum Kind : byte { Int, Float, String }

    /// <summary>Far above anything the game stores (a level layout or the characters text is a few kilobytes).</summary>
    public const int MaxTextLength = 1 << 20;

    private readonly record struct Entry(Kind Kind, long Int, double Float, string? Str);

    private static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    private static string? _path;
    private static readonly ArrayBufferWriterPool Buffer = new();
    private static readonly HashSet<string> WarnedKinds = new(StringComparer.Ordinal);

    /// <summary>The file in use, or null when the store lives in memory only.</summary>
    public static string? FilePath => _path;

    /// <summary>How many times the store has been written to disk (for tests and stats).</summary>
    public static long WriteCount { get; private set; }

    /// <summary>Opens (or creates) the store at <paramref name="path"/>, reading what it holds.</summary>
    public static void Open(string path)
    {
        Values.Clear();
        WarnedKinds.Clear();
        _path = path;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (!File.Exists(path)) return;
        if (TryRead(path, out var error)) return;
        MoveAside(path, error);
    }

    /// <summary>
    /// A throwaway copy of the store at <paramref name="path"/>: what it holds is read, every change stays
    /// in memory, and the file is never written, created or moved aside (even when unreadable), so a tool
    /// run can play through the game on a player's progress and leave it exactly as it was.
    /// </summary>
    public static void OpenCopy(string path)
    {
        OpenInMemory();
        if (!File.Exists(path)) return;
        if (!TryRead(path, out var error))
            Log.Warning($"preferences file {path} is unreadable ({error?.Message}); this run starts from an empty copy and leaves the file alone");
    }

    private static bool TryRead(string path, out Exception? error)
    {
        error = null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var node = JsonNode.Parse(bytes) as JsonObject ?? throw new JsonException("the top level is not an object");
            foreach (var (key, value) in node) ReadEntry(key, value);
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException)
        {
            Values.Clear();
            error = e;
            return false;
        }
    }

    private static void MoveAside(string path, Exception? error)
    {
        var aside = $"{path}.broken-{DateTime.Now:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"preferences file {path} is unreadable ({error?.Message}); moved it to {aside} and started fresh");
        }
        catch (IOException moveError)
        {
            Log.Warning($"preferences file {path} is unreadable ({error?.Message}) and could not be moved aside ({moveError.Message}); starting fresh");
        }
    }

    /// <summary>A store that lives in memory only (tests, throwaway runs).</summary>
    public static void OpenInMemory()
    {
        Values.Clear();
        WarnedKinds.Clear();
        _path = null;
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var e) ? (int)Math.Clamp(e.Int, int.MinValue, int.MaxValue) : defaultValue;

    /// <summary>A stored value that is not a finite float reads as the default (a hand-edited file may hold 1e999).</summary>
    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var e) && float.IsFinite((float)e.Float) ? (float)e.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, Kind.String, out var e) ? e.Str! : defaultValue;

    private static bool TryGet(string key, Kind kind, out Entry entry)
    {
        if (!Values.TryGetValue(key, out entry)) return false;
        if (entry.Kind == kind) return true;
        // Said once per key: the getter is called every frame by some screens.
        if (WarnedKinds.Add(key))
            Log.Warning($"preferences: '{key}' holds {Describe(entry.Kind)} where {Describe(kind)} is expected; reading the default");
        return false;
    }

    private static string Describe(Kind kind) => kind switch { Kind.Int => "a whole number", Kind.Float => "a number", _ => "a text" };

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    /// <summary>NaN and infinities are not stored (JSON cannot hold them); the call is logged and ignored.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"preferences: not storing {value} under '{key}'");
            return;
        }
        Set(key, new Entry(Kind.Float, 0, value, null));
    }
    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    public static void DeleteAll()
    {
        Values.Clear();
        Save();
    }

    public static IReadOnlyCollection<string> Keys => Values.Keys;

    private static void Set(string key, Entry entry)
    {
        if (Values.TryGetValue(key, out var old) && old == entry) return;
        Values[key] = entry;
        WarnedKinds.Remove(key);
        Save();
    }

    private static void ReadEntry(string key, JsonNode? value)
    {
        // Stored as {"t":"i|f|s","v":…}; anything else is skipped with a warning rather than losing the file.
        if (value is JsonObject o && o["t"] is JsonValue t && t.TryGetValue<string>(out var tag) && o["v"] is JsonValue v)
        {
            switch (tag)
            {
                case "i" when v.TryGetValue<long>(out var l):
                    Values[key] = new Entry(Kind.Int, l, 0, null);
                    return;
                // A non-finite number could not be written back, so it is treated as malformed.
                case "f" when v.TryGetValue<double>(out var d) && double.IsFinite(d):
                    Values[key] = new Entry(Kind.Float, 0, d, null);
                    return;
                case "s" when v.TryGetValue<string>(out var s):
                    if (s.Length > MaxTextLength)
                    {
                        Log.Warning($"preferences: dropping '{key}', a text of {s.Length} characters (at most {MaxTextLength} are kept)");
                        return;
                    }
                    Values[key] = new Entry(Kind.String, 0, 0, s);
                    return;
            }
        }
        Log.Warning($"preferences: ignoring malformed value of '{key}'");
    }

    private static void Save()
    {
        WriteCount++;
        if (_path is null) return;
        var buffer = Buffer.Get();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            foreach (var (key, e) in Values)
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int: w.WriteString("t", "i"); w.WriteNumber("v", e.Int); break;
                    case Kind.Float: w.WriteString("t", "f"); w.WriteNumber("v", e.Float); break;
                    default: w.WriteString("t", "s"); w.WriteString("v", e.Str); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        var tmp = _path + ".tmp";
        try
        {
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                f.Write(buffer.WrittenSpan);
            File.Move(tmp, _path, overwrite: true);
        }
        catch (IOException e)
        {
            Log.Error($"preferences: could not write {_path}: {e.Message}");
        }
    }

    /// <summary>Reuses one growing buffer for every save so a change costs no fresh allocation of the whole file.</summary>
    private sealed class ArrayBufferWriterPool
    {
        private readonly System.Buffers.ArrayBufferWriter<byte> _writer = new(4096);

        public System.Buffers.ArrayBufferWriter<byte> Get()
        {
            _writer.ResetWrittenCount();
            return _writer;
        }
    }
}
