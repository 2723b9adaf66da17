/*
 * Checks the effects seen in the world: the body's trail, power colliders and smash burst, the
 * glow of a passed wall and the splashes of a hit. The body tests take an equipped body from
 * Body() and raise the ActionSystem events by hand in place of a running game. The glow and splash
 * tests build their own scene, after the same reset and registration. Fields such as trail change
 * as soon as an event is raised, but destroyed objects are counted only after a frame has run.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;

namespace WobbleDash.Tests.Power;

public class WorldEffectsTests
{
    /// <summary>
    /// Registration must follow Clear, which would otherwise empty it again, and come before Equip.
    /// The one frame at the end lets the new components start before a test raises events.
    /// </summary>
    private static CatcherEffects Body()
    {
        GameServices.ResetForTests();
        Resources.Clear();
        EffectsContent.Register();
        var body = new GameObject("Body");
        var effects = EffectsContent.Equip(body);
        PowerFixture.Step();
        return effects;
    }

    /// <summary>
    /// Counts by name among the living children, so an old trail left beside its replacement would
    /// show as a second one.
    /// </summary>
    private static int Trails(CatcherEffects e) =>
        e.Transform.Children.Count(c => c.Name == "PowerTrail" && !c.GameObject.IsDestroyed);

    [Fact]
    public void The_trail_appears_with_the_first_perfect_pass_thickens_with_the_streak_and_a_miss_removes_it()
    {
        var e = Body();
        ActionSystem.PlayerPassedObstacle.Raise(null, true, 1);
        var first = e.trail!;
        // The rate is a tenth of the default for each pass in the streak: 0.1 of it at 1, 0.4 at
        // 4.
        Assert.Equal(e.defaultEmission * 0.1f, first.RateOverTime, 3);
        ActionSystem.PlayerPassedObstacle.Raise(null, true, 4);
        // A longer streak changes the running trail and does not replace it.
        Assert.Same(first, e.trail);
        Assert.Equal(e.defaultEmission * 0.4f, first.RateOverTime, 3);

        ActionSystem.PlayerPassedObstacle.Raise(null, false, 0);
        // The reference goes at once; the object itself is looked for after the next frame.
        Assert.Null(e.trail);
        PowerFixture.Step();
        Assert.Equal(0, Trails(e));

        ActionSystem.PlayerPassedObstacle.Raise(null, true, 1);
        Assert.NotSame(first, e.trail);
        Assert.Equal(e.defaultEmission * 0.1f, e.trail!.RateOverTime, 3);
    }

    [Fact]
    public void Power_mode_always_starts_a_fresh_trail_and_wears_its_colliders_only_while_it_lasts()
    {
        var e = Body();
        ActionSystem.PlayerPassedObstacle.Raise(null, true, 3);
        var streakTrail = e.trail;
        Assert.False(e.powerModeTrigger!.Enabled);
        Assert.False(e.powerModeFloor!.Enabled);

        ActionSystem.OnEnterPowerMode.Raise();
        Assert.NotNull(e.trail);
        Assert.NotSame(streakTrail, e.trail);
        // The rate comes from the power trail's template, so the streak of 3 has no say in it.
        Assert.Equal(e.powerModeTrailEffect!.GetComponent<ParticleSystem>()!.RateOverTime, e.trail!.RateOverTime);
        Assert.True(e.powerModeTrigger.Enabled && e.powerModeFloor.Enabled);
        PowerFixture.Step();
        // The streak's trail must be gone, not merely replaced in the field.
        Assert.Equal(1, Trails(e));

        ActionSystem.OnExitPowerMode.Raise(false);
        Assert.Null(e.trail);
        Assert.False(e.powerModeTrigger.Enabled || e.powerModeFloor.Enabled);
    }

    [Fact]
    public void Every_particle_the_body_makes_takes_the_power_colour_and_a_smash_burst_goes_after_3_s_of_real_time()
    {
        var e = Body();
        ActionSystem.OnPowerModeCollision.Raise();
        var burst = e.Transform.Find("PowerSmash")!;
        var keys = burst.GetComponentInChildren<ParticleSystem>()!.ColorOverLifetime!.ColorKeys;
        Assert.Equal(e.powerModeColor!.ColorKeys, keys);

        // Game time stands still, so only real time can clear the burst: still there at 2.9 s,
        // gone at 3.1 s.
        Time.TimeScale = 0f;
        PowerFixture.Run(2.9f);
        Assert.False(burst.GameObject.IsDestroyed);
        PowerFixture.Run(0.2f);
        Assert.True(burst.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_size_change_reshapes_where_the_trail_comes_from()
    {
        var e = Body();
        ActionSystem.PlayerSizeChanged.Raise(1.5f, 0.1f); // no trail yet: nothing to do
        ActionSystem.PlayerPassedObstacle.Raise(null, true, 1);
        // Read before the change, to show that a new size leaves the depth alone.
        float depth = e.trail!.ShapeScale.Z;
        ActionSystem.PlayerSizeChanged.Raise(1.5f, 0.1f);
        Assert.Equal(new Vector3(0.8f, 1.5f, depth), e.trail.ShapeScale);
        Assert.Equal(new Vector3(0f, -0.5f, -1f), e.trail.ShapePosition);
    }

    [Fact]
    public void A_glow_over_three_parts_makes_three_copies_that_whiten_fade_and_are_gone_after_1_5_s()
    {
        GameServices.ResetForTests();
        Resources.Clear();
        EffectsContent.Register();
        var wall = new GameObject("Wall");
        var cubes = new GameObject("Cubes", wall.Transform);
        // One material shared by all three cubes. The last check finds it still on them, so the
        // glow must whiten and fade a material of its own.
        var material = new Material(Shader.Lit, Color.Gray);
        for (int i = 0; i < 3; i++)
        {
            var cube = new GameObject("cube", cubes.Transform);
            cube.Transform.LocalPosition = new Vector3(i, 0.5f, 0f);
            cube.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.2f);
            cube.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), material));
            cube.AddComponent<BoxCollider>();
        }
        var pink = new Color(1f, 0.4f, 0.7f, 0.8f);

        GlobalEffects.Glow([cubes], pink);
        // The glows hang beside the part, under its parent, so searching the part for renderers
        // does not find them.
        var glows = wall.Transform.Children.Where(c => c.Name == "glow").ToList();
        Assert.Equal(3, glows.Count);
        Assert.All(glows, g => Assert.Null(g.GetComponentInChildren<Collider>(true)));
        Assert.Equal(new Vector3(1f, 0.5f, 0f), glows[1].Position);

        PowerFixture.Run(0.25f);
        Assert.Equal(new Vector3(1.25f, 1.25f, 3f), glows[0].LocalScale);
        var copy = glows[0].GetComponentInChildren<MeshRenderer>()!;
        // The copy stays centred in the glow object that grows, so it swells around the cube's
        // middle.
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        PowerFixture.Run(1.1f);
        var c = copy.SharedMaterial!.Color;
        Assert.True(c.R > 0.99f && c.G > 0.99f && c.B > 0.99f, $"whitened, got {c}");
        // At 1.35 s the copy must be faint but not yet clear; it started from an alpha of 0.8.
        Assert.InRange(c.A, 0.001f, 0.16f);

        PowerFixture.Run(0.2f);
        Assert.All(glows, g => Assert.True(g.GameObject.IsDestroyed));
        Assert.All(cubes.GetComponentsInChildren<MeshRenderer>(), r => Assert.Same(material, r.SharedMaterial));
    }

    [Fact]
    public void A_shipped_wall_glows_as_a_copy_of_its_part_a_little_lower_swelling_evenly()
    {
        GameServices.ResetForTests();
        Resources.Clear();
        EffectsContent.Register();
        TrackContent.Register();
        // The sequence is lazy: templates are cloned one by one until a piece has a glowing part
        // named "Cubes". Clones that did not match stay in the scene at their own places.
        var piece = TrackContent.AllPieceTemplates()
            .Select(t => GameObject.Instantiate(t))
            .First(p => p.GetComponentsInChildren<ObstaclePassEffect>(true).Any(g => g.objectsToGlow.Any(o => o.Name == "Cubes")));
        piece.Transform.Position = new Vector3(0f, 0f, 5f);
        var part = piece.GetComponentsInChildren<ObstaclePassEffect>(true).SelectMany(g => g.objectsToGlow).First(o => o.Name == "Cubes");
        var cubes = part.GetComponentsInChildren<MeshRenderer>();

        GlobalEffects.Glow(part, Color.White, 0.25f, 1f);
        var glows = part.Transform.Parent!.Children.Where(c => c.GameObject.Name == "glow").ToList();
        Assert.Equal(cubes.Length, glows.Count);
        var below = part.Transform.Position - new Vector3(0f, 0.125f, 0f);
        for (int i = 0; i < glows.Count; i++)
        {
            // Here each glow object sits at the part's own origin, 0.125 lower, and the copy
            // inside keeps its cube's offset. Scaling the glow objects alike thus swells the wall
            // as a whole, not each cube around itself.
            Assert.True(Vector3.Distance(below, glows[i].Position) < 1e-4f, $"glow {i} at {glows[i].Position}, not {below}");
            Assert.Equal(cubes[i].Transform.LocalPosition, glows[i].GetChild(0).LocalPosition);
        }
        PowerFixture.Run(0.25f);
        Assert.All(glows, g => Assert.Equal(new Vector3(1.25f), g.LocalScale));
    }

    [Fact]
    public void A_wall_hit_splashes_once_however_many_points_touch_and_never_more_than_three_times()
    {
        GameServices.ResetForTests();
        Resources.Clear();
        EffectsContent.Register();
        var wall = new GameObject("Wall") { Layer = Layers.LoseCollider };
        wall.Transform.Position = new Vector3(0f, 0f, 3f);
        // The near face is at z = 2.8. At 8 units a second the box needs at most 0.35 s to reach
        // it, within the 0.4 s run for each hit.
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 0.4f);
        var ball = new GameObject("Box");
        ball.AddComponent<BoxCollider>();
        var rb = ball.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var splatter = ball.AddComponent<Splatter>();

        var splashes = new List<int>();
        for (int hit = 0; hit < 4; hit++)
        {
            // Position, rotation and spin are all put back, as a bounce may have changed them.
            // Each hit is then the same flat one, with a whole face touching at several points.
            ball.Transform.Position = Vector3.Zero;
            ball.Transform.Rotation = Quaternion.Identity;
            rb.Velocity = new Vector3(0f, 0f, 8f);
            rb.AngularVelocity = Vector3.Zero;
            PowerFixture.Run(0.4f); // splashes clear themselves after 2 s; four hits fit inside that
            splashes.Add(SceneManager.Roots.Count(r => r.Name == "Death" && !r.IsDestroyed));
        }

        // One more for each of the first three hits, however many points touched, and none for the
        // fourth.
        Assert.Equal([1, 2, 3, 3], splashes);
        // Zero after three splashes, so this field is not a tally of the hits made.
        Assert.Equal(0, splatter.hitCounter);
    }
}
