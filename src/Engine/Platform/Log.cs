namespace WobbleDash.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The platform log: every line goes to stderr and, once a file is opened, to game.log.
/// Tests capture lines with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static readonly List<LogCapture> Captures = [];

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
            _file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"[warning] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            else if (level == LogLevel.Warning) WarningCount++;
            string tag = level switch { LogLevel.Error => "error", LogLevel.Warning => "warning", _ => "info" };
            string line = $"[{tag}] {message}";
            if (EchoToConsole && level >= ConsoleLevel) Console.Error.WriteLine(line);
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
            foreach (var c in Captures) c.Add(level, message);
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
