using System.Text.Json;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// Desktop settings that are not game tunables: the publisher application key, the social and support
/// page addresses and the rewarded-video card's countdown. Read once from assets/settings.json; a
/// missing file or key keeps the default here, a bad value is logged by key.
/// </summary>
public sealed class GameSettings
{
    public string app_key = "";
    public string quorvel_fb = "https://www.facebook.com/quorvelgames";
    public string tindra_fb = "https://www.facebook.com/tindrastudio";
    public string quorvel_instagram = "https://www.instagram.com/quorvelgames";
    public string tindra_instagram = "https://www.instagram.com/tindrastudio";
    public string support_page = "https://support.quorvel.example/wobbledash";
    public float rewarded_countdown_seconds = 3f;

    private static GameSettings? _current;

    public static GameSettings Current => _current ??= Load(DefaultPath);

    public static string DefaultPath => Path.Combine(Application.ContentDirectory, "assets", "settings.json");

    /// <summary>The settings of <paramref name="path"/> over the defaults.</summary>
    public static GameSettings Load(string path)
    {
        var settings = new GameSettings();
        var outcome = SafeFile.TryReadText(path, 256 << 10, out var text, out var reason);
        if (outcome == SafeFile.Outcome.Missing) return settings;
        if (outcome == SafeFile.Outcome.Refused)
        {
            Log.Warning($"settings {path} {reason}; using the built-in settings");
            return settings;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            JsonFields.Apply(settings, doc.RootElement, $"settings {path}");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warning($"settings {path} unreadable ({e.Message}); using the built-in settings");
        }
        return settings;
    }

    internal static void Reset() => _current = null;
}
