using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The settings popup: the sound and vibration switches, support and, where it applies, consent withdrawal.</summary>
public sealed class SettingsMenu : Behaviour
{
    public GameObject? popup;
    public CanvasGroup? backgroundCanvas;
    public GameObject? backButton;
    public GameObject? withdrawConcernButton;
    public GameObject? soundsText;
    public GameObject? soundsToggle;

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
        }
        withdrawConcernButton?.SetActive(Zentrik.isGdprApplicable());
    }

    public void HideMenu()
    {
        Var.FadeElement(_group, 0f, 0.2f, 0f);
        Tween.DelayedCall(0.2f, () => GameObject.SetActive(false), ignoreTimeScale: true).SetTarget(this);
    }

    public void RevokeZentrik() => Zentrik.revokeGdprConsent();
}
