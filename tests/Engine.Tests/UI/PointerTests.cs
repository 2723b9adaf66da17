/*
 * Checks which button a finger reaches and what a press, release or tap then does. The tests build
 * a new UiFixture, which resets input and the runtime, and place buttons that append their name to
 * a clicks list, so the list's order and content show who was hit. Points are given in canvas
 * units from the centre with y up, and UiFixture.Screen turns them into window pixels; in the 540
 * by 960 window one unit is half a pixel. Input set on the simulated device takes effect when
 * TestRuntime.Step runs a frame, which is why Tap steps after the press and again after the
 * release.
 */
using EngineInput = WobbleDash.Engine.Input.Input;
using System.Numerics;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.UI;

namespace WobbleDash.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void A_click_reaches_only_the_topmost_button()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        // Under covers x from -200 to 200 and Over from -100 to 300, so x = 50 lies in both and x
        // = -150 only in Under.
        UiFixture.ButtonAt("Under", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 200), clicks);
        UiFixture.ButtonAt("Over", f.Canvas.Transform, new Vector2(100, 0), new Vector2(400, 200), clicks);

        f.Tap(UiFixture.Screen(new Vector2(50, 0)));   // where they overlap
        f.Tap(UiFixture.Screen(new Vector2(-150, 0))); // only the lower one is there
        Assert.Equal(["Over", "Under"], clicks);
    }

    [Fact]
    public void Hierarchy_order_decides_what_is_on_top()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var a = UiFixture.ButtonAt("A", f.Canvas.Transform, Vector2.Zero, new Vector2(300, 300), clicks);
        UiFixture.ButtonAt("B", f.Canvas.Transform, Vector2.Zero, new Vector2(300, 300), clicks);
        f.Tap(UiFixture.Screen(Vector2.Zero));
        // Both buttons have the same place and size, so sibling order alone settles the hit: B
        // wins while it is last, and A wins once it has moved behind B in the list.
        a.Transform.SetAsLastSibling();
        f.Tap(UiFixture.Screen(Vector2.Zero));
        Assert.Equal(["B", "A"], clicks);
    }

    [Fact]
    public void A_non_interactable_button_on_top_swallows_the_click()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        UiFixture.ButtonAt("Under", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 200), clicks);
        var over = UiFixture.ButtonAt("Over", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 200), clicks);
        // The hit goes to the topmost graphic first and interactability is looked at afterwards,
        // so a disabled button still keeps the tap from the one below it. Picking only among
        // interactable buttons would make Under click here.
        over.Interactable = false;
        f.Tap(UiFixture.Screen(Vector2.Zero));
        Assert.Empty(clicks);
        over.Interactable = true;
        f.Tap(UiFixture.Screen(Vector2.Zero));
        Assert.Equal(["Over"], clicks);
    }

    [Theory]
    [InlineData(0f, true, true)]    // faded out: blocks nothing
    [InlineData(0.35f, false, true)] // visible but letting fingers through
    [InlineData(1f, true, false)]   // visible and blocking
    public void A_canvas_group_that_is_faded_out_or_lets_fingers_through_blocks_nothing(float alpha, bool blocksRaycasts, bool underClicked)
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        UiFixture.ButtonAt("Under", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 200), clicks);
        // The overlay fills the whole canvas and is a later sibling than Under, so it and the
        // button inside it lie on top. A group that lets fingers through takes its children out of
        // the hit test too: "Inside overlay" then gets no click although it is nearer the front.
        var overlay = UiFixture.Element("Overlay", f.Canvas.Transform, Vector2.Zero, new Vector2(1080, 1920));
        overlay.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        var group = overlay.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = blocksRaycasts;
        UiFixture.ButtonAt("Inside overlay", overlay.Transform, Vector2.Zero, new Vector2(200, 100), clicks);

        f.Tap(UiFixture.Screen(Vector2.Zero));
        Assert.Equal(underClicked ? ["Under"] : ["Inside overlay"], clicks);
        // This holds in all three cases, because when the overlay is passed over, Under is still
        // there at the same point.
        Assert.True(Canvas.IsOverInterface(UiFixture.Screen(Vector2.Zero)));
    }

    [Fact]
    public void A_group_that_is_not_interactable_disables_its_buttons_but_still_blocks()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        UiFixture.ButtonAt("Under", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 200), clicks);
        var popup = UiFixture.Element("Popup", f.Canvas.Transform, Vector2.Zero, new Vector2(600, 600));
        // The popup has no graphic of its own, so it is the OK button's image that stops the tap.
        // The group's flag reaches down to the button's IsInteractable without changing the
        // button's own setting.
        popup.AddComponent<CanvasGroup>().Interactable = false;
        var ok = UiFixture.ButtonAt("OK", popup.Transform, Vector2.Zero, new Vector2(300, 150), clicks);
        Assert.False(ok.IsInteractable);
        f.Tap(UiFixture.Screen(Vector2.Zero));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Press_and_release_are_told_and_a_release_elsewhere_does_not_click()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = UiFixture.ButtonAt("Play", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 200), clicks);
        var events = new List<string>();
        b.Pressed += _ => events.Add("press");
        b.Released += _ => events.Add("release");

        // Press, move and release each get their own frame, so the button sees the finger go down
        // on it, slide off, and lift elsewhere.
        f.Device.Press(UiFixture.Screen(Vector2.Zero));
        TestRuntime.Step();
        Assert.True(b.IsPressed);
        // The button reaches 100 units above the centre, so a finger at 600 is well outside it.
        f.Device.Move(UiFixture.Screen(new Vector2(0, 600)));
        TestRuntime.Step();
        f.Device.Release();
        TestRuntime.Step();

        // Released is raised although the finger lifts off the button, so a listener that shrinks
        // the button on Pressed can rely on getting the matching call. A click needs the release
        // to be over the button as well.
        Assert.Equal(["press", "release"], events);
        Assert.Empty(clicks);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void A_press_on_a_label_inside_a_button_clicks_the_button()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = UiFixture.ButtonAt("Next", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 200), clicks);
        var label = UiFixture.Element("Label", b.Transform, Vector2.Zero, new Vector2(300, 100)).AddComponent<Text>();
        label.Value = "NEXT";
        // With RaycastTarget on, the label is the topmost graphic under the finger. It has no
        // button itself, so the press must be handed up the parents to the one that does.
        label.RaycastTarget = true;
        f.Tap(UiFixture.Screen(Vector2.Zero));
        Assert.Equal(["Next"], clicks);
    }

    [Fact]
    public void A_mask_lets_fingers_reach_its_children_only_inside_it()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var view = UiFixture.Element("View", f.Canvas.Transform, Vector2.Zero, new Vector2(600, 400));
        // The mask spans x from -300 to 300 and Page 2 from 300 to 900. The tap at 450 is on Page
        // 2 and still inside the window (pixel 495 of 540), so the mask alone keeps it from
        // counting.
        view.AddComponent<RectMask>();
        // A strip of pages; the second page lies beyond the view's right edge.
        UiFixture.ButtonAt("Page 1", view.Transform, Vector2.Zero, new Vector2(600, 400), clicks);
        UiFixture.ButtonAt("Page 2", view.Transform, new Vector2(600, 0), new Vector2(600, 400), clicks);
        f.Tap(UiFixture.Screen(new Vector2(100, 0)));
        f.Tap(UiFixture.Screen(new Vector2(450, 0)));
        Assert.Equal(["Page 1"], clicks);
        Assert.False(Canvas.IsOverInterface(UiFixture.Screen(new Vector2(450, 0))));
    }

    [Fact]
    public void Scaled_to_zero_or_inactive_elements_are_not_hit()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = UiFixture.ButtonAt("Pop", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 200), clicks);
        b.Transform.LocalScale = Vector3.Zero; // waiting to pop in
        f.Tap(UiFixture.Screen(Vector2.Zero));
        // The scale is put back before the button is switched off, so the second tap tests the
        // inactive state by itself.
        b.Transform.LocalScale = Vector3.One;
        b.GameObject.SetActive(false);
        f.Tap(UiFixture.Screen(Vector2.Zero));
        Assert.Empty(clicks);
        Assert.False(Canvas.IsOverInterface(UiFixture.Screen(Vector2.Zero)));
    }

    [Fact]
    public void Fingers_that_start_over_the_interface_are_marked_for_the_game_to_ignore()
    {
        var f = new UiFixture();
        UiFixture.ButtonAt("Settings", f.Canvas.Transform, new Vector2(400, 800), new Vector2(160, 160));
        var downs = new List<bool>();
        // The flag is read inside the FingerDown handler, so it must already be set when the event
        // is raised; a game that starts an action on finger down has no later chance to ignore it.
        EngineInput.FingerDown += finger => downs.Add(finger.StartedOverGui);

        f.Tap(UiFixture.Screen(new Vector2(400, 800)));
        // The Settings button covers x 320 to 480 and y 720 to 880, so this second tap meets no
        // graphic.
        f.Tap(UiFixture.Screen(new Vector2(0, -300)));
        Assert.Equal([true, false], downs);
    }

    [Fact]
    public void A_keyboard_tap_presses_no_button()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        // The button fills the whole canvas, so a key press treated as a finger anywhere in the
        // window would click it.
        UiFixture.ButtonAt("Centre", f.Canvas.Transform, Vector2.Zero, new Vector2(1080, 1920), clicks);
        f.Device.HoldKey(Key.Space);
        TestRuntime.Step();
        f.Device.ReleaseKey(Key.Space);
        TestRuntime.Step(3);
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_topmost_canvas_by_sorting_order_is_hit_first()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var overlay = new GameObject("Overlay canvas").AddComponent<Canvas>();
        // Sorting order outranks creation order: Menu is the later button, yet the canvas with
        // order 10 is asked first.
        overlay.SortingOrder = 10;
        UiFixture.ButtonAt("Overlay", overlay.Transform, Vector2.Zero, new Vector2(300, 300), clicks);
        // Built later in the scene but sorted lower.
        UiFixture.ButtonAt("Menu", f.Canvas.Transform, Vector2.Zero, new Vector2(300, 300), clicks);
        f.Tap(UiFixture.Screen(Vector2.Zero));
        Assert.Equal(["Overlay"], clicks);
    }
    [Theory]
    [InlineData("shown", true)]
    [InlineData("popping in at scale 0", false)]
    [InlineData("a third grown inside a half-grown popup", false)]
    [InlineData("faded out", false)]
    [InlineData("scrolled out of its mask", false)]
    [InlineData("off the window", false)]
    [InlineData("not interactable", false)]
    [InlineData("popup inactive", false)]
    [InlineData("popup lets fingers through", false)]
    public void Only_a_button_the_player_can_see_and_press_counts_as_pressable(string state, bool pressable)
    {
        // Each state starts from the same visible, pressable button and spoils one thing. "shown"
        // has no case in the switch and leaves the setup as it is; a misspelt state would do the
        // same, so the strings must match the data rows exactly.
        var f = new UiFixture();
        var popup = UiFixture.Element("Popup", f.Canvas.Transform, Vector2.Zero, new Vector2(800, 800));
        var group = popup.AddComponent<CanvasGroup>();
        var view = UiFixture.Element("View", popup.Transform, Vector2.Zero, new Vector2(600, 400));
        view.AddComponent<RectMask>();
        var b = UiFixture.ButtonAt("OK", view.Transform, Vector2.Zero, new Vector2(300, 150));
        switch (state)
        {
            case "popping in at scale 0": b.Transform.LocalScale = Vector3.Zero; break;
            case "a third grown inside a half-grown popup":
                // Scales multiply down the hierarchy, so the button shows at 0.5 × 0.33 = 0.165 of
                // its size. Both the button and its parents have to be taken into account to call
                // it too small.
                popup.Transform.LocalScale = new Vector3(0.5f);
                b.Transform.LocalScale = new Vector3(0.33f);
                break;
            // An alpha of 0.05 is not zero but still counts as faded out, so the check has a
            // threshold above it.
            case "faded out": group.Alpha = 0.05f; break;
            // The button then covers x from 450 to 750, outside the mask's edge at 300 but partly
            // inside the canvas, which ends at 540. It is the mask that hides it, not the window.
            case "scrolled out of its mask": RectTransform.Of(b.GameObject).AnchoredPosition = new Vector2(600, 0); break;
            case "off the window": RectTransform.Of(popup).AnchoredPosition = new Vector2(0, -2500); break;
            case "not interactable": b.Interactable = false; break;
            case "popup inactive": popup.SetActive(false); break;
            case "popup lets fingers through": group.BlocksRaycasts = false; break;
        }
        Assert.Equal(pressable, b.IsVisibleAndPressable);
    }
}
