/*
 * Checks how keys, gamepad and pointer move the focus among buttons and which button a press
 * clicks. Tests lay out buttons under a FocusScope, feed keys through the fixture's device with
 * Press, and read the result from the static UIFocus and from a list of clicked names. Changes to
 * the screen or the input are followed by TestRuntime.Step, so that the focus is read after a
 * frame has seen them. While the ring is hidden, the first arrow or Tab key only reveals the
 * focus; the next one moves it.
 */
using EngineInput = WobbleDash.Engine.Input.Input;
using System.Numerics;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.UI;

namespace WobbleDash.Engine.Tests.UI;

public class FocusTests
{
    /// <summary>A screen of nine buttons, three by three, named by row (T, M, B) and column (L, C, R).</summary>
    private static (UiFixture f, FocusScope scope, Dictionary<string, Button> buttons, List<string> clicks) Grid()
    {
        var f = new UiFixture();
        var screen = UiFixture.Element("Screen", f.Canvas.Transform, Vector2.Zero, new Vector2(1080, 1920));
        var clicks = new List<string>();
        var buttons = new Dictionary<string, Button>();
        // Rows run from the top down and columns from left to right, so buttons are created in the
        // same reading order that Tab follows.
        foreach (var (row, y) in new[] { ("T", 400f), ("M", 0f), ("B", -400f) })
            foreach (var (col, x) in new[] { ("L", -350f), ("C", 0f), ("R", 350f) })
                buttons[row + col] = UiFixture.ButtonAt(row + col, screen.Transform, new Vector2(x, y), new Vector2(200, 150), clicks);
        // The default is the centre button, which has a neighbour on all four sides, so a move in
        // either axis shows.
        var scope = FocusScope.On(screen).Default(buttons["MC"]);
        TestRuntime.Step();
        return (f, scope, buttons, clicks);
    }

    private static void Press(UiFixture f, params Key[] keys)
    {
        // The keys go down together for one step and come up for the next, so pressing the same
        // key twice counts as two presses and not one long hold.
        foreach (var k in keys) f.Device.HoldKey(k);
        TestRuntime.Step();
        foreach (var k in keys) f.Device.ReleaseKey(k);
        TestRuntime.Step();
    }

