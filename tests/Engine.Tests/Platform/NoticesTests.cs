/*
 * Checks that the static notice queue drops repeats and blanks, caps its backlog and accepts posts
 * from several threads. The tests post texts, drain them through Take or Notices.TakeAll, and look
 * at what arrived. Each test resets the runtime first, because the queue is shared by the whole
 * process.
 */
using WobbleDash.Engine;

namespace WobbleDash.Engine.Tests.Platform;

public class NoticesTests
{
    private static List<string> Take()
    {
        var into = new List<string>();
        Notices.TakeAll(into);
        return into;
    }

    [Fact]
    public void A_text_waiting_is_not_queued_twice_and_blank_texts_are_dropped()
    {
        TestRuntime.Reset();
        using var log = Log.Capture();
        Notices.Post("Progress can't be saved");
        // The padding doesn't make it a new text: it counts as the one already waiting.
        Notices.Post("  Progress can't be saved ");
        Notices.Post("");
        Notices.Post(null);
        Notices.Post("Couldn't open the browser");
        Assert.Equal(["Progress can't be saved", "Couldn't open the browser"], Take());
        Assert.Equal(2, log.Messages.Count(m => m.StartsWith("notice: ", StringComparison.Ordinal)));

        // Once taken, the same text is news again.
        Notices.Post("Progress can't be saved");
        Assert.Equal(["Progress can't be saved"], Take());
    }

    [Fact]
    public void Nobody_taking_them_keeps_only_the_latest_few()
    {
        TestRuntime.Reset();
        for (int i = 0; i < Notices.MaxWaiting + 5; i++) Notices.Post($"notice {i}");
        var waiting = Take();
        Assert.Equal(Notices.MaxWaiting, waiting.Count);
        // Numbering starts at 0, so the last of MaxWaiting + 5 posts is MaxWaiting + 4. Finding it
        // at the end shows that older texts give way to newer ones.
        Assert.Equal($"notice {Notices.MaxWaiting + 4}", waiting[^1]);
    }

    [Fact]
    public void Posts_from_many_threads_arrive_and_never_twice_in_one_batch()
    {
        TestRuntime.Reset();
        var writers = Enumerable.Range(0, 6).Select(t => Task.Run(() =>
        {
            for (int i = 0; i < 2000; i++) Notices.Post($"worker {t}");
        })).ToArray();
        // The main loop takes while the workers post, as the game does.
        var seen = new HashSet<string>();
        var batch = new List<string>();
        bool done;
        do
        {
            // Completion is read before taking, so the last round's take comes after every post.
            done = writers.All(w => w.IsCompleted);
            batch.Clear();
            Notices.TakeAll(batch);
            Assert.Equal(batch.Count, batch.Distinct().Count());
            seen.UnionWith(batch);
        } while (!done);
        Assert.Equal(Enumerable.Range(0, 6).Select(t => $"worker {t}"), seen.Order());
    }
}
