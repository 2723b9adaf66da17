using System.Numerics;
using BenchmarkDotNet.Attributes;
using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Tweening;

namespace WobbleDash.Benchmarks;

/// <summary>
/// One frame of the runtime with 10 000 tweens running: moves, scales, shortest-arc turns, value tweens
/// and two-step sequences, all looping for ever so the set stays the same. Allocated bytes per operation
/// are bytes per frame; steady state should be none.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    public const int RunningTweens = 10_000;

    private readonly float[] _values = new float[RunningTweens];

    /// <summary>Off: the same objects with no tweens, the frame's own cost to subtract.</summary>
    [Params(true, false)]
    public bool WithTweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineSystems.InstallAll();
        FrameLoop.ResetRuntime();
        int made = 0;
        for (int i = 0; made < RunningTweens; i++)
        {
            var t = new GameObject("t" + i).Transform;
            if (!WithTweens)
            {
                made += i % 5 is 3 or 4 ? 2 : 1;
                continue;
            }
            switch (i % 5)
            {
                case 0:
                case 1:
                    t.TweenPosition(new Vector3(i % 7, 1, i % 11), 0.5f + i % 3 * 0.25f).SetLoops(-1, LoopType.Yoyo);
                    made++;
                    break;
                case 2:
                    t.TweenScale(1.2f, 0.4f).SetEase(Ease.OutElastic, 1f, 0.65f).SetLoops(-1, LoopType.Yoyo);
                    made++;
                    break;
                case 3:
                    t.TweenLocalRotation(new Vector3(0, 90, 0), 1f, RotationMode.FullTurns).SetRelative().SetEase(Ease.Linear)
                        .SetLoops(-1, LoopType.Incremental);
                    int k = made;
                    Tween.To(() => _values[k], v => _values[k] = v, 1f, 0.75f).SetLoops(-1, LoopType.Yoyo);
                    made += 2;
                    break;
                default:
                    Tween.Sequence()
                        .Append(t.TweenLocalMoveY(1f, 0.3f).SetRelative().SetEase(Ease.OutBack))
                        .Join(t.TweenScaleX(0.8f, 0.3f))
                        .SetLoops(-1, LoopType.Yoyo);
                    made += 2;
                    break;
            }
        }
        // Past the first frames every tween has read its start values; what follows is the steady state.
        for (int f = 0; f < 10; f++) FrameLoop.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => FrameLoop.ResetRuntime();

    [Benchmark(Description = "frame with 10 000 running tweens")]
    public void Frame() => FrameLoop.RunFrame(1f / 60f);
}
