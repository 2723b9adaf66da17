using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Registers the meta game's templates at start-up (the prize machine and its balls, the token) and adds its screens to the game scene.</summary>
public static class MetaContent
{
    public static void Register()
    {
        MachineContent.Register();
        TokenContent.Register();
    }

    /// <summary>
    /// The meta screens of one load of the game scene: the prize machine (on a canvas of its own, see
    /// <see cref="MachineContent"/>), the chest offer and the gem rush bar and result on the game's canvas.
    /// </summary>
    public static void AddToScene(Transform scene, UIController ui, GameplayController controller)
    {
        var machine = MachineContent.Create();
        machine.Transform.Root.SetParent(scene, worldPositionStays: true);
        machine.gameController = controller.CompleteLevel;
        ui.machine = machine.GameObject;
        ui.chest = ChestContent.Build(ui.Transform, controller).GameObject;
        ui.gemRushWinMenu = GemRushContent.BuildWinMenu(ui.Transform, controller).GameObject;
        ui.gemRushBar = GemRushContent.BuildBar(ui.Transform).GameObject;
    }
}
