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
    public static event Action<ObstaclePassEffect?, bool, int> PlayerPassedObstacle = delegate { };
    public static event Action<float, float> PlayerSizeChanged = delegate { };
    public static event Action OnEnterPowerMode = delegate { };
    public static event Action<bool> OnExitPowerMode = delegate { };
    public static event Action OnPowerModeCollision = delegate { };
    public static event Action OnCatched = delegate { };
    public static event Action OnEscaped = delegate { };
    public static event Action OnReset = delegate { };
    public static event Action<bool, string> OnShowRewardText = delegate { };
    public static event Action OnLevelCompleted = delegate { };
    public static event Action<Character.Type> OnUnlockedCharacter = delegate { };
    public static event Action OnBallOpened = delegate { };

    // A delegate is immutable, so invoking the field we hold right now is the snapshot rule for free.

    /// <param name="effect">The gap passed; absent for a wall hit while jumping back is enabled.</param>
    public static void RaisePlayerPassedObstacle(ObstaclePassEffect? effect, bool perfect, int perfectCount) =>
        PlayerPassedObstacle(effect, perfect, perfectCount);

    public static void RaisePlayerSizeChanged(float size, float delta) => PlayerSizeChanged(size, delta);
    public static void RaiseOnEnterPowerMode() => OnEnterPowerMode();
    public static void RaiseOnExitPowerMode(bool instant) => OnExitPowerMode(instant);
    public static void RaiseOnPowerModeCollision() => OnPowerModeCollision();
    public static void RaiseOnCatched() => OnCatched();
    public static void RaiseOnEscaped() => OnEscaped();
    public static void RaiseOnReset() => OnReset();
    public static void RaiseOnShowRewardText(bool show, string text) => OnShowRewardText(show, text);
    public static void RaiseOnLevelCompleted() => OnLevelCompleted();
    public static void RaiseOnUnlockedCharacter(Character.Type type) => OnUnlockedCharacter(type);
    public static void RaiseOnBallOpened() => OnBallOpened();

    /// <summary>How many handlers each event holds besides its no-op (tests and leak checks).</summary>
    public static int ListenerCount =>
        Count(PlayerPassedObstacle) + Count(PlayerSizeChanged) + Count(OnEnterPowerMode) + Count(OnExitPowerMode) +
        Count(OnPowerModeCollision) + Count(OnCatched) + Count(OnEscaped) + Count(OnReset) + Count(OnShowRewardText) +
        Count(OnLevelCompleted) + Count(OnUnlockedCharacter) + Count(OnBallOpened);

    private static int Count(Delegate d) => d.GetInvocationList().Length - 1;

    /// <summary>Drops every listener: each event holds only its no-op again.</summary>
    internal static void ResetListeners()
    {
        PlayerPassedObstacle = delegate { };
        PlayerSizeChanged = delegate { };
        OnEnterPowerMode = delegate { };
        OnExitPowerMode = delegate { };
        OnPowerModeCollision = delegate { };
        OnCatched = delegate { };
        OnEscaped = delegate { };
        OnReset = delegate { };
        OnShowRewardText = delegate { };
        OnLevelCompleted = delegate { };
        OnUnlockedCharacter = delegate { };
        OnBallOpened = delegate { };
    }
}
