/*
 * Checks emission, placement, ageing and stopping of ParticleSystem. NewSystem builds each
 * emitter, and time then moves in one of two ways: TestRuntime steps the whole runtime, or
 * Simulate advances a single system. Cases about emission over time use the first, while cases
 * about single particles call Emit and read them back with GetParticle. Each case resets the
 * runtime before building anything, so no emitter is left over from the case before.
 */
using System.Numerics;
using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.Tests.Render;

public class ParticleSystemTests
{
    /// <summary>
    /// The object starts inactive so that setUp has finished before the system comes alive.
    /// Activating it also starts it playing, as no case calls a play method. Added to an active
    /// object, the system could begin with its default settings.
    /// </summary>
    private static ParticleSystem NewSystem(Action<ParticleSystem> setUp)
    {
        var go = new GameObject("fx", active: false);
        var ps = go.AddComponent<ParticleSystem>();
        setUp(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_emits_its_count_once_and_the_particles_die_after_their_lifetime()
    {
        TestRuntime.Reset();
        var ps = NewSystem(p =>
        {
            p.Loop = false;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 30));
            p.StartLifetime = 0.5f;
        });
        TestRuntime.Step(1);
        Assert.Equal(30, ps.ParticleCount);
        // With the single step before it, this brings the particles to just over 0.4 s of their
        // 0.5 s, so all are still alive; the next 0.2 s takes them past the end.
        TestRuntime.Run(0.4f);
        Assert.Equal(30, ps.ParticleCount);
        TestRuntime.Run(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        TestRuntime.Run(2f);
        Assert.Equal(0, ps.ParticleCount); // not looping: no second burst
        Assert.False(ps.IsPlaying);
    }

    [Theory]
    [InlineData(10f, 2f, 20)]
    [InlineData(0f, 2f, 0)]
    [InlineData(35f, 1f, 35)]
    public void Rate_emission_adds_up_over_time(float rate, float seconds, int expected)
    {
        TestRuntime.Reset();
        var ps = NewSystem(p =>
        {
            p.RateOverTime = rate;
            // A lifetime far longer than the run means no particle dies, so the count equals the
            // number emitted.
            p.StartLifetime = 100f;
            p.Duration = 5f;
        });
        TestRuntime.Run(seconds);
        // Rate times seconds gives the count, for example 10 × 2 = 20. One either way allows for a
        // fraction of a particle still owing when the run ends.
        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Changing_the_rate_while_playing_takes_effect_at_once()
    {
        // The trail grows denser with each perfect pass by rewriting its rate.
        TestRuntime.Reset();
        var ps = NewSystem(p => { p.RateOverTime = 0f; p.StartLifetime = 100f; });
        TestRuntime.Run(1f);
        Assert.Equal(0, ps.ParticleCount);
        ps.RateOverTime = 20f;
        TestRuntime.Run(1f);
        Assert.InRange(ps.ParticleCount, 19, 21);
    }

    [Fact]
    public void Box_shape_scale_and_position_place_the_particles()
    {
        TestRuntime.Reset();
        var ps = NewSystem(p =>
        {
            p.Shape = ParticleShape.Box;
            p.ShapeRadius = 0.5f;
            p.ShapeScale = new Vector3(2f, 0.2f, 1f);
            // The box is centred here, and its half size is the radius times the scale: 0.5 × (2,
            // 0.2, 1) = (1, 0.1, 0.5). Y therefore runs from -1.1 to -0.9 and Z from -1.5 to -0.5.
            p.ShapePosition = new Vector3(0, -1f, -1f);
            p.StartSpeed = 0f;
            p.RateOverTime = 0;
        });
        // Emit works at once and no time passes afterwards, so the positions read below are those
        // at birth.
        ps.Emit(200);
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            var (pos, _, _) = ps.GetParticle(i);
            Assert.InRange(pos.X, -1.0001f, 1.0001f);
            Assert.InRange(pos.Y, -1.1001f, -0.8999f);
            Assert.InRange(pos.Z, -1.5001f, -0.4999f);
        }
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_emitter_moves_and_local_ones_follow()
    {
        TestRuntime.Reset();
        var world = NewSystem(p => { p.SimulationSpace = ParticleSpace.World; p.StartSpeed = 0f; p.Shape = ParticleShape.Point; p.RateOverTime = 0; p.StartLifetime = 10f; });
        var local = NewSystem(p => { p.SimulationSpace = ParticleSpace.Local; p.StartSpeed = 0f; p.Shape = ParticleShape.Point; p.RateOverTime = 0; p.StartLifetime = 10f; });
        world.Emit(1);
        local.Emit(1);
        // The particles must exist before the move, or both would be born at the new place.
        // GetParticle answers in world coordinates, hence 5 for the local one.
        world.Transform.Position = new Vector3(5, 0, 0);
        local.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(0f, world.GetParticle(0).position.X, 4);
        Assert.Equal(5f, local.GetParticle(0).position.X, 4);
    }

    [Fact]
    public void Size_and_colour_over_lifetime_follow_the_particles_age()
    {
        TestRuntime.Reset();
        var ps = NewSystem(p =>
        {
            p.RateOverTime = 0;
            p.StartSize = 1f;
            p.StartLifetime = 1f;
            p.SizeOverLifetime = Curve.Linear(1f, 0f);
            p.ColorOverLifetime = new Gradient([new(Color.White, 0f)], [new(1f, 0f), new(0f, 1f)]);
            p.StartColor = Color.Red;
        });
        ps.Emit(1);
        // At 0.75 s of a 1 s life, size and alpha have each run from 1 down to 0.25. The white of
        // the gradient multiplies the red start colour and leaves it unchanged.
        ps.Simulate(0.75f);
        var (_, size, color) = ps.GetParticle(0);
        Assert.Equal(0.25f, size, 3);
        Assert.Equal(0.25f, color.A, 3);
        Assert.Equal(1f, color.R, 3);
        Assert.Equal(0f, color.G, 3);
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        TestRuntime.Reset();
        var ps = NewSystem(p => { p.RateOverTime = 0; p.StartSpeed = 0f; p.Shape = ParticleShape.Point; p.GravityModifier = 1f; p.StartLifetime = 5f; });
        ps.Emit(1);
        ps.Simulate(0.5f);
        // The fall from rest is half of gravity times 0.5 squared; a gravity of 9.81 gives about
        // 1.23 units, enough to pass -1.
        Assert.True(ps.GetParticle(0).position.Y < -1f);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_clear_removes_them()
    {
        TestRuntime.Reset();
        var ps = NewSystem(p => { p.RateOverTime = 50f; p.StartLifetime = 1f; });
        TestRuntime.Run(0.5f);
        int alive = ps.ParticleCount;
        ps.Stop();
        TestRuntime.Run(0.2f);
        // Nothing reaches its 1 s lifetime by 0.7 s, so a count no higher than before shows that
        // emission has stopped, and at least one shows that live particles were kept.
        Assert.InRange(ps.ParticleCount, 1, alive);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Particles_never_touch_the_shared_random_source()
    {
        TestRuntime.Reset();
        RandomSource.SetSeed(42);
        int expected = RandomSource.Range(0, 1000);
        // Seeding again rewinds the source to just before the expected draw. A single draw by the
        // particles would move the sequence on and the last check would most likely see another
        // number.
        RandomSource.SetSeed(42);
        var ps = NewSystem(p => p.RateOverTime = 100f);
        TestRuntime.Run(0.5f);
        Assert.Equal(expected, RandomSource.Range(0, 1000));
    }
}
