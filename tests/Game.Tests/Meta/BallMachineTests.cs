/*
 * Checks the prize machine: the order in which its balls pay, what each ball gives, and what its
 * screen shows meanwhile. The order tests call BallMachine.GetRewards directly, and one test opens
 * the machine through a level's UI. The others open it with MachineFixture, then either let Play
 * run a whole visit or advance time with Run and Step and do their own tapping. The number of
 * earlier visits and the heroes owned decide the order, so a test that needs a later visit must
 * set them before Open.
 */
using WobbleDash.Engine;

namespace WobbleDash.Tests.Meta;

public class BallMachineTests
{
    /// <summary>
    /// Prize ids count from 1, while the rewards table is indexed from 0. Prize 9 is the best ball,
    /// the one that can hold a hero.
    /// </summary>
    private static readonly int[] AllIds = [1, 2, 3, 4, 5, 6, 7, 8, 9];

    /// <summary>
    /// Prize 9 comes fifth on the first visit, whatever heroes are owned, seventh on the second
    /// without a hero, and third after three or more visits without one, as the cases of 3 and 40
    /// show.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { 5, 1, 4, 3, 9, 7, 8, 2, 6 })]
    [InlineData(3, 0, new[] { 5, 1, 4, 3, 9, 7, 8, 2, 6 })]
    [InlineData(0, 1, new[] { 1, 4, 5, 7, 3, 8, 9, 2, 6 })]
    [InlineData(0, 3, new[] { 5, 1, 9, 8, 2, 4, 6, 7, 3 })]
    [InlineData(0, 40, new[] { 5, 1, 9, 8, 2, 4, 6, 7, 3 })]
    public void The_fixed_reward_orders(int heroesOwned, int gamesPlayed, int[] expected) =>
        Assert.Equal(expected, BallMachine.GetRewards(heroesOwned, gamesPlayed));

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(9, 7)]
    public void Other_visits_draw_one_of_the_twenty_orders_each_holding_every_prize_once(int heroesOwned, int gamesPlayed)
    {
        // Orders are joined into strings because a set would compare arrays by reference and count
        // each draw as new.
        var seen = new HashSet<string>();
        for (int i = 0; i < 400; i++)
        {
            var order = BallMachine.GetRewards(heroesOwned, gamesPlayed);
            // Sorting the draw makes one comparison catch both a missing and a repeated prize.
            Assert.Equal(AllIds, order.Order());
            seen.Add(string.Join(",", order));
        }
        // If the draws are even, 400 of them miss a given order with a chance of 0.95 to the power
        // 400, so a false failure comes about once in 40 million runs.
        Assert.Equal(20, seen.Count);
    }

    [Fact]
    public void The_first_visit_pays_in_the_fixed_order_with_two_videos_and_robin_as_the_fifth_ball()
    {
        var f = new MachineFixture();
        int gemsBefore = Var.GetRubies();
        var m = f.Open();
        // Opening alone counts as a visit: the number is already 1 before any ball has been
        // played.
        Assert.Equal(1, PreferencesStore.GetInt(BallMachine.PlayedKey));
        Assert.Equal(Character.Type.Robin, m._heroId);
        f.Play();

        Assert.Equal(1, f.Completed);
        Assert.Equal([5, 1, 4, 3, 9, 7, 8, 2, 6], m.Opened.Select(o => o.Reward));
        Assert.False(f.Catalogue.charactersMap[Character.Type.Robin].locked);
        Assert.Equal(Character.Type.Robin, Var.GetSelectedCharacterType());
        // Gems5 40…60, Gems1 10…25, Gems4 30…50, …: every paid amount lies in its entry's range.
        foreach (var (reward, gems) in m.Opened.Where(o => o.Reward != 9))
        {
            var e = RewardsData.Defaults()[reward - 1];
            // The top of the range is random - 1 steps above the base, because steps count from 0.
            // A base of 40 with 5 steps of 5 would end at 40 + 4 * 5 = 60.
            Assert.InRange(gems, e.default_value, e.default_value + (e.random - 1) * e.random_multiplier);
        }
        // The hero's ball is in this sum too, which works because such a ball records no gems.
        Assert.Equal(gemsBefore + m.Opened.Sum(o => o.Gems), Var.GetRubies());
        Assert.Equal(0, m.availableAds);
        Assert.Empty(m.balls);
    }

    [Fact]
    public void Over_the_game_the_machine_shows_one_gem_counter_and_gives_the_heads_up_one_back_when_it_closes()
    {
        // Uses a whole level, since the heads-up counter belongs to the level's UI and not to the
        // machine.
        var run = new Gameplay.RunFixture(level: 5);
        var ui = run.UI;
        ui.ShowMachine();
        run.Seconds(1.6f);
        var m = ui.machine!.GetComponent<BallMachine>()!;
        Assert.True(m._gemCount!.GameObject.ActiveInHierarchy);
        Assert.False(ui.rubyCount!.ActiveInHierarchy, "the heads-up gem counter shows beside the machine's");
        ui.HideMachine();
        Assert.True(ui.rubyCount.ActiveInHierarchy);
    }

    [Fact]
    public void Out_of_tokens_the_notice_covers_the_empty_token_rings()
    {
        var f = new MachineFixture();
        var m = f.Open();
        MachineFixture.Run(1.6f);
        // Taps only when nothing is queued, and gives up after 60 rounds, or 30 seconds of game
        // time, so a stuck machine fails a check below instead of hanging the test.
        for (int i = 0; i < 60 && m.tokens > 0; i++)
        {
            if (m.queue == 0) m.OnTap();
            MachineFixture.Run(0.5f);
        }
        var notice = m._getPrizesInfo!;
        for (int i = 0; i < 30 && notice.Alpha < 1f; i++) MachineFixture.Run(0.5f);
        Assert.True(notice.Alpha > 0.99f, "the notice is up");
        // The token row stays active under the notice, so it can be hidden only by being covered.
        Assert.True(m.tokensTransform!.GameObject.ActiveInHierarchy);
        // The plate is opaque, drawn after the token row, and every ring lies inside it.
        var plate = notice.GetComponent<Engine.UI.Image>()!;
        Assert.Equal(1f, plate.Color.A);
        // A later sibling is drawn on top, so the notice needs the higher index.
        Assert.True(notice.Transform.SiblingIndex > m.tokensTransform.SiblingIndex);
        var cover = ScreenRect(notice.GameObject);
        // Passing true includes inactive rings, which must fit under the plate as well.
        foreach (var ring in m.tokensTransform.GetComponentsInChildren<Engine.UI.Image>(true))
        {
            var r = ScreenRect(ring.GameObject);
            Assert.True(r.X >= cover.X && r.Y >= cover.Y && r.XMax <= cover.XMax && r.YMax <= cover.YMax, $"{ring.GameObject.Name} {r} peeks out of {cover}");
        }
    }

    [Fact]
    public void The_hand_comes_back_three_seconds_after_each_ball_while_tokens_are_left()
    {
        var f = new MachineFixture();
        var m = f.Open();
        MachineFixture.Run(1.6f);
        Assert.True(m._hand!.ActiveInHierarchy);
        for (int spin = 1; spin <= 2; spin++)
        {
            m.OnTap();
            Assert.False(m._hand.ActiveSelf);
            // Steps until the ball has opened, so that the wait below is timed from there and not
            // from the tap.
            for (int i = 0; i < 600 && m.Opened.Count < spin; i++) MachineFixture.Step();
            // The two waits bracket the three-second mark: still hidden at 2.9 seconds past
            // ball_wait_time, back by 3.2.
            MachineFixture.Run(Zentrik.gameConfig.ball_wait_time + 2.9f);
            Assert.False(m._hand.ActiveSelf);
            MachineFixture.Run(0.3f);
            Assert.True(m._hand.ActiveSelf, $"no hand after ball {spin}");
        }
    }

    /// <summary>
    /// Takes the smallest and largest of the four corners, so the result does not depend on the
    /// order in which they are given.
    /// </summary>
    private static Engine.UI.Rect ScreenRect(GameObject go)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        Engine.UI.RectTransform.Of(go).GetScreenCorners(c);
        var min = System.Numerics.Vector2.Min(System.Numerics.Vector2.Min(c[0], c[1]), System.Numerics.Vector2.Min(c[2], c[3]));
        var max = System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(c[0], c[1]), System.Numerics.Vector2.Max(c[2], c[3]));
        return Engine.UI.Rect.FromMinMax(min, max);
    }

    [Fact]
    public void A_video_closed_early_ends_the_visit_at_once()
    {
        var f = new MachineFixture();
        var m = f.Open();
        f.Play(failVideo: true);
        Assert.Equal(1, f.Completed);
        // The visit stops after three balls with both videos still unused, where a full visit
        // opens nine and uses both.
        Assert.Equal(3, m.Opened.Count);
        Assert.Equal(2, m.availableAds);
    }

    [Fact]
    public void With_every_hero_owned_the_banner_offers_gems_and_the_best_ball_pays_exactly_that()
    {
        var f = new MachineFixture();
        // Has to come before Open, which settles the banner and the best ball's prize from the
        // heroes still locked.
        foreach (var hero in f.Catalogue.GetHeroes()) f.Catalogue.UnlockCharacter(hero, true);
        PreferencesStore.SetInt(BallMachine.PlayedKey, 5);
        var m = f.Open();
        Assert.InRange(m.bestGemReward, 350, 450);
        // Together with the range this allows just five amounts: 350, 375, 400, 425 and 450.
        Assert.Equal(0, (m.bestGemReward - 350) % 25);
        var gemHolder = m._bestBanner!.Transform.FindDeep("GemHolder")!;
        var sounds = f.HearSounds("OpenBallWithChar", "OpenBallWithGems");
        Assert.True(gemHolder.GameObject.ActiveSelf);
        Assert.False(m._bestBanner.Transform.FindDeep("HeroHolder")!.GameObject.ActiveSelf);
        Assert.Equal(m.bestGemReward.ToString(), gemHolder.GetComponentInChildren<Engine.UI.Text>(true)!.Value);

        f.Play();
        Assert.Equal(9, m.Opened.Count);
        Assert.Equal(m.bestGemReward, m.Opened.Single(o => o.Reward == 9).Gems);
        // No hero is left to win, so even the best ball opens with the gems' sound.
        Assert.Equal(Enumerable.Repeat("OpenBallWithGems", 9), sounds);
    }

    [Fact]
    public void The_fourth_visit_without_a_hero_gives_a_random_locked_hero_as_the_third_ball()
    {
        var f = new MachineFixture();
        PreferencesStore.SetInt(BallMachine.PlayedKey, 3);
        var m = f.Open();
        // Index 2 is the third ball, matching the fixed order for three earlier visits without a
        // hero.
        Assert.Equal(9, m.defaultRewards[2]);
        f.Play();
        Assert.Equal(0, m.Opened[2].Gems);
        Assert.False(f.Catalogue.charactersMap[m._heroId].locked);
        Assert.Single(f.Catalogue.GetUnlockedHeroes());
    }

    [Fact]
    public void Three_quick_taps_queue_three_balls_and_the_gates_close_once_none_is_on_its_way()
    {
        var f = new MachineFixture();
        var m = f.Open();
        MachineFixture.Run(1.5f);
        Assert.True(m.enableTouches);
        m.OnTap();
        m.OnTap();
        m.OnTap();
        m.OnTap();
        // Four taps leave a queue of three, so the fourth is dropped and not kept for later.
        Assert.Equal(3, m.queue);
        Assert.All(m.gates, g => Assert.True(g.anim.IsActive));
        MachineFixture.Run(12f);
        Assert.Equal(0, m.queue);
        Assert.Equal(3, m.Opened.Count);
        Assert.All(m.gates, g => Assert.False(g.IsOpen));
    }

    [Fact]
    public void A_ball_that_escapes_the_dome_is_put_back_at_its_centre()
    {
        var f = new MachineFixture();
        var m = f.Open();
        MachineFixture.Step(2);
        var ball = m.balls[0];
        // Moves the ball 50 units sideways, far out of the dome, without going through the
        // physics.
        ball.Transform.Position += new System.Numerics.Vector3(50f, 0, 0);
        MachineFixture.Step(2);
        var centre = m.hardBounds!.Transform.Position;
        // Only X and Y count, and the distance may be up to 1 because the ball can move again
        // within the two steps.
        Assert.True(System.Numerics.Vector2.Distance(new(ball.Transform.Position.X, ball.Transform.Position.Y), new(centre.X, centre.Y)) < 1f);
    }
}
