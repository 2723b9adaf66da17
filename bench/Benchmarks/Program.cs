using BenchmarkDotNet.Running;

namespace WobbleDash.Benchmarks;

/// <summary>Runs the benchmarks: `dotnet run -c Release --project bench/Benchmarks -- --filter '*'` (or a class name).</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
