/*
 * Renders small sound recipes and measures the samples, since the result cannot be judged by ear
 * in a test. Tone wraps layers in a recipe, Synthesiser.Render gives the samples directly, and
 * Synthesiser.Create gives a clip that renders on first use. WindowRms turns samples into loudness
 * over time and Frequency estimates pitch, so the tests can compare both with the envelope, slide
 * or arpeggio they asked for. Ranges are used where the measurement itself is approximate.
 */
using WobbleDash.Engine.Audio;

namespace WobbleDash.Engine.Tests.Audio;

public class SynthesiserTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    private static SoundRecipe Tone(float seconds, params SoundLayer[] layers) =>
        new() { Name = "test", Duration = seconds, Volume = 0.8f, Layers = [.. layers] };

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.25f)]
    [InlineData(1.3f)]
    public void A_clip_is_as_long_as_its_recipe_and_renders_only_when_asked(float seconds)
    {
        var clip = Synthesiser.Create(Tone(seconds, new SoundLayer { Frequency = 660 }));

        Assert.False(clip.IsRendered);
        Assert.Equal((int)MathF.Round(seconds * Rate), clip.SampleCount);
        Assert.Equal(seconds, clip.Length, 3);
        // Reading Samples is what triggers rendering, so the checks on count and length above must
        // come first to show that they need no samples.
        Assert.Equal(clip.SampleCount, clip.Samples.Length);
        Assert.True(clip.IsRendered);
    }

    [Fact]
    public void A_pile_of_loud_layers_is_brought_down_to_the_recipe_volume_without_clipping()
    {
        // With a gain of 3 each, the layers could add up to about 9, so the mix has to be scaled
        // until its peak equals the recipe volume.
        var recipe = Tone(0.4f,
            new SoundLayer { Wave = Waveform.Square, Frequency = 220, Gain = 3 },
            new SoundLayer { Wave = Waveform.Saw, Frequency = 331, Gain = 3 },
            new SoundLayer { Wave = Waveform.Noise, Frequency = 0, Gain = 3 });
        recipe.Volume = 0.7f;

        var samples = Synthesiser.Render(recipe);

        Assert.Equal(0.7f, samples.Max(MathF.Abs), 3);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void The_amplitude_envelope_shapes_the_loudness_over_time()
    {
        // Up to full level at 50 ms, then down to silence at 300 ms.
        var samples = Synthesiser.Render(Tone(0.3f, new SoundLayer
        {
            Frequency = 440,
            Amplitude = [[0f, 0f], [0.05f, 1f], [0.3f, 0f]],
        }));

        // Window n covers n × 10 ms to (n + 1) × 10 ms, so the peak at 50 ms lies on the border of
        // windows 4 and 5. Windows 1, 3 and 4 sample the attack, and 8, 15 and 25 the decay.
        var rms = WindowRms(samples, 0.01f);
        int loudest = Array.IndexOf(rms, rms.Max());
        Assert.InRange(loudest, 3, 6); // the 10 ms window around 50 ms
        Assert.True(rms[1] < rms[3] && rms[3] < rms[4], "rises during the attack");
        Assert.True(rms[8] > rms[15] && rms[15] > rms[25], "falls during the decay");
        Assert.True(rms[^1] < 0.05f * rms.Max(), "ends near silence");
        Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f, "no click at either end");
    }

    [Fact]
    public void Slides_frequency_points_and_arpeggios_move_the_pitch()
    {
        // A slide of 12 semitones is one octave, so 400 Hz climbs towards 800 Hz at the end of the
        // clip. The flat amplitude here and below keeps the level up to the end, where the pitch
        // is measured.
        var slide = Synthesiser.Render(Tone(0.5f, new SoundLayer { Frequency = 400, Slide = 12, Amplitude = [[0f, 1f], [0.5f, 1f]] }));
        Assert.InRange(Frequency(slide, 0.0f, 0.05f), 390, 430);
        Assert.InRange(Frequency(slide, 0.44f, 0.49f), 740, 810);

        // Both windows avoid the glide between 0.2 and 0.3 s: the first lies in the steady 300 Hz
        // part, the second after the last point, whose 900 Hz must hold.
        var points = Synthesiser.Render(Tone(0.5f, new SoundLayer { FrequencyPoints = [[0f, 300f], [0.2f, 300f], [0.3f, 900f]], Amplitude = [[0f, 1f], [0.5f, 1f]] }));
        Assert.InRange(Frequency(points, 0.05f, 0.15f), 290, 310);
        Assert.InRange(Frequency(points, 0.35f, 0.45f), 880, 920);

        // Steps of 0.1 s play 300 Hz and then, 12 semitones up, 600 Hz. The second window runs
        // past 0.2 s, where an arpeggio that started over would fall back to 300 Hz.
        var arpeggio = Synthesiser.Render(Tone(0.3f, new SoundLayer { Frequency = 300, Arpeggio = [0, 12], ArpeggioStep = 0.1f, Amplitude = [[0f, 1f], [0.3f, 1f]] }));
        Assert.InRange(Frequency(arpeggio, 0.02f, 0.09f), 285, 315);
        Assert.InRange(Frequency(arpeggio, 0.12f, 0.28f), 585, 615); // the last step holds
    }

    [Fact]
    public void A_looping_clip_joins_its_end_to_its_start_without_a_jump()
    {
        // 333 Hz does not fit a whole number of cycles into 0.5 s, so a plain cut would click.
        var samples = Synthesiser.Render(new SoundRecipe
        {
            Name = "loop", Duration = 0.5f, Loop = true,
            Layers = [new SoundLayer { Frequency = 333, Amplitude = [[0f, 1f], [1f, 1f]] }],
        });

        // The largest step inside the wave shows how far neighbouring samples normally differ. The
        // step from the last sample back to the first may exceed it by no more than half.
        float largestStep = 0f;
        for (int i = 1; i < samples.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep * 1.5f);
        // Two samples are looked at because a wave can cross zero at one of them without having
        // been faded in.
        Assert.True(MathF.Abs(samples[0]) > 0.01f || MathF.Abs(samples[1]) > 0.01f, "a loop does not fade in from silence");
    }

    [Fact]
    public void The_same_recipe_sounds_the_same_every_time_and_odd_points_are_ignored()
    {
        var recipe = Tone(0.2f, new SoundLayer
        {
            Wave = Waveform.Noise, Frequency = 0,
            Lowpass = [[0f, 4000f], [0.2f, 300f]],
            Amplitude = [[0.1f], [0f, 1f], [0.2f, 0f]], // the one-number point is a typing slip
        });

        // Noise must come from the recipe's seed and not from shared random state, or two renders
        // would differ.
        Assert.Equal(Synthesiser.Render(recipe), Synthesiser.Render(recipe));
        recipe.Seed = 99;
        // The second recipe reuses the same layer, duration and volume and differs only in its
        // seed, so the seed alone must change the noise.
        Assert.NotEqual(Synthesiser.Render(recipe), Synthesiser.Render(Tone(0.2f, recipe.Layers[0])));
    }

    [Fact]
    public void A_clip_written_as_wav_has_a_standard_header()
    {
        var dir = Directory.CreateTempSubdirectory("wobbledash-wav-");
        try
        {
            var clip = Synthesiser.Create(Tone(0.1f, new SoundLayer { Frequency = 500 }));
            var path = Path.Combine(dir.FullName, "tone.wav");
            WavFile.Write(path, clip);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // A plain PCM WAV header takes 44 bytes, followed by two bytes per sample for 16-bit
            // mono. The sample rate is stored as a 32-bit number at byte 24.
            Assert.Equal(44 + clip.SampleCount * 2, bytes.Length);
            Assert.Equal(Rate, BitConverter.ToInt32(bytes, 24));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    internal static float[] WindowRms(float[] samples, float seconds)
    {
        // Only whole windows are measured and leftover samples at the end are dropped. The window
        // has to span at least one sample, or the size becomes 0 and the division below throws.
        int size = (int)(seconds * Rate);
        var result = new float[samples.Length / size];
        for (int w = 0; w < result.Length; w++)
        {
            double sum = 0;
            for (int i = w * size; i < (w + 1) * size; i++) sum += samples[i] * samples[i];
            result[w] = (float)Math.Sqrt(sum / size);
        }
        return result;
    }

    /// <summary>Frequency from upward zero crossings between two times.</summary>
    private static double Frequency(float[] samples, float from, float to)
    {
        // Counts whole cycles between the first and last upward crossing and divides by the time
        // between them, so part cycles at the window's edges do not skew the result. The first
        // crossing only starts the count: 30 crossings make 29 cycles. The window must hold at
        // least two crossings, as with fewer the result is 0 / 0, NaN. It suits clean tones, since
        // noise adds crossings of its own.
        int a = (int)(from * Rate), b = (int)(to * Rate);
        int first = -1, last = -1, crossings = 0;
        for (int i = a + 1; i < b; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                if (first < 0) first = i;
                else crossings++;
                last = i;
            }
        }
        return crossings / ((last - first) / (double)Rate);
    }
}
