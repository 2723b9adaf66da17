/*
 * Checks tweens on UI components: group opacity, image fill and colour, text opacity and anchored
 * position. Both tests build elements under the fixture's canvas, start tweens, run frames and
 * read the component properties back.
 */
using System.Numerics;
using WobbleDash.Engine.Tests.UI;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash.Engine.Tests.Tweening;

public class UITweenTests
{
    [Fact]
    public void Fades_fills_colours_and_anchored_moves_land_on_their_ends()
    {
        var f = new UiFixture();
        var panel = UiFixture.Element("panel", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        var group = panel.AddComponent<CanvasGroup>();
        var bar = UiFixture.Element("bar", panel.Transform, Vector2.Zero, new Vector2(300, 40)).AddComponent<Image>();
        var label = UiFixture.Element("label", panel.Transform, Vector2.Zero, new Vector2(300, 80)).AddComponent<Text>();
        group.Alpha = 0f;
        bar.FillAmount = 0.2f;

        group.TweenAlpha(0.35f, 0.5f).SetDelay(0.1f);
        bar.TweenFillAmount(0.75f, 0.4f).SetEase(Ease.OutCubic);
        // Runs alongside the fill tween on the same image; the two write different properties and
        // must not cancel each other.
        bar.TweenColor(new Color(35 / 255f, 155 / 255f, 1f), 0.25f);
        label.TweenAlpha(0f, 0.2f);
        // Out-back overshoots its end before settling, so the exact check below also shows that no
        // overshoot remains.
        RectTransform.Of(panel).TweenAnchoredPosition(new Vector2(0, -18), 0.3f).SetEase(Ease.OutBack);
        // The longest tween is the group fade, 0.1 s delay plus 0.5 s, so the run ends just as it
        // lands.
        TestRuntime.Run(0.6f);

        Assert.Equal(0.35f, group.Alpha);
        Assert.Equal(0.75f, bar.FillAmount);
        Assert.Equal(new Color(35 / 255f, 155 / 255f, 1f), bar.Color);
        Assert.Equal(0f, label.Color.A);
        Assert.Equal(new Vector2(0, -18), RectTransform.Of(panel).AnchoredPosition);
    }

    [Fact]
    public void Stopping_a_group_by_target_keeps_its_opacity_where_it_was()
    {
        var f = new UiFixture();
        var group = UiFixture.Element("group", f.Canvas.Transform, Vector2.Zero, new Vector2(100, 100)).AddComponent<CanvasGroup>();
        group.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        TestRuntime.Run(0.5f);
        Assert.Equal(1, Tween.Kill(group));
        TestRuntime.Run(0.5f);
        // A linear fade from 1 to 0 is at 0.5 after half its time. Had the kill failed, the second
        // run would have taken it to 0.
        Assert.Equal(0.5f, group.Alpha, 2);
    }
}
