using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// Pops out of the fire point and swoops to the gap through a point beside and above it, a quick
/// 0.35 s for a near gap and 0.5 s for a far one, then explodes.
/// </summary>
public sealed class Rocket : Projectile
{
    /// <summary>Under this distance to the goal the rocket takes the short flight.</summary>
    public const float NearDistance = 10f;
    public const float NearFlightTime = 0.35f;
    public const float FarFlightTime = 0.5f;

    protected override void Update()
    {
        if (target is not null && GameObject.IsAlive(target)) Transform.LookAt(target.Transform.Position);
    }

    public override void FlyTowards(Component player, ObstaclePassEffect effect, GameObject exitPoint)
    {
        target = effect.GameObject;
        var scale = Transform.LocalScale;
        var goal = Goal(effect);
        var f = player.Transform.Forward;
        var here = Transform.Position;
        if (!TryExitWaypoint(exitPoint, out var waypoint))
        {
            float r = RandomSource.Range(1f, 3f) * RandomSign();
            float h = RandomSource.Range(1f, 4f);
            float p = 0.25f * (f.X * (here.X - goal.X) + f.Z * (here.Z - goal.Z));
            waypoint = new Vector3(goal.X + (1f - f.X) * r + f.X * p, goal.Y + h, goal.Z + (1f - f.Z) * r + f.Z * p);
        }
        Transform.Rotation = Mathx.LookRotation(f);
        float time = FlightTime(Vector3.Distance(here, goal));
        var obstacle = effect.GetComponentInParent<Obstacle>(true);
        Flight(waypoint, goal, time, scale)
            // Lets go of the aim half a second before arrival: with these flight times that is at once.
            .InsertCallback(MathF.Max(0f, time - 0.5f), () => target = null)
            .OnComplete(() => Explode(obstacle, Vector3.Zero));
    }

    public static float FlightTime(float distanceToGoal) => distanceToGoal < NearDistance ? NearFlightTime : FarFlightTime;
}
