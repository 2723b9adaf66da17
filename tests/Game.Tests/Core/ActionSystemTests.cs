/*
 * Exercises the static event hub ActionSystem: raising, subscribing and unsubscribing through +=
 * and -=, and the count of live listeners. The hub's state is shared by the whole process, so the
 * constructor, which xUnit runs anew before each test, calls Services.Reset to start from an empty
 * hub. Most tests then subscribe lambdas or local functions that record into a local list or
 * counter, raise, and compare the record. The final test uses the same reset on static flags held
 * by other classes.
 */
namespace WobbleDash.Tests.Core;

public class ActionSystemTests
{
    public ActionSystemTests() => Services.Reset();

    [Fact]
    public void Raising_every_event_with_no_listeners_does_nothing()
    {
        ActionSystem.PlayerPassedObstacle.Raise(null, true, 3);
        ActionSystem.PlayerSizeChanged.Raise(1f, 0.1f);
        ActionSystem.OnEnterPowerMode.Raise();
        ActionSystem.OnExitPowerMode.Raise(true);
        ActionSystem.OnPowerModeCollision.Raise();
        ActionSystem.OnCatched.Raise();
        ActionSystem.OnEscaped.Raise();
        ActionSystem.OnReset.Raise();
        ActionSystem.OnShowRewardText.Raise(true, "25");
        ActionSystem.OnLevelCompleted.Raise();
        ActionSystem.OnUnlockedCharacter.Raise(Character.Type.Fox);
        ActionSystem.OnBallOpened.Raise();
        Assert.Equal(0, ActionSystem.ListenerCount);
    }

    [Fact]
    public void A_raise_calls_the_list_as_it_stood_when_the_raise_began()
    {
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        Action late = () => calls.Add("late");
        // Edits the subscription list from inside the raise. The running raise still works through
        // [first, second], so second is called although it was just removed, and late has to wait;
        // the list left behind is [first, late].
        Action first = () =>
        {
            calls.Add("first");
            ActionSystem.OnCatched -= second; // disabled while the raise runs
            ActionSystem.OnCatched += late;   // enabled while the raise runs
        };
        ActionSystem.OnCatched += first;
        ActionSystem.OnCatched += second;

        ActionSystem.OnCatched.Raise();
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        // If first stayed subscribed, the next raise would run it again and subscribe late a
        // second time.
        ActionSystem.OnCatched -= first;
        ActionSystem.OnCatched.Raise();
        Assert.Equal(["late"], calls);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_with_the_payload_and_unsubscribe_by_the_same_method()
    {
        var seen = new List<(ObstaclePassEffect?, bool, int, int)>();
        // The last tuple item, 1 or 2, marks which handler ran, so one list shows both the order
        // and the payload.
        void A(ObstaclePassEffect? e, bool p, int n) => seen.Add((e, p, n, 1));
        void B(ObstaclePassEffect? e, bool p, int n) => seen.Add((e, p, n, 2));
        ActionSystem.PlayerPassedObstacle += A;
        ActionSystem.PlayerPassedObstacle += B;
        ActionSystem.PlayerPassedObstacle.Raise(null, true, 4);
        // The method name is converted to a new delegate here, yet it matches the one added,
        // because delegates compare by method and target.
        ActionSystem.PlayerPassedObstacle -= A;
        ActionSystem.PlayerPassedObstacle.Raise(null, false, 0);
        Assert.Equal([(null, true, 4, 1), (null, true, 4, 2), (null, false, 0, 2)], seen);
    }

    [Fact]
    public void The_test_reset_drops_every_listener()
    {
        int n = 0;
        ActionSystem.OnBallOpened += () => n++;
        ActionSystem.OnUnlockedCharacter += _ => n++;
        Services.Reset();
        ActionSystem.OnBallOpened.Raise();
        ActionSystem.OnUnlockedCharacter.Raise(Character.Type.Cat);
        Assert.Equal(0, n);
        Assert.Equal(0, ActionSystem.ListenerCount);
    }

    [Fact]
    public void An_event_added_to_the_hub_is_counted_and_dropped_with_no_other_edit()
    {
        // Constructing the event is all it takes to join the hub: the count and the reset below
        // both reach it.
        var added = new HubEvent<Action<int>>(delegate { });
        int seen = 0;
        added += n => seen += n;
        Assert.Equal(1, ActionSystem.ListenerCount);
        added.Raise(2);
        Services.Reset();
        // Reaches nobody after the reset, so seen stays at 2 instead of becoming 7.
        added.Raise(5);
        Assert.Equal(2, seen);
        Assert.Equal(0, ActionSystem.ListenerCount);
    }

    [Fact]
    public void The_test_reset_clears_the_once_per_process_flags_of_every_service()
    {
        // Each piece of state is first moved away from its cleared value, otherwise the asserts
        // would pass without the reset doing anything.
        DebugUI.developerRun = true;
        TrackApplicationLoaded.alreadyTracked = true;
        UIController.pendingUnlockedCharactersDirty = true;
        UIController.pendingUnlockedCharacters.Enqueue(Character.Type.Fox);
        HapticFeedbackAndroid.initialized = true;
        Services.Reset();
        Assert.False(DebugUI.developerRun);
        Assert.False(TrackApplicationLoaded.alreadyTracked);
        Assert.False(UIController.pendingUnlockedCharactersDirty);
        Assert.Empty(UIController.pendingUnlockedCharacters);
        Assert.False(HapticFeedbackAndroid.initialized);
    }
}
