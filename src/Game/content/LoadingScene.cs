/*
 * Registers and builds the first scene. Register hands Build to the SceneManager under the scene's
 * name, and Build runs from top to bottom: shared resources and sound first, then the picture from
 * back to front, and last the LoadingController. Looping tweens started here keep the bubbles,
 * mascot, logo and text moving without further calls. The root stays inactive until the controller
 * has its fill image, so the scene comes alive complete.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The first scene: the catalogue and the sound manager are made here and live on; on screen a pastel
/// sky, the bouncing logo with a jelly mascot, and the loading bar.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        GameResources.Create();
        // The sound manager outlives the scene, so it is instantiated just when no instance
        // exists; building the scene again adds no second one. If the template can't be loaded,
        // the pattern fails and the scene is built without it.
        if (SoundSingleton.instance is null && Resources.Load(SoundLibrary.TemplatePath) is { } sound) GameObject.Instantiate(sound);

        var root = new GameObject("Loading", active: false) { Layer = Layers.UI };
        // The game's start is reported from the first scene; the game scene carries one too, for runs that open it first.
        new GameObject("TrackGameStart", root.Transform).AddComponent<TrackApplicationLoaded>();
        root.AddComponent<Canvas>();
        var sky = Img(Layer("Sky", root.Transform), null, Color.White, catches: false);
        sky.Gradient =
        [
            new GradientStop(0f, new Color(0.62f, 0.76f, 1f)),
            new GradientStop(0.5f, new Color(0.86f, 0.78f, 1f)),
            new GradientStop(1f, new Color(1f, 0.84f, 0.92f)),
        ];

        // Soft bubbles drifting in the sky.
        for (int i = 0; i < 7; i++)
        {
            // Seven columns 140 apart run from -420 to 420, while the remainder scatters the
            // heights the same way on each run: i = 3 gives 1119, so y = 419, and i = 4 gives 1492
            // % 1300 = 192, so y = -508.
            float x = -420 + i * 140, y = -700 + (i * 373 % 1300);
            var bubble = Element("Bubble " + i, root.Transform, new Vector2(x, y), new Vector2(90 + i % 3 * 50));
            Img(bubble, Sprites.Circle, new Color(1f, 1f, 1f, 0.22f), catches: false);
            // Each bubble's rise takes 0.3 s longer than the one before, from 2.2 s to 4 s, so
            // they drift out of step.
            bubble.Transform.TweenLocalMoveY(y + 60, 2.2f + i * 0.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        var mascot = Element("Mascot", root.Transform, new Vector2(0, 220), new Vector2(380, 330));
        // The shadow hangs from the root, not from the mascot, so it keeps its shape while the
        // mascot squashes.
        Img(Element("Shadow", root.Transform, new Vector2(0, 40), new Vector2(300, 70)), Sprites.Circle, new Color(0.3f, 0.15f, 0.5f, 0.25f), catches: false);
        var body = Img(mascot, Sprites.RoundedRect, new Color(0.45f, 0.85f, 0.55f), catches: false);
        body.Gradient = [new GradientStop(0f, new Color(0.8f, 0.85f, 0.8f)), new GradientStop(1f, Color.White)];
        Img(Element("Shine", mascot.Transform, new Vector2(-100, 90), new Vector2(90, 60)), Sprites.Circle, new Color(1, 1, 1, 0.6f), catches: false);
        foreach (float ex in new[] { -75f, 75f })
        {
            var eye = Element("Eye", mascot.Transform, new Vector2(ex, 20), new Vector2(96, 110));
            Img(eye, Sprites.Circle, Color.White, catches: false);
            Img(Element("Pupil", eye.Transform, new Vector2(8, -6), new Vector2(50, 58)), Sprites.Circle, new Color(0.15f, 0.1f, 0.25f), catches: false);
        }
        Img(Element("Mouth", mascot.Transform, new Vector2(0, -80), new Vector2(90, 40)), Sprites.Pill, new Color(0.35f, 0.15f, 0.3f), catches: false);
        // Squash and stretch: the mascot wobbles the way the body does on the track.
        mascot.Transform.TweenScale(new Vector3(1.12f, 0.88f, 1f), 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var logo = Label("Logo", root.Transform, new Vector2(0, 620), new Vector2(1000, 360), "WOBBLE\nDASH", 170, new Color(1f, 0.97f, 1f)).Localize("game_title");
        logo.LineSpacing = 0.82f;
        logo.OutlineWidth = 0.12f;
        logo.Outline = new Color(0.38f, 0.16f, 0.62f);
        // Starting from nothing lets the elastic tween pop the logo in after 0.1 s. The endless
        // breathing waits for OnComplete, because both tweens drive the same scale.
        logo.Transform.LocalScale = Vector3.Zero;
        logo.Transform.TweenScale(Vector3.One, 0.8f).SetEase(Ease.OutElastic, 1f, 0.65f).SetDelay(0.1f)
            .OnComplete(() => logo.Transform.TweenScale(new Vector3(1.04f), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));

        var bar = Element("LoadingBar", root.Transform, new Vector2(0, -560), new Vector2(760, 84));
        Img(Element("Shadow", bar.Transform, new Vector2(0, -10), new Vector2(800, 120)), Sprites.Shadow, ShadowTint, catches: false);
        Img(bar, Sprites.Pill, new Color(0.36f, 0.20f, 0.58f, 0.55f), catches: false);
        var fillGo = Layer("Fill", bar.Transform);
        // The inset leaves 736 × 60 of the 760 × 84 bar, so its rim frames the fill.
        RectTransform.Of(fillGo).Stretch(12, 12, 12, 12);
        var fill = Img(fillGo, Sprites.Pill, Gold, ImageType.Filled, catches: false);
        fill.FillMethod = FillMethod.Horizontal;
        fill.Gradient = [new GradientStop(0f, new Color(1f, 0.6f, 0.3f)), new GradientStop(0.7f, Color.White)];
        var loadingText = Label("Text", root.Transform, new Vector2(0, -460), new Vector2(700, 90), "LOADING...", 60).Localize("loading");
        loadingText.Transform.TweenScale(new Vector3(1.06f), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var controller = root.AddComponent<LoadingController>();
        controller.fill_image = fill;
        root.SetActive(true);
    }
}
