/*
 * Checks that the watchdog reports a step that overstays its limit once, and stays quiet about
 * quick ones. Its settings are static, so they are saved per test and restored in Dispose.
 */
using System.Diagnostics;
using WobbleDash.Engine.Physics;

namespace WobbleDash.Engine.Tests.Physics;

public class StepWatchdogTests : IDisposable
{
    private readonly double _limit = StepWatchdog.LimitSeconds;
    private readonly Action<double> _onStuck = StepWatchdog.OnStuck;

    public void Dispose()
    {
        // The test ends inside an entered step, which is closed before the old handler returns.
        StepWatchdog.Leave();
        StepWatchdog.LimitSeconds = _limit;
        StepWatchdog.OnStuck = _onStuck;
    }

    [Fact]
    public void A_step_that_never_returns_is_reported_once_and_a_quick_one_never()
    {
        int reports = 0;
        StepWatchdog.OnStuck = _ => Interlocked.Increment(ref reports);
        StepWatchdog.LimitSeconds = 0.2;

        for (int i = 0; i < 50; i++)
        {
            StepWatchdog.Enter();
            StepWatchdog.Leave();
        }
        Thread.Sleep(500);
        Assert.Equal(0, Volatile.Read(ref reports));

        StepWatchdog.Enter(); // and never leaves
        var waited = Stopwatch.StartNew();
        while (Volatile.Read(ref reports) == 0 && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
        // Waits beyond a second limit, so a repeated report would be counted.
        Thread.Sleep(500);
        Assert.Equal(1, Volatile.Read(ref reports));
    }
}
