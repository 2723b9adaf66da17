/*
 * Drives the sound manager through simulated frames and judges it by the clips the fixture records
 * and by the state of its three channels: one for overlapping sounds, one for pitched sounds and
 * one for the loop. The tests cover the stored switch, the configuration switch, rate limits,
 * unknown names and scene loads, then the two components that play a sound from an animation event
 * or a trigger volume. Stored settings and configuration are written after the fixture is made and
 * before the manager is created when a test is about start-up.
 */
using System.Numerics;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine;

namespace WobbleDash.Tests.Audio;

public class SoundSingletonTests
{
    private static readonly string[] Names = ["ShapeGood", "GemRushGem", "FeverLoop", "Claim"];

    [Fact]
    public void With_no_stored_setting_sounds_are_on_and_play_on_their_channels()
    {
        using var f = new AudioFixture();
        // Guards the premise: a value left over from another test would make the default look
        // right by accident.
        Assert.False(PreferencesStore.HasKey("sound_enabled"));
        var manager = f.CreateManager(AudioFixture.Book(null, Names));

        Assert.True(SoundSingleton.is_soundEnabled());
        Assert.True(manager.CanPlaySound());
        manager.playSound("Claim");
        manager.playWithPitch("ShapeGood", 1.3f);
        manager.playLoop("FeverLoop");

        Assert.Equal(["Claim", "ShapeGood", "FeverLoop"], f.Played);
        Assert.Equal(1.3f, manager.pitchAudio!.Pitch);
        Assert.True(manager.loopingAudio!.IsPlaying);
    }

    [Fact]
    public void A_rate_limited_sound_plays_once_per_interval_of_real_time()
    {
        using var f = new AudioFixture();
        var manager = f.CreateManager(AudioFixture.Book(new() { ["GemRushGem"] = 0.1f }, Names));
        Time.TimeScale = 0f; // the pause popup: intervals still run out

        manager.playSound("GemRushGem");
        manager.playSound("GemRushGem");
        // Three frames, or 0.05 s, fall inside the 0.1 s interval, so the next call is dropped.
        // The four frames run later bring the total to about 0.117 s, which is past it.
        AudioFixture.Run(0.05f);
        manager.playSound("GemRushGem");
        Assert.Single(f.Played);
        Assert.False(manager.canPlayMap["GemRushGem"]);

        AudioFixture.Run(0.07f);
        Assert.True(manager.canPlayMap["GemRushGem"]);
        manager.playSound("GemRushGem");
        Assert.Equal(2, f.Played.Count);

        // A sound without an interval overlaps itself freely.
        for (int i = 0; i < 3; i++) manager.playSound("Claim");
        Assert.Equal(3, f.Played.Count(n => n == "Claim"));
        // Two gems and three claims make five voices. The clips last 0.3 s, so the first gem,
        // begun about 0.117 s ago, has not ended.
        Assert.Equal(5, manager.audio!.VoiceCount); // the two gems are still ringing too
    }

    [Fact]
    public void Switching_sounds_off_silences_every_channel_until_switched_on_again()
    {
        using var f = new AudioFixture();
        var manager = f.CreateManager(AudioFixture.Book(null, Names));
        manager.playLoop("FeverLoop");

        manager.setSoundEnabled(false);

        // The default of −1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, PreferencesStore.GetInt("sound_enabled", -1));
        Assert.False(manager.GameObject.ActiveSelf);
        Assert.False(manager.loopingAudio!.IsPlaying);
        // Starting the loop was recorded before the switch, so the list is emptied to count only
        // what plays afterwards.
        f.Played.Clear();
        manager.playSound("Claim");
        manager.playLoop("FeverLoop");
        manager.playWithPitch("ShapeGood", 1f);
        Assert.Empty(f.Played);

        manager.setSoundEnabled(true);
        manager.playSound("Claim");
        Assert.Equal(["Claim"], f.Played);
    }

    [Fact]
    public void A_stored_off_switch_is_applied_when_the_manager_is_created()
    {
        using var f = new AudioFixture();
        // Has to come before CreateManager, since the test is about the value being read while the
        // manager starts up.
        PreferencesStore.SetInt("sound_enabled", 0);

        var manager = f.CreateManager(AudioFixture.Book(null, Names));
        manager.playSound("Claim");

        Assert.False(manager.GameObject.ActiveSelf);
        Assert.Empty(f.Played);
    }

    [Fact]
    public void With_sound_off_in_the_configuration_nothing_plays_whatever_the_setting_says()
    {
        using var f = new AudioFixture();
        // The two switches disagree on purpose: the configuration says off and the stored setting
        // says on, and off has to win.
        Zentrik.gameConfig.sounds_enabled = 0;
        PreferencesStore.SetInt("sound_enabled", 1);
        var manager = f.CreateManager(AudioFixture.Book(null, Names));

        manager.playSound("Claim");
        manager.setSoundEnabled(true); // even a switch flipped in code does not bring it back
        manager.playSound("Claim");
        manager.playWithPitch("ShapeGood", 1f);

        Assert.False(manager.GameObject.ActiveSelf);
        Assert.False(manager.CanPlaySound());
        Assert.Empty(f.Played);
    }

