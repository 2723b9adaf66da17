using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

// Power mode, the reward for a full chain of fits: the body runs 1.75 times as fast, smashes every wall it
// meets and, as a legendary character, fires at the obstacles ahead. Its time runs on the real clock; once
// it is up the mode ends at the next obstacle the body completes, never half-way through one.
public sealed partial class Player
{
    private Powers? _powers;

    private Powers? PowersOf => _powers ??= GetComponent<Powers>();

    public void TurnOnPowerMode()
    {
        _perfectCount = 0;
        _passedObstacles = 0;
        _powerMode = true;
        _speedModifierTween.Kill();
        ActionSystem.OnEnterPowerMode.Raise();
        ActionSystem.PlayerSizeChanged.Raise(_currentSize, _delta);
        _character?.OnPowerModeEnter();

        _powerModeTimerOff = false;
        Tween.Kill(PowerModeTweenId);
        float duration = Config.fever_duration;
        _speedModifierTween = Tween.To(() => _speedModifier, x => _speedModifier = x, 1.75f, 0.025f).SetTarget(this)
            .OnComplete(() => Tween.DelayedCall(duration - 0.025f, () =>
            {
                if (_powerMode) _powerModeTimerOff = true;
            }, ignoreTimeScale: true).SetId(PowerModeTweenId).SetTarget(this));

        SoundSingleton.instance?.playSound("FeverStart");
        DestroyProjection();
        SoundSingleton.instance?.playLoop("FeverLoop");
        Shoot(once: false);
    }

    /// <summary>Ends power mode (at the finish, or at the first completed obstacle once its time is up).</summary>
    public void TurnOffPowerMode(bool instant)
    {
        Tween.Kill(PowerModeTweenId);
        if (!_powerMode) return;
        _powerMode = false;
        _character?.OnPowerModeLeave(false);
        ResetModifier(0.5f);
        ActionSystem.OnExitPowerMode.Raise(instant);
        ShowProjection();
        SoundSingleton.instance?.StopLoop();
        PowersOf?.StopShooting();
    }

    /// <summary>True between the mode's time running out and the end of the obstacle the body is in.</summary>
    public bool IsPowerModeTimeUp() => _powerModeTimerOff;

    public void DebugTurnOnPowerMode()
    {
        if (!_powerMode) TurnOnPowerMode();
    }

    /// <summary>Fires at the next gap, when in power mode and the character is one that shoots.</summary>
    public void Shoot(bool once)
    {
        if (_powerMode) PowersOf?.Shoot(once);
    }

    private void StartPowerMode() => TurnOnPowerMode();

    private void ExitPowerMode(bool instant) => TurnOffPowerMode(instant);

    /// <summary>In power mode a gap only counts towards its obstacle; completing one is where the mode may end.</summary>
    private void OnPowerModePass(ObstaclePassEffect gap)
    {
        var obstacle = gap.GetComponentInParent<Obstacle>(true);
        if (obstacle is null || !obstacle.OnPassed()) return;
        if (_powerModeTimerOff)
        {
            TurnOffPowerMode(false);
            _powerModeTimerOff = false;
        }
        Shoot(once: false);
    }

    /// <summary>The body ran into a wall in power mode: the wall's cubes burst away and the body runs on.</summary>
    private void SmashWall(GameObject wallPart)
    {
        var obstacle = wallPart.GetComponentInParent<Obstacle>(true);
        obstacle?.ClearMarkers();
        Taptic.Trigger(0);
        if (obstacle is not null && HasActiveGap(obstacle)) ActionSystem.OnPowerModeCollision.Raise();
        if (wallPart.GetComponent<Rigidbody>() is not null)
        {
            var wall = wallPart.Transform.Parent ?? wallPart.Transform;
            var from = Transform.Position;
            foreach (var rb in wall.GameObject.GetComponentsInChildren<Rigidbody>())
            {
                // Off the wall layers before the cube comes loose, so it never pushes the body it is flying from.
                rb.GameObject.Layer = Layers.Water;
                rb.IsKinematic = false;
                rb.AddExplosionForce(RandomSource.Range(500, 1000), from, RandomSource.Range(40, 60));
            }
            SoundSingleton.instance?.playSound("FereverDestroyObstacle");
        }
        else
        {
            // A solid part with nothing to blow away would hold the body against it for good, neither
            // bouncing nor dying: in power mode nothing stops the body, so it runs through instead.
            foreach (var c in wallPart.GetComponents<Collider>()) c.Enabled = false;
        }
        DestroyProjection();
    }

    private static bool HasActiveGap(Obstacle obstacle)
    {
        foreach (var gap in obstacle.GetComponentsInChildren<ObstaclePassEffect>())
            if (gap.GetComponent<Collider>() is { Enabled: true }) return true;
        return false;
    }
}
