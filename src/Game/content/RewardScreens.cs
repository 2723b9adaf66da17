using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// The reward screens of the game scene: the prize machine (<see cref="MachineContent"/>), the chest offer
/// (<see cref="ChestContent"/>) and the gem rush bar and result (<see cref="GemRushContent"/>); and, at
/// start-up, the templates they and the track clone (the machine, its balls, the token). The other
/// screens are <see cref="RunScreens"/> and <see cref="MenuPopups"/>.
/// </summary>
public static class RewardScreens
{
    public static void Register()
    {
        MachineContent.Register();
        TokenContent.Register();
    }

    /// <summary>
    /// The reward screens of one load of the game scene: the prize machine (on a canvas of its own, see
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
