/*
 * Feeds the mixer clips with known sample values and checks the numbers it writes to an output
 * buffer. No clock is involved: Mix moves the voices on by the length of the buffer, so frame
 * positions can be worked out by hand. SourceState carries the settings of a source and also
 * identifies whose voices to stop or count.
 */
using WobbleDash.Engine.Audio;

namespace WobbleDash.Engine.Tests.Audio;

/// <summary>The mixer as the device hears it.</summary>
public class MixerTests
{
    private static Mixer Audible() => new() { Audible = true };

    /// <summary>
    /// A flat level makes the output depend on gain alone, wherever in the clip the mixer is
    /// reading.
    /// </summary>
    private static AudioClip Constant(float level, int frames) => new("c", Enumerable.Repeat(level, frames).ToArray());

    [Fact]
    public void Overlapping_voices_add_up_at_their_sources_volume()
    {
        var mixer = Audible();
        var owner = new SourceState { Volume = 0.5f };
        // Sample, source volume and the voice's own scale multiply: 0.2 × 0.5 × 1 + 0.2 × 0.5 × 2
        // = 0.3.
        mixer.Start(owner, Constant(0.2f, 1000), 1f, main: false);
        mixer.Start(owner, Constant(0.2f, 1000), 2f, main: false);
        var output = new float[100];

        mixer.Mix(output);

        Assert.All(output, s => Assert.Equal(0.3f, s, 4));
    }

    [Fact]
    public void Mute_silences_and_a_pitch_of_two_reads_the_clip_twice_as_fast()
    {
        var mixer = Audible();
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 1000).Select(i => i / 2000f).ToArray());
        var owner = new SourceState { Pitch = 2f };
        mixer.Start(owner, ramp, 1f, main: true);
        var output = new float[100];

        mixer.Mix(output);
        // At pitch 2, output frame 99 reads clip sample 198, whose value in the ramp is 198 /
        // 2000.
        Assert.Equal(198 / 2000f, output[99], 4);

        owner.Mute = true;
        mixer.Mix(output);
        // Only the second buffer after muting is checked, which leaves room for a short glide to
        // silence in the first.
        mixer.Mix(output);
        Assert.All(output, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_stopped_voice_fades_out_instead_of_cutting_off()
    {
        var mixer = Audible();
        var owner = new SourceState();
        mixer.Start(owner, Constant(0.5f, 10_000), 1f, main: true);
        var output = new float[512];
        mixer.Mix(output);

        mixer.Stop(owner);
        // The voice stops counting as playing at once, although its tail is still to be mixed.
        Assert.False(mixer.IsPlaying(owner));
        mixer.Mix(output);

        Assert.True(output[0] > 0.45f, "the fade starts at the level it was at");
        // The fade takes at most 256 frames and must not rise on the way; the small margin absorbs
        // float rounding. The clip is far longer than the two buffers, so the silence after it
        // comes from Stop and not from the clip's end.
        for (int i = 1; i < 256; i++) Assert.True(output[i] <= output[i - 1] + 1e-6f);
        Assert.All(output[256..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Many_loud_voices_never_leave_the_range_of_the_device()
    {
        var mixer = Audible();
        var owner = new SourceState();
        // Eight starts beyond the limit must not raise the voice count. The raw sum is far above
        // 1, so the limiter has to press it to just under full scale, while a level of 0.5 passes
        // unchanged.
        for (int i = 0; i < Mixer.MaxVoices + 8; i++) mixer.Start(owner, Constant(0.9f, 1000), 1f, main: false);
        var output = new float[64];

        mixer.Mix(output);

        Assert.Equal(Mixer.MaxVoices, mixer.VoicesOf(owner));
        Assert.All(output, s => Assert.InRange(s, 0.99f, 1f));
        Assert.Equal(0.5f, Mixer.SoftLimit(0.5f));
    }

    [Fact]
    public void A_looping_main_voice_wraps_around_its_clip()
    {
        var mixer = Audible();
        var owner = new SourceState { Loop = true };
        var clip = new AudioClip("saw", Enumerable.Range(0, 10).Select(i => i / 10f).ToArray());
        mixer.Start(owner, clip, 1f, main: true);
        var output = new float[25];

        mixer.Mix(output);

        // Frame 24 of a 10-sample loop is in the third pass at sample 4, which holds 0.4.
        Assert.Equal(0.4f, output[24], 4);
        Assert.True(mixer.IsPlaying(owner));
    }
}
