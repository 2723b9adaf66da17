using System.Buffers;
using System.Text;
using System.Text.Json;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// Analytics events as JSON lines: one object per line with the time, the event name and its values,
/// appended to analytics.jsonl in the data folder. The latest events are also kept in memory for tests
/// and diagnostics. A file that cannot be written is reported once and the game carries on.
/// </summary>
public sealed class AnalyticsLog
{
    private const int KeptInMemory = 256;

    private readonly Queue<string> _recent = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private bool _writeFailed;

    /// <param name="path">The file to append to; null keeps the events in memory only.</param>
    public AnalyticsLog(string? path) => FilePath = path;

    public string? FilePath { get; }

    public int EventCount { get; private set; }

    /// <summary>The last events written, oldest first, as the JSON lines the file holds.</summary>
    public IReadOnlyCollection<string> Recent => _recent;

    public void Write(string name, params (string key, object? value)[] values)
    {
        _buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            foreach (var (key, value) in values)
            {
                switch (value)
                {
                    case null: w.WriteNull(key); break;
                    case int i: w.WriteNumber(key, i); break;
                    case long l: w.WriteNumber(key, l); break;
                    case float f: w.WriteNumber(key, f); break;
                    case double d: w.WriteNumber(key, d); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    default: w.WriteString(key, value.ToString()); break;
                }
            }
            w.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(_buffer.WrittenSpan);
        EventCount++;
        _recent.Enqueue(line);
        while (_recent.Count > KeptInMemory) _recent.Dequeue();
        Append(line);
    }

    private bool _kindChecked;

    private void Append(string line)
    {
        if (FilePath is null || _writeFailed) return;
        try
        {
            if (!_kindChecked && SafeFile.WriteProblem(FilePath) is { } problem) throw new IOException($"it {problem}");
            _kindChecked = true;
            File.AppendAllText(FilePath, line + "\n");
        }
        catch (Exception e)
        {
            _writeFailed = true;
            Log.Warning($"analytics: cannot write {FilePath} ({e.Message}); events are kept in memory only");
        }
    }
}
