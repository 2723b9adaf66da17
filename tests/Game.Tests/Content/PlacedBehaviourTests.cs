/*
 * Starts a full run through RunFixture for each test, opens the menu or places the object in
 * question, lets frames pass and checks what the behaviour did. Time moves only through the
 * fixture's Seconds and Frames, so each check depends on how long the test has let the scene run.
 * Hear swaps in a sound manager with a few named clips and returns a list that keeps filling while
 * the test goes on. ShowWin brings up the level complete card for the tests that look at it.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Gameplay;

namespace WobbleDash.Tests.Content;

/// <summary>The small behaviours of the game's content, each where the built scene puts it, doing its job there.</summary>
public class PlacedBehaviourTests
{
    /// <summary>A sound manager with just these sounds, and the names of those that start from now on.</summary>
    private static List<string> Hear(params string[] names)
    {
        // The list is returned while the handler below still adds to it, so a test reads it after
        // acting.
        var heard = new List<string>();
        SoundLibrary.Register(Audio.AudioFixture.Book(null, names));
        // The scene's content brings every sound of the game along; the manager is given only these.
        if (GameResources.Instance is { } catalogue)
            catalogue.sounds = [.. names.Select(n => Resources.Load<Engine.Audio.AudioClip>($"{SoundLibrary.Folder}/{n}")!)];
        // The old manager is destroyed at once, before its replacement is instantiated from the
        // template.
        if (SoundSingleton.instance is { } old) GameObject.DestroyImmediate(old.GameObject);
        GameObject.Instantiate(Resources.Load(SoundLibrary.TemplatePath)!);
        // Subscribing comes last, so clips started while the manager is being instantiated are not
        // in the list.
        Engine.Audio.AudioDevice.ClipStarted += (_, clip) => heard.Add(clip.Name);
        return heard;
    }

    /// <summary>
    /// Marks the target as caught before the menu opens, then gives the card 1.2 seconds to appear.
    /// </summary>
    private static WinMenu ShowWin(RunFixture run)
    {
        run.Controller.Targets!.catched = true;
        run.UI.ShowWinMenu();
        run.Seconds(1.2f);
        return run.UI.winMenu!.GetComponent<WinMenu>()!;
    }

    [Fact]
    public void The_level_complete_card_keeps_fitting_its_content()
    {
        var run = new RunFixture(level: 2);
        var win = ShowWin(run);
        Assert.NotNull(win.resizer);
        var card = RectTransform.Of(win.winBackground!);
        var content = RectTransform.Of(win.winBackground!.Transform.Find("Content")!.GameObject);
        Assert.Equal(content.SizeDelta + win.resizer!.offset, card.SizeDelta);
        // A new content size followed by a single frame shows that the card is refitted
        // continuously, not only on opening.
        content.SizeDelta = new Vector2(700, 640);
        run.Frames(1);
        Assert.Equal(new Vector2(700, 640) + win.resizer.offset, card.SizeDelta);
    }

    [Fact]
    public void The_level_complete_rays_turn_thirty_degrees_a_second()
    {
        var run = new RunFixture(level: 2);
        var win = ShowWin(run);
        var rays = win.beams!.Transform.Find("Rays")!;
        float before = rays.LocalEulerAngles.Z;
        run.Seconds(1f);
        // Brings the difference into 0 to 360 when the angle wraps: from 350 to 20 is -330, which
        // becomes 30.
        float turned = ((rays.LocalEulerAngles.Z - before) % 360f + 360f) % 360f;
        Assert.InRange(turned, 25f, 35f);
    }

    [Fact]
    public void The_skins_heart_beats_and_the_goals_button_hops_back_to_its_place()
    {
        var run = new RunFixture(level: 2);
        var menu = run.UI.mainMenu!.GetComponent<MainMenu>()!;
        var heart = menu.customizeButton!.Transform.Find("Icon")!;
        var goals = menu.challengesButton!.Transform;
        run.Seconds(1.2f);
        // Read after the menu has had time to settle, since every hop is measured from this
        // position.
        var rest = goals.LocalPosition;
        float biggest = 0f, highest = 0f;
        for (int i = 0; i < 90; i++)
        {
            run.Frames(1);
            // The peaks are collected frame by frame, because a single reading could fall anywhere
            // in the beat or hop.
            biggest = MathF.Max(biggest, heart.LocalScale.X);
            highest = MathF.Max(highest, goals.LocalPosition.Y - rest.Y);
        }
        Assert.InRange(biggest, 1.02f, 1.04f);
        Assert.InRange(highest, 10f, 14.01f);
        // Popped in again halfway through a hop, the button starts the next hop from its resting place.
        menu.ShowMenu();
        run.Seconds(0.9f);
        run.Seconds(4f);
        // A hop may be under way, so up to 200 frames are allowed for a return to rest. A button
        // that had drifted would use them all up and fail the check below.
        for (int i = 0; i < 200 && MathF.Abs(goals.LocalPosition.Y - rest.Y) > 0.01f; i++) run.Frames(1);
        Assert.Equal(rest.Y, goals.LocalPosition.Y, 2);
    }

    [Fact]
    public void The_tokens_halo_always_faces_the_camera()
    {
        var run = new RunFixture(level: 2);
        var token = GameObject.Instantiate(Resources.Load("Prefabs/Token")!);
        token.Transform.Position = run.Player.Transform.Position + new Vector3(2f, 0.5f, 9f);
        run.Frames(3);
        var halo = token.Transform.FindDeep("Halo")!;
        var toCamera = Vector3.Normalize(Engine.Render.Camera.Main!.Transform.Position - halo.Position);
        // A dot product above 0.999 means the halo is within about 2.6 degrees of the camera.
        Assert.True(Vector3.Dot(halo.Forward, toCamera) > 0.999f, $"halo faces {halo.Forward}, camera is along {toCamera}");
    }

    [Fact]
    public void The_won_hero_lands_in_the_banner_with_the_unlock_chime()
    {
        var run = new RunFixture(level: 2);
        var heard = Hear("CustomizeUnlock");
        var banner = run.UI.machine!.GetComponent<BallMachine>()!._bestBanner!;
        // No frame runs between this call and the check, so the chime has to start within Play
        // itself.
        banner.GetComponent<ClipAnimator>()!.Play("End_Travel");
        Assert.Equal(["CustomizeUnlock"], heard);
    }

    [Fact]
    public void A_jump_pad_squelches_when_the_body_runs_onto_it()
    {
        var run = new RunFixture(level: 2);
        var heard = Hear("JellyLand");
        // Select is lazy: templates are instantiated only until one with a jump trigger turns up.
        var piece = TrackContent.AllPieceTemplates().Select(t => GameObject.Instantiate(t))
            .First(p => p.GetComponentsInChildren<Collider>().Any(c => c.GameObject.Layer == Layers.JumpTrigger));
        piece.Transform.Position = new Vector3(0f, -50f, 0f);
        var pad = piece.GetComponentsInChildren<Collider>().First(c => c.GameObject.Layer == Layers.JumpTrigger);
        var probe = new GameObject("Body") { Layer = Layers.Player };
        probe.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = probe.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Three units before the pad at six units a second, the body arrives after about half a
        // second, well within the second that is run. Without gravity it keeps its height.
        probe.Transform.Position = pad.Transform.Position + new Vector3(0f, 0.3f, -3f);
        body.Velocity = new Vector3(0f, 0f, 6f);
        run.Seconds(1f);
        Assert.Contains("JellyLand", heard);
    }

    [Fact]
    public void Away_from_a_phone_the_settings_have_no_vibration_switch()
    {
        var run = new RunFixture(level: 2);
        run.UI.ShowSettingsMenu();
        run.Seconds(1f);
        // The search includes inactive objects, because away from Android the row is expected to
        // be hidden.
        var row = run.UI.settingsMenu!.GetComponentInChildren<VibrateButton>(true)!.Transform.Parent!;
        Assert.Equal(OperatingSystem.IsAndroid(), row.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_coming_soon_character_spins_with_its_two_sounds_when_its_page_comes_into_view()
    {
        var run = new RunFixture(level: 2);
        var heard = Hear("DeadPoolOpenSoon", "DeadPoolSoonSpin");
        run.UI.ShowCustomizeMenu();
        run.Seconds(2f);
        // Opening the menu alone must stay silent; the sounds belong to the last page, which is
        // scrolled to next.
        Assert.Empty(heard);
        var menu = run.UI.customizeMenu!.GetComponent<CustomizeMenu>()!;
        menu.scroll!.scroll_to_page_anchored(menu.scroll._cells.Count - 1);
        run.Seconds(2f);
        // Comparing the whole list checks the order as well, and that neither sound plays twice.
        Assert.Equal(["DeadPoolOpenSoon", "DeadPoolSoonSpin"], heard);
    }
}
