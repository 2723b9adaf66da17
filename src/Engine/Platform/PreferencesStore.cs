using System.Diagnostics;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace WobbleDash.Engine;

/// <summary>
/// Keyed ints, floats and strings kept in prefs.json.
///
/// Saving: changes are gathered and written once a frame, at its end (<see cref="Flush"/>; the frame
/// loop calls it), so a kill loses at most the changes of the frame in flight. A write goes to a
/// temporary file of this process and is renamed over the old one, so a kill at any moment leaves either
/// the new or the previous state. A write that fails (no permission, a read-only or full disk, a folder
/// in the way, the folder deleted) never ends the game: it is said once, the last good file stays as it
/// is, and the store tries again every couple of seconds (recreating the folder) until it works, which
/// is said once too.
///
/// Reading: only a regular file of at most <see cref="MaxFileBytes"/> is read (<see cref="SafeFile"/>).
/// A byte-order mark is skipped, a key given twice keeps its last value, and an entry that cannot be read
/// (bad UTF-8, nesting deeper than <see cref="MaxEntryDepth"/>, the wrong shape, a runaway text) is
/// dropped with a line of its own while the rest is kept. A file that ends early keeps the entries before
/// the damage. Whenever something was dropped the file as it was is kept beside the save
/// (prefs.json.broken-&lt;time&gt;, never overwriting an earlier one); a file with nothing readable in it
/// is moved there and play starts fresh. A value stored with another type reads as the caller's default.
/// </summary>
public static class PreferencesStore
{
    private enum Kind : byte { Int, Float, String }

    /// <summary>Far above anything the game stores (a level layout or the characters text is a few kilobytes).</summary>
    public const int MaxTextLength = 1 << 20;

    /// <summary>The largest save read: a few times what the game can write, far below what would strain memory.</summary>
    public const long MaxFileBytes = 8 << 20;

    /// <summary>Nesting an entry may have; the game's own entries are one object deep.</summary>
    public const int MaxEntryDepth = 16;

    /// <summary>Seconds between quiet retries of a write that failed.</summary>
    public const double RetrySeconds = 2;

    private readonly record struct Entry(Kind Kind, long Int, double Float, string? Str);

    private static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    private static string? _path;
    private static readonly System.Buffers.ArrayBufferWriter<byte> Buffer = new(4096);
    private static readonly HashSet<string> WarnedKinds = new(StringComparer.Ordinal);
    private static bool _dirty;
    private static bool _failing;
    private static bool _hooked;
    private static readonly Stopwatch SinceFailure = new();
    private static readonly object Gate = new();

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Texts are kept as UTF-8 rather than \u escapes: the file stays the size of what it holds.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    /// <summary>The file in use, or null when the store lives in memory only.</summary>
    public static string? FilePath => _path;

    /// <summary>How many times the store has been written to disk (for tests and stats).</summary>
    public static long WriteCount { get; private set; }

    /// <summary>Changes made since the last write (or held back by a write that failed).</summary>
    public static bool HasPendingChanges => _dirty;

    /// <summary>True while writes fail; cleared by the first write that works.</summary>
    public static bool SavingFails => _failing;

    /// <summary>Told, once each time, that saving stopped working (false) or works again (true); the game shows a notice.</summary>
    public static event Action<bool>? SavingChanged;

    /// <summary>Opens (or creates) the store at <paramref name="path"/>, reading what it holds.</summary>
    public static void Open(string path)
    {
        Flush(force: true);
        lock (Gate)
        {
            Values.Clear();
            WarnedKinds.Clear();
            _dirty = false;
            _failing = false;
            _path = Path.GetFullPath(path);
            if (!_hooked)
            {
                // A normal end of the process writes what is pending even if nobody called Flush.
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush(force: true);
                _hooked = true;
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                RemoveStaleTemporaries(_path);
            }
            catch (Exception e)
            {
                Log.Warning($"preferences: cannot prepare the folder of {_path} ({e.Message}); progress will be saved once it can be");
            }
            Load(_path);
        }
    }

    /// <summary>
    /// A throwaway copy of the store at <paramref name="path"/>: what it holds is read, every change stays
    /// in memory, and the file is never written, created or moved aside (even when damaged), so a tool
    /// run can play through the game on a player's progress and leave it exactly as it was.
    /// </summary>
    public static void OpenCopy(string path)
    {
        OpenInMemory();
        lock (Gate) Load(Path.GetFullPath(path), leaveFile: true);
    }

