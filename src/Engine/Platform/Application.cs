using System.Diagnostics;
using System.Globalization;

namespace WobbleDash.Engine;

public enum RuntimePlatform { Linux, Windows, MacOS }

/// <summary>The application as the platform sees it: where data lives, quitting, language, opening addresses.</summary>
public static class Application
{
    private static string? _dataDirectory;

    public const string Identifier = "com.wobbledash.game";
    public const string Version = "1.0.0";

    /// <summary>
    /// The build: the version and the commit it was built from ("1.0.0+96341f14"), so two builds of one
    /// version still tell apart (a replay from another build plays with a warning).
    /// </summary>
    public static string Build => _build ??= ReadBuild();

    private static string? _build;

    private static string ReadBuild()
    {
        var assembly = System.Reflection.Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var info = System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(assembly)?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return Version;
        int plus = info.IndexOf('+');
        return plus >= 0 && info.Length > plus + 9 ? info[..(plus + 9)] : info;
    }

    public static RuntimePlatform Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.Windows :
        OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS : RuntimePlatform.Linux;

    public static bool IsHeadless { get; set; }

    public static bool QuitRequested { get; private set; }

    public static void Quit()
    {
        if (!QuitRequested) Log.Info("quit requested");
        QuitRequested = true;
    }

    internal static void ResetQuit() => QuitRequested = false;

    /// <summary>Whether the window has the keyboard (always true headless).</summary>
    public static bool IsFocused { get; private set; } = true;

    /// <summary>Raised when the window gains (true) or loses (false) focus, a minimised window counting as unfocused.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>The host reports focus here; listeners hear only real changes.</summary>
    public static void SetFocused(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>
    /// Progress, log, analytics and screenshots live here: --data-dir if given, else
    /// $XDG_DATA_HOME/wobbledash (or ~/.local/share/wobbledash), or the platform's usual place.
    /// </summary>
    public static string DataDirectory
    {
        get => _dataDirectory ??= DefaultDataDirectory();
        set => _dataDirectory = value;
    }

    public static string DefaultDataDirectory()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "WobbleDash");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "WobbleDash");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "wobbledash");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "wobbledash");
    }

    /// <summary>The folder the game's shipped data files (assets/) are read from.</summary>
    public static string ContentDirectory { get; set; } = AppContext.BaseDirectory;

    /// <summary>
    /// Two-letter language of the system ("en", "de", …), from the environment on Unix; a replay sets
    /// <see cref="SystemLanguageOverride"/> to the language its run was recorded in.
    /// </summary>
    public static string SystemLanguage => SystemLanguageOverride ?? DetectSystemLanguage();

    public static string? SystemLanguageOverride { get; set; }

    private static string DetectSystemLanguage()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrWhiteSpace(v) || v is "C" or "POSIX" || v.StartsWith("C.", StringComparison.Ordinal)) continue;
            var lang = v.Split('_', '.', '@', '-')[0].ToLowerInvariant();
            if (lang.Length is 2 or 3 && lang.All(char.IsAsciiLetterLower)) return lang;
        }
        var culture = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return string.IsNullOrEmpty(culture) || culture == "iv" ? "en" : culture;
    }

    /// <summary>Replaces the desktop opener (tests record the calls instead of launching anything).</summary>
    public static Action<string, string>? UrlLauncher { get; set; }

    /// <summary>
    /// Opens a web or store address with the desktop's opener. Only http, https and market addresses are
    /// accepted, and the address is passed as a single argument, never through a shell.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!IsOpenableUrl(url))
        {
            Log.Warning($"refused to open '{url}': only http, https and market addresses are opened");
            return false;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        if (UrlLauncher is not null)
        {
            UrlLauncher(opener, url);
            return true;
        }
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            Log.Info($"opened {url}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"could not open {url}: {e.Message}");
            return false;
        }
    }

    public static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme is "http" or "https" or "market" && (uri.Scheme == "market" || !string.IsNullOrEmpty(uri.Host));
    }
}
