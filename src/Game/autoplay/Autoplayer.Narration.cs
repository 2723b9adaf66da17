/*
 * Turns the game's state into log lines by comparing it with what was remembered from the call
 * before, so a line appears when something changes. Narrate first checks the failed-level count,
 * then starts afresh if the controller is a new one, then hands state changes to Died, Respawned
 * and Won, and last looks for screens that have come up. Died stores the obstacle that Respawned
 * measures the distance to.
 */
using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash;

// What the built-in player went through, one log line per turn of the run: deaths and where, continue
// offers and where the body came back, failed levels, wins (with a catch, or a gem rush's gems) and the
// chest offers. A long autoplay run is checked by reading these.
public sealed partial class Autoplayer
{
    private GameplayController? _narrated;
    private GameState _lastState;
    /// <summary>
    /// One above the zero-based Level (Level 0 is logged as 1); set on entering Playing and kept
    /// when the controller changes, so a late failure line still names the level that was played.
    /// </summary>
    private int _playedNumber;
    private Obstacle? _diedAt;
    private bool _offerSeen, _loseSeen, _chestSeen;
    private double _failedSeen;

    private void Narrate(GameplayController? controller, UIController? ui)
    {
        // Read before the null check and the reset below, so a failure is logged even with the
        // controller gone or replaced, while _loseSeen still belongs to the failed level.
        double failed = Engine.Hosting.RunStats.Counters.GetValueOrDefault("levelsFailed");
        bool justFailed = failed > _failedSeen;
        if (justFailed)
        {
            _failedSeen = failed;
            Log.Info($"autoplay: level {_playedNumber} failed" + (_loseSeen ? "" : " (left through the pause menu)"));
        }
        if (controller is null) return;
        if (controller != _narrated)
        {
            _narrated = controller;
            // The state a new controller is found in counts as already seen; only later changes
            // are logged.
            _lastState = controller.State;
            _diedAt = null;
            _offerSeen = _loseSeen = _chestSeen = false;
        }

        var state = controller.State;
        if (state != _lastState)
        {
            if (state == GameState.Playing) _playedNumber = controller.Level + 1;
            // Leaving through the pause menu stops the run the way a death does; it is no death.
            else if (state == GameState.Died && !justFailed) Died(controller);
            else if (state == GameState.Ready && _lastState == GameState.Died) Respawned(controller);
            else if (state == GameState.Finished) Won(controller, ui);
            // Set after the branches, because a respawn is told from any other Ready by the state
            // before it.
            _lastState = state;
        }
        if (ui is null) return;
        if (!_offerSeen && ui.continueMenu is { ActiveInHierarchy: true })
        {
            _offerSeen = true;
            Log.Info($"autoplay: level {_playedNumber}: continue offered");
        }
        if (!_loseSeen && ui.loseMenu is { ActiveInHierarchy: true })
        {
            _loseSeen = true;
            Log.Info($"autoplay: level {_playedNumber}: level failed screen" + (_offerSeen ? " (the continue offer ran out)" : ""));
        }
        if (!_chestSeen && ui.chest is { ActiveInHierarchy: true })
        {
            _chestSeen = true;
            Log.Info($"autoplay: chest offered after level {_playedNumber} ({Var.GetLevel()} won)");
        }
    }

    private void Died(GameplayController controller)
    {
        _diedAt = controller.CurrentPlayer?.GetObstacleThatKilled();
        string where = _diedAt is null ? "off the track" : "at " + _diedAt.GameObject.Name + (_diedAt.GetComponentInChildren<LaserGate>() is null ? "" : " (laser gate)");
        Log.Info($"autoplay: level {_playedNumber}: died {where}, {controller.MeasuredProgress:P0} along");
    }

    private void Respawned(GameplayController controller)
    {
        // The obstacle may have been destroyed since the death, so it is checked before its
        // position is read.
        if (controller.CurrentPlayer is not { } body || _diedAt is null || !GameObject.IsAlive(_diedAt.GameObject))
        {
            Log.Info($"autoplay: level {_playedNumber}: back on the track");
            return;
        }
        var forward = PathHelper.GetForward(controller.CurrentGameRotation);
        // Counts only the offset along the running direction: with forward (0, 0, 1), an obstacle
        // 6 ahead and 2 to the side gives 6.0.
        float ahead = Vector3.Dot(_diedAt.Transform.Position - body.Transform.Position, forward);
        string how = controller.Level == 0 ? "at once" : "after the continue video";
        Log.Info($"autoplay: level {_playedNumber}: back on the track {how}, {ahead:0.0} in front of {_diedAt.GameObject.Name}");
    }

    private void Won(GameplayController controller, UIController? ui)
    {
        string extra = "";
        // Tested before the catch, so a gem rush win reports its gems only.
        if (ui is { gemRush: true }) extra = $" (gem rush, {GameResources.Instance?.gemsCollectedThisLevel ?? 0} gems picked up)";
        else if (controller.Targets is { catched: true }) extra = controller.IsBossCatched() ? " with a catch (the boss)" : " with a catch";
        Log.Info($"autoplay: level {_playedNumber} won{extra}");
    }
}
