using System.Globalization;
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The customize menu: every character page by page, owned ones to pick, locked ones to win with gems on
/// the slot machine (see the SlotMachine part), a video that pays gems, the heroes' tokens and the
/// legendary characters' missions. Cells are made once, the first time the menu opens, and kept in step
/// with the catalogue from then on.
/// This file holds the menu's state, its hooks and its opening and closing; the partials beside it:
/// CustomizeMenu.Pages (the pages and their cells), CustomizeMenu.PageInfo (the buttons and the info
/// shown for the page in view) and CustomizeMenu.SlotMachine (the random unlock).
/// </summary>
public sealed partial class CustomizeMenu : Behaviour
{
    public const string GemVideoPlacement = "ad_rewarded_customize_menu_video_watched";
    public const float HiddenY = -2500f, ShownY = -297f;

    public readonly record struct CharacterPageParams(int cellCount, int unlockPrice, Var.CHARACTER_PAGE_TYPE type);

    public Template? customizeCell;
    public Template? legendaryCustomizeCell;
    public Template? characterPage;
    public Template? heroesSoonPage;
    public GameObject? mainBackground;
    public CanvasGroup? lowerBackground;
    public GameplayController? gameplayController;
    public ScrollView? scroll;
    public GameObject? gemsVideoButton;
    public GameObject? gemsVideoLoading;
    public GameObject? platform;
    public Text? gemsVideoButtonReward;
    public GameObject? rewardButtonWrapper;
    public HeroesInfoWrapper? heroesInfoWrapper;
    public MissionInfoWrapper? missionInfoWrapper;
    public GameObject? unlockRandomButton;
    public GameObject? gemIcon;
    public Image? unlockGemIcon;
    public Sprite? disabledUnlockButtonSprite;
    public Sprite? enabledUnlockButtonSprite;
    public Sprite? disabledGemSprite;
    public Sprite? enabledGemSprite;
    public Text? priceText;
    public Template? notEnoughGems;
    public GameObject? bigProgressBarWrapper;
    public Image? bigProgressBar;
    public Text? bigProgressText;

    public List<CustomizeCell> cellList = [];
    public int previousPage;
    public CharacterDots? characterDots;
    public int slotMachineSelectedIndex;
    public bool spinning;
    public float updateButtonsTimer = 1f;
    public float currentTimer;
    public Dictionary<Character.Type, int> charactersAndCellIds = [];
    public bool menuReady;
    public List<CharacterPageParams> pageParams = [];

    /// <summary>Our sprites are white and take their colour from the image, so the two states differ by tint too.</summary>
    public Color enabledUnlockButtonColor = Color.White;
    public Color disabledUnlockButtonColor = Color.White;

    /// <summary>Shown on the legendary page while no mission is on show, inviting a tap on a locked tile.</summary>
    public GameObject? legendaryHint;

    /// <summary>Where the gem counter sits, for the video reward's flight; the scene sets it.</summary>
    public Transform? gemCounter;

    private bool initialzed;
    private bool _generated;
    private bool _firstFrameDone;

    // ----- lifecycle -----

    protected override void Awake()
    {
        InitializePageConfig();
        GenerateCells();
    }

    protected override void OnEnable() => ScrollView._didScrollToPage += OnScrollToPage;

    protected override void Start() { }

    protected override void Update()
    {
        if (!_firstFrameDone)
        {
            _firstFrameDone = true;
            UpdateButtons();
        }
        currentTimer += Time.DeltaTime;
        if (currentTimer < updateButtonsTimer || !menuReady) return;
        UpdateButtons();
        UpdateAdFetchingIcon();
        UpdateButtonAnimations();
        currentTimer = 0f;
    }

    protected override void LateUpdate() => ShowModelsInView();

    protected override void OnDisable() => ScrollView._didScrollToPage -= OnScrollToPage;

    // ----- opening and closing -----

