using System.Globalization;
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The game scene's canvas with its screen hub (<see cref="UIController"/>) and the run's heads-up display:
/// the level label, the progress strip with its markers, the fever bar, the score, the gem counter, the
/// pause button and the main menu's drag hint with its hand. The screens that draw over it come next
/// (<see cref="RunScreens"/>, then <see cref="MenuPopups"/> and <see cref="RewardScreens"/>), all made
/// from the parts of <see cref="UiKit"/> in the colours of <see cref="UiPalette"/>; <see cref="MainScene"/>
/// builds them in that order. Reference size 1080 × 1920, y up from the centre.
/// </summary>
public static class RunHud
{
    public sealed record Parts(UIController ui, CanvasGroup tutorial);

    public static Parts Build(Transform parent, GameplayController controller)
    {
        var canvasGo = new GameObject("Canvas", parent) { Layer = Layers.UI };
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.Transform;
        var ui = canvasGo.AddComponent<UIController>();
        ui.gameplayController = controller;
        int level = Var.GetLevel() + 1;

        // Top row: level label, progress strip with the level numbers at its ends, fever bar under it.
        var levelText = Element("Level", root, new Vector2(0, -110), new Vector2(440, 96), anchor: new Vector2(0.5f, 1));
        // Worded by its LevelDisplay as the run starts.
        Label(levelText, "", 66);
        ui.levelText = levelText;

        var (strip, bar) = FilledBar("ProgressBar", root, new Vector2(0, -215), new Vector2(700, 60), 10, new Color(0.56f, 0.95f, 0.42f));
        bar.FillMethod = FillMethod.Horizontal;
        bar.Gradient = [new GradientStop(0f, new Color(0.80f, 0.88f, 0.74f)), new GradientStop(0.6f, Color.White)];
        LevelBadge(strip.Transform, new Vector2(-370, 0), level, Pink);
        LevelBadge(strip.Transform, new Vector2(370, 0), level + 1, Blue);
        BuildProgressMarkers(strip, controller);
        strip.SetActive(false);
        ui.progressBar = strip;
        ui.progressFill = bar;

        var (fever, feverImage) = FilledBar("FeverBar", root, new Vector2(0, -290), new Vector2(420, 30), 6, new Color(1f, 0.55f, 0.35f));
        fever.AddComponent<CanvasGroup>().Alpha = 0f;
        fever.AddComponent<FeverBar>().progress = feverImage;
        fever.SetActive(false);
        ui.feverBar = fever;

        var scoreGo = Element("Score", root, new Vector2(0, -400), new Vector2(600, 160), anchor: new Vector2(0.5f, 1));
        var scoreText = Label(scoreGo, "0", 130);
        scoreText.OutlineWidth = 0.14f;
        var score = scoreGo.AddComponent<Score>();
        scoreGo.AddComponent<ScoreOnPass>();
        score.scoreText = scoreText;
        score.gotScoreIndication = Resources.Load(RunContent.ScorePopupPath);
        scoreGo.SetActive(false);
        ui.score = scoreGo;

        // Gem counter, top left; pause, top right.
        var gems = Element("RubyCount", root, new Vector2(200, -110), new Vector2(300, 100), anchor: new Vector2(0, 1));
        Img(gems, Sprites.Pill, Hud, ImageType.Sliced, catches: false);
        Img(Element("Gem", gems.Transform, new Vector2(-105, 4), new Vector2(116, 116)), Sprites.Gem, catches: false);
        ui.rubyText = Label(Element("Count", gems.Transform, new Vector2(40, 0), new Vector2(190, 96)), "0", 58);
        ui.rubyCount = gems;

        var pauseBtn = Element("PauseButton", root, new Vector2(-100, -110), new Vector2(124, 124), anchor: new Vector2(1, 1));
        Img(pauseBtn, Sprites.Button, Blue, ImageType.Sliced);
        pauseBtn.AddComponent<CanvasGroup>();
        var pauseButton = pauseBtn.AddComponent<Button>();
        Img(Element("Icon", pauseBtn.Transform, new Vector2(0, 6), new Vector2(58, 58)), Sprites.Pause);
        pauseButton.OnClick.AddListener(controller.TogglePause);
        pauseBtn.SetActive(false);
        ui.pauseBtn = pauseBtn;

        var tutorial = BuildTutorial(root);
        return new Parts(ui, tutorial);
    }