    /// <summary>A store that lives in memory only (tests, throwaway runs).</summary>
    public static void OpenInMemory()
    {
        Flush(force: true);
        lock (Gate)
        {
            Values.Clear();
            WarnedKinds.Clear();
            _path = null;
            _dirty = false;
            _failing = false;
        }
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
        if (Values.Remove(key)) _dirty = true;
    }

    public static void DeleteAll()
    {
        Values.Clear();
        _dirty = true;
    }

    public static IReadOnlyCollection<string> Keys => Values.Keys;

    private static void Set(string key, Entry entry)
    {
        if (Values.TryGetValue(key, out var old) && old == entry) return;
        Values[key] = entry;
        WarnedKinds.Remove(key);
        _dirty = true;
    }

    // ----- writing -----

    /// <summary>
    /// Writes the pending changes, if any. While writes fail, a call only tries again once
    /// <see cref="RetrySeconds"/> have passed, unless <paramref name="force"/> (the end of the process).
    /// </summary>
    public static void Flush(bool force = false)
    {
        if (!_dirty) return;
        lock (Gate)
        {
            if (!_dirty) return;
            if (_path is null)
            {
                _dirty = false;
                WriteCount++;
                return;
            }
            if (_failing && !force && SinceFailure.Elapsed.TotalSeconds < RetrySeconds) return;
            Write(_path);
        }
    }

