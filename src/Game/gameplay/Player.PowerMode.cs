using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// The body's side of power mode. This build has no power mode yet: a full chain of fits is reported
/// like any other fitted pass, and the hooks below are where the mode plugs in.
/// </summary>
public sealed partial class Player
{
    /// <summary>False until power mode exists; the chain then goes on counting past the fever requirement.</summary>
    private static bool PowerModeAvailable => false;

    private void StartPowerMode() { }

    private void ExitPowerMode(bool instant) => _powerMode = false;

    private void OnPowerModePass(ObstaclePassEffect gap) { }

    private void SmashWall(GameObject wallPart) { }

    public void Shoot(bool once) { }

    public void DebugTurnOnPowerMode() { }
}
