using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>The quit prompt shown when Back is pressed in the menu: yes leaves the game, no closes the prompt.</summary>
public sealed class BackLayer : Behaviour
{
    public GameObject? panel;

    protected override void OnEnable()
    {
        if (panel is not null) Var.ShowElement(panel, 0f, 0.4f);
    }

    public void OnYes()
    {
        if (UIController.instance?.gameplayController is { } controller) controller.ExitGame();
        else Application.Quit();
    }

    public void OnNo() => GameObject.SetActive(false);
}
