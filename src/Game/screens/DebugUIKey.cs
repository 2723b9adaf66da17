using WobbleDash.Engine;
using WobbleDash.Engine.Input;

namespace WobbleDash;

/// <summary>In a developer run, F10 opens and closes the cheat panel; it sits on an object that stays active while the panel is hidden.</summary>
public sealed class DebugUIKey : Behaviour
{
    public DebugUI? panel;

    protected override void Update()
    {
        if (DebugUI.developerRun && panel is not null && Input.GetKeyDown(Key.F10)) panel.Toggle();
    }
}
