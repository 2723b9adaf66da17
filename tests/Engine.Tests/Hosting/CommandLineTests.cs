/*
 * Pins down what CommandLine.Parse accepts and the exact wording it gives back for bad input.
 * Parse returns a pair: options with a null error on success, or null options with a one-line
 * error on failure. One test reads many flags at once, and a theory lists faulty argument sets
 * with their messages.
 */
using WobbleDash.Engine.Hosting;

namespace WobbleDash.Engine.Tests.Hosting;

public class CommandLineTests
{
    [Fact]
    public void Every_flag_is_understood()
    {
        // Values may follow as the next argument or after an equals sign, as in "--stats=s.json".
        // The "-4" must be taken as the seed's value although it starts with a dash.
        var (o, error) = CommandLine.Parse([
            "--headless", "--autoplay", "--levels", "3", "--autoplay-skill", "0.7", "--autoplay-input", "pad", "--frames", "600", "--seed", "-4",
            "--data-dir", "d", "--reset", "--config", "c.json", "--stats=s.json", "--window", "720x1280",
            "--uncapped",
        ]);
        Assert.Null(error);
        Assert.True(o!.Headless && o.Autoplay && o.Reset && o.Uncapped);
        Assert.Equal((3, 0.7f, 600L, -4), (o.Levels!.Value, o.AutoplaySkill, o.Frames!.Value, o.Seed!.Value));
        Assert.Equal(("d", "c.json", "s.json"), (o.DataDir, o.ConfigFile, o.StatsFile));
        Assert.Equal("g", CommandLine.Parse(["--gallery", "g"]).options!.GalleryDir);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(AutoplayInput.Pad, o.AutoplayInput);
        // Without "--autoplay-input" the mouse is the default, which is why the line above asks
        // for the pad.
        Assert.Equal(AutoplayInput.Mouse, CommandLine.Parse(["--autoplay"]).options!.AutoplayInput);
    }

    /// <summary>
    /// The first string of a row is the expected message and the rest become args. The rows cover
    /// unknown flags, missing values, values out of range, and flags that need or exclude one
    /// another. In the last row "--headless" must not be swallowed as the seed, unlike "-4" above.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly' (see --help)", "--fly")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames takes a whole number above 0, not 'ten'", "--frames", "ten")]
    [InlineData("--frames takes a whole number above 0, not '0'", "--frames", "0")]
    [InlineData("--autoplay-skill takes a number from 0 to 1, not '1.5'", "--autoplay", "--autoplay-skill", "1.5")]
    [InlineData("--window takes WIDTHxHEIGHT between 160 and 8192, such as 540x960, not '540'", "--window", "540")]
    [InlineData("--levels only works with --autoplay", "--levels", "2")]
    [InlineData("--autoplay-input takes mouse, keys or pad, not 'joystick'", "--autoplay", "--autoplay-input", "joystick")]
    [InlineData("--autoplay-input only works with --autoplay", "--autoplay-input", "keys")]
    [InlineData("screenshots need a window; drop --headless", "--headless", "--screenshot-every", "10")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--gallery draws pictures and needs a window; drop --headless", "--headless", "--gallery", "g")]
    [InlineData("--seed needs a value", "--seed", "--headless")]
    public void Bad_arguments_come_back_as_one_line(string expected, params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        // A failed parse hands back no options at all, so a caller cannot go on with half-read
        // settings.
        Assert.Null(o);
        Assert.Equal(expected, error);
        Assert.DoesNotContain('\n', error!);
    }
}
