/*
 * Builds a persistent canvas in code and returns the RewardedVideoCard that runs it. Create either
 * reuses a live instance or assembles a new tree: an inactive root, a card layer under it, and the
 * panel with its badge, texts and bar on that layer. The presenter component goes on last and
 * receives references to the parts it works with, and after that the root is activated.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>The placeholder video card: a dark screen, a panel with a play badge, the countdown bar and a close button.</summary>
public static class RewardCardScreen
{
    /// <summary>Makes the process's card (once) and plugs it into the publisher services.</summary>
    public static RewardedVideoCard Create()
    {
        // A destroyed card fails this pattern just as null does, so either one leads to a fresh
        // build.
        if (RewardedVideoCard.instance is { IsDestroyed: false } live) return live;
        // The root stays inactive until the presenter's fields are filled, so its components do
        // not start with missing references.
        var root = new GameObject("RewardedVideoCard", active: false) { Layer = Layers.UI };
        root.DontDestroyOnLoad();
        root.AddComponent<Canvas>().SortingOrder = RewardedVideoCard.CardOrder;

        var card = Layer("Card", root.Transform);
        var back = Img(card, null, Color.White);
        back.Gradient = [new GradientStop(0f, new Color(0.10f, 0.05f, 0.22f)), new GradientStop(1f, new Color(0.28f, 0.12f, 0.45f))];

        var panel = Panel("Panel", card.Transform, new Vector2(0, 60), new Vector2(860, 900));
        Ribbon(panel.Transform, new Vector2(0, 430), 820, "BONUS VIDEO", Pink, 70).title.Localize("bonus_video");
        var badge = Element("Play badge", panel.Transform, new Vector2(0, 130), new Vector2(300, 300));
        Img(Element("Glow", badge.Transform, Vector2.Zero, new Vector2(460, 460)), Sprites.Glow, new Color(1f, 0.8f, 0.4f, 0.8f), catches: false);
        Img(badge, Sprites.Circle, Orange, catches: false);
        Img(Element("Play", badge.Transform, new Vector2(14, 0), new Vector2(150, 150)), Sprites.Play, catches: false);
        var countdown = Label("Countdown", panel.Transform, new Vector2(0, -130), new Vector2(760, 110), "", 76);
        Label("Hint", panel.Transform, new Vector2(0, -220), new Vector2(760, 70), "WATCH TO THE END FOR YOUR REWARD", 36, Ink).Localize("watch_to_the_end_for_your_reward").Outline = Color.Clear;

        var bar = Element("Bar", panel.Transform, new Vector2(0, -330), new Vector2(640, 64));
        Img(bar, Sprites.Pill, Well, catches: false);
        var fill = Layer("Fill", bar.Transform);
        // Insets of 10 on each side leave a 620 by 44 fill inside the 640 by 64 bar.
        RectTransform.Of(fill).Stretch(10, 10, 10, 10);
        var fillImage = Img(fill, Sprites.Pill, Green, ImageType.Filled, catches: false);
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;

        // No click action is passed here; the button reaches the presenter through closeButton.
        // The anchor is the top right corner, so negative offsets move it inwards.
        var close = RoundButton("Close", card.Transform, new Vector2(-90, -110), 120, Grey, Sprites.Close, null, anchor: new Vector2(1, 1));
        // Closing early forfeits the reward, so the card names no default: the arrows can still reach it.
        FocusScope.On(card).Never(close);

        var presenter = root.AddComponent<RewardedVideoCard>();
        presenter.card = card;
        presenter.panel = panel;
        presenter.countdownText = countdown;
        presenter.countdownFill = fillImage;
        presenter.closeButton = close;
        root.SetActive(true);
        return presenter;
    }
}
