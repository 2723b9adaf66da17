/*
 * Tests ScrollView by feeding it simulated touches and keys, frame by frame, on a small canvas.
 * Strip builds a view over a row of page-wide cells, hooks itself into the static input device,
 * frame loop and ScrollView events, and records what the view reports. A test makes a Strip,
 * drags, presses keys or asks for a page, then checks the page index, how well the page is centred
 * and the recorded events. The hooks are static, so each test ends with Done, which takes them off
 * again.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.UI;
using static WobbleDash.Tests.Screens.ScreenFixture;

namespace WobbleDash.Tests.Screens;

public class ScrollViewTests
{
    /// <summary>
    /// In reference units. A page fills the window of 540 pixels, so one window pixel is two of
    /// these units.
    /// </summary>
    private const float PageWidth = 1080f;

    private sealed class Strip
    {
        public readonly SimulatedInput Input = new(new Vector2(540, 960));
        public readonly ScrollView View;
        public readonly List<(int page, bool instantly)> Scrolled = [];
        public readonly List<Vector3> Taps = [];

        public Strip(int pages, bool paging = true)
        {
            var canvas = Canvas();
            // Written out in full because Strip's own Input field hides the static class. The
            // device is read when the frame loop polls, so a press or move takes effect on the
            // next frame run.
            Engine.Input.Input.Device = Input;
            FrameLoop.PollInput = Engine.Input.Input.Update;
            var go = Element("Scroll", canvas.Transform);
            RectTransform.Of(go).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(PageWidth, 1000));
            View = go.AddComponent<ScrollView>();
            View.paging = paging;
            var content = Element("Content", go.Transform);
            // Anchor and pivot both sit on the left edge, so at page 0 the content starts where
            // the view starts.
            RectTransform.Of(content).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(PageWidth * pages, 1000), pivot: new Vector2(0f, 0.5f));
            View._content = content;
            for (int i = 0; i < pages; i++)
            {
                var page = Element("Page " + i, content.Transform);
                // Pages are placed by their centres: page 0 at 540, page 1 at 1620, page 2 at
                // 2700.
                RectTransform.Of(page).Place(new Vector2(0f, 0.5f), new Vector2(PageWidth * (0.5f + i), 0), new Vector2(PageWidth, 1000));
                page.AddComponent<ScrollViewCell>().cell_index = i;
                View._cells.Add(page);
            }
            // Done before the handlers are attached, so an event raised by this call is not
            // recorded.
            View.scroll_to_page_anchored(0);
            ScrollView._didScrollToPage += OnScrolled;
            ScrollView._didTapOn += OnTap;
            Run(Frame);
        }

        /// <summary>
        /// An event without a cell is kept as -1, which cannot be taken for page 0.
        /// </summary>
        private void OnScrolled(ScrollViewCell? c, bool instantly) => Scrolled.Add((c?.cell_index ?? -1, instantly));
        private void OnTap(Vector3 p) => Taps.Add(p);

        /// <summary>
        /// Must be called last: handlers left on the static events would keep this Strip listening
        /// during later tests.
        /// </summary>
        public void Done()
        {
            ScrollView._didScrollToPage -= OnScrolled;
            ScrollView._didTapOn -= OnTap;
            Engine.Input.Input.Reset();
        }

        /// <summary>A finger from x0 to x1 (window pixels, mid-height) over <paramref name="frames"/> frames, then up.</summary>
        public void Drag(float x0, float x1, int frames)
        {
            // The press gets a frame of its own before the finger moves in equal steps: 400 to 140
            // in 4 frames passes 335, 270, 205 and ends on 140. The half second after the release
            // leaves time for the page turn to finish.
            Input.Press(new Vector2(x0, 480));
            Run(Frame);
            for (int i = 1; i <= frames; i++)
            {
                Input.Move(new Vector2(x0 + (x1 - x0) * i / frames, 480));
                Run(Frame);
            }
            Input.Release();
            Run(Frame);
            Run(0.5f);
        }

        /// <summary>Where the current page's centre sits from the view's, in reference units.</summary>
        public float Offset => View._content!.Transform.LocalPosition.X + View._cells[View.current_page_index].Transform.LocalPosition.X;
    }

    [Theory]
    [InlineData(0, false, 0)] // a swipe right on the first page stays there
    [InlineData(2, true, 2)]  // a swipe left on the last page stays there
    [InlineData(1, true, 2)]
    [InlineData(1, false, 0)]
    public void A_quick_swipe_turns_one_page_within_the_ends(int start, bool left, int expected)
    {
        var s = new Strip(3);
        s.View.scroll_to_page(start, true);
        // 260 of 540 pixels is just under half a page, so distance alone would snap back; it is
        // the speed that turns the page.
        s.Drag(left ? 400 : 140, left ? 140 : 400, 4);
        Assert.Equal(expected, s.View.current_page_index);
        Assert.InRange(s.Offset, -0.5f, 0.5f);
        s.Done();
    }

    /// <summary>
    /// Drag lengths as parts of a 540-pixel page: 300 is about 0.56 and reaches the next page, 100
    /// is about 0.19 and falls back, 5 hardly moves.
    /// </summary>
    [Theory]
    [InlineData(400, 100, 1)] // over half a page, slowly: the next page is nearest
    [InlineData(300, 200, 0)] // a short slow drag snaps back
    [InlineData(280, 275, 0)] // a tap on a paging view snaps too, and reports nothing
    public void A_slow_drag_or_a_tap_snaps_to_the_nearest_page(float from, float to, int expected)
    {
        var s = new Strip(3);
        s.Drag(from, to, 40); // two thirds of a second: too slow for a swipe
        Assert.Equal(expected, s.View.current_page_index);
        Assert.InRange(s.Offset, -0.5f, 0.5f);
        Assert.Empty(s.Taps);
        s.Done();
    }

    [Fact]
    public void The_arrow_keys_turn_the_pages_within_the_ends()
    {
        var s = new Strip(3);
        int ends = 0;
        // Counts key presses as well as touches: all five keys below are expected to end in this
        // callback, also Left on the first page and Right on the last.
        s.View.onTouchEnd = () => ends++;
        foreach (var (key, expected) in new[] { (Key.Left, 0), (Key.Right, 1), (Key.Right, 2), (Key.Right, 2), (Key.Left, 1) })
        {
            s.Input.HoldKey(key);
            Run(Frame);
            s.Input.ReleaseKey(key);
            // Longer than a page turn, so the next key finds the view at rest.
            Run(0.4f);
            Assert.Equal(expected, s.View.current_page_index);
        }
        Assert.Equal(5, ends);
        Assert.InRange(s.Offset, -0.5f, 0.5f);
        s.Done();
    }

    [Fact]
    public void Only_a_view_that_does_not_page_reports_taps_and_only_short_ones()
    {
        // Both drags last one frame and differ only in length: 3 pixels count as a tap, 30 do not.
        var s = new Strip(3, paging: false);
        s.Drag(270, 273, 1);
        s.Drag(270, 300, 1);
        Assert.Single(s.Taps);
        s.Done();
    }

    [Fact]
    public void A_page_past_the_end_sets_the_index_but_neither_moves_nor_tells()
    {
        var s = new Strip(3);
        var before = s.View._content!.Transform.LocalPosition;
        s.Scrolled.Clear();
        // With three pages the last index is 2. Offset cannot be used after this, as it would look
        // up a fourth cell, so the content's position is compared instead.
        s.View.scroll_to_page(3, false);
        Run(0.5f);
        Assert.Equal(3, s.View.GetCurrentPageIndex());
        Assert.Equal(before, s.View._content.Transform.LocalPosition);
        Assert.Empty(s.Scrolled);
        s.Done();
    }

    [Fact]
    public void The_page_turn_follows_its_frame_curve_and_settles_on_the_nineteenth_frame()
    {
        var s = new Strip(3);
        s.View.scroll_to_page(1, false);
        // The value of page_moving_offset after each of the first eight frames.
        float[] expected = [0.007f, 0.032f, 0.088f, 0.178f, 0.292f, 0.417f, 0.536f, 0.641f];
        var seen = new List<float>();
        int frames = 0;
        // The cap turns a view that never stops into a failed count instead of an endless loop.
        while (!s.View.page_fully_stopped && frames < 100)
        {
            FrameLoop.RunFrame(Frame);
            frames++;
            seen.Add(s.View.page_moving_offset);
        }
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 0.0015f);
        Assert.Equal(19, frames);
        Assert.InRange(s.Offset, -0.01f, 0.01f);
        s.Done();
    }

    /// <summary>
    /// The turn takes 19 frames at 60 a second, about 0.317 s. That is 9.5 frames at 30, rounded up
    /// to 10, and 38 at 120.
    /// </summary>
    [Theory]
    [InlineData(30, 10)]
    [InlineData(120, 38)]
    public void The_page_turn_takes_the_same_time_at_other_frame_rates(int fps, int frames)
    {
        var s = new Strip(3);
        s.View.scroll_to_page(1, false);
        int n = 0;
        while (!s.View.page_fully_stopped && n < 200)
        {
            FrameLoop.RunFrame(1f / fps);
            n++;
        }
        Assert.Equal(frames, n);
        Assert.InRange(s.Offset, -0.01f, 0.01f);
        s.Done();
    }
}