    public void ShowMenu()
    {
        Tween.Kill(Transform);
        heroesInfoWrapper?.GameObject.SetActive(false);
        missionInfoWrapper?.GameObject.SetActive(false);
        legendaryHint?.SetActive(false);
        rewardButtonWrapper?.SetActive(true);
        if (GetComponent<CanvasGroup>() is { } group)
        {
            Tween.Kill(group);
            group.Alpha = 0f;
            group.TweenAlpha(1f, 0.2f);
        }

        if (mainBackground is not null)
        {
            var t = mainBackground.Transform;
            Tween.Kill(t);
            t.LocalPosition = t.LocalPosition with { Y = HiddenY, Z = 0f };
            t.TweenLocalMoveY(ShownY, 0.3f).SetEase(Ease.OutBack);
        }
        if (gemsVideoButtonReward is not null)
            gemsVideoButtonReward.Value = "+" + Zentrik.gameConfig.customize_menu_gem_button_reward.ToString(CultureInfo.InvariantCulture);
        if (lowerBackground is not null)
        {
            Tween.Kill(lowerBackground);
            lowerBackground.GameObject.SetActive(true);
            lowerBackground.Alpha = 0f;
            lowerBackground.TweenAlpha(1f, 0.2f);
        }
        Tween.DelayedCall(0.2f, ShowCells).SetTarget(this);
        Tween.DelayedCall(0.8f, UpdatePageInfo).SetTarget(this);
        Var.ShowElement(gemsVideoButton, 0.5f, 0.5f);

        if (unlockRandomButton is not null)
        {
            var t = unlockRandomButton.Transform;
            Tween.Kill(t);
            unlockRandomButton.SetActive(true);
            t.LocalScale = Vector3.Zero;
            t.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutElastic, 1f, 0.65f).SetDelay(0.5f).OnComplete(() =>
            {
                menuReady = true;
                UpdateButtonAnimations();
            });
        }
        else menuReady = true;

        characterDots ??= GetComponentInChildren<CharacterDots>(true);
        GameObject.SetActive(true);
        if (charactersAndCellIds.TryGetValue(Var.GetSelectedCharacterType(), out int page)) scroll?.scroll_to_page_anchored(page);

        UpdateButtons();
        UpdateAdFetchingIcon();
        SoundSingleton.instance?.playSound("CustomizeOpen");
        UIController.instance?.HideMainMenuLogo();
        UpdateLegendaryCells();
        UnselectSelectedLockedCells();
        UpdateCells();
    }

    /// <summary>False, and nothing closes, while the slot machine spins.</summary>
    public bool HideMenu()
    {
        menuReady = false;
        currentTimer = 0f;
        bigProgressBarWrapper?.SetActive(false);
        if (spinning) return false;
        if (mainBackground is not null)
        {
            Tween.Kill(mainBackground.Transform);
            mainBackground.Transform.TweenLocalMoveY(HiddenY, 0.3f).SetEase(Ease.InBack).OnComplete(() =>
            {
                GameObject.SetActive(false);
                HideCells();
            });
        }
        else
        {
            GameObject.SetActive(false);
            HideCells();
        }
        if (lowerBackground is not null)
        {
            Tween.Kill(lowerBackground);
            lowerBackground.TweenAlpha(0f, 0.2f);
        }
        SoundSingleton.instance?.playSound("CustomizeClose");
        UIController.instance?.ShowMainMenuLogo();
        return true;
    }

    /// <summary>The Back key's action: closes when it can and says whether it did.</summary>
    public bool OnBack() => HideMenu();

    public void ShowCells()
    {
        if (scroll is null) return;
        foreach (var pageGo in scroll._cells)
        {
            if (pageGo.GetComponent<ScrollViewCell>() is not { } page) continue;
            var content = pageGo.Transform.Find("Content");
            if (content is null) continue;
            for (int i = 0; i < content.ChildCount; i++)
            {
                var cell = content.GetChild(i);
                cell.GameObject.SetActive(true);
                Tween.Kill(cell);
                cell.LocalScale = Vector3.Zero;
                cell.TweenScale(Vector3.One, 0.2f).SetDelay(0.05f * i);
            }
            _ = page;
        }
    }

    public void HideCells()
    {
        foreach (var c in cellList) c.GameObject.SetActive(false);
    }
}
