/*
 * Checks how an AudioSource starts, holds, ends and replaces voices when no sound is actually
 * played. Clip makes silent audio of a chosen length and NewSource attaches a source to a new
 * object, optionally under a parent. The tests start playback, advance time with TestRuntime.Run
 * and then read IsPlaying, VoiceCount or Time. Expected results come from clip length divided by
 * pitch, so run times are chosen to land clearly on one side of an ending.
 */
using WobbleDash.Engine.Audio;

namespace WobbleDash.Engine.Tests.Audio;

/// <summary>Sources on the silent back end, which keeps time the way a device would.</summary>
public class AudioSourceTests
{
    /// <summary>
    /// The array is left at zeros because only its length matters here: seconds times the sample
    /// rate, cut down to a whole number of samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") =>
        new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    private static AudioSource NewSource(GameObject? parent = null)
    {
        var go = new GameObject("speaker", parent?.Transform);
        return go.AddComponent<AudioSource>();
    }

    /// <summary>
    /// Resetting before each test keeps a TimeScale of 0 or voices left by one test out of the
    /// next.
    /// </summary>
    public AudioSourceTests() => TestRuntime.Reset();

    [Fact]
    public void One_shots_overlap_and_each_ends_after_its_own_length()
    {
        var source = NewSource();
        source.PlayOneShot(Clip(0.5f));
        TestRuntime.Run(0.2f);
        source.PlayOneShot(Clip(0.5f));

        Assert.Equal(2, source.VoiceCount);
        TestRuntime.Run(0.4f); // 0.6 s: the first has ended, the second has not
        Assert.Equal(1, source.VoiceCount);
        // Now at 0.8 s, past the second clip's end at 0.2 + 0.5 = 0.7 s.
        TestRuntime.Run(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_replaces_the_main_voice_but_leaves_one_shots_alone()
    {
        var source = NewSource();
        source.Clip = Clip(1f);
        source.PlayOneShot(Clip(1f));
        source.Play();
        // The second Play takes the place of the first, leaving one main voice and one one-shot.
        // If main voices piled up, the count would be 3.
        source.Play();

        Assert.Equal(2, source.VoiceCount);
    }

    /// <summary>
    /// The 1 s clip lasts 1 / pitch seconds: 0.5 s at pitch 2, so it is still playing at 0.4 s and
    /// over at 0.55 s, and 2 s at pitch 0.5, so it is still playing at 1.9 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, true)]
    [InlineData(2f, 0.4f, true)]
    [InlineData(2f, 0.55f, false)]
    [InlineData(0.5f, 1.9f, true)]
    public void Pitch_changes_how_long_a_clip_plays(float pitch, float after, bool stillPlaying)
    {
        var source = NewSource();
        source.Clip = Clip(1f);
        source.Pitch = pitch;
        source.Play();

        TestRuntime.Run(after);

        Assert.Equal(stillPlaying, source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_wraps_its_time()
    {
        var source = NewSource();
        source.Clip = Clip(0.25f);
        source.Loop = true;
        source.Play();

        // 1.1 s is four full passes of 0.25 s plus 0.1 s, so a Time that did not wrap would fall
        // outside the range checked below.
        TestRuntime.Run(1.1f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.25f);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.VoiceCount);
    }

    [Fact]
    public void Pause_holds_the_clip_where_it_is_and_unpause_carries_on()
    {
        var source = NewSource();
        source.Clip = Clip(1f);
        source.Play();
        TestRuntime.Run(0.3f);

        source.Pause();
        float heldAt = source.Time;
        // The pause outlasts the 0.7 s still left in the clip, so a pause that let time run on
        // would end it. After UnPause the position reaches 0.8 s, still playing, and then 1.1 s,
        // past the end.
        TestRuntime.Run(2f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(heldAt, source.Time);

        source.UnPause();
        TestRuntime.Run(0.5f);
        Assert.True(source.IsPlaying);
        TestRuntime.Run(0.3f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Real_time_drives_playback_even_while_the_game_is_paused()
    {
        var source = NewSource();
        source.PlayOneShot(Clip(0.5f));
        Time.TimeScale = 0f;

        TestRuntime.Run(0.6f);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_source_and_an_inactive_source_plays_nothing()
    {
        var parent = new GameObject("manager");
        var source = NewSource(parent);
        source.Clip = Clip(1f);
        source.Loop = true;
        source.Play();
        var started = new List<string>();
        // Subscribing after the first Play keeps the looping clip out of the list, so it must stay
        // empty while the parent is inactive and then hold only "blip".
        AudioDevice.ClipStarted += (_, clip) => started.Add(clip.Name);

        parent.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();
        source.PlayOneShot(Clip(1f, "blip"));
        Assert.Equal(0, source.VoiceCount);
        Assert.Empty(started);

        parent.SetActive(true);
        Assert.False(source.IsPlaying); // not replayed by itself
        source.PlayOneShot(Clip(1f, "blip"));
        Assert.Equal(["blip"], started);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_enabled()
    {
        // The object starts inactive so that clip, loop and PlayOnAwake are all set before
        // SetActive enables the source, which is the moment PlayOnAwake acts on.
        var go = new GameObject("heart", active: false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Clip(1f);
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Mute = true;

        go.SetActive(true);

        Assert.True(source.IsPlaying); // muted, yet playing along
    }

    [Fact]
    public void Out_of_range_settings_are_kept_within_bounds()
    {
        var source = NewSource();
        source.Volume = 3f;
        source.Pitch = -1f;
        Assert.Equal(1f, source.Volume);
        Assert.Equal(0.05f, source.Pitch);
        // NaN fails every comparison and would slip through an ordinary clamp to a range, so it is
        // checked separately and has to give normal speed, 1, rather than a limit.
        source.Pitch = float.NaN;
        Assert.Equal(1f, source.Pitch);
    }

    [Fact]
    public void Clips_registered_in_a_folder_load_together()
    {
        Resources.Register("TestSounds/Pop", Clip(0.1f, "Pop"));
        Resources.Register("TestSounds/Ding", Clip(0.1f, "Ding"));
        // One folder deeper, so LoadAll on "TestSounds" must leave it out. The other two come back
        // in the order they were registered, not by name.
        Resources.Register("TestSounds/Deeper/Hum", Clip(0.1f, "Hum"));

        Assert.Equal(["Pop", "Ding"], Resources.LoadAll<AudioClip>("TestSounds").Select(c => c.Name));
        Assert.Equal("Ding", Resources.Load<AudioClip>("TestSounds/Ding")?.Name);
    }
}
