using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;

namespace WobbleDash;

// Passing a gap: the trigger and the walls around it stop colliding, and the pass is judged (a fit or not);
// fits in a row grow the chain that fills the fever bar, and each pass plays its burst and sound. A laser
// gate's pass waits one physics step, so its lasers speak first.
public sealed partial class Player
{
    /// <summary>A laser gate's pass, held back one step: still running means its lasers let the body through.</summary>
    private void PassGatedGap()
    {
        if (_gatedPass is not { } pass) return;
        _gatedPass = null;
        if (_run && GameObject.IsAlive(pass.gap.GameObject)) PassGap(pass.gap, pass.trigger);
    }

    /// <summary>The gap and the walls around it stop colliding, then the pass is judged.</summary>
    private void PassGap(ObstaclePassEffect gap, Collider trigger)
    {
        trigger.Enabled = false;
        foreach (var part in gap.objectsToGlow)
        {
            if (!GameObject.IsAlive(part)) continue;
            foreach (var c in part.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
        }
        OnObstaclePassed(gap);
    }

    internal void OnObstaclePassed(ObstaclePassEffect gap)
    {
        if (_powerMode)
        {
            OnPowerModePass(gap);
            return;
        }
        PlayPassBurst();
        var obstacle = gap.GetComponentInParent<Obstacle>(true);
        obstacle?.OnPassed();
        int n = obstacle?.passedTriggers ?? 1, total = Math.Max(1, obstacle?.triggerToPassCount ?? 1);

        if (gap.showProjection)
        {
            bool fitted = CheckIfPerfect(gap.GetPerfectVector()) || Config.jump_back_on_collison_enabled == 1;
            if (fitted)
            {
                if (n < total) PlayPassSound("Arc", obstacle);
                else
                {
                    _perfectCount++;
                    UIController.instance?.ShowPerfect(Transform.Position, _perfectCount);
                    if (SoundSingleton.instance is { } s && s.CanPlaySound()) s.playWithPitch("ShapeGood", 0.9f + 0.1f * _perfectCount);
                }
                if (_perfectCount <= Config.fever_requirement) _speedModifier += 0.1f / total;
            }
            else
            {
                _perfectCount = 0;
                _passedObstacles = 0;
                _speedModifier = 1f;
            }
            if (_perfectCount == Config.fever_requirement && !Var.IsGemRushLevel()) StartPowerMode();
            else ActionSystem.PlayerPassedObstacle.Raise(gap, fitted, _perfectCount);
        }
        else PlayPassSound("Bridge", obstacle);

        if (n >= total)
        {
            obstacle?.ClearMarkers();
            _passedObstacles++;
        }
        ShowProjection();
    }

    private void PlayPassSound(string name, Obstacle? obstacle)
    {
        if (SoundSingleton.instance is not { } s || !s.CanPlaySound()) return;
        float x = obstacle?.GetPitch() ?? 0.1f;
        s.playWithPitch(name, 0.9f + 0.05f * _passedObstacles + x);
    }

    private void PlayPassBurst()
    {
        if (passEffect is null) return;
        passEffect.Transform.LocalPosition = new Vector3(0f, _currentSize / 3f, 0f);
        passEffect.ShapeScale = new Vector3(yMin + (yMin - _currentSize), _currentSize, 0.5f);
        passEffect.Play();
    }
}
