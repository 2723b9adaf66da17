namespace WobbleDash.Tests.Core;

public class ActionSystemTests
{
    public ActionSystemTests() => Services.Reset();

    [Fact]
    public void Raising_every_event_with_no_listeners_does_nothing()
    {
        ActionSystem.RaisePlayerPassedObstacle(null, true, 3);
        ActionSystem.RaisePlayerSizeChanged(1f, 0.1f);
        ActionSystem.RaiseOnEnterPowerMode();
        ActionSystem.RaiseOnExitPowerMode(true);
        ActionSystem.RaiseOnPowerModeCollision();
        ActionSystem.RaiseOnCatched();
        ActionSystem.RaiseOnEscaped();
        ActionSystem.RaiseOnReset();
        ActionSystem.RaiseOnShowRewardText(true, "25");
        ActionSystem.RaiseOnLevelCompleted();
        ActionSystem.RaiseOnUnlockedCharacter(Character.Type.Fox);
        ActionSystem.RaiseOnBallOpened();
        Assert.Equal(0, ActionSystem.ListenerCount);
    }

    [Fact]
    public void A_raise_calls_the_list_as_it_stood_when_the_raise_began()
    {
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        Action late = () => calls.Add("late");
        Action first = () =>
        {
            calls.Add("first");
            ActionSystem.OnCatched -= second; // disabled while the raise runs
            ActionSystem.OnCatched += late;   // enabled while the raise runs
        };
        ActionSystem.OnCatched += first;
        ActionSystem.OnCatched += second;

        ActionSystem.RaiseOnCatched();
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        ActionSystem.OnCatched -= first;
        ActionSystem.RaiseOnCatched();
        Assert.Equal(["late"], calls);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_with_the_payload_and_unsubscribe_by_the_same_method()
    {
        var seen = new List<(ObstaclePassEffect?, bool, int, int)>();
        void A(ObstaclePassEffect? e, bool p, int n) => seen.Add((e, p, n, 1));
        void B(ObstaclePassEffect? e, bool p, int n) => seen.Add((e, p, n, 2));
        ActionSystem.PlayerPassedObstacle += A;
        ActionSystem.PlayerPassedObstacle += B;
        ActionSystem.RaisePlayerPassedObstacle(null, true, 4);
        ActionSystem.PlayerPassedObstacle -= A;
        ActionSystem.RaisePlayerPassedObstacle(null, false, 0);
        Assert.Equal([(null, true, 4, 1), (null, true, 4, 2), (null, false, 0, 2)], seen);
    }

    [Fact]
    public void The_test_reset_drops_every_listener()
    {
        int n = 0;
        ActionSystem.OnBallOpened += () => n++;
        ActionSystem.OnUnlockedCharacter += _ => n++;
        Services.Reset();
        ActionSystem.RaiseOnBallOpened();
        ActionSystem.RaiseOnUnlockedCharacter(Character.Type.Cat);
        Assert.Equal(0, n);
        Assert.Equal(0, ActionSystem.ListenerCount);
    }
}
