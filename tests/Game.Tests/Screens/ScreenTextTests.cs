using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Core;
using WobbleDash.Tests.Gameplay;

namespace WobbleDash.Tests.Screens;

/// <summary>
/// The words on every screen: the --tour run played headless in each shipped language, every text shown at
/// each of its pictures checked against that language's table, its box and the font.
/// </summary>
public class ScreenTextTests
{
    /// <summary>Every picture the tour takes: a screen it did not reach would go unchecked.</summary>
    private static readonly string[] Screens =
    [
        "loading", "holograms", "settings", "quit-prompt", "worlds", "customize-page-0", "customize-page-1", "customize-page-2",
        "customize-page-3", "customize-page-4", "customize-mission", "customize-page-5", "customize-spin", "customize-won",
        "customize-not-enough-gems", "unlocked-popup", "challenges", "rate-us", "rewarded-video", "notice", "run", "pause",
        "main-menu", "continue", "level-failed", "level-complete", "chest", "chest-open", "gem-rush", "prize-machine",
    ];

    public static TheoryData<string> Languages => [.. LocaleTable.Shipped()];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_every_screen_is_the_tables_fits_its_box_and_has_its_letters(string language)
    {
        var table = LocaleTable.Load(language);
        Assert.Equal(language, table.Language);
        var reached = new List<string>();
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        int texts = 0;
        void Check(string screen)
        {
            reached.Add(screen);
            var shown = ShownTexts.Now();
            texts += shown.Count;
            foreach (var fault in ShownTexts.Faults(shown, table)) faults.Add($"{screen}: {fault}");
        }
        Tour(language, Check);
        Assert.Equal(Screens, reached);
        Assert.True(texts > 200, $"only {texts} texts seen on the tour");
        Assert.True(faults.Count == 0, $"{faults.Count} fault(s) in '{language}':\n" + string.Join("\n", faults));
    }

    /// <summary>The game as --tour DIR --language CODE starts it, on the headless host, with a hook at each picture.</summary>
    private static void Tour(string language, Action<string> atPicture)
    {
        Services.Reset();
        Resources.Clear();
        SceneManager.ClearRegistrations();
        var dir = Directory.CreateTempSubdirectory("wobbledash-text-tour").FullName;
        ScreenTour.Reached += atPicture;
        try
        {
            // A tour that cannot go on stops at the frame limit, and the pictures reached say where.
            var options = new HostOptions { TourDir = dir, Language = language, Reset = true, Frames = 60 * 300 };
            HeadlessHost.Run(options, new GameMain());
        }
        finally
        {
            ScreenTour.Reached -= atPicture;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_language_chosen_in_the_settings_by_keyboard_rewords_every_text_at_once_the_menu_behind_included()
    {
        var run = new RunFixture(level: 2);
        run.Seconds(1f);
        run.UI.ShowSettingsMenu();
        run.Seconds(1f);
        var before = ShownTexts.Now();
        Assert.Empty(ShownTexts.Faults(before, LocaleTable.Load("en")));
        Assert.Contains(before, s => s.Value == "TAP TO PLAY");

        // Down the rows to the language's own name, then Right: the next shipped language.
        var picker = run.UI.settingsMenu!.GetComponentInChildren<LanguagePicker>(true)!;
        var choice = picker.nameText!.Transform.Parent!.GameObject.GetComponent<Button>()!;
        for (int i = 0; i < 12 && UIFocus.Current != choice; i++) Press(run, Key.Down);
        Assert.Same(choice, UIFocus.Current);
        Press(run, Key.Right, frames: 0);
        run.Frames(1);

        Assert.Equal("de", Zentrik.Language);
        Assert.Equal("de", PlayerSettings.Language);
        var after = ShownTexts.Now();
        Assert.Empty(ShownTexts.Faults(after, LocaleTable.Load("de")));
        Assert.Contains(after, s => s.Value == "TIPPEN ZUM SPIELEN");
        Assert.Contains(after, s => s.Value == "DEUTSCH");
        Assert.Equal(before.Count, after.Count);
    }

    private static void Press(RunFixture run, Key key, int frames = 1)
    {
        run.Input.HoldKey(key);
        run.Frames(1);
        run.Input.ReleaseKey(key);
        run.Frames(frames);
    }

    public static TheoryData<string, string, float, bool, string?> Cases => new()
    {
        // text on the label, what the table holds, box width, wraps, the fault expected (a fragment)
        { "TAP TO PLAY", "TAP TO PLAY", 900, true, null },
        { "LEVEL 12", "LEVEL {0}", 600, true, null },
        { "PERFECT <color=red><size=90>X3</size></color>", "PERFECT <color=red><size=90>X{0}</size></color>", 900, true, null },
        { "+150", "", 300, true, null },
        { "X5", "", 300, true, null },
        { "3/10", "", 300, true, null },
        { "TAP TO PLAY NOW", "TAP TO PLAY", 900, true, "not a text of the en table" },
        { "CLAIM X5", "CLAIM", 900, true, "not a text of the en table" },
        { "Couldn't open the browser", "", 900, true, "not a text of the en table" },
        { "TAP TO PLAY", "TAP TO PLAY", 300, false, "wide in a box 300 wide" },
        { "UNBREAKABLE", "UNBREAKABLE", 200, true, "wide in a box 200 wide" },
        { "ONE TWO THREE FOUR FIVE SIX", "ONE TWO THREE FOUR FIVE SIX", 300, true, "high in a box 160 high" },
        { "SNOW ☃", "SNOW ☃", 900, true, "the font has no '☃'" },
    };

    /// <summary>The rules on one label of a small canvas, against a one-entry table.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_text_is_faulted_for_words_not_in_the_table_a_box_too_small_or_a_letter_the_font_lacks(
        string value, string entry, float width, bool wrap, string? fault)
    {
        var canvas = ScreenFixture.Canvas();
        var go = ScreenFixture.Element("Label", canvas.Transform);
        RectTransform.Of(go).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(width, 160));
        var text = go.AddComponent<Text>().With(value, 60);
        text.Wrap = wrap;
        var folder = Directory.CreateTempSubdirectory("wobbledash-table").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "en.json"), new System.Text.Json.Nodes.JsonObject { ["entry"] = entry }.ToJsonString());
            var faults = ShownTexts.Faults(ShownTexts.Now(), LocaleTable.Load("en", folder));
            if (fault is null) Assert.Empty(faults);
            else Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
