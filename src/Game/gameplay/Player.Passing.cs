/*
 * Turns the body's physics contacts into results for the run. OnTriggerEnter sorts trigger touches
 * by layer, then by tag, while OnCollisionEnter sends solid walls to HitWall. A gap goes through
 * PassGap to OnObstaclePassed, which judges the fit, moves the chain counters and speed, may start
 * power mode, and ends by moving the ghost to the next open gap; a laser gate's pass is parked in
 * _gatedPass first. Nearly every path branches on _run and _powerMode, so both must be up to date
 * before a contact is handled.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>What the body meets on the track: gaps, walls, corners, hills, the finish, tokens.</summary>
public sealed partial class Player
{
    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (_run)
        {
            // Every named layer returns from its case, so during a run only the default case goes
            // on to the tag checks below. Outside a run the switch is skipped and catchable
            // objects and tokens still work.
            switch (go.Layer)
            {
                case Layers.FinishTrigger:
                    // Leaving power mode calls ShowProjection while _run is still set, which can
                    // put up a new ghost, so DestroyProjection has to come after it.
                    ExitPowerMode(instant: false);
                    DestroyProjection();
                    OnLevelFinished();
                    ActionSystem.PlayerPassedObstacle.Raise(go.GetComponentInChildren<ObstaclePassEffect>(), false, _perfectCount);
                    return;
                case Layers.LoseCollider:
                    if (_powerMode)
                    {
                        SmashWall(go);
                        return;
                    }
                    DestroyProjection();
                    // Light stops nothing by itself: the body is held where it touched it, not left to
                    // coast on through the gate it died in.
                    if (_rb is not null) _rb.Velocity = new Vector3(0f, _rb.Velocity.Y, 0f);
                    _character?.OnCollision();
                    _deathObstacle = go.GetComponentInParent<Obstacle>(true);
                    OnDeath();
                    SoundSingleton.instance?.playSound("Fall");
                    return;
                case Layers.PassTrigger:
                    var gap = go.GetComponent<ObstaclePassEffect>() ?? go.GetComponentInParent<ObstaclePassEffect>();
                    if (gap is null) return;
                    if (LaserGate.Guards(gap))
                    {
                        // A shape that does not fit meets the gate's lasers in the same step as its gap, in
                        // no set order; the pass waits for the next step, so the lasers always speak first.
                        _gatedPass = (gap, other);
                        return;
                    }
                    PassGap(gap, other);
                    return;
                case Layers.JumpTrigger:
                    // Arms the landing sound. The next solid contact with a Floor plays it once
                    // and disarms it, so ordinary floor contacts stay silent.
                    _playHitGroundSound = true;
                    return;
                default:
                    CheckCorner(other);
                    if (go.CompareTag("hill_entrance")) DestroyProjection();
                    else if (go.CompareTag("hill_exit")) ShowProjection();
                    break;
            }
        }

        if (go.CompareTag("object_to_catch"))
        {
            Taptic.Trigger(3);
            CatchTarget(go);
            SoundSingleton.instance?.playSound("CatchFood");
        }
        else if (go.CompareTag("token"))
        {
            if (Token.Collect(go)) UIController.instance?.SetTokenCollected();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var go = collision.GameObject;
        if (go.Layer == Layers.LoseCollider)
        {
            HitWall(go);
            return;
        }
        if (go.Layer == Layers.Default && _playHitGroundSound && go.GetComponent<Floor>() is not null)
        {
            SoundSingleton.instance?.playSound("JellyLand");
            _playHitGroundSound = false;
        }
    }

    protected override void StartTurning()
    {
        base.StartTurning();
        DestroyProjection();
    }

    protected override void FinishTurning()
    {
        base.FinishTurning();
        ShowProjection();
        // ShowProjection only clears the ghost in power mode, and Shoot does nothing outside it,
        // so a finished turn gives either a ghost or fresh shots.
        if (_powerMode) Shoot(once: false);
    }

    /// <summary>A wall part touched the body: it bounces back (or, with bouncing off, the run ends).</summary>
    internal void HitWall(GameObject wallPart)
    {
        if (_run && _powerMode)
        {
            SmashWall(wallPart);
            return;
        }
        // Comes before the _run check, so a wall touched after the run has ended still falls
        // apart; level 0 keeps its walls whole.
        if (Var.GetLevel() != 0) BreakLoose(wallPart);
        if (!_run) return;
        if (Config.jump_back_on_collison_enabled != 1)
        {
            KillPlayer(wallPart);
            return;
        }
        _perfectCount = 0;
        _passedObstacles = 0;
        ResetModifier(0.1f);
        // A bounce is reported with a null gap, so listeners must not rely on one being there.
        ActionSystem.PlayerPassedObstacle.Raise(null, false, 0);
        JumpBack(3f);
        SoundSingleton.instance?.playSound("BlockFallGroup" + RandomSource.Range(1, 4));
    }

    // ----- passing gaps -----

    private (ObstaclePassEffect gap, Collider trigger)? _gatedPass;

    /// <summary>A laser gate's pass, held back one step: still running means its lasers let the body through.</summary>
    private void PassGatedGap()
    {
        if (_gatedPass is not { } pass) return;
        // Cleared before judging, so a held pass is used once at most. If the run ended meanwhile
        // or the gap was destroyed, it is simply dropped.
        _gatedPass = null;
        if (_run && GameObject.IsAlive(pass.gap.GameObject)) PassGap(pass.gap, pass.trigger);
    }

    /// <summary>The gap and the walls around it stop colliding, then the pass is judged.</summary>
    private void PassGap(ObstaclePassEffect gap, Collider trigger)
    {
        // FindNextActive takes a disabled trigger as a gap already passed. This must therefore
        // happen before OnObstaclePassed, whose closing ShowProjection would otherwise pick this
        // same gap again.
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
        // n is the obstacle's count of passed triggers, read after OnPassed, and total is how many
        // it needs. A gap with no obstacle counts as 1 of 1, and the floor of 1 keeps 0.1f / total
        // from dividing by zero.
        int n = obstacle?.passedTriggers ?? 1, total = Math.Max(1, obstacle?.triggerToPassCount ?? 1);

        if (gap.showProjection)
        {
            // With bouncing on, every pass judged here counts as a fit, so the reset branch below
            // runs only when bouncing is off.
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
                // The 0.1 gain is shared over the obstacle's triggers: with total 2, each fitted
                // pass adds 0.05. Once the chain is longer than fever_requirement, which a gem
                // rush level allows, speed stops growing.
                if (_perfectCount <= Config.fever_requirement) _speedModifier += 0.1f / total;
            }
            else
            {
                _perfectCount = 0;
                _passedObstacles = 0;
                _speedModifier = 1f;
            }
            // The pass that fills the chain starts power mode instead of raising
            // PlayerPassedObstacle. TurnOnPowerMode zeroes both counters and sets _powerMode, so
            // the ShowProjection below leaves no ghost.
            if (_perfectCount == Config.fever_requirement && !Var.IsGemRushLevel()) StartPowerMode();
            else ActionSystem.PlayerPassedObstacle.Raise(gap, fitted, _perfectCount);
        }
        else PlayPassSound("Bridge", obstacle);

        if (n >= total)
        {
            obstacle?.ClearMarkers();
            // Counts finished obstacles whether they were fitted or not, so a miss on the last
            // trigger resets the count to 0 above and leaves it at 1 here.
            _passedObstacles++;
        }
        ShowProjection();
    }

    private void PlayPassSound(string name, Obstacle? obstacle)
    {
        if (SoundSingleton.instance is not { } s || !s.CanPlaySound()) return;
        float x = obstacle?.GetPitch() ?? 0.1f;
        // Pitch climbs 0.05 per obstacle finished before this one: after four, with no obstacle to
        // give a pitch, it is 0.9 + 0.2 + 0.1 = 1.2.
        s.playWithPitch(name, 0.9f + 0.05f * _passedObstacles + x);
    }

    private void PlayPassBurst()
    {
        if (passEffect is null) return;
        passEffect.Transform.LocalPosition = new Vector3(0f, _currentSize / 3f, 0f);
        // The width works out as 2 * yMin - _currentSize, so the burst narrows by as much as the
        // body grows and is square when the size equals yMin.
        passEffect.ShapeScale = new Vector3(yMin + (yMin - _currentSize), _currentSize, 0.5f);
        passEffect.Play();
    }

    // ----- walls -----

    /// <summary>The wall's cubes come loose and fly from the body; they never touch it again.</summary>
    private void BreakLoose(GameObject wallPart)
    {
        // The parent holds the wall's other cubes, so one touched part loosens them all; a part
        // without a parent stands for the whole wall.
        var wall = wallPart.Transform.Parent ?? wallPart.Transform;
        int layer = Config.jump_back_on_collison_enabled == 1 ? Layers.Water : Layers.DeadCubes;
        foreach (var rb in wall.GameObject.GetComponentsInChildren<Rigidbody>())
        {
            rb.IsKinematic = false;
            // Off the LoseCollider layer, a loose cube no longer leads OnCollisionEnter into
            // HitWall.
            rb.GameObject.Layer = layer;
            rb.AddExplosionForce(RandomSource.Range(100, 200), Transform.Position, RandomSource.Range(20, 40));
        }
    }

    private void KillPlayer(GameObject wallPart)
    {
        _rb?.AddForce(Transform.Forward * (speed * 0.5f), ForceMode.VelocityChange);
        _character?.OnCollision();
        _deathObstacle = wallPart.GetComponentInParent<Obstacle>(true);
        OnDeath();
        // Lifts every constraint on position and rotation, so the dead body can tumble freely.
        if (_rb is not null) _rb.Constraints = RigidbodyConstraints.None;
    }

    // ----- the ghost in the next gap -----

    public void ShowProjection()
    {
        // Must run before _targetObstacle is replaced, because it also switches off the old gap's
        // floor mark. It comes ahead of the early returns too, so a call in power mode or outside
        // a run just clears the ghost.
        DestroyProjection();
        if (_powerMode || !_run) return;
        _targetObstacle = FindNextActive();
        if (_targetObstacle is null) return;
        // The prefab is kept after the first successful load; a failed load leaves null and is
        // tried again on the next call.
        _projectionPrefab ??= Resources.Load("Prefabs/Projection");
        if (_projectionPrefab is null) return;
        var gap = _targetObstacle.Transform;
        // Our gaps stand on the floor, so the ghost stands where the gap does (no drop below it).
        var at = gap.Position + Vector3.Transform(_targetObstacle.projectionOffsetVector, gap.Rotation);
        _currentProjection = GameObject.Instantiate(_projectionPrefab, at, Mathx.LookRotation(Transform.Forward));
        Tint(_currentProjection, CharacterColor());
        UpdateProjectionScale();
    }

    /// <summary>The next gap with a shape to fit, in track order; an unpassed corner hides what lies beyond it.</summary>
    public ObstaclePassEffect? FindNextActive()
    {
        if (_paths is null) return null;
        foreach (var segment in _paths.Transform.Children)
        {
            // Checked before the segment's gaps, so gaps on the unpassed corner's own segment are
            // hidden as well.
            if (segment.GameObject.GetComponent<CornerObstacle>() is { } corner && !corner.IsPassed()) return null;
            foreach (var gap in segment.GameObject.GetComponentsInChildren<ObstaclePassEffect>())
            {
                if (!gap.showProjection) continue;
                var trigger = gap.GetComponent<Collider>();
                // A gap without a collider can never be marked as passed, so it is returned
                // whenever the search reaches it.
                if (trigger is null || trigger.Enabled) return gap;
            }
        }
        return null;
    }

    private void DestroyProjection()
    {
        if (_currentProjection is not null) GameObject.Destroy(_currentProjection);
        _currentProjection = null;
        // _targetObstacle stays set, which is harmless on repeated calls because Toggle ignores a
        // state it already has.
        _targetObstacle?.perfectMark?.Toggle(false);
    }

    /// <summary>The character's own colour: a rigged character's glow colour, else the jelly material's "_Color".</summary>
    public Color CharacterColor()
    {
        if (_character is MeshScaler mesh) return mesh.glowColor;
        var r = (_character as JellyScaler)?.modelRenderer ?? _character?.GetComponentInChildren<Renderer>();
        var m = r?.SharedMaterial;
        // White stands in when there is no character, no renderer or no "_Color" property.
        return m is not null && m.HasProperty("_Color") ? m.Color : Color.White;
    }

    private static void Tint(GameObject ghost, Color color)
    {
        foreach (var r in ghost.GetComponentsInChildren<Renderer>())
        {
            var m = r.Material;
            if (m is null) continue;
            // Only the colour is taken over; each ghost material keeps its own alpha, and so its
            // own transparency.
            m.Color = color.WithAlpha(m.Color.A);
        }
    }

    private static void CatchTarget(GameObject target) => target.GetComponentInParent<PlayerTarget>(true)?.Catched();
}
