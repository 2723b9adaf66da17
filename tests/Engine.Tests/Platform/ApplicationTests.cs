/*
 * Checks which addresses Application.OpenUrl accepts, and that a link which fails to open leaves a
 * notice for the player and a warning in the log. Some tests replace the launcher with a delegate
 * and see only the arguments; others start a real opener program and poll for the notice. Launcher
 * and opener are static, so the tests put them back in a finally block. A last test covers the log
 * capture used here.
 */
using WobbleDash.Engine;

namespace WobbleDash.Engine.Tests.Platform;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/wobbledash", true)]
    [InlineData("http://example.org", true)]
    [InlineData("market://details?id=com.wobbledash.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/a b\n--flag", false)]
    [InlineData("-oProxyCommand=evil", false)]
    [InlineData("", false)]
    public void Only_web_and_store_addresses_are_opened(string url, bool opened)
    {
        var calls = new List<(string opener, string arg)>();
        Application.UrlLauncher = (opener, arg) => calls.Add((opener, arg));
        try
        {
            Assert.Equal(opened, Application.OpenUrl(url));
            // The address travels as one argument, untouched.
            Assert.Equal(opened ? [url] : Array.Empty<string>(), calls.Select(c => c.arg));
        }
        finally
        {
            Application.UrlLauncher = null;
        }
    }

    /// <summary>Waits (generously; this is no speed check) for the opener's watcher to report.</summary>
    private static List<string> NoticesWithin(TimeSpan wait)
    {
        var taken = new List<string>();
        var until = DateTime.UtcNow + wait;
        do
        {
            // Taking repeats until something arrives, because the opener's exit is noticed in the
            // background after OpenUrl has returned. An empty list means the whole wait passed in
            // silence.
            Notices.TakeAll(taken);
            if (taken.Count > 0) return taken;
            Thread.Sleep(20);
        } while (DateTime.UtcNow < until);
        return taken;
    }

    /// <summary>
    /// The second row separates the two results: the program starts, so OpenUrl returns true, yet
    /// its failing exit still has to reach the player.
    /// </summary>
    [Theory]
    [InlineData("true", "https://example.org/wobbledash", true, false)]
    [InlineData("false", "https://example.org/wobbledash", true, true)] // started, then exits with an error
    [InlineData("wobbledash-no-such-opener", "https://example.org/wobbledash", false, true)]
    [InlineData("true", "file:///etc/passwd", false, true)]
    public void A_link_that_cannot_be_opened_tells_the_player(string opener, string url, bool started, bool told)
    {
        if (!OperatingSystem.IsLinux()) return;
        TestRuntime.Reset();
        Application.Opener = opener;
        using var log = Log.Capture();
        try
        {
            Assert.Equal(started, Application.OpenUrl(url));
            // An expected notice ends the wait early, so 30 s costs nothing; proving that none
            // comes always takes the full second.
            var notices = NoticesWithin(TimeSpan.FromSeconds(told ? 30 : 1));
            Assert.Equal(told ? [Application.OpenFailedNotice] : [], notices);
            Assert.Equal(told, log.Warnings.Any(w => w.Contains(url, StringComparison.Ordinal)));
        }
        finally
        {
            Application.Opener = Application.DefaultOpener;
        }
    }

    [Fact]
    public void A_launcher_that_throws_counts_as_a_failed_link()
    {
        TestRuntime.Reset();
        Application.UrlLauncher = (_, _) => throw new InvalidOperationException("no browser");
        try
        {
            Assert.False(Application.OpenUrl("https://example.org/wobbledash"));
            var notices = new List<string>();
            // No waiting here: the launcher throws inside the call, so the notice is there when
            // OpenUrl returns.
            Notices.TakeAll(notices);
            Assert.Equal([Application.OpenFailedNotice], notices);
        }
        finally
        {
            Application.UrlLauncher = null;
        }
    }

    [Fact]
    public void Log_capture_sees_lines_and_counts_errors()
    {
        // The error count belongs to the whole process, so only its increase is compared.
        int before = Log.ErrorCount;
        using var capture = Log.Capture();
        Log.Info("hello");
        Log.Error("Missing object with name Easy/nothing");
        Assert.True(capture.Contains("Missing object with name"));
        Assert.Equal(before + 1, Log.ErrorCount);
        Assert.Equal(["hello", "Missing object with name Easy/nothing"], capture.Messages);
    }
}
