/*
 * Checks how character bodies change shape, wobble, pose for power mode and start running. Two
 * kinds are compared: a jelly, which scales its transform and feeds its material, and a rigged
 * body, which blends between two morphs. The constructor registers the character content, Spawn
 * instantiates a prefab by path, and Run steps frames at 60 per second so that tweens advance.
 * Settings in the static Zentrik.gameConfig are changed before the bodies they should affect are
 * spawned.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.World;

public class BodyDeformationTests
{
    /// <summary>
    /// Registration comes after the clearing, so that the paths Spawn loads are there for each
    /// test.
    /// </summary>
    public BodyDeformationTests()
    {
        Services.Reset();
        Resources.Clear();
        CharacterContent.Register();
    }

    /// <summary>
    /// T may be the base class, which lets one test run on jelly and rigged bodies alike.
    /// </summary>
    private static T Spawn<T>(string path) where T : CharacterScaler =>
        Resources.Load(path)!.Instantiate().GetComponent<T>()!;

    private static JellyScaler Jelly() => Spawn<JellyScaler>("Prefabs/Characters/Jelly/red_guy_cube");

    private static MeshScaler Fox() => Spawn<MeshScaler>("Prefabs/Characters/Animals/Fox");

    private static void Run(float seconds)
    {
        // Rounds up to whole frames, so at least the asked time passes: 1.02 s gives 61.2 and runs
        // 62 frames.
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) FrameLoop.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Width and height always add up to 2.3. With t = (size - 0.3) / 1.7, the origin is (0.425 t,
    /// 0.85 (1 - t), 0.1 + 0.17 t); the middle size 1.15 gives t = 0.5 and so 0.2125, 0.425 and
    /// 0.185.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.3f, 2f, 0.425f, 0f, 0.27f)]
    [InlineData(0.3f, 2f, 0.3f, 0f, 0.85f, 0.1f)]
    [InlineData(1.15f, 1.15f, 1.15f, 0.2125f, 0.425f, 0.185f)]
    public void Jelly_width_and_height_add_up_and_the_impact_origin_follows(float size, float sx, float sy, float ix, float iy, float iz)
    {
        var jelly = Jelly();
        // Read before the change, because the depth is expected to stay as the prefab has it.
        float z = jelly.Transform.LocalScale.Z;
        jelly.UpdateSize(size, 0f);
        var s = jelly.Transform.LocalScale;
        Assert.Equal(new Vector3(sx, sy, z), s, new Tolerance(1e-5f));
        var impact = jelly.modelRenderer!.Material!.GetVector("_ImpactOrigin");
        Assert.Equal(new Vector4(ix, iy, iz, 0f), impact, new Tolerance(1e-5f));
    }

    [Fact]
    public void A_wall_hit_wobbles_at_three_times_the_cap_and_settles_to_rest_within_two_seconds()
    {
        var jelly = Jelly();
        FrameLoop.RunFrame(1f / 60f);
        jelly.OnCollision();
        // The cap for shape changes is 3, and a hit goes to three times that.
        Assert.Equal(9f, jelly.WobbleSpeed, 1e-5);
        Run(1f);
        // Halfway through, the rate must be strictly between peak and rest, so it fades and does
        // not drop in one step.
        Assert.InRange(jelly.WobbleSpeed, 1.01f, 8.99f);
        Run(1.02f);
        Assert.Equal(1f, jelly.WobbleSpeed, 1e-5);
    }

    [Fact]
    public void Shape_changes_push_the_rate_up_to_the_cap_and_a_stop_puts_it_at_rest()
    {
        var jelly = Jelly();
        jelly.UpdateSize(1.5f, 0.4f);
        // The amount 0.4 lifts the rate from its rest value of 1 to 1.8; the following 5 would
        // carry it far beyond the cap, so it stops at 3.
        Assert.Equal(1.8f, jelly.WobbleSpeed, 1e-5);
        jelly.UpdateSize(1.9f, 5f);
        Assert.Equal(3f, jelly.WobbleSpeed, 1e-5);
        jelly.Stop();
        Run(0.5f);
        Assert.Equal(1f, jelly.WobbleSpeed, 1e-5);
    }

    [Fact]
    public void The_wobble_phase_stays_inside_one_turn_and_reaches_the_material()
    {
        var jelly = Jelly();
        jelly.AddToWobbleSpeed(377f);
        var material = jelly.modelRenderer!.Material!;
        for (int i = 0; i < 600; i++)
        {
            // Each frame is slightly longer than the last, from about 0.0167 s to 0.0227 s, so the
            // phase wraps at many different points.
            FrameLoop.RunFrame(1f / 60f + i * 1e-5f);
            Assert.InRange(jelly.ControlTime, 0f, 2f * MathF.PI);
            // InRange accepts its upper bound, so a full turn is excluded separately: the phase
            // must wrap to 0 and not rest at 2 pi.
            Assert.NotEqual(2f * MathF.PI, jelly.ControlTime);
            Assert.Equal(jelly.ControlTime, material.GetFloat("_ControlTime"));
        }
    }

    [Fact]
    public void With_the_jelly_switched_off_it_does_not_wobble_but_still_changes_shape()
    {
        Zentrik.gameConfig.player_jelly_enabled = 0;
        var jelly = Jelly();
        Assert.Equal(0f, jelly.modelRenderer!.Material!.GetFloat("_Amplitude"));
        jelly.UpdateSize(0.5f, 0.1f);
        Assert.Equal(0.5f, jelly.Transform.LocalScale.Y, 1e-5);
        // the shared material of the other jellies keeps its wobble
        var other = Jelly();
        // Switched on only after the second jelly exists. That one must stay at 0, so a jelly
        // takes the setting when it is created; the third must wobble, so the earlier zeros were
        // not written into a material it shares.
        Zentrik.gameConfig.player_jelly_enabled = 1;
        var third = Jelly();
        Assert.Equal(0f, other.modelRenderer!.Material!.GetFloat("_Amplitude"));
        Assert.True(third.modelRenderer!.Material!.GetFloat("_Amplitude") > 0f);
    }

    /// <summary>
    /// The morphs meet at the middle size 1.15, each spanning 0.85: 1.575 is halfway up and gives
    /// 50 of the tall one, 0.725 halfway down and gives 50 of the wide one. Below 0.3 the weight
    /// stays at 100.
    /// </summary>
    [Theory]
    [InlineData(1.15f, 0f, 0f)]
    [InlineData(2f, 100f, 0f)]
    [InlineData(0.3f, 0f, 100f)]
    [InlineData(0.1f, 0f, 100f)]
    [InlineData(1.575f, 50f, 0f)]
    [InlineData(0.725f, 0f, 50f)]
    public void A_rigged_body_morphs_through_its_middle_and_the_collider_takes_the_value(float size, float tall, float wide)
    {
        var fox = Fox();
        fox.UpdateSize(size, 0f);
        var r = fox.ModelRenderer!;
        Assert.Equal(tall, r.GetBlendShapeWeight(0), 1e-3);
        Assert.Equal(wide, r.GetBlendShapeWeight(1), 1e-3);
        // The collider size is not held to the range: for 0.1 it is 2.2 wide and 0.1 high,
        // although the morph has stopped at its limit.
        var c = fox.GetWorldScale();
        Assert.Equal(2.3f - size, c.X, 1e-5);
        Assert.Equal(size, c.Y, 1e-5);
    }

    [Fact]
    public void A_rigged_body_keeps_its_construction_range_whatever_the_configuration_says()
    {
        // Set before both bodies are spawned, and unlike 0.3 and 2 on both ends, so it shows which
        // body reads the configuration.
        Zentrik.gameConfig.character_size_min = 0.5f;
        Zentrik.gameConfig.character_size_max = 1.8f;
        var fox = Fox();
        var jelly = Jelly();
        Assert.Equal((0.3f, 2f), (fox.yMin, fox.yMax));
        Assert.Equal((0.5f, 1.8f), (jelly.yMin, jelly.yMax));
    }

    [Fact]
    public void A_part_scaled_directly_takes_the_shape_and_the_morph_stays_still()
    {
        var fox = Fox();
        var part = new GameObject("part", fox.Transform);
        // Once a part is assigned, size 2 goes to its scale as 2.3 - 2 = 0.3 wide and 2 high. The
        // tall morph, which would otherwise be at 100, must stay at 0.
        fox._object = part;
        fox.UpdateSize(2f, 0f);
        Assert.Equal(new Vector3(0.3f, 2f, 1f), part.Transform.LocalScale, new Tolerance(1e-5f));
        Assert.Equal(0f, fox.ModelRenderer!.GetBlendShapeWeight(0));
    }

    public static TheoryData<string, bool> Bodies => new()
    {
        { "Prefabs/Characters/Jelly/red_guy_cube", false },
        { "Prefabs/Characters/Jelly/red_guy_cube", true },
        { "Prefabs/Characters/Animals/Fox", false },
        { "Prefabs/Characters/Animals/Fox", true },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Entering_and_leaving_power_mode_twice_comes_back_to_the_start(string path, bool hurried)
    {
        var body = Spawn<CharacterScaler>(path);
        var holder = body.Transform;
        // Starts away from the origin, so a return to zero instead of to the starting place would
        // fail.
        holder.LocalPosition = new Vector3(0.2f, 0f, 3f);
        var (p0, r0) = (holder.LocalPosition, holder.LocalRotation);
        // Two rounds, because a start pose recorded while the body was still moving would show up
        // as drift after the second.
        for (int round = 0; round < 2; round++)
        {
            body.OnPowerModeEnter();
            // a hurried round leaves before the pose has arrived, and the second time at once
            Run(hurried ? 0.1f : 0.6f);
            // Only the second hurried round passes true; the others leave with a transition.
            body.OnPowerModeLeave(hurried && round == 1);
            Run(hurried ? 0.2f : 1.1f);
        }
        Run(1.2f);
        Assert.Equal(p0, holder.LocalPosition, new Tolerance(1e-4f));
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(r0, holder.LocalRotation)) > 0.99999f, $"rotation {holder.LocalEulerAngles}");
    }

    [Fact]
    public void Power_mode_leans_a_jelly_forward_and_pushes_it_ahead()
    {
        var jelly = Jelly();
        jelly.OnPowerModeEnter();
        Run(0.6f);
        Assert.Equal(0.75f, jelly.Transform.LocalPosition.Z, 1e-4);
        Assert.Equal(7.5f, Mathx.DeltaAngle(0f, jelly.Transform.LocalEulerAngles.X), 1e-2);
        var fox = Fox();
        fox.OnPowerModeEnter();
        Run(0.6f);
        Assert.Equal(0.15f, fox.Transform.LocalPosition.Z, 1e-4);
        // DeltaAngle gives the signed difference, so an Euler angle reported as 352.5 reads as
        // -7.5. The rigged body's lean has the opposite sign to the jelly's, and its push is
        // smaller.
        Assert.Equal(-7.5f, Mathx.DeltaAngle(0f, fox.Transform.LocalEulerAngles.X), 1e-2);
    }

    [Fact]
    public void A_rigged_run_start_turns_the_body_round_and_waits_longer_when_not_hurried()
    {
        var calm = Fox();
        var hurried = Fox();
        bool calmDone = false, hurriedDone = false;
        calm.StartRunning(false).OnComplete(() => calmDone = true);
        hurried.StartRunning(true).OnComplete(() => hurriedDone = true);
        // 0.3 s lies between the two finishing times; the further 0.4 s bring the total to 0.7 s,
        // by when the calm start must be done too.
        Run(0.3f);
        Assert.True(hurriedDone);
        Assert.False(calmDone);
        Run(0.4f);
        Assert.True(calmDone);
        Assert.Equal(180f, MathF.Abs(Mathx.DeltaAngle(0f, calm.Transform.LocalEulerAngles.Y)), 1e-2);
    }

    [Fact]
    public void A_preview_sits_at_the_origin_on_the_interface_layer_with_its_own_later_materials()
    {
        var jelly = Jelly();
        jelly.Transform.LocalPosition = new Vector3(1, 2, 3);
        // Materials and their queues are noted before the preview replaces them; the loop below
        // pairs them with the renderers by index.
        var shared = jelly.GetComponentsInChildren<Renderer>().Select(r => (r.SharedMaterial!, r.SharedMaterial!.RenderQueue)).ToList();
        jelly.SetForPreview();
        Assert.Equal(Vector3.Zero, jelly.Transform.LocalPosition);
        var renderers = jelly.GetComponentsInChildren<Renderer>();
        for (int i = 0; i < renderers.Length; i++)
        {
            Assert.Equal(Layers.UI, renderers[i].GameObject.Layer);
            Assert.Equal(shared[i].RenderQueue + 1, renderers[i].SharedMaterial!.RenderQueue);
            // The earlier material must keep its queue, which shows that the raised one belongs to
            // a separate copy.
            Assert.Equal(shared[i].RenderQueue, shared[i].Item1.RenderQueue);
        }
    }

    [Fact]
    public void Bounciness_reaches_every_collider_of_the_model()
    {
        var fox = Fox();
        fox.UpdateBouncines(0.65f);
        Assert.All(fox.GetComponentsInChildren<WobbleDash.Engine.Physics.Collider>(true), c => Assert.Equal(0.65f, c.Material.Bounciness, 1e-5));
    }
}
