/*
 * Puts the log under stress: a flood of similar lines, a file path that cannot be written
 * normally, and a stderr that blocks. Each test writes through the static Log and then looks at
 * the file, at a capture or at the count of dropped console lines. Calls that might hang run in a
 * task raced against a delay, so a blocked log fails the test instead of stopping the run. The
 * file has to be closed before it is read or its folder is deleted.
 */
using WobbleDash.Engine;

namespace WobbleDash.Engine.Tests.Platform;

/// <summary>The log as a sink that can fail, and as a flood of one kind of line. One class: the log file is process-wide.</summary>
[Collection("alone")]
public class LogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("log-test-").FullName;

    public void Dispose()
    {
        // Closed first, since a file still open can keep the folder from being deleted on some
        // systems.
        Log.CloseFile();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_flood_of_one_kind_is_written_a_few_times_then_counted_in_one_line_that_names_some()
    {
        var file = Path.Combine(_dir, "game.log");
        Log.OpenFile(file);
        // A random tag picks out this test's lines from whatever else the process logs.
        string tag = Guid.NewGuid().ToString("N");
        using var capture = Log.Capture();
        for (int i = 0; i < 100_000; i++) Log.Warning($"flood {tag}: unknown key 'k{i}x' ignored");
        Log.Warning($"other {tag}: a line of another kind");
        Log.CloseFile();

        var lines = File.ReadAllLines(file).Where(l => l.Contains(tag, StringComparison.Ordinal) || l.Contains("were left out", StringComparison.Ordinal)).ToArray();
        Assert.Equal(Log.RepeatLimit, lines.Count(l => l.Contains($"flood {tag}", StringComparison.Ordinal) && !l.Contains("left out", StringComparison.Ordinal)));
        var summary = Assert.Single(lines, l => l.Contains("were left out", StringComparison.Ordinal) && l.Contains("flood", StringComparison.Ordinal));
        Assert.Contains($"{100_000 - Log.RepeatLimit} more", summary);
        // Keys count from 0, so the lines written in full end at RepeatLimit - 1 and the first one
        // left out carries the number RepeatLimit.
        Assert.Contains($"'k{Log.RepeatLimit}x'", summary);
        Assert.Single(lines, l => l.Contains($"other {tag}", StringComparison.Ordinal));
        // Captures (the tests' view) still see every line.
        Assert.Equal(100_001, capture.Lines.Count(l => l.message.Contains(tag, StringComparison.Ordinal)));
    }

    /// <summary>A full disk under the log is a case of the process tests (it needs a mount).</summary>
    public static TheoryData<string> Sinks => new() { "log-file-is-a-directory", "log-file-is-a-pipe" };

    [Theory]
    [MemberData(nameof(Sinks))]
    public async Task A_failing_sink_never_throws_and_the_others_keep_working(string sink)
    {
        var file = Path.Combine(_dir, "game.log");
        switch (sink)
        {
            case "log-file-is-a-directory": Directory.CreateDirectory(file); break;
            case "log-file-is-a-pipe":
                if (OperatingSystem.IsWindows()) return;
                // Opening a pipe for writing normally blocks until someone reads it, and nobody
                // does here.
                System.Diagnostics.Process.Start("mkfifo", file).WaitForExit();
                break;
        }
        using var capture = Log.Capture();
        var opening = Task.Run(() => Log.OpenFile(file));
        // A pipe would wait for a reader for ever.
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))));
        for (int i = 0; i < 50; i++) Log.Error($"line {i} of a failing sink");
        Log.CloseFile();
        // The lines still have to reach the capture although the file could not take them.
        Assert.Equal(50, capture.Lines.Count(l => l.message.EndsWith("of a failing sink", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_stderr_nobody_reads_never_holds_the_game_up()
    {
        var before = Console.Error;
        using var stalled = new StalledWriter();
        Console.SetError(stalled);
        try
        {
            var writing = Task.Run(() =>
            {
                for (int i = 0; i < 20_000; i++) Log.Info($"line {i} for a stderr that never takes it");
                // Closing is part of the timed work, so it must not wait for the stalled console
                // either.
                Log.CloseFile();
            });
            Assert.Same(writing, await Task.WhenAny(writing, Task.Delay(TimeSpan.FromSeconds(30))));
            Assert.True(Log.ConsoleLinesDropped > 0);
        }
        finally
        {
            // The order matters: release the blocked write, let the waiting lines drain into this
            // writer, and only then restore the real stderr. Flushing first would wait on a write
            // that cannot finish.
            stalled.Release();
            Log.FlushConsole(TimeSpan.FromSeconds(5));
            Console.SetError(before);
        }
    }

    /// <summary>A stderr whose reader has stopped: every write waits until released.</summary>
    private sealed class StalledWriter : TextWriter
    {
        private readonly ManualResetEventSlim _released = new();

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => _released.Wait();

        public override void WriteLine(string? value) => _released.Wait();

        public void Release() => _released.Set();

        protected override void Dispose(bool disposing)
        {
            // Also releases on disposal, so no thread stays blocked in a write.
            _released.Set();
            base.Dispose(disposing);
        }
    }
}
