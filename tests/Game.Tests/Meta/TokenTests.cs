/*
 * Follows the token from its place on a level's finish, through being collected, to the row that
 * shows the held ones. Placement depends on the listed level numbers, the stored cooldown and the
 * gem rush levels, and is read by generating a level and looking for a child named Token. Level,
 * count and cooldown live in the static Var and the settings in Zentrik.gameConfig, so a test
 * first resets through Create or Services.Reset and only then sets its values. Level indexes start
 * at 0, while listed level numbers start at 1.
 */
using WobbleDash.Engine;
using WobbleDash.Tests.Core;
using static WobbleDash.Tests.World.GeneratorFixture;

namespace WobbleDash.Tests.Meta;

public class TokenTests
{
    /// <summary>Builds level <paramref name="level"/> (index) and tells whether its finish carries a token.</summary>
    private static bool Carries(WorldGenerator g, int level)
    {
        Var.SetLevel(level);
        Pattern($"Levels/Easy/Level_{level}", "Easy/a");
        g.Generate(level);
        // The finish is the last child under the generated paths, so this reading relies on
        // nothing being added after it.
        var finish = g.paths!.Transform.GetChild(g.paths.Transform.ChildCount - 1);
        return finish.Find("Token") is not null;
    }

    [Theory]
    [InlineData(0, 0, false)] // level 1 is not listed and lies before 2
    [InlineData(1, 0, true)]  // level 2 is listed
    [InlineData(2, 0, true)]  // from 2 on the cooldown rule applies
    [InlineData(2, 1, false)]
    [InlineData(6, 0, true)]
    public void A_list_holding_only_2_puts_the_first_token_on_level_2(int level, int cooldown, bool token)
    {
        var g = Create("Easy/a");
        RewardScreens.Register();
        Zentrik.gameConfig.predefined_token_levels = "2";
        // Moves the gem rush levels beyond the indexes tried here, because such a level would
        // carry no token whatever the list and cooldown say.
        Zentrik.gameConfig.gem_rush_level_first = 99;
        Var.SetTokenCooldown(cooldown);
        Assert.Equal(token, Carries(g, level));
    }

    /// <summary>
    /// Gem rush levels 4, 8 and 12 stay empty in both cases. With no cooldown each other level from
    /// 5 on carries a token. With a fixed cooldown of 3, levels 6, 7 and 8 are skipped after 5, so
    /// the gem rush level 8 counts as one of the three, and 9 is next.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { 1, 3, 5, 6, 7, 9, 10, 11 })]
    [InlineData(3, 3, new[] { 1, 3, 5, 9 })]
    public void From_the_last_listed_level_on_the_cooldowns_space_the_token_levels(int min, int max, int[] expected)
    {
        var g = Create("Easy/a");
        RewardScreens.Register();
        Zentrik.gameConfig.min_token_cooldown = min;
        Zentrik.gameConfig.max_token_cooldown = max;
        Pattern("Levels/GemRush/Level_1", "Easy/a");
        Pattern("Levels/GemRush/Level_2", "Easy/a");
        Pattern("Levels/GemRush/Level_3", "Easy/a");
        var controller = new GameObject("GameplayController").AddComponent<GameplayController>();
        // The finish screens' bookkeeping after each win is where the cooldown moves on.
        var finishScreens = typeof(GameplayController).GetMethod("ShowFinishUI", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var carrying = new List<int>();
        for (int number = 1; number <= 12; number++)
        {
            if (Carries(g, number - 1)) carrying.Add(number);
            // Moves to the next gem rush pattern after each such level, so levels 4, 8 and 12 use
            // the three patterns registered above.
            if (Var.IsGemRushLevel(number)) Var.SetGemRushLevel(Var.GetGemRushLevel() + 1);
            // Stores the next level's index before the finish bookkeeping runs, in the order a win
            // does it.
            Var.SetLevel(number);
            // The method is not public and is looked up by name, so renaming it breaks this test
            // at run time and not at compile time.
            finishScreens.Invoke(controller, [false]);
        }
        Assert.Equal(expected, carrying);
    }

    [Fact]
    public void A_gem_rush_level_never_carries_a_token_even_when_listed()
    {
        var g = Create("Easy/a");
        RewardScreens.Register();
        Zentrik.gameConfig.predefined_token_levels = "4";
        Pattern("Levels/GemRush/Level_1", "Easy/a");
        // Index 3 is level number 4, the one listed, so only the gem rush rule can keep the token
        // away.
        Assert.False(Carries(g, 3));
    }

    [Fact]
    public void The_token_template_shows_the_beams_the_configuration_asks_for()
    {
        Services.Reset();
        RewardScreens.Register();
        foreach (var big in new[] { 1, 0 })
        {
            Zentrik.gameConfig.token_big_beams = big;
            var token = GameObject.Instantiate(Resources.Load(Token.TemplatePath)!).GetComponent<Token>()!;
            // Exactly one beam object is active: the big one for 1, the small one for 0. The
            // setting is changed before each Instantiate, so the new token has to read it afresh.
            Assert.Equal(big == 1, token.bigBeams!.ActiveSelf);
            Assert.Equal(big != 1, token.smallBeams!.ActiveSelf);
            Assert.True(token.GameObject.CompareTag("token"));
        }
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(2, 3, true)]
    [InlineData(3, 3, false)]
    public void Collecting_counts_up_to_three_and_a_fourth_is_removed_for_nothing(int held, int after, bool counted)
    {
        Services.Reset();
        RewardScreens.Register();
        Var.SetTokenCount(held);
        var token = GameObject.Instantiate(Resources.Load(Token.TemplatePath)!);
        Assert.Equal(counted, Token.Collect(token));
        // A frame runs before the check, so a removal that takes effect during the frame is seen
        // as well.
        FrameLoop.RunFrame(1 / 60f);
        Assert.True(token.IsDestroyed);
        Assert.Equal(after, Var.GetTokenCount());
        // The collected effect appears in all three cases, even when the count is already full and
        // stays at 3.
        Assert.Contains(SceneManager.Roots, r => r.Name == "TokenCollected");
    }

    [Theory]
    [InlineData(0, true, -1)]
    [InlineData(1, true, 0)]
    [InlineData(3, false, -1)]
    [InlineData(3, true, 2)]
    public void The_row_shows_the_held_tokens_and_pops_the_new_one_in(int held, bool collected, int popped)
    {
        Services.Reset();
        var canvas = new GameObject("Canvas").AddComponent<Engine.UI.Canvas>();
        var row = TokenContent.BuildIndication(canvas.Transform, System.Numerics.Vector2.Zero);
        FrameLoop.RunFrame(1 / 60f);
        Var.SetTokenCount(held);
        row.ShowIndication(collected);
        // The cell being popped in may not show its token yet, so it is counted by identity here.
        // After 30 frames, half a second, all held tokens must be active by themselves.
        Assert.Equal(held, row.tokenIndicationCells.Count(c => c.token!.ActiveSelf || c == row.LastPopped));
        // The popped cell is the last held one, index held - 1, so 3 tokens give 2. It is -1 when
        // nothing was collected or no token is held.
        Assert.Equal(popped, row.LastPopped is null ? -1 : row.tokenIndicationCells.IndexOf(row.LastPopped));
        for (int i = 0; i < 30; i++) FrameLoop.RunFrame(1 / 60f);
        Assert.Equal(held, row.tokenIndicationCells.Count(c => c.token!.ActiveSelf));
    }
}
