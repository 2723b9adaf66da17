/*
 * Renders a sound recipe into mono float samples. Create fixes the clip's length at once and
 * leaves Render to a callback. Render sums the layers into one buffer through RenderLayer, then
 * applies the echo, offset removal, the loop cross-fade or edge fades, and peak normalising, in
 * that order. RenderLayer works sample by sample, with Envelope giving pitch, level and cutoff
 * over time. The noise state passes by reference from layer to layer, so a layer's noise depends
 * on the layers rendered before it.
 */
namespace WobbleDash.Engine.Audio;

/// <summary>Turns a <see cref="SoundRecipe"/> into an <see cref="AudioClip"/>.</summary>
public static class Synthesiser
{
    private const float EdgeFade = 0.004f;
    /// <summary>
    /// exp(semitones * this) is a frequency ratio: 12 semitones give 2, -12 give 0.5.
    /// </summary>
    private static readonly float SemitoneLog = MathF.Log(2f) / 12f;

    /// <summary>A clip that renders the recipe the first time its samples are needed.</summary>
    public static AudioClip Create(SoundRecipe recipe, int sampleRate = AudioClip.DefaultSampleRate)
    {
        // Render sizes its array with the same function, so the two lengths agree. The callback
        // holds the recipe itself, so its Duration must not change before the render.
        int count = SampleCount(recipe, sampleRate);
        return new AudioClip(recipe.Name, count, () => Render(recipe, sampleRate), sampleRate);
    }

    /// <summary>
    /// A negative duration counts as 0, and the result is at least 1, so later divisions by the
    /// length are valid. 0.25 s at 44100 Hz gives 11025.
    /// </summary>
    public static int SampleCount(SoundRecipe recipe, int sampleRate) =>
        Math.Max(1, (int)MathF.Round(MathF.Max(0f, recipe.Duration) * sampleRate));

    /// <summary>The recipe's samples, peak-normalised to its volume.</summary>
    public static float[] Render(SoundRecipe recipe, int sampleRate = AudioClip.DefaultSampleRate)
    {
        int count = SampleCount(recipe, sampleRate);
        // A loop renders a little past its end and folds that tail over its start.
        int tail = recipe.Loop ? Math.Min(count / 4, (int)(0.05f * sampleRate)) : 0;
        var buffer = new float[count + tail];
        // Xorshift can never leave zero, so the low bit is forced on; seeds 4 and 5 therefore give
        // the same noise.
        uint seed = (uint)(recipe.Seed ?? StableHash(recipe.Name)) | 1u;
        foreach (var layer in recipe.Layers) RenderLayer(layer, buffer, sampleRate, recipe.Duration + tail / (float)sampleRate, ref seed);

        if (recipe.EchoDelay > 0f) AddEcho(buffer, (int)(recipe.EchoDelay * sampleRate), Math.Clamp(recipe.EchoMix, 0f, 0.9f));

        // The offset goes before the edge fades, so the first and last samples are truly silent.
        RemoveOffset(buffer);
        var samples = new float[count];
        Array.Copy(buffer, samples, count);
        if (recipe.Loop)
        {
            for (int i = 0; i < tail; i++)
            {
                float w = i / (float)tail;
                // At i = 0 this is buffer[count], the sample that follows the clip's last one, so
                // the wrap continues the waveform; the weight then moves to the clip's own start.
                samples[i] = samples[i] * w + buffer[count + i] * (1f - w);
            }
        }
        else
        {
            // Capped at half the clip so the two fades cannot overlap. At 44100 Hz the fade is 176
            // samples.
            int fade = Math.Min(count / 2, (int)(EdgeFade * sampleRate));
            for (int i = 0; i < fade; i++)
            {
                float w = i / (float)fade;
                samples[i] *= w;
                samples[count - 1 - i] *= w;
            }
        }

        // Must come last, because echo, summed layers and fades all change the peak. Gain
        // therefore only balances layers against each other.
        Normalise(samples, Math.Clamp(recipe.Volume, 0f, 0.98f));
        return samples;
    }

