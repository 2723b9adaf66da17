/*
 * Checks how the saved window file is read and written, through Parse for JSON text and through
 * Save and Load for a real path. Parse gives back a window and a problem text, and the theory
 * expects just one of them to be null. The second test works in a temporary directory, first with
 * a good round trip and then with broken content at the same path.
 */
using WobbleDash.Engine.Hosting;

namespace WobbleDash.Engine.Tests.Hosting;

public class WindowFileTests
{
    /// <summary>
    /// A null problem marks a file that must be accepted. The first two rows show that a negative x
    /// is allowed and that 'fullscreen' may be missing, while a missing 'height' is refused.
    /// </summary>
    [Theory]
    [InlineData("""{"x":-20,"y":40,"width":389,"height":691,"fullscreen":true}""", null)]
    [InlineData("""{"x":10,"y":40,"width":389,"height":691}""", null)]
    [InlineData("""{"x":10,"y":40,"width":389}""", "'height' is missing")]
    [InlineData("""{"x":10,"y":40,"width":"389","height":691}""", "'width' must be a whole number, not \"389\"")]
    [InlineData("""{"x":10,"y":40,"width":389.5,"height":691}""", "'width' must be a whole number, not 389.5")]
    [InlineData("""{"x":10,"y":40,"width":0,"height":691}""", "'width' is 0, outside 180..65536")]
    [InlineData("""{"x":10,"y":40,"width":389,"height":99999999}""", "'height' is 99999999, outside 320..65536")]
    [InlineData("""{"x":1e12,"y":40,"width":389,"height":691}""", "'x' must be a whole number, not 1e12")]
    [InlineData("""{"x":10,"y":40,"width":389,"height":691,"fullscreen":1}""", "'fullscreen' must be true or false, not 1")]
    [InlineData("""[389, 691]""", "not a JSON object")]
    public void A_bad_value_throws_the_whole_file_away_and_says_why(string json, string? problem)
    {
        var (saved, why) = WindowFile.Parse(json);
        Assert.Equal(problem, why);
        Assert.Equal(problem is null, saved is not null);
    }

    [Fact]
    public void What_is_saved_loads_back_and_a_broken_file_costs_one_log_line()
    {
        var dir = Directory.CreateTempSubdirectory("wobbledash-window").FullName;
        try
        {
            var path = Path.Combine(dir, WindowFile.FileName);
            var window = new SavedWindow(-1280, 36, 547, 972, true);
            Assert.True(WindowFile.Save(path, window));
            Assert.Equal(window, WindowFile.Load(path));
            // Save must leave no temporary file beside the finished one.
            Assert.False(File.Exists(path + ".tmp"));

            // Capturing starts after the good round trip, so the single warning can only come from
            // the broken file.
            using var log = Log.Capture();
            File.WriteAllText(path, "{\"x\":1,\"y\":");
            Assert.Null(WindowFile.Load(path));
            Assert.Single(log.Warnings);
            Assert.StartsWith("window.json ignored: not JSON", log.Warnings.Single());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
