using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The settings popup: sound, effects volume, full screen, language, reduced motion and (where a device can
/// vibrate) vibration, then support and, where it applies, consent withdrawal. The rows stack from the top
/// with no gap where one is hidden.
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    public GameObject? popup;
    public CanvasGroup? backgroundCanvas;
    public GameObject? backButton;
    public GameObject? withdrawConcernButton;
    public GameObject? soundsText;
    public GameObject? soundsToggle;
    public GameObject? soundRow;
    public GameObject? vibrateRow;

    /// <summary>The rows and buttons of the popup, top to bottom; the active ones are laid out from <see cref="stackTop"/>.</summary>
    public readonly List<GameObject> stack = [];
    public float stackTop;
    public float stackGap = 18f;

    private CanvasGroup? _group;

    protected override void Awake() => _group = GetComponent<CanvasGroup>();

    public void ShowMenu()
    {
        if (_group is not null)
        {
            Tween.Kill(_group);
            _group.Alpha = 1f;
        }
        if (backgroundCanvas is not null) backgroundCanvas.Alpha = 0f;
        Tween.Kill(this);
        GameObject.SetActive(true);
        Var.ShowElement(popup, 0f, 0.5f);
        Var.ShowElement(backButton, 0.25f, 0.5f);
        Var.FadeElement(popup?.GetComponent<CanvasGroup>(), 0f, 0.3f, 1f);
        Var.FadeElement(backgroundCanvas, 0f, 0.3f, 1f);
        if (Zentrik.gameConfig.sounds_enabled == 0)
        {
            soundsText?.SetActive(false);
            soundsToggle?.SetActive(false);
            soundRow?.SetActive(false);
        }
        // No device of this computer vibrates: the switch would do nothing, so it is not offered.
        vibrateRow?.SetActive(Taptic.IsSupported());
        withdrawConcernButton?.SetActive(Zentrik.isGdprApplicable());
        Layout();
    }

    /// <summary>Stacks the shown rows from the top.</summary>
    public void Layout()
    {
        float y = stackTop;
        foreach (var go in stack)
        {
            if (!go.ActiveSelf) continue;
            var rect = RectTransform.Of(go);
            float h = rect.SizeDelta.Y;
            rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, y - h / 2f);
            y -= h + stackGap;
        }
    }

    public void HideMenu()
    {
        Var.FadeElement(_group, 0f, 0.2f, 0f);
        Tween.DelayedCall(0.2f, () => GameObject.SetActive(false), ignoreTimeScale: true).SetTarget(this);
    }

    public void RevokeZentrik() => Zentrik.revokeGdprConsent();
}
