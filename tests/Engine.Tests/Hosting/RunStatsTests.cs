using WobbleDash.Engine.Hosting;

namespace WobbleDash.Engine.Tests.Hosting;

/// <summary>The level window and the scene load clock of the run statistics, driven the way a host drives them.</summary>
public class RunStatsTests
{
    private static void Frame(Action? during = null)
    {
        RunStats.BeginFrame();
        during?.Invoke();
        FrameLoop.RunFrame(1f / 60f);
        RunStats.RecordFrame(1.0);
    }

    private static readonly List<byte[]> Kept = [];

    private static void Allocate(int bytes)
    {
        Kept.Clear();
        for (int i = 0; i < bytes / 16384; i++) Kept.Add(new byte[16384 - 24]);
    }

    [Fact]
    public void Only_frames_of_a_level_count_and_the_ones_that_start_and_end_it_are_in()
    {
        TestRuntime.Reset();
        bool playing = false;
        RunStats.LevelPlaying = () => playing;
        try
        {
            RunStats.Begin();
            Frame();                              // menu
            Frame(() => playing = true);          // the tap that starts the run
            Frame(() => Allocate(1 << 20));       // a frame of play that allocates
            Frame(() => playing = false);         // the crash that ends it
            Frame(() => Allocate(1 << 20));       // result screen: not a level frame
            var d = RunStats.Snapshot();
            Assert.Equal(5L, d["frames"]);
            Assert.Equal(3L, d["levelFrames"]);
            // The quick allocation count leaves out what is still free in each thread's allocation block,
            // so the play frame's megabyte may read a few kilobytes short; the result screen's must not count.
            Assert.InRange((long)d["levelAllocatedBytes"], (1 << 20) - 64 * 1024, (1 << 20) + 200_000);
            Assert.Equal(0, d["levelGcGen2"]);
        }
        finally
        {
            RunStats.LevelPlaying = null;
        }
    }

    [Fact]
    public void A_scene_load_is_timed_from_the_request_to_the_end_of_the_new_scenes_first_frame()
    {
        TestRuntime.Reset();
        int built = 0;
        SceneManager.Register("StatsScene", () => built++);
        SceneManager.LoadNow("StatsScene");
        RunStats.Begin();
        Frame();
        Frame(() => SceneManager.LoadScene("StatsScene")); // applied at the end of this frame
        Assert.Equal(2, built);
        Assert.Equal(0, RunStats.Snapshot()["sceneLoads"]);
        Frame(); // the reloaded scene's first frame
        var d = RunStats.Snapshot();
        Assert.Equal(1, d["sceneLoads"]);
        Assert.True((double)d["sceneReloadMsMax"] > 0);
        Assert.Equal(d["sceneLoadMsMax"], d["sceneReloadMsMax"]);
    }
}
