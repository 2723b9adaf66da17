namespace WobbleDash.Engine.Audio;

/// <summary>What a source's voices read live while they play: changing a field is heard at the next block.</summary>
internal sealed class SourceState
{
    public volatile float Volume = 1f;
    public volatile float Pitch = 1f;
    public volatile bool Mute;
    public volatile bool Loop;
}

/// <summary>
/// Mixes the playing voices into one mono stream. The device back end calls <see cref="Mix"/> from the
/// sound thread; the silent back end calls <see cref="Advance"/> each frame so voices still end on time.
/// Everything else runs on the main loop, under the same lock, which is only ever held for a block.
/// </summary>
internal sealed class Mixer(int outputRate = AudioClip.DefaultSampleRate)
{
    public const int MaxVoices = 32;

    // A stopped voice fades out over this many frames instead of cutting a waveform mid-cycle.
    private const int FadeFrames = 256;

    private struct Voice
    {
        public int Id;
        public AudioClip Clip;
        public float[]? Samples;
        public SourceState? Owner;
        public bool Main;
        public bool Paused;
        public bool Fading;
        public float VolumeScale;
        public float Gain;      // the gain the last block ended on, ramped towards the target
        public double FadeStep; // a fading voice has no source any more, so it keeps the speed it had
        public double Position; // in clip samples
        public long Order;
    }

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly object _gate = new();
    private int _nextId = 1;
    private long _order;
    private double _pending;

    public int OutputRate { get; } = outputRate;

    /// <summary>When false the mixer only keeps time (no samples are read or rendered).</summary>
    public bool Audible { get; set; }

