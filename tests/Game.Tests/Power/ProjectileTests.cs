/*
 * Fires single projectiles at the obstacle PowerFixture builds, and checks their flight, their
 * sounds and what becomes of the wall. Each test owns a fixture, which resets the shared services
 * when made and when disposed; Fire sends the projectile off, and Step or Run moves the frames on.
 * The end of a flight shows in Component.IsAlive, and a blown wall in its cubes, which stop being
 * kinematic and move to the Water layer.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;

namespace WobbleDash.Tests.Power;

public class ProjectileTests
{
    [Theory]
    [InlineData(8f, 0.35f)]
    [InlineData(12f, 0.5f)]
    public void A_rocket_flies_a_near_gap_faster_than_a_far_one_and_blows_the_whole_obstacle_away(float distance, float seconds)
    {
        using var f = new PowerFixture();
        var (_, gap, cubes) = PowerFixture.Obstacle(distance + 0.2f);
        var goal = gap.Transform.Position + gap.projectionOffsetVector;
        // The fire point is set back from the goal itself, so the flight is exactly the given
        // distance whatever the gap's offset.
        var rocket = PowerFixture.Fire(ProjectileContent.RocketPath, PowerFixture.Body(), gap, PowerFixture.FirePoint(goal - new Vector3(0, 0, distance)));
        const float dt = 1f / 200f;

        float flown = 0f;
        // The 2 s cap ends the loop if the rocket never arrives; the range check then fails.
        while (Component.IsAlive(rocket) && flown < 2f)
        {
            PowerFixture.Step(1, dt);
            flown += dt;
        }

        // Two steps of 5 ms either way: 8 units must take between 0.34 and 0.36 s.
        Assert.InRange(flown, seconds - 2 * dt, seconds + 2 * dt);
        Assert.All(cubes, c => Assert.False(c.IsKinematic));
        Assert.All(cubes, c => Assert.Equal(Layers.Water, c.GameObject.Layer));
        Assert.True(cubes[^1].Velocity.Length() > 0f, "the hidden cube was given its push too");
        Assert.NotNull(GameObject.Find("RocketExplosion"));
    }

    [Theory]
    [InlineData(ProjectileContent.RocketPath)]
    [InlineData(ProjectileContent.BalloonPath)]
    [InlineData(ProjectileContent.FireworkPath)]
    public void A_fire_point_with_a_child_bends_every_kind_of_flight_through_that_child(string path)
    {
        using var f = new PowerFixture();
        var (_, gap, _) = PowerFixture.Obstacle(10f);
        var marker = new Vector3(2.5f, 3f, 4f);
        var p = PowerFixture.Fire(path, PowerFixture.Body(), gap, PowerFixture.FirePoint(new Vector3(0, 1, 0), marker));
        // Steps must be short, as the path is only sampled between frames: at 25 units a second a
        // projectile moves 0.025 per step, within the 0.05 allowed below.
        const float dt = 1f / 1000f;

        float nearest = float.MaxValue;
        for (int i = 0; i < 600 && Component.IsAlive(p); i++)
        {
            PowerFixture.Step(1, dt);
            // Asked again because the step just run may have ended the projectile.
            if (Component.IsAlive(p)) nearest = MathF.Min(nearest, Vector3.Distance(p.Transform.Position, marker));
        }

        Assert.True(nearest < 0.05f, $"closest approach to the marker was {nearest}");
    }

    [Fact]
    public void A_volley_and_an_explosion_each_play_one_variant_of_their_stem()
    {
        using var f = new PowerFixture(PowerFixture.ProjectileSounds);
        var (_, gap, _) = PowerFixture.Obstacle(6f);
        var rocket = PowerFixture.Fire(ProjectileContent.RocketPath, PowerFixture.Body(), gap, PowerFixture.FirePoint(Vector3.UnitY));
        // Sending a rocket off does not play its shot, so the test asks for it. The two sounds
        // expected are this one and the explosion.
        rocket.PlayShootSound();
        PowerFixture.Run(1f);

        Assert.Equal(2, f.Played.Count);
        Assert.Matches("^RocketShoot[123]$", f.Played[0]);
        Assert.Matches("^RocketExplode[123]$", f.Played[1]);
    }

    [Fact]
    public void A_projectile_with_empty_sound_stems_fires_and_explodes_silently()
    {
        using var f = new PowerFixture(PowerFixture.ProjectileSounds);
        var (_, gap, cubes) = PowerFixture.Obstacle(6f);
        var balloon = PowerFixture.Fire(ProjectileContent.BalloonPath, PowerFixture.Body(), gap, PowerFixture.FirePoint(Vector3.UnitY));
        // Cleared after launch, so the stems must be read when a sound is due. The sounds are
        // registered, so the silence comes from the empty stems.
        balloon.shootSoundfx = "";
        balloon.explodeFx = "";
        balloon.PlayShootSound();
        PowerFixture.Run(1f);

        Assert.Empty(f.Played);
        Assert.False(Component.IsAlive(balloon));
        Assert.All(cubes, c => Assert.False(c.IsKinematic));
    }

    [Fact]
    public void A_firework_bursts_above_the_gap_and_its_two_fireballs_each_explode_on_the_obstacle()
    {
        using var f = new PowerFixture(PowerFixture.ProjectileSounds);
        var (_, gap, cubes) = PowerFixture.Obstacle(8f);
        var goal = gap.Transform.Position + gap.projectionOffsetVector;
        var firework = PowerFixture.Fire(ProjectileContent.FireworkPath, PowerFixture.Body(), gap,
            PowerFixture.FirePoint(Vector3.UnitY, new Vector3(0.5f, 3f, 3f)));

        // Run rounds to whole frames: 0.42 s is 25 frames of 1/60 s, and the burst must come
        // within them.
        PowerFixture.Run(0.42f);
        Assert.True(Component.IsAlive(firework));
        Assert.True(firework.Transform.Position.Y > goal.Y + 2.9f, "the burst is high above the gap");
        // Scaled to nothing, the firework is out of sight while its object lives on.
        Assert.Equal(Vector3.Zero, firework.Transform.LocalScale);
        Assert.NotNull(GameObject.Find("FireworkSky"));

        PowerFixture.Run(0.3f);
        // One for each fireball; the burst in the sky must not add a third.
        Assert.Equal(2, f.Played.Count(n => n.StartsWith("FireworkExplode", StringComparison.Ordinal)));
        Assert.All(cubes, c => Assert.Equal(Layers.Water, c.GameObject.Layer));
        Assert.True(Component.IsAlive(firework), "the spent firework lingers half a second after its burst");
        PowerFixture.Run(0.25f);
        Assert.False(Component.IsAlive(firework));
    }
}