    /// <summary>
    /// The strip's markers: a dot for the body and, ahead of it, the chase target's icon on a bubble; both
    /// slide along the strip's inner track as the run goes (<see cref="LevelProgress"/>).
    /// </summary>
    private static void BuildProgressMarkers(GameObject strip, GameplayController controller)
    {
        var track = Element("Track", strip.Transform, Vector2.Zero, Vector2.Zero);
        RectTransform.Of(track).Stretch(30, 10, 30, 10);
        var progress = strip.AddComponent<LevelProgress>();
        progress.gameplayController = controller;
        progress.distance = RectTransform.Of(track);

        var target = Element("Target", track.Transform, Vector2.Zero, new Vector2(92, 92), anchor: new Vector2(0, 0.5f));
        target.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Img(target, Sprites.Circle, Color.White, catches: false);
        Img(Element("Ring", target.Transform, Vector2.Zero, new Vector2(92, 92)), Sprites.Ring, Orange, catches: false);
        Img(Element("Icon", target.Transform, Vector2.Zero, new Vector2(70, 70)), Sprites.Circle, Color.White, catches: false);
        progress.target = RectTransform.Of(target);

        var player = Element("Player", track.Transform, Vector2.Zero, new Vector2(50, 50), anchor: new Vector2(0, 0.5f));
        Img(player, Sprites.Circle, Color.White, catches: false);
        Img(Element("Dot", player.Transform, Vector2.Zero, new Vector2(30, 30)), Sprites.Circle, Pink, catches: false);
        progress.player = RectTransform.Of(player);
    }

    /// <summary>A see-through pill on the top row with an empty filled pill inset in it: the progress strip, the fever bar.</summary>
    private static (GameObject bar, Image fill) FilledBar(string name, Transform root, Vector2 at, Vector2 size, float inset, Color fillColour)
    {
        var bar = Element(name, root, at, size, anchor: new Vector2(0.5f, 1));
        Img(bar, Sprites.Pill, Hud, ImageType.Sliced);
        var fill = Element("Fill", bar.Transform, Vector2.Zero, Vector2.Zero);
        RectTransform.Of(fill).Stretch(inset, inset, inset, inset);
        var image = Img(fill, Sprites.Pill, fillColour, ImageType.Filled);
        image.FillAmount = 0f;
        return (bar, image);
    }

    private static void LevelBadge(Transform parent, Vector2 at, int number, Color color)
    {
        var badge = Element("Level " + number, parent, at, new Vector2(96, 96));
        Img(badge, Sprites.Circle, color);
        Label(Element("Number", badge.Transform, new Vector2(0, 2), new Vector2(96, 80)), number.ToString(CultureInfo.InvariantCulture), 50);
    }

    /// <summary>A hand that drags up and down beside a hint, looping while the body waits at the start.</summary>
    private static CanvasGroup BuildTutorial(Transform root)
    {
        var go = Element("Tutorial", root, new Vector2(0, -400), new Vector2(700, 420));
        var group = go.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var track = Element("Track", go.Transform, new Vector2(270, 60), new Vector2(60, 300));
        Img(track, Sprites.Pill, new Color(1f, 1f, 1f, 0.45f), ImageType.Sliced, catches: false);
        var hand = Element("Hand", go.Transform, new Vector2(310, 140), new Vector2(170, 170));
        Img(hand, Sprites.Hand, catches: false);
        hand.AddComponent<TutorialFinger>();
        var rect = RectTransform.Of(hand);
        Tween.To(() => rect.AnchoredY, y => rect.AnchoredY = y, -30f, 0.85f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(rect);
        var hint = Label(Element("Hint", go.Transform, new Vector2(0, -190), new Vector2(900, 130)), "", 54);
        hint.GameObject.AddComponent<TutorialText>();
        return group;
    }
}