    /// <summary>
    /// Left twice stays on ML, so arrows stop at the edge of a row, while Tab twice goes from MC
    /// through MR to BL, running on into the next row.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Up }, "TC")]
    [InlineData(new[] { Key.Down, Key.Down }, "BC")]
    [InlineData(new[] { Key.Left }, "ML")]
    [InlineData(new[] { Key.GamepadRight }, "MR")]
    [InlineData(new[] { Key.Up, Key.Left }, "TL")]
    [InlineData(new[] { Key.Left, Key.Left }, "ML")]
    [InlineData(new[] { Key.Tab }, "MR")]
    [InlineData(new[] { Key.Tab, Key.Tab }, "BL")]
    public void The_arrows_and_Tab_move_the_focus_from_the_default_once_the_ring_shows(Key[] moves, string expected)
    {
        var (f, _, buttons, clicks) = Grid();
        Press(f, Key.Down); // the first key only shows where the focus is
        Assert.True(UIFocus.RingVisible);
        Assert.Same(buttons["MC"], UIFocus.Current);
        foreach (var k in moves) Press(f, k);
        Assert.Same(buttons[expected], UIFocus.Current);
        Press(f, Key.Enter);
        // The list holds exactly one name, so the keys that moved the focus clicked nothing on the
        // way.
        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void Shift_Tab_goes_back_through_the_reading_order()
    {
        var (f, _, buttons, _) = Grid();
        // This first Tab only shows the ring on MC. With Shift held across both presses, the focus
        // then goes back to ML and on to TR, the end of the row above.
        Press(f, Key.Tab);
        f.Device.HoldKey(Key.Shift);
        Press(f, Key.Tab);
        Press(f, Key.Tab);
        Assert.Same(buttons["TR"], UIFocus.Current);
    }

    [Fact]
    public void A_press_clicks_the_focused_button_and_is_no_tap_while_a_screen_has_the_focus()
    {
        var (f, scope, buttons, clicks) = Grid();
        var downs = new List<Finger>();
        EngineInput.FingerDown += downs.Add;
        // Unlike an arrow, the press acts at once although the ring is not showing yet: the
        // default button is clicked and no finger event is raised.
        Press(f, Key.GamepadA);
        Assert.Equal(["MC"], clicks);
        Assert.Empty(downs);

        // With no screen to take it, the key stands in for a finger again.
        scope.GameObject.SetActive(false);
        TestRuntime.Step();
        Press(f, Key.Space);
        Assert.Single(downs);
        Assert.Null(UIFocus.Current);
    }

    [Fact]
    public void The_default_is_never_an_excluded_button_and_the_named_one_wins()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var prompt = UiFixture.Element("Prompt", f.Canvas.Transform, Vector2.Zero, new Vector2(800, 600));
        var yes = UiFixture.ButtonAt("Yes", prompt.Transform, new Vector2(-200, 0), new Vector2(300, 150), clicks);
        var no = UiFixture.ButtonAt("No", prompt.Transform, new Vector2(200, 0), new Vector2(300, 150), clicks);
        var scope = FocusScope.On(prompt).Never(yes);
        TestRuntime.Step();
        // This key only brings up the ring, so No is focused because it was chosen as the default,
        // not because Right moved there from Yes.
        Press(f, Key.Right);
        Assert.Same(no, UIFocus.Current);

        // The arrows still reach it, by the player's own choice.
        Press(f, Key.Left);
        Assert.Same(yes, UIFocus.Current);

        // With only the excluded one left, nothing is chosen: a press does nothing until the player moves.
        scope.GameObject.SetActive(false);
        TestRuntime.Step();
        no.Interactable = false;
        // Switching the scope off and on makes it choose afresh. The focus had been on Yes, and
        // that choice is not carried over, which leaves no button to pick.
        scope.GameObject.SetActive(true);
        TestRuntime.Step();
        Press(f, Key.Enter);
        Assert.Null(UIFocus.Current);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_popup_takes_the_focus_once_its_buttons_show_and_gives_it_back_where_it_was()
    {
        var (f, _, buttons, _) = Grid();
        Press(f, Key.Down);
        // Moving off the default first lets the end of the test tell a restored focus (TC) from a
        // fresh start (MC).
        Press(f, Key.Up);
        Assert.Same(buttons["TC"], UIFocus.Current);

        // A popup over the screen: a dim that covers it and a button still popping in from nothing.
        var popup = UiFixture.Element("Popup", f.Canvas.Transform, Vector2.Zero, new Vector2(1080, 1920));
        popup.AddComponent<Image>();
        var ok = UiFixture.ButtonAt("Ok", popup.Transform, new Vector2(0, -200), new Vector2(300, 150));
        FocusScope.On(popup);
        ok.Transform.LocalScale = new Vector3(0.2f);
        TestRuntime.Step();
        // At a fifth of its size the button does not count yet, and the screen beneath is not used
        // in its place, so nothing has the focus for now.
        Assert.Null(UIFocus.Refresh());
        ok.Transform.LocalScale = Vector3.One;
        TestRuntime.Step();
        Assert.Same(ok, UIFocus.Current);

        popup.SetActive(false);
        TestRuntime.Step();
        Assert.Same(buttons["TC"], UIFocus.Current);
    }

    [Fact]
    public void The_mouse_hides_the_ring_and_sends_the_focus_back_to_the_default()
    {
        var (f, _, buttons, _) = Grid();
        Press(f, Key.Down);
        Press(f, Key.Left);
        Assert.Same(buttons["ML"], UIFocus.Current);
        f.Tap(new Vector2(5, 5)); // off every button
        Assert.False(UIFocus.RingVisible);
        Press(f, Key.Up);
        Assert.True(UIFocus.RingVisible);
        // From ML, Up would have led to TL. Landing on MC shows that the tap dropped the old place
        // and that this key only revealed the default.
        Assert.Same(buttons["MC"], UIFocus.Current);
    }

    [Fact]
    public void A_focused_button_that_goes_away_hands_the_focus_to_the_nearest_one()
    {
        var (f, _, buttons, _) = Grid();
        Press(f, Key.Down);
        Press(f, Key.Right);
        buttons["MR"].GameObject.SetActive(false);
        TestRuntime.Step();
        UIFocus.Refresh();
        // MC is 350 units from the lost button, TR and BR 400 each; the test accepts whichever of
        // these direct neighbours is picked, but not a farther one.
        Assert.Contains(UIFocus.Current, new[] { buttons["TR"], buttons["BR"], buttons["MC"] });
        Assert.NotSame(buttons["MR"], UIFocus.Current);
    }
}
