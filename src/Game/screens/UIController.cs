using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The hub of the screen layer: one per scene load, reached through <see cref="instance"/>. It holds the
/// screens and heads-up elements of the game scene and offers one operation per screen change; it decides
/// nothing about the game: each screen is its own behaviour, and the hub calls it.
/// </summary>
public sealed partial class UIController : Behaviour
{
    public GameObject? mainMenu;
    public GameObject? continueMenu;
    public GameObject? settingsMenu;
    public GameObject? loseMenu;
    public GameObject? winMenu;
    public GameObject? gemRushWinMenu;
    public GameObject? rateUsMenu;
    public GameObject? progressBar;
    public GameObject? feverBar;
    public GameObject? backLayer;
    public GameObject? score;
    public GameObject? pause;
    public GameObject? chest;
    public GameObject? machine;
    public CanvasGroup? logoCanvas;
    public GameObject? characterUnlockedPopup;
    public GameObject? rubyCount;
    public GameObject? customizeMenu;
    public GameObject? worldsMenu;
    public GameObject? levelText;
    public GameObject? pauseBtn;
    public GameObject? gemRushBar;
    public bool gemRush;
    public int maxGemCount;
    public bool tokenCollected;
    public GameplayController? gameplayController;

    /// <summary>The fill of the progress strip and the gem counter's number, set by the scene.</summary>
    public Image? progressFill;
    public Text? rubyText;

    public static UIController? instance;
    public static readonly Queue<Character.Type> pendingUnlockedCharacters = new();
    public static bool pendingUnlockedCharactersDirty;

    private Score? _score;

    // ----- lifecycle -----

    protected override void Awake()
    {
        instance = this;
        gemRush = Var.IsGemRushLevel();
        _score = score?.GetComponent<Score>();
        // Warms the platform's haptics up now, so their one-time lookup is not paid at the first pulse of a run.
        if (Zentrik.gameConfig.haptic_enabled == 1) Taptic.IsSupported();
    }

    protected override void OnEnable()
    {
        ActionSystem.OnUnlockedCharacter += OnUnlockedCharacter;
        if (gameplayController is not null) gameplayController.onPlayerProgress += SetProgress;
    }

    protected override void OnDisable()
    {
        ActionSystem.OnUnlockedCharacter -= OnUnlockedCharacter;
        if (gameplayController is not null) gameplayController.onPlayerProgress -= SetProgress;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ----- heads-up elements -----

    public void ShowProgressBar()
    {
        if (gemRush) return;
        ShowElement(progressBar, 0.2f);
        ShowElement(feverBar, 0.2f);
    }

    public void ShowScore() => ShowElement(score, 0.5f);
    public void HideScore() => score?.SetActive(false);

    public void ShowPauseButton()
    {
        if (pauseBtn is null) return;
        pauseBtn.SetActive(true);
        if (pauseBtn.Transform.ChildCount == 0) return;
        var icon = pauseBtn.Transform.GetChild(0).GameObject;
        icon.SetActive(false);
        ShowElement(icon, 0.6f);
    }

    public void HideLevel() => levelText?.SetActive(false);

    public void SetProgress(float progress)
    {
        if (progressFill is not null) progressFill.FillAmount = Mathx.Clamp01(progress);
    }

    // ----- score -----

    public void UpdateScore(int amount)
    {
        Tween.DelayedCall(0.3f, () =>
        {
            if (_score is null || !IsAlive(_score)) return;
            _score.UpdateScore(amount);
            ElementShow.CounterPulse(_score.Transform);
        }).SetTarget(this);
    }

    public void AddToScore()
    {
        var resources = GameResources.Instance;
        if (resources is null) return;
        int add = Var.GetLevel() + 1;
        resources.currentScore += add;
        _score?.AddIndication(add);
        UpdateScore(resources.currentScore);
    }

    /// <summary>The amount is not read: a call always adds the level number.</summary>
    public void AddToScore(int amount) => AddToScore();

    public void ShowPerfect(Vector3 position, int value) => _score?.AddPerfectIndicator(position, value);

    public void ResetCurrentScore()
    {
        if (GameResources.Instance is { } r) r.currentScore = 0;
    }

    // ----- unlocked characters -----

    public void ShowCharacterUnlockedPopup()
    {
        if (pendingUnlockedCharacters.Count == 0) return;
        pendingUnlockedCharactersDirty = false;
        var type = pendingUnlockedCharacters.Dequeue();
        if (characterUnlockedPopup?.GetComponent<UnlockedCharacterPopup>() is { } popup) popup.ShowPopup(type);
        else characterUnlockedPopup?.SetActive(true);
    }

    public void HideCharacterUnlockedPopup() => characterUnlockedPopup?.SetActive(false);

    private static void OnUnlockedCharacter(Character.Type type)
    {
        var resources = GameResources.Instance;
        if (resources is null || !resources.charactersMap.TryGetValue(type, out var c) || c.category != Character.Category.Legendary) return;
        pendingUnlockedCharacters.Enqueue(type);
        pendingUnlockedCharactersDirty = true;
    }

    // ----- helpers -----

    /// <summary>Pops an element in with a springy scale, unless it is already showing.</summary>
    public static void ShowElement(GameObject? element, float delay)
    {
        if (element is null || element.ActiveSelf) return;
        element.SetActive(true);
        Tween.Kill(element.Transform);
        element.Transform.LocalScale = Vector3.Zero;
        element.Transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutElastic, 1f, 0.65f).SetDelay(delay);
    }

    static UIController() => StaticState.JoinReset(ResetForTests);

    private static void ResetForTests()
    {
        instance = null;
        pendingUnlockedCharacters.Clear();
        pendingUnlockedCharactersDirty = false;
    }
}
