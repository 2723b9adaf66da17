namespace WobbleDash.Engine.Tests.Platform;

/// <summary>A static service that joined the registry is put back by the runtime reset, with nothing else to call.</summary>
public class StaticStateTests
{
    private static class CountingService
    {
        public static int Calls;

        static CountingService() => StaticState.JoinReset(() => Calls = 0);
    }

    [Fact]
    public void The_runtime_reset_runs_the_reset_a_service_joined_with()
    {
        TestRuntime.Reset();
        CountingService.Calls = 3;
        FrameLoop.ResetRuntime();
        Assert.Equal(0, CountingService.Calls);
    }
}
