using BenchmarkDotNet.Attributes;
using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;

namespace WobbleDash.Benchmarks;

/// <summary>
/// Building one random level at level index 40 from the shipped pieces: a fresh draw every time (the
/// saved level is dropped first), then the frame that clears the previous track away. The budget for
/// building a level is 10 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrackBenchmarks
{
    private WorldGenerator _generator = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineSystems.InstallAll();
        GameServices.ResetForTests();
        Log.EchoToConsole = false;
        TrackContent.Register();
        GameResources.Create();
        Var.SetNewUser();
        var gem = new Template("ruby", _ => { });
        _generator = TrackContent.CreateWorldGenerator(null, gem);
        _generator.ApplyConfig();
    }

    [Benchmark]
    public int GenerateRandomLevel40()
    {
        Var.ClearLevelData();
        _generator.Generate(40);
        FrameLoop.RunFrame(0f);
        return _generator.paths!.Transform.ChildCount;
    }
}
