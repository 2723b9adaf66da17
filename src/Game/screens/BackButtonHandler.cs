using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The Back stack (top = last) and the one object per scene that hands a Back press to its top. A screen
/// that is on the stack but faded fully out is not open to the player, so Back passes it by and reaches the
/// first screen under it that can be seen.
/// </summary>
public sealed class BackButtonHandler : Behaviour
{
    public static readonly List<UIEvent> actions = [];

    private static readonly Dictionary<UIEvent, GameObject> Owners = [];

    protected override void Update()
    {
        if (WobbleDash.Engine.Input.Input.BackPressed) InvokeTop();
    }

    public static void PushEvent(UIEvent action)
    {
        if (!actions.Contains(action)) actions.Add(action);
    }

    /// <summary>Puts a screen's action on the stack, with the object whose visibility says whether the screen is open.</summary>
    public static void PushEvent(UIEvent action, GameObject owner)
    {
        PushEvent(action);
        Owners[action] = owner;
    }

    public static void PopEvent(UIEvent action)
    {
        actions.Remove(action);
        Owners.Remove(action);
    }

    /// <summary>What one Back press does: the top event of a screen the player can see, if there is one.</summary>
    public static void InvokeTop()
    {
        for (int i = actions.Count - 1; i >= 0; i--)
        {
            bool known = Owners.TryGetValue(actions[i], out var owner);
            if (known && IsFadedOut(owner!)) continue;
            Log.Info($"back: {(!known ? "a screen" : owner!.GetComponent<UIController>() is not null ? "the game (pause or quit prompt)" : owner.Name)}");
            actions[i].Invoke();
            return;
        }
    }

    private static bool IsFadedOut(GameObject owner) =>
        owner.IsDestroyed || CanvasGroup.AlphaOf(owner) <= CanvasGroup.VisibleAlpha;
}
