using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;

namespace WobbleDash.Benchmarks;

/// <summary>
/// Building one random level at level index 40 from the shipped pieces, a fresh draw each time (the
/// saved level is dropped first). <see cref="Generate"/> is the generator alone; <see cref="GenerateAndStep"/>
/// adds the frame after it, in which the previous track is destroyed and the new one's colliders join the
/// physics world. The budget for building a level is 10 ms. One build per iteration, run the way the game
/// runs (no profile-guided tier, see src/Game/WobbleDash.csproj), after enough warm-up builds for the code that
/// runs once a build to reach its optimised form (about fifty; the first builds of a process are the run
/// statistics' business: `levelBuildMsMax`).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(TrackBenchmarks.SteadyBuilds))]
public class TrackBenchmarks
{
    private sealed class SteadyBuilds : ManualConfig
    {
        public SteadyBuilds() =>
            AddJob(Job.Default.WithWarmupCount(60).WithIterationCount(40).WithInvocationCount(1).WithUnrollFactor(1)
                .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredPGO", "0")));
    }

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
        _generator = TrackContent.CreateWorldGenerator(null, new Template("ruby", _ => { }));
        _generator.ApplyConfig();
    }

    [IterationSetup]
    public void Clear()
    {
        // Settle the last build (destruction, physics) outside the measurement.
        FrameLoop.RunFrame(Time.FixedDeltaTime);
        Var.ClearLevelData();
    }

    [Benchmark]
    public int Generate()
    {
        _generator.Generate(40);
        return _generator.paths!.Transform.ChildCount;
    }

    [Benchmark]
    public int GenerateAndStep()
    {
        _generator.Generate(40);
        FrameLoop.RunFrame(Time.FixedDeltaTime);
        return _generator.paths!.Transform.ChildCount;
    }
}
