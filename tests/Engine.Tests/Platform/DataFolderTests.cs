using WobbleDash.Engine;

namespace WobbleDash.Engine.Tests.Platform;

/// <summary>
/// Tests that change process-wide state (the environment, the log file) or allocate heavily, which other
/// tests measure (a run's allocation figures): they run on their own, after the parallel ones.
/// </summary>
[CollectionDefinition("alone", DisableParallelization = true)]
public sealed class AloneCollection;

/// <summary>
/// Where the data folder lands for every kind of home the environment can name. Only the path is worked
/// out; no folder is made or read.
/// </summary>
[Collection("alone")]
public class DataFolderTests
{
    public static TheoryData<string?, string?, bool> Homes => new()
    {
        // HOME, XDG_DATA_HOME, whether HOME itself is used
        { "{temp}", null, true },
        { "/no/such/home/anywhere", null, false },
        { "", null, false },
        { null, null, false },
        { "relative/home", null, false },
        { "{temp}", "relative/xdg", true },
        { "/no/such/home/anywhere", "relative/xdg", false },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void The_data_folder_is_always_absolute_and_says_when_the_home_was_not_usable(string? home, string? xdg, bool homeUsed)
    {
        if (!OperatingSystem.IsLinux()) return;
        var temp = Path.GetFullPath(Path.GetTempPath()).TrimEnd('/');
        home = home?.Replace("{temp}", temp, StringComparison.Ordinal);
        var (oldHome, oldXdg) = (Environment.GetEnvironmentVariable("HOME"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            Environment.SetEnvironmentVariable("HOME", home);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var dir = Application.DefaultDataDirectory();
            Assert.True(Path.IsPathRooted(dir), dir);
            Assert.EndsWith("wobbledash", Path.GetFileName(dir), StringComparison.Ordinal);
            if (homeUsed)
            {
                Assert.Equal(Path.Combine(home!, ".local", "share", "wobbledash"), dir);
                Assert.Null(Application.DataDirectoryNote);
            }
            else
            {
                // The account's home from the user list, or a folder of the user's under the temporary folder; the
                // first log line says which.
                var note = Assert.IsType<string>(Application.DataDirectoryNote);
                var chosen = dir.Contains("/.local/", StringComparison.Ordinal) ? dir[..dir.IndexOf("/.local/", StringComparison.Ordinal)] : dir;
                Assert.Contains(chosen, note);
                if (!string.IsNullOrEmpty(home)) Assert.Contains(home, note);
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", oldHome);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }

    [Fact]
    public void A_given_relative_data_folder_becomes_absolute()
    {
        var before = Application.DataDirectory;
        try
        {
            Application.DataDirectory = "some/relative/place";
            Assert.Equal(Path.GetFullPath("some/relative/place"), Application.DataDirectory);
        }
        finally
        {
            Application.DataDirectory = before;
        }
    }
}
