/*
 * Feeds broken content to the game's loaders inside the test process and checks what gets
 * registered, what is built and what is logged. Each test writes files to its own temporary folder
 * or registers a template, starts capturing the log, then runs the loader or generator. The
 * loaders keep their state in statics such as `Resources`, `Services`, `GameResources` and
 * `PreferencesStore`, so tests reset or rebuild what they use before acting. `Dispose` takes the
 * preferences off the folder before deleting it.
 */
using System.Diagnostics;
using WobbleDash.Engine;
using WobbleDash.Tests.Core;
using static WobbleDash.Tests.World.GeneratorFixture;

namespace WobbleDash.Tests.Hardening;

/// <summary>
/// Broken content: piece and level files of every kind of damage, a piece that cannot be built, texts whose
/// placeholders do not fit, an ownership text that does not parse. The game skips what is broken with one
/// line and builds from the rest.
/// </summary>
public class ContentFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each row of a theory, so none of them sees
    /// another's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("wobbledash-content-").FullName;

    /// <summary>
    /// The ownership test leaves the static store open on a file in this folder. Switching to
    /// memory first keeps later preference writes away from a deleted path.
    /// </summary>
    public void Dispose()
    {
        PreferencesStore.OpenInMemory();
        Directory.Delete(_dir, recursive: true);
    }

    private static string ShippedPiece => Path.Combine(TrackContent.AssetsDirectory, "pieces", "Easy", "arch_1.json");

    /// <summary>
    /// Places one good piece and one good level among the damaged ones, so the test shows both that
    /// the bad files are skipped and that they do not stop the rest.
    /// </summary>
    [Fact]
    public void Every_broken_piece_or_level_file_is_named_once_and_the_rest_register()
    {
        // Content registered by an earlier test would otherwise still be there and could satisfy
        // or spoil the lookups below.
        Services.Reset();
        Resources.Clear();
        var pieces = Path.Combine(_dir, "pieces", "Easy");
        var levels = Path.Combine(_dir, "levels", "Easy");
        Directory.CreateDirectory(pieces);
        Directory.CreateDirectory(levels);
        File.Copy(ShippedPiece, Path.Combine(pieces, "good.json"));
        File.WriteAllText(Path.Combine(pieces, "not-json.json"), "{ walls: ");
        File.WriteAllText(Path.Combine(pieces, "null.json"), "null");
        File.WriteAllText(Path.Combine(pieces, "infinite.json"), """{"length": 1e999}""");
        // /dev/zero never reaches an end, so reading it whole would not finish; the loader has to
        // refuse it by kind or size.
        File.CreateSymbolicLink(Path.Combine(pieces, "device.json"), "/dev/zero");
        // Sets a length of 1,073,741,824 bytes without writing any data.
        using (var f = File.Create(Path.Combine(pieces, "huge.json"))) f.SetLength(1L << 30);
        // Opening a named pipe for reading normally blocks until something opens it for writing,
        // and nothing here does.
        if (!OperatingSystem.IsWindows()) Process.Start("mkfifo", Path.Combine(pieces, "pipe.json")).WaitForExit();
        // A directory with a file's name. It is not in the list of expected errors, so it only has
        // to leave registration undisturbed.
        Directory.CreateDirectory(Path.Combine(pieces, "folder.json"));
        File.WriteAllText(Path.Combine(levels, "Level_1.json"), """{"list": ["Easy/good"]}""");
        File.WriteAllText(Path.Combine(levels, "Level_2.json"), """{"list": null}""");
        File.WriteAllText(Path.Combine(levels, "Level_3.json"), """{"list": [null, ""]}""");
        File.WriteAllText(Path.Combine(levels, "Level_4.json"), """{"list": 5}""");

        // Capture must begin before `Register`, since that call is what logs the errors counted
        // below.
        using var log = Log.Capture();
        var clock = Stopwatch.StartNew();
        TrackContent.Register(_dir);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "registering waited on a file");

        Assert.NotNull(Resources.Load(GameResources.pathToObstacles + "Easy/good"));
        Assert.NotNull(Resources.Load<Pattern>("Levels/Easy/Level_1"));
        string[] broken = ["not-json", "null", "infinite", "device", "huge", "pipe"];
        foreach (var name in broken.Where(n => n != "pipe" || !OperatingSystem.IsWindows()))
        {
            Assert.Null(Resources.Load(GameResources.pathToObstacles + "Easy/" + name));
            // Matching on the full path ties the error to this very file, and `Single` fails on a
            // repeat as well as on silence.
            Assert.Single(log.Errors, e => e.Contains(Path.Combine(pieces, name + ".json"), StringComparison.Ordinal));
        }
        foreach (var level in new[] { 2, 3, 4 })
        {
            Assert.Null(Resources.Load<Pattern>($"Levels/Easy/Level_{level}"));
            Assert.Single(log.Errors, e => e.Contains(Path.Combine(levels, $"Level_{level}.json"), StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Covers damage that shows only when a piece is built: the template is created and registered
    /// without complaint, and the null wall fails on instantiation.
    /// </summary>
    [Fact]
    public void A_piece_file_that_reads_but_cannot_be_built_is_left_out_and_the_level_built_from_the_rest()
    {
        var g = Create("Easy/a", "Easy/b");
        // Read fine, broken inside: a wall that is not there.
        var broken = PieceBuilder.CreateTemplate("broken", new PieceData { walls = [null!] });
        Resources.Register(GameResources.pathToObstacles + "Easy/broken", broken);
        GameResources.Create();
        // The broken piece stands between two good ones, so finding "b" proves that building went
        // on after the failure.
        Pattern("Levels/Easy/Level_2", "Easy/a", "Easy/broken", "Easy/b");
        using var log = Log.Capture();
        g.Generate(2);
        var names = Names(g);
        Assert.Contains("a", names);
        Assert.Contains("b", names);
        Assert.DoesNotContain("broken", names);
        Assert.StartsWith("finish_", names[^1]);
        // With no filter, this must be the only error of the whole generation.
        var line = Assert.Single(log.Errors);
        Assert.Contains("Easy/broken", line);
        // Built once more, and drawn at random: never again, and not said again.
        g.Generate(2);
        // Random picks must avoid the key too, not just the level's list; 200 draws make a lucky
        // miss unlikely.
        for (int i = 0; i < 200; i++) Assert.NotEqual("Easy/broken", GameResources.Instance!.GetRandomKey(null, null));
        Assert.Single(log.Errors);
        // The template itself still fails, so the quiet second pass comes from skipping the piece
        // and not from a repair.
        Assert.Throws<TemplateBuildException>(() => broken.Instantiate());
    }

    /// <summary>
    /// A translation may use fewer placeholders than the game's own wording but none that it lacks:
    /// "NIVEAU" passes for "LEVEL {0}", while "X{1}" fails against "PERFECT X{0}". Doubled braces
    /// are literal text, and a format such as {0:N0} still counts as placeholder 0.
    /// </summary>
    public static TheoryData<string, string, string, bool> Texts => new()
    {
        // key's translation, the call site's own wording, whether the translation is used
        { "X{0} PERFECT", "PERFECT X{0}", "X{0} PERFECT", true },
        { "X{1}", "PERFECT X{0}", "PERFECT X{0}", false },
        { "LEVEL {0", "LEVEL {0}", "LEVEL {0}", false },
        { "LEVEL }0{", "LEVEL {0}", "LEVEL {0}", false },
        { "{0} von {1}", "{0}/{1}", "{0} von {1}", true },
        { "{{0}} {0}", "LEVEL {0}", "{{0}} {0}", true },
        { "NIVEAU", "LEVEL {0}", "NIVEAU", true },
        { "NO {0}", "PLAY", "PLAY", false },
        { "{0:N0} gems", "{0} gems", "{0:N0} gems", true },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_translation_that_does_not_fit_its_format_falls_back_to_the_game_s_own_wording(string translated, string own, string shown, bool used)
    {
        Services.Reset();
        var folder = Path.Combine(_dir, "locale");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "en.json"), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["k"] = translated }));
        Zentrik.UseTexts(LocaleTable.Load("en", folder));
        using var log = Log.Capture();
        // Three lookups of one key show that a rejected translation is warned about once, not on
        // each use.
        for (int i = 0; i < 3; i++)
        {
            var text = ZentrikLocalizedUIText.SafeGetText("k", own);
            Assert.Equal(shown, text);
            // Two arguments are enough for the highest index in the table, {1}.
            _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, 1, 2); // never throws
        }
        Assert.Equal(used ? 0 : 1, log.Warnings.Count(w => w.Contains("'k'", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_ownership_text_that_does_not_parse_is_kept_beside_the_save_before_the_defaults_replace_it()
    {
        Services.Reset();
        // The store needs a real file, because the copies are looked for in the save's folder.
        PreferencesStore.Open(Path.Combine(_dir, "prefs.json"));
        // Cut off before its closing brackets, so it cannot parse.
        const string damaged = """{"m_keys":[0,1,2],"m_values":[{"characterType":0,"locked":false""";
        Var.SetCharactersData(damaged);
        // The damaged text must be in place before this call, which is where it gets read and the
        // copy is made.
        GameResources.Create();
        var kept = Assert.Single(Directory.GetFiles(_dir, "characters.broken-*.json"));
        Assert.Equal(damaged, File.ReadAllText(kept));
        // The same text found again (a later start) is kept as another copy, never over the first.
        Var.SetCharactersData(damaged);
        GameResources.Instance!.Load();
        Assert.Equal(2, Directory.GetFiles(_dir, "characters.broken-*.json").Length);
    }
}
