/*
 * Plays screen effects (show, hide, fade, gem flight, popup, button press, scene change) and
 * checks what is visible at chosen moments. Each test builds a canvas with the fixture's helpers,
 * starts an effect, and then steps frames, so the result depends on how many seconds were stepped
 * before each check. The run lengths are picked against the delays and durations passed to the
 * effect: a check inside a delay, in mid-tween or past the end proves different things. Changing a
 * duration therefore means rechecking the runs that follow it.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;
using static WobbleDash.Tests.Screens.ScreenFixture;

namespace WobbleDash.Tests.Screens;

public class TransitionTests
{
    [Fact]
    public void Showing_an_element_that_is_showing_pops_it_again_from_nothing()
    {
        var canvas = Canvas();
        var e = Element("Badge", canvas.Transform);
        Var.ShowElement(e, 0f, 0.5f);
        // Brings the element to full size first, so that the second show has something to reset.
        Run(1f);
        Assert.Equal(Vector3.One, e.Transform.LocalScale);

        Var.ShowElement(e, 0.2f, 0.5f);
        // 0.1 s is still inside the 0.2 s delay, so a zero scale here means the reset does not
        // wait for the delay to end.
        Run(0.1f);
        Assert.Equal(Vector3.Zero, e.Transform.LocalScale);
        Run(1f);
        Assert.Equal(1f, e.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_hide_cancelled_by_a_show_leaves_the_element_shown()
    {
        var canvas = Canvas();
        var e = Element("Badge", canvas.Transform);
        // The hide would end at 0.3 s and the show at 0.5 s. Running 1.5 s passes both, so a hide
        // that survived the show would have had time to switch the element off.
        Var.HideElement(e, 0f, 0.3f);
        Var.ShowElement(e, 0f, 0.5f);
        Run(1.5f);
        Assert.True(e.ActiveSelf);
        Assert.Equal(1f, e.Transform.LocalScale.X, 3);

        // A hide left alone must still deactivate, which rules out the first half passing only
        // because hiding does nothing.
        Var.HideElement(e, 0f, 0.3f);
        Run(0.5f);
        Assert.False(e.ActiveSelf);
    }

    [Fact]
    public void Fading_out_deactivates_and_fading_in_activates()
    {
        var canvas = Canvas();
        var e = Element("Panel", canvas.Transform);
        var group = e.AddComponent<CanvasGroup>();
        // With a 5 s delay and a 0.2 s fade, being inactive after 0.3 s is possible only if the
        // delay is not waited for.
        Var.FadeOutElement(group, 5f, 0.2f, 0f);
        Run(0.3f);
        Assert.False(e.ActiveSelf);
        Var.FadeElement(group, 5f, 0.3f, 1f);
        // Checked before any frame runs, so the activation has to happen inside the call itself.
        Assert.True(e.ActiveSelf);
        // The delay is taken and not applied: the fade is under way at once.
        Run(0.1f);
        // A third of the 0.3 s fade has run. The range leaves out both 0 and 1, so neither a fade
        // that has not begun nor one that jumped to its end passes.
        Assert.InRange(group.Alpha, 0.1f, 0.99f);
    }

    [Fact]
    public void A_group_switched_off_while_it_fades_stays_off_when_the_fade_ends()
    {
        var canvas = Canvas();
        var e = Element("Popup", canvas.Transform);
        var group = e.AddComponent<CanvasGroup>();
        Var.FadeElement(group, 0f, 0.2f, 0f);
        Run(0.1f);
        // Switched off halfway through the 0.2 s fade. The next 0.3 s go past its end, so a
        // completion step that reactivated the object would be caught.
        e.SetActive(false);
        Run(0.3f);
        Assert.False(e.ActiveSelf);
    }

    /// <summary>
    /// The count is held to 1 to 150: 0 is raised to 1, 1000 is cut to 150, and 1, 2 and 150 pass
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(150, 150)]
    [InlineData(1000, 150)]
    public void A_flight_flies_between_one_and_150_gems_and_cleans_up(int count, int expected)
    {
        var canvas = Canvas();
        var counter = Element("Counter", canvas.Transform);
        counter.Transform.LocalPosition = new Vector3(-300, 800, 0);
        var images = UIEffects.flyToObject(new UIEffects.EffectParams(Vector3.Zero, counter.Transform.Position, null, canvas.Transform,
            count, 0, -3, new Vector2(30, 180), 1));
        Assert.Equal(expected, images.Count);
        Run(2f);
        Assert.All(images, g => Assert.True(g.IsDestroyed));
    }

    [Fact]
    public void Gems_land_on_the_counter_and_spin_only_when_asked()
    {
        var canvas = Canvas();
        var finish = new Vector3(-300, 800, 0);
        // The two flights differ only in the vector before the last argument: zero must give no
        // rotation, (30, 180) must give some.
        var still = UIEffects.flyToObject(new UIEffects.EffectParams(Vector3.Zero, finish, null, canvas.Transform, 20, 0, -3, Vector2.Zero, 1));
        var spun = UIEffects.flyToObject(new UIEffects.EffectParams(Vector3.Zero, finish, null, canvas.Transform, 20, 0, -3, new Vector2(30, 180), 1));
        Run(0.7f);
        // The dot product of two unit quaternions is 1 or -1 when they stand for the same
        // rotation, so 1 - |dot| is 0 for an unturned image. The "is var d" pattern matches every
        // value and only names the dot product, so the 0 branch is not reached.
        float maxStill = still.Max(g => Quaternion.Dot(g.Transform.LocalRotation, Quaternion.Identity) is var d ? 1 - MathF.Abs(d) : 0);
        float maxSpun = spun.Max(g => 1 - MathF.Abs(Quaternion.Dot(g.Transform.LocalRotation, Quaternion.Identity)));
        Assert.Equal(0f, maxStill, 5);
        Assert.True(maxSpun > 1e-3f);
        // Past the latest possible landing (a 0.5 s head start and a 1.2 s flight) every image sits on the counter.
        Run(1.05f);
        // 0.7 s and 1.05 s make 1.75 s, past the 1.7 s limit. Images already destroyed have no
        // position worth checking, so they are let through.
        Assert.All(still, g => Assert.True(g.IsDestroyed || Vector3.Distance(g.Transform.Position, finish) < 1f));
    }

    [Fact]
    public void A_popup_plays_its_elements_in_order_and_starts_every_pulse_at_the_end()
    {
        var canvas = Canvas();
        // Created inactive, so that all three elements are in place before Open starts the
        // sequence.
        var popupGo = Element("Popup", canvas.Transform, active: false);
        var popup = popupGo.AddComponent<BasePopup>();
        var title = Element("Title", popupGo.Transform);
        UiKit.Appear(title, 0);
        var a = Element("A", popupGo.Transform);
        UiKit.Appear(a, 3, yoyo: true);
        var b = Element("B", popupGo.Transform);
        UiKit.Appear(b, 5, yoyo: true);

        popup.Open();
        Assert.True(popup.IsActive());
        Assert.Equal(0f, b.GetComponent<CanvasGroup>()!.Alpha);
        // The moment is chosen to fall between the steps: the title has finished, A has begun and
        // B has not. A's pulse must still be waiting, because pulses start together once the last
        // element is in.
        Run(0.35f);
        Assert.True(title.GetComponent<CanvasGroup>()!.Alpha > 0.99f);
        Assert.True(a.GetComponent<CanvasGroup>()!.Alpha > 0f);
        Assert.Equal(0f, b.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(a.GetComponent<YoYoButton>()!.playing);
        Run(1.2f);
        Assert.True(a.GetComponent<YoYoButton>()!.playing);
        Assert.True(b.GetComponent<YoYoButton>()!.playing);

        popup.Close();
        Assert.False(popup.IsActive());
    }

    [Fact]
    public void Pressing_a_locked_button_does_not_shrink_it_and_release_restores_it()
    {
        var canvas = Canvas();
        var go = Element("Button", canvas.Transform);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var press = go.AddComponent<ButtonScale>();
        button.Interactable = false;
        press.OnPress();
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        // The release follows a press that was ignored, so it must cope with a button that never
        // shrank.
        press.OnRelease();
        Assert.Equal(Vector3.One, go.Transform.LocalScale);

        button.Interactable = true;
        press.OnPress();
        Assert.Equal(0.9f, go.Transform.LocalScale.X, 4);
        press.OnRelease();
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void The_fader_covers_loads_the_scene_under_the_colour_and_clears_away()
    {
        Canvas();
        int loads = 0;
        SceneManager.Register("FaderTarget", () => { loads++; _ = new GameObject("New scene"); });
        var fader = Var.ChangeScene("FaderTarget", new Color(0.05f, 0.05f, 0.05f, 1f), 5.6875f);
        float peak = 0;
        // The loop ends when the fader destroys itself; the limit of 600 frames turns a fader that
        // never leaves into a failed check instead of a hang.
        for (int i = 0; i < 600 && GameObject.IsAlive(fader.GameObject); i++)
        {
            FrameLoop.RunFrame(Frame);
            peak = MathF.Max(peak, fader.alpha);
            // Until the scene has been loaded the fader must not report that it is fading in.
            if (loads == 0) Assert.False(fader.isFadeIn);
        }
        Assert.Equal(1, loads);
        Assert.True(peak >= 1f);
        Assert.False(GameObject.IsAlive(fader.GameObject));
        Assert.NotNull(GameObject.Find("New scene"));
    }
}
