using System.Globalization;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The menu before each level: logo, level, best score, gem counter and the buttons to the other menus.</summary>
public sealed class MainMenu : Behaviour
{
    public GameObject? settingsButton;
    public GameObject? logo;
    public GameObject? rubyCount;
    public GameObject? currentLevel;
    public GameObject? customizeButton;
    public GameObject? challengesButton;
    public Text? bestScore;
    /// <summary>The worlds teaser's button: an extra, like customize and challenges, that a new player does not see yet.</summary>
    public GameObject? worldsButton;

    private CanvasGroup? _group;

    protected override void Awake() => _group = GetComponent<CanvasGroup>();

    public void ShowMenu()
    {
        if (_group is not null)
        {
            Tween.Kill(_group);
            _group.Alpha = 1f;
            _group.Interactable = true;
        }
        GameObject.SetActive(true);
        if (bestScore is not null) LocalizedText.On(bestScore, "best_number", "BEST: {0}", s => ZentrikLocalizedUIText.Fill(s, Var.GetBestScore()));

        ElementShow.Show(settingsButton, 0f);
        // The counter is a heads-up element that is up from the scene's start: without gems it has to go.
        if (Zentrik.gameConfig.rubies_enabled != 0) ElementShow.Show(rubyCount, 0f);
        else rubyCount?.SetActive(false);
        ElementShow.Show(currentLevel, 0f);
        ElementShow.Show(logo, 0.2f);
        ElementShow.Show(bestScore?.GameObject, 0.3f);
        ElementShow.Show(challengesButton, 0.4f);
        ElementShow.Show(customizeButton, 0.5f);
        ElementShow.Show(worldsButton, 0.5f);

        if (Var.GetLevel() == 0)
        {
            // A new player sees only the settings, the level and the logo.
            customizeButton?.SetActive(false);
            challengesButton?.SetActive(false);
            worldsButton?.SetActive(false);
            bestScore?.GameObject.SetActive(false);
            rubyCount?.SetActive(false);
        }
    }

    public void HideMenu()
    {
        if (_group is null)
        {
            GameObject.SetActive(false);
            return;
        }
        _group.Interactable = false;
        Tween.Kill(_group);
        _group.TweenAlpha(0f, 0.3f).OnComplete(() => GameObject.SetActive(false));
    }

    public void OnSettingsButtonClick() => UIController.instance?.ShowSettingsMenu();

    public void RevokeZentrik() => Zentrik.revokeGdprConsent();
}
