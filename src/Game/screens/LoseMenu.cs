/*
 * Waits one second of unscaled time after ShowMenu, then fades in its own image, words the best
 * score and brings in three elements 0.1 s apart.
 */
using System.Globalization;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The level failed screen with the best score; tapping it tries the level again.</summary>
public sealed class LoseMenu : Behaviour
{
    public GameObject? loseBackground;
    public GameObject? loseText;
    public GameObject? tapToContinueText;
    public Text? bestScore;

    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    public void ShowMenu()
    {
        // The wait is targeted at this object, so a repeated ShowMenu restarts it instead of
        // opening the menu twice.
        Tween.Kill(this);
        Tween.DelayedCall(1f, Appear, ignoreTimeScale: true).SetTarget(this);
    }

    private void Appear()
    {
        SoundSingleton.instance?.playSound("LevelFailedUi");
        if (_image is not null)
        {
            // Read before the zeroing below, so the fade ends at the opacity the image had.
            float alpha = _image.Color.A;
            _image.Alpha = 0f;
            _image.TweenAlpha(alpha, 0.25f);
        }
        GameObject.SetActive(true);
        if (bestScore is not null) LocalizedText.On(bestScore, "best_number", "BEST: {0}", s => ZentrikLocalizedUIText.Fill(s, Var.GetBestScore()));
        ElementShow.Show(loseBackground, 0f, activate: false);
        ElementShow.Show(loseText, 0.1f, activate: false);
        ElementShow.Show(tapToContinueText, 0.2f, activate: false);
    }

    public void HideMenu()
    {
        // Without this, a menu hidden during the wait would still open afterwards.
        Tween.Kill(this);
        GameObject.SetActive(false);
    }
}
