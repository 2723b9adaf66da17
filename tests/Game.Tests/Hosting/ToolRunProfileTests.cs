namespace WobbleDash.Tests.Hosting;

/// <summary>
/// Tool runs given no --data-dir (the built-in player, the icon, the gallery, the tour) against a player's
/// profile folder moved to a test folder with HOME and XDG_DATA_HOME: the folder must come out byte for byte
/// as it went in, or stay uncreated when there was none; no lock, log, window file or scratch is left in it.
/// </summary>
public class ToolRunProfileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("wobbledash-tool-profile-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Home => Path.Combine(_root, "home");
    private string Xdg => Path.Combine(_root, "xdg");
    private string Scratch => Path.Combine(_root, "tmp");

    /// <summary>The player's folder as the game finds it from XDG_DATA_HOME.</summary>
    private string Profile => Path.Combine(Xdg, "wobbledash");

    [LinuxTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_built_in_player_leaves_the_players_folder_as_it_was(bool profileExists) =>
        RunAndCheck(["--headless", "--autoplay", "--levels", "1", "--seed", "2"], window: false, profileExists);

    public static TheoryData<string[], bool> WindowTools => new()
    {
        { ["--icon", "{out}/icon.png"], true },
        { ["--icon", "{out}/icon.png"], false },
        { ["--gallery", "{out}/gallery"], true },
        { ["--tour", "{out}/tour"], true },
    };

    [WindowLinuxTheory]
    [MemberData(nameof(WindowTools))]
    public void A_drawing_tool_leaves_the_players_folder_as_it_was(string[] args, bool profileExists) =>
        RunAndCheck(args, window: true, profileExists);

    private void RunAndCheck(string[] args, bool window, bool profileExists)
    {
        Directory.CreateDirectory(Home);
        Directory.CreateDirectory(Xdg);
        Directory.CreateDirectory(Scratch);
        var output = Directory.CreateDirectory(Path.Combine(_root, "out")).FullName;
        if (profileExists)
        {
            SeededSave.Write(Profile);
            File.WriteAllText(Path.Combine(Profile, "config.json"), """{"level_retry_no_thanks_delay": 3}""");
            File.WriteAllText(Path.Combine(Profile, "game.log"), "an earlier game's log\n");
        }
        var before = Snapshot(_root, "home", "xdg");

        var r = GameProcess.Run(args.Select(a => a.Replace("{out}", output)), window,
            environment: new Dictionary<string, string> { ["HOME"] = Home, ["XDG_DATA_HOME"] = Xdg, ["TMPDIR"] = Scratch });

        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Equal(before, Snapshot(_root, "home", "xdg"));
        if (!profileExists) Assert.False(Directory.Exists(Profile), "the tool run made the player's folder");
        Assert.Empty(Directory.EnumerateFileSystemEntries(Scratch, "wobbledash-tool-*"));
        if (args.Any(a => a.Contains("{out}"))) Assert.NotEmpty(Directory.EnumerateFileSystemEntries(output));
    }

    /// <summary>Every folder and file below the named folders of <paramref name="root"/>, with the files' bytes.</summary>
    private static SortedDictionary<string, string> Snapshot(string root, params string[] folders)
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            var top = Path.Combine(root, folder);
            if (!Directory.Exists(top)) continue;
            foreach (var entry in Directory.EnumerateFileSystemEntries(top, "*", SearchOption.AllDirectories))
                all[Path.GetRelativePath(root, entry)] = File.Exists(entry) ? Convert.ToBase64String(File.ReadAllBytes(entry)) : "<folder>";
        }
        return all;
    }
}
