namespace WobbleDash.Engine.Tests.Platform;

/// <summary>The background compile of a game's code touches no state: class constructors wait for their first real use.</summary>
public class CodeWarmupTests
{
    private static bool _counterBuilt;

    private static class Counter
    {
        static Counter() => _counterBuilt = true;

        public static int Twice(int x) => x * 2;
    }

    private sealed class Generic<T>
    {
        public T? Value { get; set; }
    }

    [Fact]
    public void Compiles_the_methods_without_running_any_class_constructor()
    {
        CodeWarmup.Start([typeof(Counter), typeof(Generic<>)]);
        CodeWarmup.Wait();
        Assert.True(CodeWarmup.Prepared >= 1);
        Assert.False(_counterBuilt);
        Assert.Equal(4, Counter.Twice(2));
        Assert.True(_counterBuilt);
    }
}
