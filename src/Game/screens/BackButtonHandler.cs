using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The Back stack (top = last) and the one object per scene that hands a Back press to its top.</summary>
public sealed class BackButtonHandler : Behaviour
{
    public static readonly List<UIEvent> actions = [];

    protected override void Update()
    {
        if (WobbleDash.Engine.Input.Input.BackPressed) InvokeTop();
    }

    public static void PushEvent(UIEvent action)
    {
        if (!actions.Contains(action)) actions.Add(action);
    }

    public static void PopEvent(UIEvent action) => actions.Remove(action);

    /// <summary>What one Back press does: the top event only, if there is one.</summary>
    public static void InvokeTop()
    {
        if (actions.Count > 0) actions[^1].Invoke();
    }
}
