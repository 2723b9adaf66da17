using WobbleDash.Engine;

namespace WobbleDash;

// The built-in player's one planned crash: in a run of a few levels, after a won level (so the continue
// offer is sure to come), it takes the wrong shape at the next laser gate, dies in its lasers, takes the
// offer and watches the video to the end, and carries on from in front of the gate. Which way it gets the
// shape wrong comes from its seeded random source, so a seed repeats the run.
public sealed partial class Autoplayer
{
    /// <summary>Runs of at least this many levels crash into a laser gate once (shorter runs stay plain wins).</summary>
    public const int CrashLevels = 4;

    private enum Crash { Waiting, Aimed, Died, Done }

    private Crash _crash;
    private ObstaclePassEffect? _crashGap;

    /// <summary>True once the planned crash has happened (the body died at a laser gate on purpose).</summary>
    public bool Crashed => _crash is Crash.Died or Crash.Done;

    /// <summary>Whether this gap is where the planned crash happens; if so, the aim is set wrong and logged.</summary>
    private bool PlanCrash(Player player, ObstaclePassEffect gap)
    {
        if (_crash != Crash.Waiting || _levels < CrashLevels || !LaserGate.Guards(gap) || player.IsPowerMode()) return false;
        var controller = GameplayController.Current;
        var ui = UIController.instance;
        // After a won level a death always brings the offer, once per level.
        if (controller is null || controller.continueShown || ui is null || ui.gemRush) return false;
        if (RunStatsWon() <= _wonBefore || Var.GetPreviousProgress() < 1f) return false;
        float right = gap.GetPerfectVector().Y;
        _aim = WrongAim(player, right);
        _crash = Crash.Aimed;
        _crashGap = gap;
        Misjudged++;
        Log.Info($"autoplay: level {controller.Level + 1}: takes the wrong shape at the laser gate of {PieceName(gap)} on purpose " +
                 $"({_aim:0.00} high for a gap {right:0.00} high)");
        return true;
    }

    /// <summary>Follows the planned crash: a body that got through after all (power mode came first) tries the next gate.</summary>
    private void WatchCrash(GameplayController controller)
    {
        if (_crash != Crash.Aimed) return;
        if (controller.State == GameState.Died)
        {
            _crash = Crash.Died;
            return;
        }
        if (_crashGap is null || !GameObject.IsAlive(_crashGap.GameObject) || _crashGap.GetComponent<Engine.Physics.Collider>() is { Enabled: false })
        {
            Log.Info("autoplay: got through the laser gate after all; the next one is tried");
            _crash = Crash.Waiting;
            _crashGap = null;
        }
    }

    /// <summary>The continue offer after the planned crash is always taken.</summary>
    private bool TakesOffer()
    {
        if (_crash != Crash.Died) return false;
        _crash = Crash.Done;
        return true;
    }

    private static string PieceName(Component part) => part.GetComponentInParent<Obstacle>(true)?.GameObject.Name ?? part.GameObject.Name;
}
