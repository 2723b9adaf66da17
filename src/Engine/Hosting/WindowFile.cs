using System.Text;
using System.Text.Json;

namespace WobbleDash.Engine.Hosting;

/// <summary>
/// window.json in the data folder: the window's place, size and full-screen state from the last run, e.g.
/// <c>{"x":120,"y":40,"width":389,"height":691,"fullscreen":false}</c>. Kept apart from the progress store,
/// so a window never touches the save. A file that cannot be read or holds a bad value is ignored with
/// one log line, and the window is sized from the screen.
/// </summary>
public static class WindowFile
{
    public const string FileName = "window.json";

    /// <summary>Largest size or offset believed: past this the value is a broken file, not a desk.</summary>
    private const int Limit = 65536;

    private static bool _saveWarned;

    public static string DefaultPath => Path.Combine(Application.DataDirectory, FileName);

    public static SavedWindow? Load(string path)
    {
        switch (SafeFile.TryReadText(path, 64 << 10, out var text, out var reason))
        {
            case SafeFile.Outcome.Missing:
                return null;
            case SafeFile.Outcome.Refused:
                Log.Warning($"{FileName} could not be read ({path} {reason}); the window is sized from the screen");
                return null;
        }
        var (saved, problem) = Parse(text);
        if (problem is not null) Log.Warning($"{FileName} ignored: {problem}; the window is sized from the screen");
        return saved;
    }

    /// <summary>The saved window in <paramref name="text"/>, or why there is none.</summary>
    public static (SavedWindow? saved, string? problem) Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return (null, "not a JSON object");
            if (!Int(root, "x", -Limit, Limit, out int x, out var p) ||
                !Int(root, "y", -Limit, Limit, out int y, out p) ||
                !Int(root, "width", WindowPlacement.MinWidth, Limit, out int w, out p) ||
                !Int(root, "height", WindowPlacement.MinHeight, Limit, out int h, out p))
                return (null, p);
            bool full = false;
            if (root.TryGetProperty("fullscreen", out var f))
            {
                if (f.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return (null, $"'fullscreen' must be true or false, not {f.GetRawText()}");
                full = f.GetBoolean();
            }
            return (new SavedWindow(x, y, w, h, full), null);
        }
        catch (JsonException e)
        {
            return (null, $"not JSON ({e.Message})");
        }
    }

    private static bool Int(JsonElement root, string key, int min, int max, out int value, out string? problem)
    {
        value = 0;
        problem = null;
        if (!root.TryGetProperty(key, out var v)) problem = $"'{key}' is missing";
        else if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out value)) problem = $"'{key}' must be a whole number, not {v.GetRawText()}";
        else if (value < min || value > max) problem = $"'{key}' is {value}, outside {min}..{max}";
        return problem is null;
    }

    public static string Format(SavedWindow w)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("x", w.X);
            json.WriteNumber("y", w.Y);
            json.WriteNumber("width", w.Width);
            json.WriteNumber("height", w.Height);
            json.WriteBoolean("fullscreen", w.Fullscreen);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes beside the file and renames over it, so a kill mid-write leaves the old window, never half a file.</summary>
    public static bool Save(string path, SavedWindow w)
    {
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, Format(w));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveWarned) Log.Warning($"{FileName} could not be written ({e.Message}); the next run opens a window sized from the screen");
            _saveWarned = true;
            try { File.Delete(temp); } catch (Exception c) when (c is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
