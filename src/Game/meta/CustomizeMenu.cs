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

    protected override void OnDisable() => ScrollView._didScrollToPage -= OnScrollToPage;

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

    // ----- pages -----

    public ScrollViewCell? GetCurrentPage() =>
        scroll is null ? null : GetPage(scroll.current_page_index);

    public ScrollViewCell? GetPage(int i) =>
        scroll is null || i < 0 || i >= scroll._cells.Count ? null : scroll._cells[i].GetComponent<ScrollViewCell>();

    public CustomizeCell? GetCellByCharacterType(Character.Type type)
    {
        foreach (var c in cellList)
            if (c.characterType == type) return c;
        return null;
    }

    public void InitializePageConfig()
    {
        if (initialzed) return;
        initialzed = true;
        var config = Zentrik.gameConfig;
        pageParams =
        [
            new(6, config.customize_menu_unlock_random_price, Var.CHARACTER_PAGE_TYPE.JELLY),
            new(6, config.customize_menu_unlock_random_rare_price, Var.CHARACTER_PAGE_TYPE.ANIMALS),
            new(9, config.customize_menu_unlock_random_new_rare_price, Var.CHARACTER_PAGE_TYPE.ANIMALS),
            new(9, config.customize_menu_unlock_random_hero_price, Var.CHARACTER_PAGE_TYPE.HEROES),
            new(9, config.customize_menu_unlock_random_hero_price, Var.CHARACTER_PAGE_TYPE.LEGENDARY),
        ];
    }

    private void GenerateCells()
    {
        if (_generated || scroll?._content is null || characterPage is null || GameResources.Instance is not { } resources) return;
        _generated = true;
        var content = scroll._content.Transform;
        float w = RectTransform.Of(scroll.GameObject).Width;
        float h = RectTransform.Of(scroll.GameObject).Height;
        var strip = RectTransform.Of(scroll._content);
        strip.SizeDelta = new Vector2(w * (pageParams.Count + 1), h);
        scroll.onTouchEnd = () =>
        {
            UpdateButtons();
            UpdateButtonAnimations();
            UpdatePageInfo();
        };
        scroll._cells.Clear();

        var order = resources.orderedCharacters;
        int j = 0;
        for (int i = 0; i < pageParams.Count; i++)
        {
            var pageGo = NewPage(characterPage, content, w, h, i);
            var page = pageGo.GetComponent<ScrollViewCell>() ?? pageGo.AddComponent<ScrollViewCell>();
            page.cell_index = i;
            page.pageType = pageParams[i].type;
            var cells = pageGo.Transform.Find("Content") ?? pageGo.Transform;
            for (int k = 0; k < pageParams[i].cellCount && j < order.Length; k++, j++)
            {
                var t = order[j];
                var record = resources.charactersMap[t];
                bool legendary = record.category == Character.Category.Legendary;
                var template = legendary && legendaryCustomizeCell is not null ? legendaryCustomizeCell : customizeCell;
                if (template is null) continue;
                var cellGo = GameObject.Instantiate(template, cells);
                cellGo.SetActive(false);
                var cell = cellGo.GetComponent<CustomizeCell>()!;
                cell.characterId = j;
                cell.characterType = t;
                cell.selected = t == Var.GetSelectedCharacterType();
                cell.locked = record.locked;
                cell.onSelectEvent = (_, type) =>
                {
                    gameplayController?.ChangeCaracter(type);
                    UpdateCells();
                };
                if (page.pageType == Var.CHARACTER_PAGE_TYPE.LEGENDARY) cell.onClickEvent = (locked, type) => OnLegendaryClick(cell, type);
                cellGo.GetComponent<Button>()?.OnClick.AddListener(() =>
                {
                    if (!ScrollView.FingerMovedTooFarForClick()) cell.OnClick();
                });
                cell.UpdateSprite();
                cellList.Add(cell);
                if (cell.locked) page.cells.Add(cell);
                charactersAndCellIds[t] = i;
            }
        }
        if (heroesSoonPage is not null)
        {
            int last = pageParams.Count;
            var soon = NewPage(heroesSoonPage, content, w, h, last);
            var cell = soon.GetComponent<ScrollViewCell>() ?? soon.AddComponent<ScrollViewCell>();
            cell.cell_index = last;
            pageParams.Add(new CharacterPageParams(0, 0, Var.CHARACTER_PAGE_TYPE.NONE));
        }
        characterDots ??= GetComponentInChildren<CharacterDots>(true);
        characterDots?.Init(scroll._cells.Count);
    }

    private GameObject NewPage(Template template, Transform content, float w, float h, int index)
    {
        var go = GameObject.Instantiate(template, content);
        var rt = RectTransform.Of(go);
        rt.Anchor = new Vector2(0f, 0.5f);
        rt.SizeDelta = new Vector2(w, h);
        var lp = go.Transform.LocalPosition;
        go.Transform.LocalPosition = lp with { X = w * 0.5f + w * index };
        scroll!._cells.Add(go);
        return go;
    }

    // ----- buttons and page info -----

    public void UpdateButtons()
    {
        gemsVideoButton?.SetActive(true);
        var page = GetCurrentPage();
        int price = page is null ? 0 : PriceOf(page);
        if (page is not null && priceText is not null) priceText.Value = price.ToString(CultureInfo.InvariantCulture);
        bool affordable = page is not null && Var.GetRubies() >= price;
        if (unlockRandomButton?.GetComponent<Image>() is { } buttonImage)
        {
            buttonImage.Sprite = affordable ? enabledUnlockButtonSprite : disabledUnlockButtonSprite;
            buttonImage.Color = affordable ? enabledUnlockButtonColor : disabledUnlockButtonColor;
        }
        if (unlockGemIcon is not null)
        {
            unlockGemIcon.Sprite = affordable ? enabledGemSprite : disabledGemSprite;
            unlockGemIcon.Color = affordable ? Color.White : new Color(1f, 1f, 1f, 0.6f);
        }

        if (page is null || page.GetLockedCells().Count > 0) unlockRandomButton?.SetActive(true);
        else
        {
            unlockRandomButton?.SetActive(false);
            unlockRandomButton?.GetComponent<YoYoButton>()?.Stop(1f);
        }
        if (page is { pageType: Var.CHARACTER_PAGE_TYPE.NONE or Var.CHARACTER_PAGE_TYPE.HEROES or Var.CHARACTER_PAGE_TYPE.LEGENDARY })
        {
            gemsVideoButton?.SetActive(false);
            unlockRandomButton?.SetActive(false);
        }
    }

    public void UpdateAdFetchingIcon()
    {
        bool ready = Var.IsVideoRewardAvailable(GemVideoPlacement);
        gemsVideoLoading?.SetActive(!ready);
        platform?.SetActive(ready);
    }

    public void UpdateButtonAnimations()
    {
        if (unlockRandomButton is null) return;
        var pulse = unlockRandomButton.GetComponent<YoYoButton>();
        bool should = ShouldUnlockRandomPlay();
        if (should && pulse is { playing: true }) return;
        unlockRandomButton.Transform.LocalScale = Vector3.One;
        Tween.Kill(unlockRandomButton.Transform);
        if (should) pulse?.PlayWithEase(Ease.InCubic, 0.25f, 1.1f);
        else pulse?.Stop(1f);
    }

    public void UpdatePageInfo()
    {
        var page = GetCurrentPage();
        var type = page?.pageType ?? Var.CHARACTER_PAGE_TYPE.NONE;
        if (type is not (Var.CHARACTER_PAGE_TYPE.HEROES or Var.CHARACTER_PAGE_TYPE.LEGENDARY))
        {
            heroesInfoWrapper?.GameObject.SetActive(false);
            missionInfoWrapper?.GameObject.SetActive(false);
            rewardButtonWrapper?.SetActive(true);
        }
        else
        {
            gemsVideoButton?.SetActive(false);
            unlockRandomButton?.SetActive(false);
            if (type == Var.CHARACTER_PAGE_TYPE.LEGENDARY)
            {
                if (missionInfoWrapper is { GameObject.ActiveSelf: true }) return;
                if (missionInfoWrapper is not null) Var.ShowElement(missionInfoWrapper.GameObject, 0f, 0.5f);
                UpdateMissionInfo(Var.GetSelectedCharacterType());
                heroesInfoWrapper?.GameObject.SetActive(false);
                return;
            }
            if (heroesInfoWrapper is { GameObject.ActiveSelf: false })
            {
                Var.ShowElement(heroesInfoWrapper.GameObject, 0f, 0.5f);
                heroesInfoWrapper.ShowIndication();
                missionInfoWrapper?.GameObject.SetActive(false);
            }
        }
        UnselectSelectedLockedCells();
        UpdateCells();
        bigProgressBarWrapper?.SetActive(false);
        UpdateLegendaryHint();
    }

    public void UpdateMissionInfo(Character.Type type)
    {
        if (missionInfoWrapper is null) return;
        var cell = GetCellByCharacterType(type);
        if (cell is null || !cell.locked) missionInfoWrapper.GameObject.SetActive(false);
        else
        {
            missionInfoWrapper.GameObject.SetActive(true);
            missionInfoWrapper.UpdateText(type);
        }
        UpdateLegendaryHint();
    }

    private void UpdateLegendaryHint() =>
        legendaryHint?.SetActive(GetCurrentPage()?.pageType == Var.CHARACTER_PAGE_TYPE.LEGENDARY && missionInfoWrapper is not { GameObject.ActiveSelf: true });

    // ----- cells -----

    public void UpdateCells()
    {
        int j = 0;
        if (GameResources.Instance is { } r)
        {
            j = Array.IndexOf(r.orderedCharacters, Var.GetSelectedCharacterType());
            if (j < 0) j = 0;
        }
        for (int i = 0; i < cellList.Count; i++)
        {
            cellList[i].selected = i == j;
            cellList[i].UpdateSprite();
        }
    }

    public void UnselectSelectedLockedCells()
    {
        foreach (var c in cellList) c.selectedLockedCell = false;
    }

    public void UnselectSelectedCells()
    {
        foreach (var c in cellList) c.selected = false;
    }

    public void UpdateLegendaryCells()
    {
        foreach (var c in cellList)
            if (c is LegendaryCustomizeCell legendary) legendary.UpdateCell();
    }

    /// <summary>A character unlocked elsewhere (a mission): its cell opens up and shows its model.</summary>
    public void UnlockCellByType(Character.Type type)
    {
        var cell = GetCellByCharacterType(type);
        if (cell is null) return;
        cell.locked = false;
        cell.UpdateSprite();
        if (cell.character is null) cell.AddJelly();
        UnselectSelectedCells();
        UnselectSelectedLockedCells();
        UpdateMissionInfo(type);
        UpdateCells();
    }

    // ----- gem video -----

    public void OnGemClaimClick()
    {
        if (gemsVideoButton?.GetComponent<Button>() is { } button) button.Interactable = false;
        if (Zentrik.isRewardedAvailable(GemVideoPlacement))
            Zentrik.showRewarded(GemVideoPlacement, success =>
            {
                if (success && IsAlive(this)) ClaimGemBonus();
            });
        else Log.Info("Customize menu gem reward video not available!");
        UpdateButtons();
    }

    public void ClaimGemBonus()
    {
        var ui = UIController.instance;
        int gems = Zentrik.gameConfig.customize_menu_gem_button_reward;
        if (ui is null)
        {
            Var.AddRubies(gems);
            return;
        }
        var start = gemIcon?.Transform.Position ?? Transform.Position;
        var finish = gemCounter?.Position ?? ui.GemCounterPosition;
        ui.ClaimGems(gems, start, finish, Transform, false);
    }

    // ----- helpers -----

    private int PriceOf(ScrollViewCell page) =>
        page.cell_index >= 0 && page.cell_index < pageParams.Count ? pageParams[page.cell_index].unlockPrice : 0;

    private bool ShouldUnlockRandomPlay()
    {
        var page = GetCurrentPage();
        return page is not null && Var.GetRubies() >= PriceOf(page) &&
               unlockRandomButton?.GetComponent<Button>() is { Interactable: true };
    }

    /// <summary>
    /// Only the models of the pages at least partly in the view are drawn: forty turning bodies behind the
    /// mask would cost as much as the whole run.
    /// </summary>
    private void ShowModelsInView()
    {
        if (scroll?._content is null || scroll._cells.Count == 0) return;
        float w = RectTransform.Of(scroll.GameObject).Width, strip = scroll._content.Transform.LocalPosition.X;
        foreach (var cell in cellList)
        {
            if (cell.target is null || !charactersAndCellIds.TryGetValue(cell.characterType, out int page) || page >= scroll._cells.Count) continue;
            float x = strip + scroll._cells[page].Transform.LocalPosition.X;
            bool inView = MathF.Abs(x) < w;
            if (cell.target.ActiveSelf != inView) cell.target.SetActive(inView);
        }
    }

    private void OnLegendaryClick(CustomizeCell cell, Character.Type type)
    {
        UnselectSelectedLockedCells();
        cell.selectedLockedCell = true;
        UpdateCells();
        UpdateMissionInfo(type);
        if (!cell.locked)
        {
            bigProgressBarWrapper?.SetActive(false);
            return;
        }
        bigProgressBarWrapper?.SetActive(true);
        if (cell.GetMission() is not { } m) return;
        if (bigProgressBar is not null) bigProgressBar.FillAmount = m.GetProgress();
        if (bigProgressText is not null) bigProgressText.Value = m.GetProgressString();
    }

    private void OnScrollToPage(ScrollViewCell? page, bool instantly)
    {
        if (page is null) return;
        UpdateSocialButtons(previousPage, page.cell_index);
        previousPage = page.cell_index;
    }

    private void UpdateSocialButtons(int prev, int cur)
    {
        if (scroll is null || scroll._cells.Count == 0) return;
        int last = scroll._cells.Count - 1;
        var social = scroll._cells[last].GetComponentInChildren<ShowHideObjects>(true);
        if (social is null) return;
        if (prev == last && cur != last) social.Hide();
        else if (cur == last) social.Show();
    }
}