    public float MasterVolume { get; set; } = 1f;

    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                foreach (ref readonly var v in _voices.AsSpan())
                    if (v.Id != 0 && !v.Fading) n++;
                return n;
            }
        }
    }

    /// <summary>Starts a voice; a main voice replaces the owner's previous main voice. Returns the voice id.</summary>
    public int Start(SourceState owner, AudioClip clip, float volumeScale, bool main)
    {
        // Render on the main loop, never on the sound thread.
        float[]? samples = Audible ? clip.Samples : null;
        lock (_gate)
        {
            if (main) StopWhere(owner, mainOnly: true);
            int slot = FreeSlot();
            int id = _nextId++;
            if (_nextId == int.MaxValue) _nextId = 1;
            _voices[slot] = new Voice
            {
                Id = id, Clip = clip, Samples = samples, Owner = owner, Main = main,
                VolumeScale = volumeScale, Gain = -1f, Order = _order++,
            };
            return id;
        }
    }

    public void Stop(SourceState owner)
    {
        lock (_gate) StopWhere(owner, mainOnly: false);
    }

    public void SetPaused(SourceState owner, bool paused)
    {
        lock (_gate)
        {
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].Id != 0 && _voices[i].Owner == owner) _voices[i].Paused = paused;
        }
    }

    /// <summary>True while the owner has a voice that is sounding (not paused, not fading out).</summary>
    public bool IsPlaying(SourceState owner) => Any(owner, paused: false);

    public bool IsPaused(SourceState owner) => Any(owner, paused: true);

    public int VoicesOf(SourceState owner)
    {
        lock (_gate)
        {
            int n = 0;
            foreach (ref readonly var v in _voices.AsSpan())
                if (v.Id != 0 && v.Owner == owner) n++;
            return n;
        }
    }

    /// <summary>Seconds into the owner's main clip, or 0.</summary>
    public float MainTime(SourceState owner)
    {
        lock (_gate)
        {
            foreach (ref readonly var v in _voices.AsSpan())
                if (v.Id != 0 && v.Owner == owner && v.Main) return (float)(v.Position / v.Clip.SampleRate);
            return 0f;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            Array.Clear(_voices);
            _pending = 0;
        }
    }

    /// <summary>Moves every voice on by <paramref name="seconds"/> without producing sound.</summary>
    public void Advance(float seconds)
    {
        lock (_gate)
        {
            _pending += seconds * OutputRate;
            int frames = (int)_pending;
            _pending -= frames;
            if (frames <= 0) return;
            for (int i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (v.Id == 0) continue;
                if (v.Fading) { v = default; continue; }
                if (v.Paused) continue;
                var owner = v.Owner!;
                v.Position += frames * Step(v.Clip, owner);
                int length = v.Clip.SampleCount;
                if (v.Position < length) continue;
                if (v.Main && owner.Loop && length > 0) v.Position %= length;
                else v = default;
            }
        }
    }

    /// <summary>Fills <paramref name="output"/> with the sum of the voices; the result never leaves −1..1.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (v.Id == 0 || v.Samples is null) continue;
                MixVoice(ref v, output);
            }
        }
        float master = MasterVolume;
        for (int i = 0; i < output.Length; i++) output[i] = SoftLimit(output[i] * master);
    }

    private void MixVoice(ref Voice v, Span<float> output)
    {
        var samples = v.Samples!;
        int length = samples.Length;
        float target;
        bool loop;
        double step;
        int frames = output.Length;
        if (v.Fading)
        {
            target = 0f;
            loop = false;
            step = v.FadeStep;
            frames = Math.Min(frames, FadeFrames);
        }
        else
        {
            if (v.Paused) return;
            var owner = v.Owner!;
            target = owner.Mute ? 0f : owner.Volume * v.VolumeScale;
            loop = v.Main && owner.Loop;
            step = Step(v.Clip, owner);
        }
        if (v.Gain < 0f) v.Gain = target; // a fresh voice starts at its level; its clip has its own attack
        float gain = v.Gain;
        float gainStep = (target - gain) / Math.Max(1, frames);
        double pos = v.Position;
        bool ended = false;
        for (int i = 0; i < frames; i++)
        {
            int index = (int)pos;
            if (index >= length)
            {
                if (!loop || length == 0) { ended = true; break; }
                pos -= length;
                index = (int)pos;
            }
            float frac = (float)(pos - index);
            float a = samples[index];
            float b = index + 1 < length ? samples[index + 1] : loop ? samples[0] : 0f;
            output[i] += (a + (b - a) * frac) * gain;
            gain += gainStep;
            pos += step;
        }
        v.Position = pos;
        v.Gain = target;
        if (ended || v.Fading) v = default;
    }

    private double Step(AudioClip clip, SourceState owner) => owner.Pitch * (double)clip.SampleRate / OutputRate;

    private bool Any(SourceState owner, bool paused)
    {
        lock (_gate)
        {
            foreach (ref readonly var v in _voices.AsSpan())
                if (v.Id != 0 && v.Owner == owner && !v.Fading && v.Paused == paused) return true;
            return false;
        }
    }

    private void StopWhere(SourceState owner, bool mainOnly)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Id == 0 || v.Owner != owner || (mainOnly && !v.Main)) continue;
            if (v.Paused || v.Samples is null || v.Gain <= 0f) { v = default; continue; }
            v.FadeStep = Step(v.Clip, v.Owner!);
            v.Fading = true;
            v.Owner = null;
        }
    }

    /// <summary>A free slot, else the oldest fading voice, else the oldest one-shot, else the oldest voice.</summary>
    private int FreeSlot()
    {
        int fading = -1, oneShot = -1, any = 0;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref readonly var v = ref _voices[i];
            if (v.Id == 0) return i;
            if (v.Fading && (fading < 0 || v.Order < _voices[fading].Order)) fading = i;
            if (!v.Main && (oneShot < 0 || v.Order < _voices[oneShot].Order)) oneShot = i;
            if (v.Order < _voices[any].Order) any = i;
        }
        return fading >= 0 ? fading : oneShot >= 0 ? oneShot : any;
    }

    /// <summary>Leaves quiet sums alone and bends loud ones smoothly under 1, so a pile-up of voices never clips.</summary>
    internal static float SoftLimit(float x)
    {
        const float knee = 0.8f, room = 1f - knee;
        float m = MathF.Abs(x);
        if (m <= knee) return x;
        return MathF.CopySign(knee + room * MathF.Tanh((m - knee) / room), x);
    }
}