    [Fact]
    public void A_name_without_a_clip_plays_nothing_and_logs_nothing()
    {
        using var f = new AudioFixture();
        var manager = f.CreateManager(AudioFixture.Book(null, Names));
        // Capturing starts after the manager exists, so only messages from the three lookups below
        // are counted.
        using var log = Log.Capture();

        manager.playSound("NoSuchSound");
        manager.playLoop("NoSuchLoop");
        manager.playWithPitch("NoSuchPitch", 1.2f);

        Assert.Empty(f.Played);
        Assert.Empty(log.Errors);
        Assert.Null(manager.getAudioClipByName("NoSuchSound"));
    }

    [Fact]
    public void The_first_manager_survives_scene_loads_and_a_later_copy_removes_itself()
    {
        using var f = new AudioFixture();
        var first = f.CreateManager(AudioFixture.Book(null, Names));
        // Loading this scene instantiates another copy of the manager, so the two loads below put
        // the surviving one to the test twice.
        SceneManager.Register("Main", () => GameObject.Instantiate(Resources.Load(SoundLibrary.TemplatePath)!));
        first.playLoop("FeverLoop");

        SceneManager.LoadNow("Main");
        // Gives the new copy a frame in which to remove itself before the roots are counted.
        AudioFixture.Step();
        SceneManager.LoadNow("Main");
        AudioFixture.Step();

        Assert.Same(first, SoundSingleton.instance);
        Assert.Single(SceneManager.Roots, r => r.GetComponent<SoundSingleton>() is not null);
        Assert.True(first.loopingAudio!.IsPlaying);
    }

    [Fact]
    public void The_pitched_channel_cuts_its_previous_sound_and_the_loop_pauses_and_resumes()
    {
        using var f = new AudioFixture();
        var manager = f.CreateManager(AudioFixture.Book(null, Names));

        manager.playWithPitch("ShapeGood", 0.9f);
        manager.playWithPitch("ShapeGood", 1.0f);
        // Two calls leave one voice here, whereas the ordinary channel would let both ring
        // together.
        Assert.Equal(1, manager.pitchAudio!.VoiceCount);

        manager.playLoop("FeverLoop");
        manager.Pause(true);
        // One second is well beyond the 0.3 s clip, so a pause that merely let the sound run out
        // would be noticed.
        AudioFixture.Run(1f);
        Assert.True(manager.loopingAudio!.IsPaused);
        manager.Pause(false);
        Assert.True(manager.loopingAudio.IsPlaying);

        manager.StopLoop();
        Assert.False(manager.loopingAudio.IsPlaying);
        // Stopping also lets go of the clip, which pausing must not do, or the loop could not
        // resume.
        Assert.Null(manager.loopingAudio.Clip);
    }

    [Fact]
    public void Animation_events_play_sounds_by_name()
    {
        using var f = new AudioFixture();
        f.CreateManager(AudioFixture.Book(null, Names));
        var go = new GameObject("coming_soon");
        var events = go.AddComponent<PlaySoundOnEvent>();

        // The component is handed no manager, so this passes only if it finds the running one by
        // itself.
        events.PlaySoundWithString("Claim");

        Assert.Equal(["Claim"], f.Played);
    }
}

public class PlaySoundOnTriggerTests
{
    [Theory]
    [InlineData(Layers.Player, 1)]
    [InlineData(Layers.Default, 0)]
    public void Only_the_player_entering_the_volume_plays_its_sound(int runnerLayer, int plays)
    {
        using var f = new AudioFixture();
        f.CreateManager(AudioFixture.Book(null, "Whoosh"));
        var gate = new GameObject("gate");
        // The volume spans z from 2.75 to 3.25, and the runner starts at 0 with a radius of 0.5,
        // so the two are apart at first and touch once the runner's centre reaches 2.25.
        gate.Transform.Position = new Vector3(0, 1, 3);
        gate.AddComponent(new BoxCollider { Size = new Vector3(3, 3, 0.5f), IsTrigger = true });
        gate.AddComponent<PlaySoundOnTrigger>().soundFileName = "Whoosh";
        var runner = new GameObject("runner") { Layer = runnerLayer };
        runner.Transform.Position = new Vector3(0, 1, 0);
        runner.AddComponent(new SphereCollider { Radius = 0.5f });
        var body = runner.AddComponent(new Rigidbody { UseGravity = false, Constraints = RigidbodyConstraints.FreezeRotation });

        for (int i = 0; i < 60; i++)
        {
            // Set again each frame so that nothing met on the way can slow the runner: 60 frames
            // at 8 units per second cover about 8 units. Ending beyond 5 shows that the volume was
            // crossed in both cases, so a count of 0 means the layer was refused, not that the
            // runner fell short.
            body.Velocity = new Vector3(0, 0, 8);
            AudioFixture.Step();
        }

        Assert.True(runner.Transform.Position.Z > 5f);
        Assert.Equal(plays, f.Played.Count(n => n == "Whoosh"));
    }
}