    private static void RenderLayer(SoundLayer layer, float[] buffer, int rate, float clipSeconds, ref uint seed)
    {
        int start = (int)(MathF.Max(0f, layer.Delay) * rate);
        float seconds = layer.Length > 0f ? layer.Length : clipSeconds - MathF.Max(0f, layer.Delay);
        int end = Math.Min(buffer.Length, start + (int)(seconds * rate));
        // Covers a delay past the clip's end, where seconds is zero or negative. Beyond this point
        // seconds is positive, so dividing by slideTime is valid.
        if (end <= start) return;

        float slideTime = layer.SlideTime > 0f ? layer.SlideTime : seconds;
        float duty = Math.Clamp(layer.Duty, 0.05f, 0.95f);
        float noiseMix = Math.Clamp(layer.Noise, 0f, 1f);
        double phase = 0;
        float held = 0f, lowpassState = 0f, filterCoefficient = 1f;
        // Starts full so that the first sample already draws a level.
        double noiseClock = 1;
        var freq = new Envelope(Clean(layer.FrequencyPoints), layer.Frequency, logarithmic: true);
        var ampPoints = Clean(layer.Amplitude);
        var amp = ampPoints.Count > 0 ? new Envelope(ampPoints, 1f, logarithmic: false) : DefaultAmplitude(seconds);
        var cutoffPoints = Clean(layer.Lowpass);
        var cutoff = new Envelope(cutoffPoints, 20000f, logarithmic: true);
        bool filtered = cutoffPoints.Count > 0;

        for (int i = start; i < end; i++)
        {
            float t = (i - start) / (float)rate;
            float semis = layer.Slide * MathF.Min(1f, t / slideTime) + ArpeggioAt(layer, t);
            if (layer.VibratoDepth != 0f) semis += layer.VibratoDepth * MathF.Sin(2f * MathF.PI * layer.VibratoRate * t);
            // The top limit stays below half the sample rate and keeps dt at 0.45 or less, so the
            // two smoothing zones in PolyBlep never overlap.
            double hz = Math.Clamp(freq.At(t) * MathF.Exp(semis * SemitoneLog), 1.0, rate * 0.45);
            double dt = hz / rate;

            // Drawn on every sample, used or not, so changing a layer's wave or noise share does
            // not shift the noise of later layers.
            float white = NextNoise(ref seed);
            float s;
            if (layer.Wave == Waveform.Noise)
            {
                // With a frequency the noise is sampled and held, the classic gritty burst of old consoles.
                noiseClock += layer.Frequency > 0f ? dt : 1.0;
                // At 4410 Hz and a rate of 44100, dt is 0.1 and a level holds for 10 samples.
                // Frequency only switches holding on; dt also carries the points, slide and
                // vibrato.
                if (noiseClock >= 1.0) { noiseClock -= Math.Floor(noiseClock); held = white; }
                s = held;
            }
            else
            {
                s = Oscillator(layer.Wave, phase, dt, duty);
                if (noiseMix > 0f) s = s * (1f - noiseMix) + white * noiseMix;
            }
            phase += dt;
            if (phase >= 1.0) phase -= Math.Floor(phase);

            if (filtered)
            {
                // The cutoff moves slowly; a fresh coefficient every 32 samples is plenty.
                if (((i - start) & 31) == 0) filterCoefficient = 1f - MathF.Exp(-2f * MathF.PI * cutoff.At(t) / rate);
                // One-pole low-pass: the state moves a fraction of the way to the input. A 1000 Hz
                // cutoff at 44100 Hz gives a fraction of about 0.13.
                lowpassState += filterCoefficient * (s - lowpassState);
                s = lowpassState;
            }
            buffer[i] += s * amp.At(t) * layer.Gain;
        }
    }

    private static float ArpeggioAt(SoundLayer layer, float t)
    {
        var steps = layer.Arpeggio;
        if (steps.Count == 0 || layer.ArpeggioStep <= 0f) return 0f;
        // With offsets 0, 4, 7 and a step of 0.06, t = 0.2 gives index 3: repeating wraps to 0,
        // holding stays on 7.
        int index = (int)(t / layer.ArpeggioStep);
        index = layer.ArpeggioRepeat ? index % steps.Count : Math.Min(index, steps.Count - 1);
        return steps[index];
    }

