using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>A button with a lit and a dim look.</summary>
public sealed class AndroidRateButtonHelper : Behaviour
{
    public GameObject? activeState;
    public GameObject? inactiveState;

    public void refreshState(bool active)
    {
        activeState?.SetActive(false);
        inactiveState?.SetActive(false);
        (active ? activeState : inactiveState)?.SetActive(true);
    }
}
