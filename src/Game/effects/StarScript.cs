using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>One star of the rating prompt: shows its lit or its dim look.</summary>
public sealed class StarScript : Behaviour
{
    public int index;
    public GameObject? activeState;
    public GameObject? inactiveState;

    public void refreshState(bool active)
    {
        activeState?.SetActive(active);
        inactiveState?.SetActive(!active);
    }
}
