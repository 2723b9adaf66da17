using BenchmarkDotNet.Attributes;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash.Benchmarks;

/// <summary>
/// One frame of a sky blend: the background gradient is given a fresh set of keys of the same count, as
/// the sky does every frame while it blends from one level's colours to the next. It should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GradientBenchmarks
{
    private readonly Gradient _sky = new();
    private readonly GradientColorKey[] _colors = new GradientColorKey[5];
    private readonly GradientAlphaKey[] _alphas = new GradientAlphaKey[5];
    private float _t;

    [Benchmark]
    public Color BlendStep()
    {
        _t = (_t + 0.01f) % 1f;
        for (int i = 0; i < _colors.Length; i++)
        {
            var c = Color.LerpUnclamped(Color.Red, Color.Blue, (_t + i * 0.1f) % 1f);
            _colors[i] = new GradientColorKey(c, i / 4f);
            _alphas[i] = new GradientAlphaKey(1f, i / 4f);
        }
        _sky.SetKeys(_colors, _alphas);
        return _sky.Evaluate(0.3f);
    }
}
