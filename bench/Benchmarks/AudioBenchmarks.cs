using BenchmarkDotNet.Attributes;
using WobbleDash.Engine.Audio;

namespace WobbleDash.Benchmarks;

/// <summary>The sound thread's cost: one device block (1024 frames, about 23 ms of sound) with a busy scene's voices. Should allocate nothing.</summary>
[MemoryDiagnoser]
public class AudioMixBenchmarks
{
    private readonly float[] _block = new float[1024];
    private Mixer _mixer = null!;

    [Params(4, 16, 32)]
    public int Voices;

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new Mixer { Audible = true };
        var clip = Synthesiser.Create(new SoundRecipe { Name = "hum", Duration = 1f, Layers = [new SoundLayer { Frequency = 300 }] });
        for (int i = 0; i < Voices; i++)
            _mixer.Start(new SourceState { Loop = true, Pitch = 0.9f + i * 0.02f }, clip, 0.5f, main: true);
    }

    [Benchmark]
    public void MixOneBlock() => _mixer.Mix(_block);
}

/// <summary>What warming up every shipped sound costs the worker thread when a device opens.</summary>
[MemoryDiagnoser]
public class SoundRenderBenchmarks
{
    private SoundBook _book = null!;

    [GlobalSetup]
    public void Setup() => _book = SoundLibrary.Load(SoundLibrary.DefaultPath);

    [Benchmark]
    public int RenderEveryShippedSound()
    {
        int n = 0;
        foreach (var r in _book.Sounds) n += Synthesiser.Render(r).Length;
        return n;
    }
}
