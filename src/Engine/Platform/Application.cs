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

    /// <summary>A runtime reset forgets a quit asked for by the game, never a stop asked for by a signal.</summary>
    internal static void ResetQuit() => QuitRequested = StopSignal is not null;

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

    /// <summary>Whether the window fills the screen (F11 or <see cref="SetFullScreen"/>); false headless unless asked.</summary>
    public static bool IsFullScreen { get; private set; }

    /// <summary>The full screen state asked for and not yet applied by the window, if any.</summary>
    internal static bool? PendingFullScreen { get; private set; }

    /// <summary>Asks for full screen on or off; the window applies it before the next frame and reports it back.</summary>
    public static void SetFullScreen(bool on)
    {
        IsFullScreen = on;
        PendingFullScreen = on;
    }

    /// <summary>The window reports its real state here after each frame (F11 included) and takes the request.</summary>
    internal static bool? TakeFullScreenRequest()
    {
        var asked = PendingFullScreen;
        PendingFullScreen = null;
        return asked;
    }

    internal static void ReportFullScreen(bool on) => IsFullScreen = on;

    /// <summary>
    /// Progress, log, analytics and screenshots live here: --data-dir if given, else
    /// $XDG_DATA_HOME/wobbledash (or ~/.local/share/wobbledash), or the platform's usual place. Always
    /// an absolute path.
    /// </summary>
    public static string DataDirectory
    {
        get => _dataDirectory ??= DefaultDataDirectory();
        set => _dataDirectory = Path.GetFullPath(value);
    }

    /// <summary>Why the data folder is not the usual one (no usable home), for the first log line; null when it is.</summary>
    public static string? DataDirectoryNote { get; private set; }

    /// <summary>
    /// The usual data folder. A home that is not an existing absolute folder (HOME unset, relative, or
    /// naming nothing) is not used: the account's home from the system's user list takes its place, and
    /// failing that a folder of this user under the system's temporary folder; the reason is kept in
    /// <see cref="DataDirectoryNote"/>. The result is never relative to the working folder.
    /// </summary>
    public static string DefaultDataDirectory()
    {
        DataDirectoryNote = null;
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (IsUsableFolder(local)) return Path.Combine(local, "WobbleDash");
            return Fallback("the local application data folder is not usable");
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!OperatingSystem.IsMacOS() && !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "wobbledash");
        string[] tail = OperatingSystem.IsMacOS() ? ["Library", "Application Support", "WobbleDash"] : [".local", "share", "wobbledash"];
        var home = Environment.GetEnvironmentVariable("HOME");
        if (IsUsableFolder(home)) return Path.Combine([home!, .. tail]);
        var why = string.IsNullOrWhiteSpace(home) ? "HOME is not set" : $"HOME '{home}' is not an existing absolute folder";
        var account = AccountHome();
        if (IsUsableFolder(account))
        {
            DataDirectoryNote = $"{why}; using the account's home {account}";
            return Path.Combine([account!, .. tail]);
        }
        return Fallback(why);

        static string Fallback(string why)
        {
            var dir = Path.Combine(Path.GetFullPath(Path.GetTempPath()), $"wobbledash-{Environment.UserName}");
            DataDirectoryNote = $"{why}, nor is the account's home; using {dir}";
            return dir;
        }
    }

    private static bool IsUsableFolder(string? path) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) && Directory.Exists(path);

    /// <summary>The current user's home as the system's user list (/etc/passwd) has it.</summary>
    private static string? AccountHome()
    {
        // No user list to read: the temporary folder it is.
        if (SafeFile.TryReadText("/etc/passwd", 4 << 20, out var text, out _) != SafeFile.Outcome.Read) return null;
        var user = Environment.UserName;
        foreach (var line in text.Split('\n'))
        {
            var fields = line.Split(':');
            if (fields.Length >= 6 && fields[0] == user) return fields[5];
        }
        return null;
    }

    // ----- stop signals -----

    private static readonly List<System.Runtime.InteropServices.PosixSignalRegistration> SignalRegistrations = [];

    /// <summary>The signal that asked the game to stop, if one did ("SIGTERM", …).</summary>
    public static string? StopSignal { get; private set; }

    /// <summary>
    /// SIGTERM, SIGINT and SIGHUP become a clean stop: the game is asked to quit, its main loop ends the
    /// frame, and the usual end of the process follows (progress written, run statistics, exit code 0).
    /// A second signal while that stop is under way ends the process at once, as the system would.
    /// </summary>
    public static void StopCleanlyOnSignals()
    {
        if (OperatingSystem.IsWindows() || SignalRegistrations.Count > 0) return;
        foreach (var signal in (ReadOnlySpan<System.Runtime.InteropServices.PosixSignal>)
                 [System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGHUP])
        {
            SignalRegistrations.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, context =>
            {
                if (StopSignal is not null) return; // the second one: not cancelled, the process ends
                context.Cancel = true;
                StopSignal = context.Signal.ToString();
                QuitRequested = true;
            }));
        }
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

    /// <summary>Replaces the desktop opener (tests record the calls instead of launching anything); a throw counts as a failed open.</summary>
    public static Action<string, string>? UrlLauncher { get; set; }

    /// <summary>The program that opens an address: the desktop's own opener unless a test puts another here.</summary>
    public static string Opener { get; set; } = DefaultOpener;

    public static string DefaultOpener => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>What the player is told when an address cannot be opened, in English, and its key in the game's texts.</summary>
    public static string OpenFailedNotice { get; set; } = "Couldn't open the browser";

    public const string OpenFailedNoticeKey = "notice_browser_failed";

    /// <summary>How long an opener is watched for a failing exit code; one still running then is taken to have worked.</summary>
    public static TimeSpan OpenerWatch { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Opens a web or store address with the desktop's opener. Only http, https and market addresses are
    /// accepted, and the address is passed as a single argument, never through a shell. Every failure (an
    /// address refused, no opener, an opener that exits with an error) is logged and told to the player
    /// with <see cref="OpenFailedNotice"/>. Returns false when it failed at once; an opener that fails
    /// later (after this returns) is reported from a watcher thread.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!IsOpenableUrl(url))
        {
            Log.Warning($"refused to open '{url}': only http, https and market addresses are opened");
            Notices.Post(OpenFailedNoticeKey, OpenFailedNotice);
            return false;
        }
        if (UrlLauncher is { } launcher)
        {
            try
            {
                launcher(Opener, url);
                return true;
            }
            catch (Exception e)
            {
                return OpenFailed(url, e.Message);
            }
        }
        Process? p;
        try
        {
            var psi = new ProcessStartInfo(Opener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return OpenFailed(url, e.Message);
        }
        if (p is null) return OpenFailed(url, $"{Opener} did not start");
        Log.Info($"opening {url} with {Opener}");
        _ = WatchOpener(p, url);
        return true;
    }

    private static async Task WatchOpener(Process p, string url)
    {
        using (p)
        using (var timeout = new CancellationTokenSource(OpenerWatch))
        {
            try
            {
                await p.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return; // still running: it is the browser itself, or an opener that waits for it
            }
            catch (InvalidOperationException)
            {
                return;
            }
            if (p.ExitCode != 0) OpenFailed(url, $"{Opener} exited with code {p.ExitCode}");
        }
    }

    private static bool OpenFailed(string url, string reason)
    {
        Log.Warning($"could not open {url}: {reason}");
        Notices.Post(OpenFailedNoticeKey, OpenFailedNotice);
        return false;
    }

    public static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme is "http" or "https" or "market" && (uri.Scheme == "market" || !string.IsNullOrEmpty(uri.Host));
    }
}
