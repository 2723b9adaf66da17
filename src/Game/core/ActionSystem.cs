namespace WobbleDash;

/// <summary>
/// The game's publish/subscribe point. Gameplay objects raise, screens, effects and missions listen.
/// Every event starts out holding a handler that does nothing, so raising never checks for listeners.
/// A raise calls the handlers as the list stood when the raise began: a listener that unsubscribes
/// (say, is disabled) while others run is still called this time, one that subscribes is called next time.
/// Scene objects subscribe in OnEnable and unsubscribe in OnDisable; missions stay subscribed for the process.
/// </summary>
public static class ActionSystem
{
    // Adding an event is this one line: the listener count (HubEvent.All) and the tests' reset find every
    // event by itself. Listeners use += and -=; the owner raises with ActionSystem.Name.Raise(payload). The
    // fields are not read-only only because += on an event object needs a variable; nothing assigns them.

    /// <summary>The payload's effect is the gap passed; absent for a wall hit while jumping back is enabled.</summary>
    public static HubEvent<Action<ObstaclePassEffect?, bool, int>> PlayerPassedObstacle = new(delegate { });
    public static HubEvent<Action<float, float>> PlayerSizeChanged = new(delegate { });
    public static HubEvent<Action> OnEnterPowerMode = new(delegate { });
    public static HubEvent<Action<bool>> OnExitPowerMode = new(delegate { });
    public static HubEvent<Action> OnPowerModeCollision = new(delegate { });
    public static HubEvent<Action> OnCatched = new(delegate { });
    public static HubEvent<Action> OnEscaped = new(delegate { });
    public static HubEvent<Action> OnReset = new(delegate { });
    public static HubEvent<Action<bool, string>> OnShowRewardText = new(delegate { });
    public static HubEvent<Action> OnLevelCompleted = new(delegate { });
    public static HubEvent<Action<Character.Type>> OnUnlockedCharacter = new(delegate { });
    public static HubEvent<Action> OnBallOpened = new(delegate { });

    /// <summary>How many handlers the events hold besides their no-ops (tests and leak checks).</summary>
    public static int ListenerCount
    {
        get
        {
            int n = 0;
            foreach (var e in HubEvent.All) n += e.ListenerCount;
            return n;
        }
    }
}
