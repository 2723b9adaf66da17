namespace WobbleDash.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The platform log: every line goes to stderr and, once a file is opened, to game.log. Writing a line
/// never fails: a sink that throws (stderr closed, a full disk under game.log) is dropped after that one
/// try and the other keeps working. Warnings and errors of one shape (the same text once quoted names and
/// numbers are set aside) are written <see cref="RepeatLimit"/> times; the rest are counted and said in
/// one line ("… more like …") a minute later, or when the log closes. Tests capture every line, left out
/// or not, with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static volatile bool _consoleBroken;

    // ----- stderr, written by a thread of its own -----

    /// <summary>Lines waiting for stderr; past this many (nobody reads the other end) new ones are dropped.</summary>
    private const int MaxEchoWaiting = 4096;

    private static readonly Queue<string> EchoQueue = new();
    private static Thread? _echoThread;
    private static bool _echoBusy;
    private static long _echoDropped;

    /// <summary>
    /// Queues a line for stderr. The writing happens on a thread of its own, so a stderr that nobody
    /// reads (a full pipe) stalls only that thread, never the game; a stderr that fails is given up.
    /// </summary>
    private static void Echo(string line)
    {
        lock (EchoQueue)
        {
            if (EchoQueue.Count >= MaxEchoWaiting)
            {
                _echoDropped++;
                return;
            }
            EchoQueue.Enqueue(line);
            if (_echoThread is null)
            {
                _echoThread = new Thread(EchoLoop) { IsBackground = true, Name = "log to stderr" };
                _echoThread.Start();
                AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushConsole(TimeSpan.FromSeconds(1));
            }
            Monitor.Pulse(EchoQueue);
        }
    }

    private static void EchoLoop()
    {
        while (true)
        {
            string line;
            lock (EchoQueue)
            {
                while (EchoQueue.Count == 0)
                {
                    _echoBusy = false;
                    Monitor.PulseAll(EchoQueue);
                    Monitor.Wait(EchoQueue);
                }
                line = EchoQueue.Dequeue();
                _echoBusy = true;
            }
            try
            {
                Console.Error.WriteLine(line);
            }
            catch (Exception)
            {
                _consoleBroken = true;
                lock (EchoQueue)
                {
                    EchoQueue.Clear();
                    _echoBusy = false;
                    Monitor.PulseAll(EchoQueue);
                }
                return;
            }
        }
    }

    /// <summary>Waits, at most <paramref name="timeout"/>, until every queued line has reached stderr (the end of a run).</summary>
    public static void FlushConsole(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (EchoQueue)
        {
            while ((EchoQueue.Count > 0 || _echoBusy) && !_consoleBroken)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(EchoQueue, left)) break;
            }
        }
    }

    /// <summary>Lines that never reached stderr because nobody read it.</summary>
    public static long ConsoleLinesDropped => Interlocked.Read(ref _echoDropped);
    private static readonly List<LogCapture> Captures = [];

    /// <summary>Lines of one shape written before the rest are only counted.</summary>
    public const int RepeatLimit = 10;

    /// <summary>Shapes followed at most; past this many, new shapes are written unlimited (a log of that many kinds is already unusual).</summary>
    private const int MaxShapes = 4096;

    private static readonly Dictionary<string, RepeatCount> Shapes = new(StringComparer.Ordinal);
    private static readonly System.Diagnostics.Stopwatch SinceSummary = System.Diagnostics.Stopwatch.StartNew();
    private static int _leftOut;

    private sealed class RepeatCount
    {
        public int Written;
        public int LeftOut;
        public LogLevel Level;
        public string Shape = "";
        /// <summary>The first quoted name of each line left out (the key, the file), a few of them.</summary>
        public readonly List<string> Names = [];
    }

    /// <summary>Names a summary lists before it only counts the rest.</summary>
    private const int SummaryNames = 64;

    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }

    /// <summary>Off for quiet test runs; lines still reach the file and captures.</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e}");

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try { _file?.Dispose(); }
            catch (Exception) { /* the old file is given up either way */ }
            _file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                // Opening a pipe would wait for a reader for ever; only a plain file (or none yet) is a log.
                var kind = SafeFile.KindOf(path);
                if (kind is SafeFile.Kind.Directory or SafeFile.Kind.Other)
                {
                    Emit(LogLevel.Warning, $"cannot open log file {path}: it {(kind == SafeFile.Kind.Directory ? "is a directory" : "is not a regular file")}; logging to stderr only");
                    return;
                }
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Emit(LogLevel.Warning, $"cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            SummariseLocked();
            // Lines still on their way to stderr get a moment; a stderr nobody reads does not hold the exit.
            FlushConsole(TimeSpan.FromSeconds(2));
            try { _file?.Dispose(); }
            catch (Exception) { /* a file that cannot be flushed is given up */ }
            _file = null;
        }
    }

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            else if (level == LogLevel.Warning) WarningCount++;
            foreach (var c in Captures) c.Add(level, message);
            if (level >= LogLevel.Warning && !Admit(level, message)) return;
            Emit(level, message);
        }
    }

    /// <summary>
    /// Writes the counts of the lines left out since the last summary, if any; the frame loop calls this
    /// every frame and it speaks at most once a minute.
    /// </summary>
    public static void SummariseRepeats()
    {
        if (Volatile.Read(ref _leftOut) == 0 || SinceSummary.Elapsed.TotalSeconds < 60) return;
        lock (Gate) SummariseLocked();
    }

    private static void SummariseLocked()
    {
        SinceSummary.Restart();
        if (_leftOut == 0) return;
        _leftOut = 0;
        foreach (var count in Shapes.Values)
        {
            if (count.LeftOut == 0) continue;
            var names = count.Names.Count == 0 ? "" :
                $": {string.Join(", ", count.Names)}{(count.LeftOut > count.Names.Count ? $" and {count.LeftOut - count.Names.Count} more" : "")}";
            Emit(count.Level, $"{count.LeftOut} more line(s) like \"{count.Shape}\" were left out{names}");
            count.LeftOut = 0;
            count.Names.Clear();
        }
    }

    private static bool Admit(LogLevel level, string message)
    {
        var shape = ShapeOf(message);
        if (!Shapes.TryGetValue(shape, out var count))
        {
            if (Shapes.Count >= MaxShapes) return true;
            Shapes[shape] = count = new RepeatCount { Level = level, Shape = shape };
        }
        if (count.Written < RepeatLimit)
        {
            count.Written++;
            return true;
        }
        count.LeftOut++;
        _leftOut++;
        if (count.Names.Count < SummaryNames && FirstQuoted(message) is { } name && !count.Names.Contains(name)) count.Names.Add(name);
        return false;
    }

    /// <summary>The first '…' or "…" part of a message, quotes included, at most 64 characters.</summary>
    private static string? FirstQuoted(string message)
    {
        int open = message.IndexOfAny(['\'', '"']);
        if (open < 0) return null;
        int close = message.IndexOf(message[open], open + 1);
        if (close < 0 || close - open > 64) return null;
        return message[open..(close + 1)];
    }

    /// <summary>The message with quoted parts and numbers blanked: "key 'a' is 5" and "key 'b' is 6" are one shape.</summary>
    internal static string ShapeOf(string message)
    {
        var b = new System.Text.StringBuilder(Math.Min(message.Length, 256));
        char quote = '\0';
        foreach (char c in message)
        {
            if (b.Length >= 256) break;
            if (quote != '\0')
            {
                if (c == quote) quote = '\0';
                continue;
            }
            if (c is '\'' or '"')
            {
                quote = c;
                b.Append(c).Append('…').Append(c);
            }
            else if (char.IsAsciiDigit(c))
            {
                if (b.Length == 0 || b[^1] != '#') b.Append('#');
            }
            else b.Append(c);
        }
        return b.ToString();
    }

    private static void Emit(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Error => "error", LogLevel.Warning => "warning", _ => "info" };
        string line = $"[{tag}] {message}";
        if (EchoToConsole && !_consoleBroken && level >= ConsoleLevel) Echo(line);
        if (_file is { } file)
        {
            try { file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}"); }
            catch (Exception)
            {
                _file = null;
                try { file.Dispose(); }
                catch (Exception) { /* the file is given up either way */ }
            }
        }
    }

    /// <summary>Collects every line written until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        lock (Gate) Captures.Add(c);
        return c;
    }

    internal static void Release(LogCapture c)
    {
        lock (Gate) Captures.Remove(c);
    }

    public static void ResetCounts()
    {
        lock (Gate)
        {
            ErrorCount = 0;
            WarningCount = 0;
            Shapes.Clear();
            _leftOut = 0;
        }
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel level, string message)> _lines = [];

    public IReadOnlyList<(LogLevel level, string message)> Lines => _lines;
    public IEnumerable<string> Errors => _lines.Where(l => l.level == LogLevel.Error).Select(l => l.message);
    public IEnumerable<string> Warnings => _lines.Where(l => l.level == LogLevel.Warning).Select(l => l.message);
    public IEnumerable<string> Messages => _lines.Select(l => l.message);

    public bool Contains(string fragment) => _lines.Any(l => l.message.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogLevel level, string message) => _lines.Add((level, message));

    public void Dispose() => Log.Release(this);
}
