using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// Floats up from the fire point, drifts a little to one side and drops onto the gap in half a second,
/// then bursts. It never turns towards what it is flying at.
/// </summary>
public sealed class Balloon : Projectile
{
    public const float FlightTime = 0.5f;

    public override void FlyTowards(Component player, ObstaclePassEffect effect, GameObject exitPoint)
    {
        target = effect.GameObject;
        var scale = Transform.LocalScale;
        var goal = Goal(effect);
        var f = player.Transform.Forward;
        var here = Transform.Position;
        if (!TryExitWaypoint(exitPoint, out var waypoint))
        {
            float r = RandomSource.Range(0.5f, 1f) * RandomSign();
            float h = RandomSource.Range(3f, 4f);
            float p = 0.125f * (f.X * (here.X - goal.X) + f.Z * (here.Z - goal.Z));
            waypoint = new Vector3(here.X + (1f - f.X) * r - f.X * p, here.Y + h, here.Z + (1f - f.Z) * r - f.Z * p);
        }
        Transform.Rotation = Mathx.LookRotation(f);
        var obstacle = effect.GetComponentInParent<Obstacle>(true);
        Flight(waypoint, goal, FlightTime, scale).OnComplete(() => Explode(obstacle, Vector3.Zero));
    }
}
