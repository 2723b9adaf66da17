using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// Shoots up to a point a few units above the gap, bursts in the sky and rains two fireballs onto the
/// obstacle; each fireball explodes where it lands, so the obstacle is hit twice, with a tighter blast
/// than a rocket's.
/// </summary>
public sealed class Firework : Projectile
{
    /// <summary>Template of one falling fireball.</summary>
    public Template? explosionParticles;
    /// <summary>Template of the burst in the sky.</summary>
    public Template? skyExplosion;

    public const float FlightTime = 0.4f;

    public override void FlyTowards(Component player, ObstaclePassEffect effect, GameObject exitPoint)
    {
        target = effect.GameObject;
        var scale = Transform.LocalScale;
        var goal = Goal(effect);
        // A firework's curve is drawn by its fire point's child; without one it bends through the origin.
        TryExitWaypoint(exitPoint, out var waypoint);
        float h = RandomSource.Range(3f, 4f);
        var top = goal with { Y = goal.Y + h };
        Transform.LookAt(top);
        var obstacle = effect.GetComponentInParent<Obstacle>(true);
        Flight(waypoint, top, FlightTime, scale).OnComplete(() => RainFire(goal + explosionOffset, obstacle));
    }

    /// <summary>The sky burst and the two fireballs that fall on <paramref name="position"/>.</summary>
    public void RainFire(Vector3 position, Obstacle? obstacle)
    {
        Transform.LocalScale = Vector3.Zero;
        Taptic.Trigger(0);
        var here = Transform.Position;
        if (skyExplosion is not null)
            GameObject.Destroy(GameObject.Instantiate(skyExplosion, here, Quaternion.Identity), 2f);
        for (int i = 0; i < 2; i++) DropFireball(i, here, position, obstacle);
        GameObject.Destroy(GameObject, 0.5f);
    }

    public override void Explode(Obstacle? obstacle, Vector3 position) => BlowUp(obstacle, position);

    public override void ExplosionEffect(Rigidbody child, Vector3 position) =>
        Blow(child, position, RandomSource.Range(300, 500), RandomSource.Range(5, 10));

    private void DropFireball(int index, Vector3 from, Vector3 position, Obstacle? obstacle)
    {
        if (explosionParticles is null)
        {
            // Without a fireball look the blast still lands where the fireball would have.
            Explode(obstacle, position);
            return;
        }
        var ball = GameObject.Instantiate(explosionParticles, from, Quaternion.Identity);
        var t = ball.Transform;
        float fall = index == 0 ? 0.2f : 0.225f;
        Tween.Sequence().SetTarget(t)
            .Append(t.TweenMoveX(position.X + RandomSource.Range(-2f, 2f), RandomSource.Range(0.1f, 0.2f)))
            .Join(t.TweenMoveZ(position.Z + RandomSource.Range(-2f, 2f), RandomSource.Range(0.1f, 0.2f)))
            .Join(t.TweenMoveY(position.Y, fall))
            .OnComplete(() => Explode(obstacle, t.Position));
        GameObject.Destroy(ball, 2f);
    }
}