    private static void Write(string path)
    {
        Serialise();
        var tmp = TemporaryPath(path);
        try
        {
            // The folder may have been deleted under a running game.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                f.Write(Buffer.WrittenSpan);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e)
        {
            try { File.Delete(tmp); }
            catch (Exception) { /* nothing more can be done about it */ }
            SinceFailure.Restart();
            if (_failing) return;
            _failing = true;
            Log.Error($"preferences: could not write {path} ({Reason(e)}); progress can't be saved for now, the last save on disk is kept and saving is retried");
            SavingChanged?.Invoke(false);
            return;
        }
        _dirty = false;
        WriteCount++;
        if (!_failing) return;
        _failing = false;
        Log.Info($"preferences: {path} written again; progress is being saved");
        SavingChanged?.Invoke(true);
    }

    private static string Reason(Exception e) => Directory.Exists(_path) ? "a folder is in the way" : e.Message;

    /// <summary>The bytes the store would write now, whether it has a file or not (a replay compares saves by them).</summary>
    public static byte[] ContentBytes()
    {
        lock (Gate)
        {
            Serialise();
            return Buffer.WrittenSpan.ToArray();
        }
    }

    private static void Serialise()
    {
        Buffer.ResetWrittenCount();
        using var w = new Utf8JsonWriter(Buffer, WriterOptions);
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

    /// <summary>One temporary file per process, so two processes never write into the same one.</summary>
    private static string TemporaryPath(string path) => $"{path}.{Environment.ProcessId}.tmp";

    /// <summary>Temporary files left by processes that were killed mid-write.</summary>
    private static void RemoveStaleTemporaries(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        var prefix = Path.GetFileName(path) + ".";
        foreach (var file in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
        {
            var middle = Path.GetFileName(file)[prefix.Length..^".tmp".Length];
            if (int.TryParse(middle, out int pid) && pid != Environment.ProcessId && IsRunning(pid)) continue;
            try { File.Delete(file); }
            catch (Exception) { /* left for a later start */ }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception)
        {
            return false;
        }
    }

    // ----- reading -----

    private static void Load(string path, bool leaveFile = false)
    {
        var outcome = SafeFile.TryRead(path, MaxFileBytes, out var bytes, out var reason);
        if (outcome == SafeFile.Outcome.Missing) return;
        if (outcome == SafeFile.Outcome.Refused)
        {
            if (leaveFile) Log.Warning($"preferences file {path} {reason}; this run starts from an empty copy and leaves the file alone");
            else if (SafeFile.KindOf(path) == SafeFile.Kind.Regular)
            {
                // A file too large to read may still hold progress: it is kept aside, never overwritten.
                MoveAside(path, $"preferences file {path} {reason}");
            }
            else
            {
                // A folder, a device or a pipe holds no progress; saving replaces it where the system allows.
                Log.Warning($"preferences file {path} {reason}; starting fresh");
            }
            return;
        }

        var scan = new SaveScanner(bytes);
        int dropped = 0;
        while (scan.Next(out var key, out var value, out var entryProblem))
        {
            if (entryProblem is not null)
            {
                dropped++;
                Log.Warning($"preferences: ignoring {entryProblem}");
                continue;
            }
            if (!ReadEntry(key!, bytes.AsSpan(value))) dropped++;
        }
        if (scan.Problem is not null && scan.Entries == 0)
        {
            Values.Clear();
            if (leaveFile) Log.Warning($"preferences file {path} is unreadable ({scan.Problem}); this run starts from an empty copy and leaves the file alone");
            else MoveAside(path, $"preferences file {path} is unreadable ({scan.Problem})");
            return;
        }
        if (leaveFile)
        {
            if (scan.Problem is not null) Log.Warning($"preferences file {path} is unreadable after {scan.Entries} entries ({scan.Problem}); this run keeps the values before the damage and leaves the file alone");
            return;
        }
        if (scan.Problem is not null)
            CopyAside(path, LogLevel.Warning, $"preferences file {path} is unreadable after {scan.Entries} entries ({scan.Problem}); kept the {Values.Count} values before the damage");
        else if (dropped > 0)
            CopyAside(path, LogLevel.Info, $"preferences file {path}: {dropped} entr{(dropped == 1 ? "y was" : "ies were")} dropped, the rest is kept");
    }

    /// <summary>Reads one {"t":"i|f|s","v":…} entry; false (with a line) when it cannot be used.</summary>
    private static bool ReadEntry(string key, ReadOnlySpan<byte> json)
    {
        string? tag = null;
        Entry? entry = null;
        string? problem = null;
        try
        {
            var r = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = MaxEntryDepth });
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject) throw new FormatException();
            JsonTokenType valueToken = JsonTokenType.None;
            long l = 0; bool isLong = false;
            double d = 0; bool isDouble = false;
            string? s = null;
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                bool isTag = r.ValueTextEquals("t"u8), isValue = r.ValueTextEquals("v"u8);
                r.Read();
                if (isTag && r.TokenType == JsonTokenType.String) tag = r.GetString();
                else if (isValue)
                {
                    valueToken = r.TokenType;
                    if (r.TokenType == JsonTokenType.Number)
                    {
                        isLong = r.TryGetInt64(out l);
                        isDouble = r.TryGetDouble(out d);
                    }
                    else if (r.TokenType == JsonTokenType.String) s = r.GetString();
                    else if (r.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) r.Skip();
                }
                else if (r.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) r.Skip();
            }
            entry = (tag, valueToken) switch
            {
                ("i", JsonTokenType.Number) when isLong => new Entry(Kind.Int, l, 0, null),
                // A non-finite number could not be written back, so it is treated as malformed.
                ("f", JsonTokenType.Number) when isDouble && double.IsFinite(d) => new Entry(Kind.Float, 0, d, null),
                ("s", JsonTokenType.String) => new Entry(Kind.String, 0, 0, s),
                _ => null,
            };
            if (entry is { Kind: Kind.String } text && text.Str!.Length > MaxTextLength)
            {
                Log.Warning($"preferences: dropping '{key}', a text of {text.Str.Length} characters (at most {MaxTextLength} are kept)");
                return false;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            problem = e is InvalidOperationException ? "it is not valid UTF-8" : e is JsonException j && j.Message.Contains("depth", StringComparison.OrdinalIgnoreCase) ? "it is nested too deeply" : null;
            entry = null;
        }
        if (entry is { } ok)
        {
            Values[key] = ok;
            return true;
        }
        // An earlier good value of a key given twice is kept.
        Log.Warning($"preferences: ignoring malformed value of '{key}'{(problem is null ? "" : $" ({problem})")}");
        return false;
    }

    private static void MoveAside(string path, string what)
    {
        try
        {
            var aside = AsideName(path);
            File.Move(path, aside, overwrite: false);
            Log.Warning($"{what}; moved it to {aside} and started fresh");
        }
        catch (Exception e)
        {
            Log.Warning($"{what} and could not be moved aside ({e.Message}); starting fresh");
        }
    }

    private static void CopyAside(string path, LogLevel level, string what)
    {
        try
        {
            var aside = AsideName(path);
            File.Copy(path, aside, overwrite: false);
            Log.Write(level, $"{what}; the file as it was is kept as {aside}");
        }
        catch (Exception e)
        {
            Log.Write(level, $"{what}; a copy of the file could not be kept ({e.Message})");
        }
    }

