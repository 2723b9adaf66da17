using System.Text.Json;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// Desktop settings that are not game tunables: the publisher application key, the social, support and
/// review page addresses and the rewarded-video card's countdown. Read once from assets/settings.json; a
/// missing file or key keeps the default here, a bad value (an address that is not http or https among
/// them) is logged by key.
/// </summary>
public sealed class GameSettings
{
    public string app_key = "";
    public string quorvel_fb = "https://www.facebook.com/quorvelgames";
    public string tindra_fb = "https://www.facebook.com/tindrastudio";
    public string quorvel_instagram = "https://www.instagram.com/quorvelgames";
    public string tindra_instagram = "https://www.instagram.com/tindrastudio";
    public string support_page = "https://quorvelgames.com/support/wobbledash";

    /// <summary>Where RATE sends a desktop player: the game's review page (a phone opens its store app instead).</summary>
    public string store_page = "https://quorvelgames.com/games/wobbledash/reviews";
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
            settings.KeepWebAddresses(path);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warning($"settings {path} unreadable ({e.Message}); using the built-in settings");
        }
        return settings;
    }

    // Tests read the settings afresh.
    static GameSettings() => StaticState.JoinReset(() => _current = null);

    /// <summary>A page address the desktop cannot open in a browser goes back to its default, with one line.</summary>
    private void KeepWebAddresses(string path)
    {
        var defaults = new GameSettings();
        quorvel_fb = WebAddress(nameof(quorvel_fb), quorvel_fb, defaults.quorvel_fb, path);
        tindra_fb = WebAddress(nameof(tindra_fb), tindra_fb, defaults.tindra_fb, path);
        quorvel_instagram = WebAddress(nameof(quorvel_instagram), quorvel_instagram, defaults.quorvel_instagram, path);
        tindra_instagram = WebAddress(nameof(tindra_instagram), tindra_instagram, defaults.tindra_instagram, path);
        support_page = WebAddress(nameof(support_page), support_page, defaults.support_page, path);
        store_page = WebAddress(nameof(store_page), store_page, defaults.store_page, path);
    }

    private static string WebAddress(string key, string value, string fallback, string path)
    {
        if (Application.IsOpenableUrl(value) && Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
            return value;
        Log.Warning($"settings {path}: key '{key}' needs an http or https address, got '{value}'; keeping {fallback}");
        return fallback;
    }
}
