/*
 * Covers running without a sound device: opening is refused in headless mode, the reason is logged
 * once, and voices still end on time. The last test drives a Mixer directly through Advance, which
 * moves voices on without producing output.
 */
using WobbleDash.Engine.Audio;

namespace WobbleDash.Engine.Tests.Audio;

public class SilentBackendTests
{
    public SilentBackendTests() => TestRuntime.Reset();

    [Fact]
    public void A_headless_run_never_opens_a_device()
    {
        // IsHeadless is static, so the old value is put back in finally, even when an assertion
        // fails.
        bool was = Application.IsHeadless;
        Application.IsHeadless = true;
        try
        {
            Assert.False(AudioDevice.Open());
            Assert.True(AudioDevice.IsSilent);
            Assert.Equal("silent", AudioDevice.BackendName);
        }
        finally
        {
            Application.IsHeadless = was;
        }
    }

    [Fact]
    public void The_silent_back_end_says_once_why_nothing_is_heard_and_never_errs()
    {
        var backend = new SilentAudioBackend(new Mixer(), "no sound device", announced: false);
        using var log = Log.Capture();

        // Five voices start but one message is expected, so the back end has to remember that it
        // has already spoken.
        for (int i = 0; i < 5; i++) backend.OnVoiceStarted();

        Assert.Equal(["sound: no sound device; playing silently"], log.Messages);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Keeping_time_never_reads_or_renders_samples()
    {
        var mixer = new Mixer();
        bool rendered = false;
        // The sample count is given up front and the samples come from a callback, which flips the
        // flag if anything asks for them. The clip's length lies between the two times checked,
        // 0.05 s and 0.11 s, so its end must be worked out from the count alone.
        var clip = new AudioClip("lazy", 4410, () => { rendered = true; return new float[4410]; });
        var owner = new SourceState();

        mixer.Start(owner, clip, 1f, main: false);
        mixer.Advance(0.05f);
        Assert.True(mixer.IsPlaying(owner));
        mixer.Advance(0.06f);

        Assert.False(mixer.IsPlaying(owner));
        Assert.False(rendered);
    }
}
