using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// Something a legendary character fires at the next gap in power mode. Each kind flies its own short
/// curve from the fire point to the gap and, on arrival, blows the gap's obstacle apart: the explosion
/// effect appears, every part of the obstacle (hidden ones too) turns into flying debris on "Water", a
/// sound and a strong pulse play. The base kind does not fly; <see cref="Rocket"/>, <see cref="Balloon"/>
/// and <see cref="Firework"/> do.
/// </summary>
public class Projectile : Behaviour
{
    /// <summary>Added to the projectile's position to place the explosion when no position is given.</summary>
    public Vector3 explosionOffset;
    /// <summary>Cloned on impact and removed 2 s later.</summary>
    public Template? explosionEffect;
    /// <summary>Sound name stem of a volley; empty = silent.</summary>
    public string shootSoundfx = "";
    public int shootVariants = 3;
    /// <summary>Sound name stem of each explosion; empty = silent.</summary>
    public string explodeFx = "";
    public int explodeVariants = 3;
    /// <summary>The gap being flown at.</summary>
    public GameObject? target;

    /// <summary>Samples per curve segment of every flight.</summary>
    protected const int PathResolution = 10;

    // ----- operations -----

    /// <summary>
    /// The explosion at <paramref name="position"/> (or, given zero, at the projectile plus
    /// <see cref="explosionOffset"/>): every rigid body of <paramref name="obstacle"/> flies off.
    /// </summary>
    public virtual void Explode(Obstacle? obstacle, Vector3 position)
    {
        BlowUp(obstacle, position);
        GameObject.Destroy(GameObject);
    }

    /// <summary>Turns one part of an obstacle into debris pushed away from <paramref name="position"/>.</summary>
    public virtual void ExplosionEffect(Rigidbody child, Vector3 position) =>
        Blow(child, position, RandomSource.Range(300, 500), RandomSource.Range(20, 40));

    /// <summary>Starts the flight from <paramref name="exitPoint"/> to the gap <paramref name="effect"/>.</summary>
    public virtual void FlyTowards(Component player, ObstaclePassEffect effect, GameObject exitPoint) { }

    /// <summary>The volley's sound: the stem followed by 1 to <see cref="shootVariants"/>.</summary>
    public void PlayShootSound() => PlayVariant(shootSoundfx, shootVariants);

    public void PlayExplodeSound() => PlayVariant(explodeFx, explodeVariants);

    // ----- for the kinds -----

    /// <summary>Where every flight ends: the gap, moved by its projection offset.</summary>
    protected static Vector3 Goal(ObstaclePassEffect effect) => effect.Transform.Position + effect.projectionOffsetVector;

    /// <summary>The fire point's child marks the curve's middle when the character's maker placed one.</summary>
    protected static bool TryExitWaypoint(GameObject exitPoint, out Vector3 waypoint)
    {
        if (GameObject.IsAlive(exitPoint) && exitPoint.Transform.ChildCount > 0)
        {
            waypoint = exitPoint.Transform.GetChild(0).Position;
            return true;
        }
        waypoint = default;
        return false;
    }

    /// <summary>A sideways sign for the curve: left or right of the track, evenly.</summary>
    protected static float RandomSign() => RandomSource.Range(0, 2) == 0 ? -1f : 1f;

    /// <summary>The pop-in and the flight along [waypoint, end], run together; linear, Catmull-Rom.</summary>
    protected Sequence Flight(Vector3 waypoint, Vector3 end, float duration, Vector3 scale)
    {
        Transform.LocalScale = Vector3.Zero;
        return Tween.Sequence().SetTarget(this)
            .Append(Transform.TweenScale(scale, 0.05f).SetEase(Ease.OutBack))
            .Join(Transform.TweenPath([waypoint, end], duration, PathType.CatmullRom, PathResolution).SetEase(Ease.Linear));
    }

    /// <summary>The shared explosion without removing the projectile; answers where it went off.</summary>
    protected Vector3 BlowUp(Obstacle? obstacle, Vector3 position)
    {
        var at = position == Vector3.Zero ? Transform.Position + explosionOffset : position;
        if (explosionEffect is not null)
        {
            var fx = GameObject.Instantiate(explosionEffect, at, Quaternion.Identity);
            GameObject.Destroy(fx, 2f);
        }
        if (obstacle is not null && IsAlive(obstacle))
            foreach (var body in obstacle.GetComponentsInChildren<Rigidbody>(includeInactive: true))
                ExplosionEffect(body, at);
        PlayExplodeSound();
        Taptic.Trigger(3);
        return at;
    }

    protected static void Blow(Rigidbody body, Vector3 position, float force, float radius)
    {
        body.GameObject.SetLayerRecursively(Layers.Water);
        body.IsKinematic = false;
        body.AddExplosionForce(force, position, radius);
    }

    private static void PlayVariant(string stem, int variants)
    {
        if (string.IsNullOrEmpty(stem)) return;
        SoundSingleton.instance?.playSound(stem + RandomSource.Range(1, Math.Max(variants, 1) + 1));
    }
}
