using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;

namespace WobbleDash;

// What the game's own flows never call: the physics blasts on the track pieces, there for screens and
// effects, and the development shortcuts (another target, every character, back to the first level, the
// next level, straight to the finish).
public sealed partial class GameplayController
{
    // ----- blasts -----

    public void SmallBoom() => Boom(6f, RandomSource.Range(200, 501), RandomSource.Range(50, 100));

    public void BigBoom() => Boom(20f, RandomSource.Range(1000, 1501), RandomSource.Range(5, 15));

    public void Boom(float targetDistance, float power, float range)
    {
        if (_player is null || generator?.paths is null) return;
        var at = _player.Transform.Position;
        foreach (var segment in generator.paths.Transform.Children)
        {
            if (Vector3.Distance(segment.Position, at) > targetDistance) continue;
            foreach (var rb in segment.GameObject.GetComponentsInChildren<Rigidbody>())
            {
                rb.IsKinematic = false;
                rb.AddExplosionForce(power, at, range, RandomSource.Range(0, 2));
            }
        }
    }

    public void ExplodeObstacle(Obstacle obstacle)
    {
        if (_player is null) return;
        var at = _player.Transform.Position + _player.Transform.Forward * 2f;
        foreach (var rb in obstacle.GameObject.GetComponentsInChildren<Rigidbody>())
        {
            rb.IsKinematic = false;
            rb.AddExplosionForce(RandomSource.Range(200, 501), at, RandomSource.Range(50, 100));
        }
    }

    // ----- development shortcuts -----

    public void DebugNextObject()
    {
        GameResources.Instance?.IncreaseCurrentTargetToCatchId();
        Restart();
    }

    public void DebugUnlockAll()
    {
        GameResources.Instance?.UnlockAllCharacters();
        Restart();
    }

    public void DebugReset()
    {
        _level = 0;
        Var.SetLevel(0);
        Restart();
    }

    public void DebugNext()
    {
        PrepareForNextLevel();
        CompleteLevel();
    }

    /// <summary>Puts the body on the last piece of the track, facing the way the track runs there.</summary>
    public void DebugGoToFinish()
    {
        if (_player is null || generator?.paths is not { } paths || paths.Transform.ChildCount == 0) return;
        var heading = _currentGameRotation;
        foreach (var segment in paths.Transform.Children)
            if (segment.GameObject.GetComponent<CornerObstacle>() is { } corner && !corner.IsPassed())
                heading = PathHelper.ClampRotation(heading, corner.rotation);
        var last = paths.Transform.GetChild(paths.Transform.ChildCount - 1);
        _player.Transform.Position = last.Position + new Vector3(0f, _player.Height + 0.5f, 0f);
        _currentGameRotation = heading;
        _player.SetRotation(heading);
    }
}