    /// <summary>prefs.json.broken-&lt;time&gt;, with -2, -3, … when that name is taken: an earlier file is never overwritten.</summary>
    private static string AsideName(string path)
    {
        var stem = $"{path}.broken-{DateTime.Now:yyyyMMdd-HHmmss}";
        if (!File.Exists(stem) && !Directory.Exists(stem)) return stem;
        for (int n = 2; ; n++)
        {
            var name = $"{stem}-{n}";
            if (!File.Exists(name) && !Directory.Exists(name)) return name;
        }
    }

    /// <summary>
    /// Walks the top level of a save, {"key": value, …}, entry by entry, without limits of depth: each
    /// value comes back as a byte range for its own reader, so one unreadable entry costs only itself.
    /// Stops at the first damage to the top level itself, with <see cref="Problem"/> set.
    /// </summary>
    private ref struct SaveScanner
    {
        private readonly ReadOnlySpan<byte> _s;
        private int _i;
        private bool _started, _done;

        public int Entries { get; private set; }
        public string? Problem { get; private set; }

        public SaveScanner(byte[] bytes)
        {
            _s = bytes;
            if (_s.StartsWith(SafeFile.Bom)) _i = 3;
        }

        public bool Next(out string? key, out Range value, out string? entryProblem)
        {
            key = null;
            value = default;
            entryProblem = null;
            if (_done) return false;
            SkipSpace();
            if (!_started)
            {
                _started = true;
                if (_i >= _s.Length) return Fail(_s.Length == 0 ? "it is empty" : "it holds only blanks");
                if (_s[_i] != (byte)'{') return Fail("the top level is not an object");
                _i++;
                SkipSpace();
                if (At('}')) return End();
            }
            else
            {
                if (At('}')) return End();
                if (!At(',')) return Fail(_i >= _s.Length ? "it ends early" : $"unexpected text at byte {_i}");
                _i++;
                SkipSpace();
            }
            if (!At('"')) return Fail(_i >= _s.Length ? "it ends early" : $"unexpected text at byte {_i}");
            int keyStart = _i;
            if (!SkipString()) return Fail("it ends early");
            var keyBytes = _s[keyStart.._i];
            SkipSpace();
            if (!At(':')) return Fail(_i >= _s.Length ? "it ends early" : $"unexpected text at byte {_i}");
            _i++;
            SkipSpace();
            int valueStart = _i;
            if (!SkipValue()) return Fail("it ends early");
            value = valueStart.._i;
            Entries++;
            try
            {
                var r = new Utf8JsonReader(keyBytes);
                r.Read();
                key = r.GetString();
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                entryProblem = $"entry {Entries}, whose name cannot be read";
            }
            return true;
        }

        private bool End()
        {
            _i++;
            _done = true;
            return false;
        }

        private bool Fail(string problem)
        {
            Problem = problem;
            _done = true;
            return false;
        }

        private readonly bool At(char c) => _i < _s.Length && _s[_i] == (byte)c;

        private void SkipSpace()
        {
            while (_i < _s.Length && _s[_i] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') _i++;
        }

        /// <summary>From an opening quote to just past its closing one.</summary>
        private bool SkipString()
        {
            _i++;
            while (_i < _s.Length)
            {
                byte b = _s[_i++];
                if (b == (byte)'\\') _i++;
                else if (b == (byte)'"') return true;
            }
            return false;
        }

        /// <summary>One value of any kind: a text, an object or array with all it holds (counted, not recursed), or a bare word or number.</summary>
        private bool SkipValue()
        {
            if (_i >= _s.Length) return false;
            byte first = _s[_i];
            if (first == (byte)'"') return SkipString();
            if (first is (byte)'{' or (byte)'[')
            {
                long depth = 0;
                while (_i < _s.Length)
                {
                    byte b = _s[_i];
                    if (b == (byte)'"')
                    {
                        if (!SkipString()) return false;
                        continue;
                    }
                    _i++;
                    if (b is (byte)'{' or (byte)'[') depth++;
                    else if (b is (byte)'}' or (byte)']' && --depth == 0) return true;
                }
                return false;
            }
            int start = _i;
            while (_i < _s.Length && _s[_i] is not ((byte)',' or (byte)'}' or (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')) _i++;
            return _i > start && _i < _s.Length;
        }
    }
}
