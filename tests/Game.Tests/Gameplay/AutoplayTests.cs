using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;

namespace WobbleDash.Tests.Gameplay;

public class AutoplayTests
{
    private static (int frames, int misjudged, int bounces) Play(int seed, float skill)
    {
        RunStats.Counters.Clear(); // a fresh process: no level won yet
        // --seed seeds the shared random source as well as the player's own.
        var run = new RunFixture(level: 2, () => RandomSource.SetSeed(seed));
        var player = Autoplayer.Create(run.Input, seed, skill, 1);
        // Counted at the body: the finish also reports a pass without a gap, with the chain at 0 after power mode.
        int bounces = 0;
        run.Player.OnJumpBack += _ => bounces++;
        int frames = 0;
        while (!player.Done && frames < 60 * 120)
        {
            run.Frames(1);
            frames++;
        }
        Assert.True(player.Done, $"not done after {frames} frames");
        GameObject.DestroyImmediate(player.GameObject);
        return (frames, player.Misjudged, bounces);
    }

    [Fact]
    public void A_perfect_player_fits_every_gap_and_wins()
    {
        var (_, misjudged, bounces) = Play(7, 1f);
        Assert.Equal(0, misjudged);
        Assert.Equal(0, bounces);
        Assert.Equal(1d, RunStats.Counters["levelsWon"]);
    }

    [Fact]
    public void A_clumsy_player_hits_walls_and_the_same_seed_plays_the_same_game()
    {
        var first = Play(11, 0.4f);
        var again = Play(11, 0.4f);
        Assert.True(first.misjudged > 0);
        Assert.True(first.bounces > 0);
        Assert.Equal(first, again);
    }
}
