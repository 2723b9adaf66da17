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

    [Fact]
    public void Log_capture_sees_lines_and_counts_errors()
    {
        int before = Log.ErrorCount;
        using var capture = Log.Capture();
        Log.Info("hello");
        Log.Error("Missing object with name Easy/nothing");
        Assert.True(capture.Contains("Missing object with name"));
        Assert.Equal(before + 1, Log.ErrorCount);
        Assert.Equal(["hello", "Missing object with name Easy/nothing"], capture.Messages);
    }
}
