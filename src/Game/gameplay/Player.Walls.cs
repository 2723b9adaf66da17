using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

// Walls: a wall hit breaks its cubes loose and bounces the body back along the track, or, with bouncing
// switched off, ends the run.
public sealed partial class Player
{
    /// <summary>A wall part touched the body: it bounces back (or, with bouncing off, the run ends).</summary>
    internal void HitWall(GameObject wallPart)
    {
        if (_run && _powerMode)
        {
            SmashWall(wallPart);
            return;
        }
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
        ActionSystem.PlayerPassedObstacle.Raise(null, false, 0);
        JumpBack(3f);
        SoundSingleton.instance?.playSound("BlockFallGroup" + RandomSource.Range(1, 4));
    }

    /// <summary>Hops back along the track by <paramref name="power"/>, then runs on from a standstill.</summary>
    public void JumpBack(float power)
    {
        SetCharacterColliders(false);
        _currentSpeed = 0f;
        base.Stop();
        if (_rb is not null) _rb.Velocity = Vector3.Zero;
        Transform.TweenJump(-_moveVector * power, 0.25f, 1, 0.25f).SetRelative().SetEase(Ease.InOutSine).SetTarget(this)
            .OnComplete(() =>
            {
                if (_rb is not null) _rb.Velocity = Vector3.Zero;
                Run();
                _currentSpeed = 0f;
                SetCharacterColliders(true);
                SpeedUp();
                ShowProjection();
            });
        OnJumpBack(power);
    }

    /// <summary>The wall's cubes come loose and fly from the body; they never touch it again.</summary>
    private void BreakLoose(GameObject wallPart)
    {
        var wall = wallPart.Transform.Parent ?? wallPart.Transform;
        int layer = Config.jump_back_on_collison_enabled == 1 ? Layers.Water : Layers.DeadCubes;
        foreach (var rb in wall.GameObject.GetComponentsInChildren<Rigidbody>())
        {
            rb.IsKinematic = false;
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
        if (_rb is not null) _rb.Constraints = RigidbodyConstraints.None;
    }

    private void SetCharacterColliders(bool enabled)
    {
        if (_character is null) return;
        foreach (var c in _character.GetComponentsInChildren<Collider>(true))
            if (!c.IsTrigger) c.Enabled = enabled;
    }
}
