/*
 * Checks the score counter, its pop-ups and the points earned at gaps on the real game scene.
 * RunFixture loads the scene at a chosen level, and a test calls the counter or the interface
 * directly or raises PlayerPassedObstacle itself, so no body has to reach a gap. The total lives
 * in GameResources while the counter shows it as text. The score object may start hidden, so tests
 * that need it on screen activate it first.
 */
using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash.Tests.Gameplay;

public class ScoreTests
{
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)] // reaching the best already counts
    [InlineData(11, true)]
    public void The_score_turns_warm_yellow_once_it_reaches_the_best(int score, bool better)
    {
        // The best score is set in the callback because that runs after the services are reset and
        // before the scene loads.
        var run = new RunFixture(level: 1, () => Var.SetBestScore(10));
        run.UI.score!.SetActive(true); // the score reads the best when it first shows
        var counter = run.UI.score.GetComponent<Score>()!;
        counter.UpdateScore(score);
        Assert.Equal(better ? Score.BetterScoreColor : Color.White, counter.scoreText!.Color);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.scoreText.Value);
    }

    [Fact]
    public void Perfect_pop_ups_show_only_while_the_score_is_on_screen()
    {
        var run = new RunFixture(level: 1);
        var counter = run.UI.score!.GetComponent<Score>()!;
        Assert.False(run.UI.score.ActiveSelf);
        Assert.Null(counter.AddPerfectIndicator(Vector3.Zero, 2));
        run.UI.score.SetActive(true);
        var popup = counter.AddPerfectIndicator(run.Player.Transform.Position, 3);
        Assert.NotNull(popup);
        Assert.Contains("X3", popup!.Label!.Value);
        // One second is enough for the pop-up to remove itself; nothing here destroys it.
        run.Seconds(1f);
        Assert.False(GameObject.IsAlive(popup.GameObject));
    }

    [Fact]
    public void Adding_to_the_score_adds_the_level_number()
    {
        var run = new RunFixture(level: 4);
        run.UI.AddToScore(100);
        run.UI.AddToScore(100);
        // Levels are indexed from zero, so index 4 is level 5 and two calls give 2 × 5 = 10; the
        // 100 passed in does not count.
        Assert.Equal(10, GameResources.Instance!.currentScore);
        // The total is right at once, but the text is read only after half a second of frames.
        run.Seconds(0.5f);
        Assert.Equal("10", run.UI.score!.GetComponent<Score>()!.scoreText!.Value);
    }
}

public class ScoreOnPassTests
{
    [Fact]
    public void Each_gap_with_a_shape_scores_the_level_number_and_nothing_else_scores()
    {
        var run = new RunFixture(level: 2);
        run.UI.score!.SetActive(true);
        var gaps = run.Controller.generator!.paths!.GetComponentsInChildren<ObstaclePassEffect>(true);
        var shaped = gaps.First(g => g.showProjection);
        // Made apart from the track, to stand for a gap that asks for no shape.
        var shapeless = new GameObject("bridge gap").AddComponent<ObstaclePassEffect>();
        shapeless.showProjection = false;

        ActionSystem.PlayerPassedObstacle.Raise(shaped, true, 1);
        ActionSystem.PlayerPassedObstacle.Raise(shaped, false, 0);
        ActionSystem.PlayerPassedObstacle.Raise(shapeless, false, 2); // a bridge
        ActionSystem.PlayerPassedObstacle.Raise(null, false, 0);      // a wall hit
        // Index 2 is level 3, and the two shaped passes count alike whether perfect or not: 2 × 3
        // = 6.
        Assert.Equal(6, GameResources.Instance!.currentScore);

        run.UI.score.SetActive(false); // hidden on the very first level: nothing is counted
        ActionSystem.PlayerPassedObstacle.Raise(shaped, true, 2);
        Assert.Equal(6, GameResources.Instance.currentScore);
    }
}
