using WobbleDash.Engine.Hosting;

namespace WobbleDash.Engine.Tests.Hosting;

public class QuickClicksTests
{
    /// <summary>Feeds the rule one frame at a time: what the catcher counted since the last frame.</summary>
    private sealed class FakeCatcher : IClickCatcher
    {
        public (int presses, int releases) Next;

        public (int presses, int releases) Take()
        {
            var taken = Next;
            Next = (0, 0);
            return taken;
        }
    }

    // Each frame: the window library's button ('D' down, 'u' up), then the presses and releases the catcher
    // counted, then '!' when the window is unfocused or the pointer is outside it. The expected string is the
    // button as reported, one letter a frame.
    [Theory]
    [InlineData("quick click: one frame down, then up", "u u u11 u u", "uuDuu")]
    [InlineData("a held press is the library's own", "u D10 D D u01 u", "uDDDuu")]
    [InlineData("a slow click is the library's own", "u D10 u01 u", "uDuu")]
    [InlineData("release and press in one frame of a held press: up, then down", "D10 D11 D u01", "DuDu")]
    [InlineData("a fast double click from up: two presses", "u D21 D u01 u", "uDuDu")]
    [InlineData("two quick clicks in one frame", "u u22 u u u", "uDuDu")]
    [InlineData("a press counted before the library shows it is one press", "u u10 D u01 u", "uuDuu")]
    [InlineData("a quick click split across two frames", "u u10 u01 u", "uuDu")]
    [InlineData("a release counted before the library shows it", "D10 D01 u u", "DDuu")]
    [InlineData("the library shows a press before it is counted", "D D10 D u01 u", "DDDuu")]
    [InlineData("a stray count left over a quiet frame is dropped", "u u10 u u01 u", "uuuuu")]
    [InlineData("nothing while unfocused or outside", "u! u11! u11! u", "uuuu")]
    [InlineData("leaving the window drops what was pending", "u D21 D! D u", "uDDDu")]
    public void Missed_presses_are_played_out_one_frame_at_a_time(string _, string frames, string expected)
    {
        var catcher = new FakeCatcher();
        var clicks = new QuickClicks(catcher);
        var reported = "";
        foreach (var frame in frames.Split(' '))
        {
            catcher.Next = frame.Length >= 3 ? (frame[1] - '0', frame[2] - '0') : (0, 0);
            reported += clicks.Update(frame[0] == 'D', !frame.EndsWith('!')) ? 'D' : 'u';
        }
        Assert.Equal(expected, reported);
    }

    [Fact]
    public void Without_a_catcher_the_library_state_is_all_there_is()
    {
        var clicks = new QuickClicks(null);
        Assert.Equal([false, true, true, false], new[] { false, true, true, false }.Select(d => clicks.Update(d, true)));
    }
}