    private static float Oscillator(Waveform wave, double phase, double dt, float duty)
    {
        float p = (float)phase;
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin(2f * MathF.PI * p);
            case Waveform.Triangle:
                return 1f - 4f * MathF.Abs(p - 0.5f);
            case Waveform.Saw:
                // The raw saw drops from 1 to -1 at the wrap; the correction brings both sides to
                // 0 there.
                return 2f * p - 1f - PolyBlep(phase, dt);
            case Waveform.Square:
            {
                float s = p < duty ? 1f : -1f;
                s += PolyBlep(phase, dt);
                double fall = phase - duty;
                // Distance since the falling edge, wrapped into 0..1: phase 0.2 with duty 0.5
                // gives 0.7.
                if (fall < 0) fall += 1;
                s -= PolyBlep(fall, dt);
                return s;
            }
            default:
                return 0f;
        }
    }

    // Smooths the jump of a saw or square over one sample either side, which removes most aliasing.
    private static float PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            // Equals -(1 - t)², running from -1 at the jump to 0 one sample later; the other
            // branch climbs from 0 to 1 before it.
            return (float)(t + t - t * t - 1.0);
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (float)(t * t + t + t + 1.0);
        }
        return 0f;
    }

    /// <summary>Drops points that are not [time, value] pairs and puts the rest in time order, so hand-edited data cannot break a render.</summary>
    private static List<float[]> Clean(List<float[]>? points)
    {
        if (points is null || points.Count == 0) return [];
        var clean = points.Where(p => p is { Length: >= 2 } && float.IsFinite(p[0]) && float.IsFinite(p[1])).ToList();
        clean.Sort((a, b) => a[0].CompareTo(b[0]));
        return clean;
    }

    /// <summary>
    /// The 6 ms floor keeps the last point after the 5 ms peak, so the times stay in order for very
    /// short layers.
    /// </summary>
    private static Envelope DefaultAmplitude(float seconds) =>
        new([[0f, 0f], [0.005f, 1f], [MathF.Max(0.006f, seconds), 0f]], 1f, logarithmic: false);

    private static void AddEcho(float[] buffer, int delay, float mix)
    {
        if (delay <= 0 || delay >= buffer.Length) return;
        // Runs backwards so that buffer[i - delay] is still the dry sound; forwards, each echo
        // would feed the next.
        for (int i = buffer.Length - 1; i >= delay; i--) buffer[i] += buffer[i - delay] * mix;
        // Reads the sound with its first echo. A mix of 0.35 turns a click of 1 into 0.35, 0.061
        // and 0.021 at one, two and three delays.
        for (int i = buffer.Length - 1; i >= 2 * delay; i--) buffer[i] += buffer[i - 2 * delay] * mix * mix * 0.5f;
    }

    private static void RemoveOffset(float[] samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s;
        float mean = (float)(sum / samples.Length);
        if (MathF.Abs(mean) < 1e-4f) return;
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    private static void Normalise(float[] samples, float peak)
    {
        float max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        // A practically silent clip stays as it is, since dividing by its peak would give a huge
        // or infinite gain.
        if (max < 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        // The low 24 bits fit a float exactly and map to -1 up to just under 1.
        return (state & 0xFFFFFF) / (float)0x800000 - 1f;
    }

    private static int StableHash(string s)
    {
        unchecked
        {
            // An FNV-1a style hash over the UTF-16 characters. string.GetHashCode differs between
            // processes, so it could not give repeatable noise.
            int h = (int)2166136261;
            foreach (char c in s) h = (h ^ c) * 16777619;
            return h;
        }
    }

    /// <summary>Piecewise-linear points, read in order as time moves forward.</summary>
    private struct Envelope
    {
        private readonly List<float[]> _points;
        private readonly float _constant;
        private readonly bool _log;
        /// <summary>
        /// Only moves forward, so At must be called with times that never go back.
        /// </summary>
        private int _cursor;

        public Envelope(List<float[]> points, float constant, bool logarithmic)
        {
            _points = points;
            _constant = constant;
            _log = logarithmic;
            _cursor = 0;
        }

        public float At(float t)
        {
            var p = _points;
            if (p is null || p.Count == 0) return _constant;
            if (t <= p[0][0]) return p[0][1];
            if (t >= p[^1][0]) return p[^1][1];
            while (_cursor < p.Count - 2 && t > p[_cursor + 1][0]) _cursor++;
            var a = p[_cursor];
            var b = p[_cursor + 1];
            float span = b[0] - a[0];
            float w = span <= 0f ? 1f : (t - a[0]) / span;
            // Interpolates by ratio: halfway from 220 to 880 Hz is 440, not 550. A zero or
            // negative end has no ratio and falls through to the straight line.
            if (_log && a[1] > 0f && b[1] > 0f) return a[1] * MathF.Pow(b[1] / a[1], w);
            return a[1] + (b[1] - a[1]) * w;
        }
    }
}
