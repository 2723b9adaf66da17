/*
 * Builds the customize menu's object tree in code and registers the pieces it is later filled
 * with. Register ties resource paths to builder methods and has to run before Build, which loads
 * those same paths into the menu's template fields. Build assembles the closed menu from back to
 * front, then lets two helpers add the button row and the info panels; they store what they make
 * in fields of CustomizeMenu, which is how the menu reaches its parts. Afterwards this code acts
 * again just through the callbacks it leaves behind, such as the close press, the default focus
 * and the coming-soon reveal.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The customize menu as the game scene holds it: a sheet that slides up from the bottom with the page
/// strip, the page dots and the unlock and video buttons, and the templates it clones (pages, tiles,
/// dots, the not-enough-gems notice). Reference units, y up from the canvas centre.
/// </summary>
public static class CustomizeContent
{
    /// <summary>
    /// These paths are the link between Register and Build: a path loaded in Build must be one that
    /// Register has given a builder.
    /// </summary>
    public const string CellPath = "Prefabs/UI/Customize/Cell";
    public const string LegendaryCellPath = "Prefabs/UI/Customize/LegendaryCell";
    public const string PagePath = "Prefabs/UI/Customize/Page";
    public const string SoonPagePath = "Prefabs/UI/Customize/SoonPage";
    public const string DotPath = "Prefabs/UI/Customize/Dot";
    public const string NotEnoughGemsPath = "Prefabs/UI/NotEnoughGems";

    /// <summary>
    /// Three tiles and two gaps make 3 * 270 + 2 * 24 = 858 units, both across and down. The page
    /// grid is sized around that number, so a larger tile or gap needs a new look at BuildPage.
    /// </summary>
    public const float CellSize = 270f, CellSpacing = 24f;
    public const float SheetWidth = 1040f, SheetHeight = 1560f;
    /// <summary>
    /// Measured from the sheet's centre, the view spans 175 - 505 = -330 to 175 + 505 = 680. That
    /// leaves room for the title above it (the sheet's top edge is at 780) and for the dots and
    /// buttons below.
    /// </summary>
    public const float ViewHeight = 1010f, ViewY = 175f;

    /// <summary>
    /// Both tile kinds come from BuildCell and differ by its flag, so a change there reaches
    /// ordinary and legendary tiles alike.
    /// </summary>
    public static void Register()
    {
        Resources.Register(CellPath, root => BuildCell(root, legendary: false));
        Resources.Register(LegendaryCellPath, root => BuildCell(root, legendary: true));
        Resources.Register(PagePath, BuildPage);
        Resources.Register(SoonPagePath, BuildSoonPage);
        Resources.Register(DotPath, root =>
        {
            root.Layer = Layers.UI;
            RectTransform.Of(root).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(34, 34));
            Img(root, Sprites.Dot, catches: false);
        });
        Resources.Register(NotEnoughGemsPath, root =>
        {
            root.Layer = Layers.UI;
            RectTransform.Of(root).Place(new Vector2(0.5f), new Vector2(0, 150), new Vector2(640, 104));
            // The notice does not catch touches, so a press on it goes through to whatever lies
            // beneath.
            Img(root, Sprites.Pill, Red, catches: false);
            Label(Element("Label", root.Transform, new Vector2(0, 4), new Vector2(600, 84)), "NOT ENOUGH GEMS!", 46).Localize("not_enough_gems").OutlineWidth = 0.12f;
            Group(root);
            root.AddComponent<NotEnoughGems>();
        });
    }

    /// <summary>Builds the menu (closed) under the canvas and wires it to the screen hub.</summary>
    public static CustomizeMenu Build(Transform canvas, UIController? ui, GameplayController? controller)
    {
        // The root is created inactive and stays so until Build returns, so the menu is not seen
        // half assembled.
        var root = new GameObject("CustomizeMenu", canvas, active: false) { Layer = Layers.UI };
        RectTransform.Of(root).Stretch();
        Group(root);
        var menu = root.AddComponent<CustomizeMenu>();
        menu.gameplayController = controller;
        menu.customizeCell = Resources.Load(CellPath);
        menu.legendaryCustomizeCell = Resources.Load(LegendaryCellPath);
        menu.characterPage = Resources.Load(PagePath);
        menu.heroesSoonPage = Resources.Load(SoonPagePath);
        menu.notEnoughGems = Resources.Load(NotEnoughGemsPath);

        // The dim layer is made before the sheet because later siblings draw over earlier ones;
        // created afterwards, it would darken the sheet too.
        var lower = DimLayer(root.Transform);
        lower.GameObject.Name = "LowerBackground";
        menu.lowerBackground = Group(lower.GameObject);

        // The sheet is laid out at its open height even though the menu starts closed. Here the
        // inactive root alone keeps it hidden, and positions within the sheet do not depend on
        // where it slides.
        var sheet = Panel("MainBackground", root.Transform, new Vector2(0, CustomizeMenu.ShownY), new Vector2(SheetWidth, SheetHeight));
        menu.mainBackground = sheet;
        var s = sheet.Transform;
        var (_, title) = Ribbon(s, new Vector2(0, SheetHeight * 0.5f - 10), 760, "CUSTOMIZE", Purple, 78);
        title.Localize("customize");
        title.GameObject.Name = "Title";

        // The centre is at (460, 740), so a 120 unit button ends flush with the sheet's right edge
        // at 520 and rises 20 units above its top edge at 780. The hub is looked up at the moment
        // of the press, not captured here; when there is one it does the closing, and the menu
        // hides itself only without it.
        var close = RoundButton("Close", s, new Vector2(SheetWidth * 0.5f - 60, SheetHeight * 0.5f - 40), 120, Red, Sprites.Close, () =>
        {
            if (UIController.instance is { } hub) hub.HideCustomizeMenu();
            else menu.HideMenu();
        });
        // The back action is routed to the close button, so both ways out run the same handler and
        // cannot drift apart.
        var back = root.AddComponent<BackButton>();
        back.buttonToCall = close;

        // The page strip: pages sit side by side on the strip, anchored at the view's left edge.
        var view = Element("Scroll", s, new Vector2(0, ViewY), new Vector2(SheetWidth - 20, ViewHeight));
        // The mask cuts off whatever lies outside the view, which hides the neighbouring pages
        // while the strip stands still or moves.
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();
        // With anchor and pivot both at the left middle, x = 0 puts the first page exactly in the
        // view. Pages are as wide as the view, 1020 units, so with pages side by side the second
        // one shows at x = -1020.
        var content = Element("Content", view.Transform, Vector2.Zero, new Vector2(SheetWidth - 20, ViewHeight),
            anchor: new Vector2(0f, 0.5f), pivot: new Vector2(0f, 0.5f));
        scroll._content = content;
        menu.scroll = scroll;

        // The row is centred at 175 - 505 - 40 = -370, just under the view's lower edge at -330.
        var dots = Element("CharacterDots", s, new Vector2(0, ViewY - ViewHeight * 0.5f - 40), new Vector2(600, 50));
        var dotsLayout = dots.AddComponent<GridLayoutGroup>();
        dotsLayout.CellSize = new Vector2(34, 34);
        dotsLayout.Spacing = new Vector2(26, 0);
        dotsLayout.ChildAlignment = TextAnchor.MiddleCenter;
        // A single fixed row keeps the dots from wrapping. Ten dots take 10 * 34 + 9 * 26 = 574 of
        // the 600 units; an eleventh makes 634 and spills over the sides.
        dotsLayout.Constraint = GridLayoutGroup.ConstraintKind.FixedRowCount;
        dotsLayout.ConstraintCount = 1;
        var characterDots = dots.AddComponent<CharacterDots>();
        characterDots.dotPrefab = Resources.Load(DotPath);
        characterDots.scroll = scroll;
        characterDots.active = Purple;
        characterDots.inactive = new Color(0.62f, 0.42f, 0.95f, 0.3f);
        menu.characterDots = characterDots;

        // This must come before the focus rule below, which reads menu.unlockRandomButton straight
        // away. In the other order the field would still be null and the button would not be kept
        // out of the default focus.
        BuildButtons(menu, s);
        BuildInfoPanels(menu, s);
        // The focus starts on the character being worn; buying a random one is only ever the player's own choice.
        FocusScope.On(root).Never(menu.unlockRandomButton?.GetComponent<Button>()).ChooseDefault = () =>
        {
            // The list is read when a default is asked for, since the menu has no tiles yet while
            // it is being built. Destroyed, unselected and unpressable tiles are passed over, and
            // the first one left wins.
            foreach (var cell in menu.cellList)
                if (IsAliveCell(cell) && cell.selected && cell.GetComponent<Button>() is { IsVisibleAndPressable: true } b) return b;
            // Null means no worn character can take the focus, for example when its tile is not
            // visible.
            return null;
        };

        // The menu can be built without a hub. It then has no gem counter, and the close button
        // falls back to the menu itself unless a hub exists by the time of the press.
        if (ui is not null)
        {
            ui.customizeMenu = root;
            menu.gemCounter = ui.rubyCount?.Transform;
        }
        return menu;
    }

    /// <summary>
    /// A C# reference does not turn null when its engine object is destroyed, so both checks are
    /// needed. The null test comes first because it guards the property read.
    /// </summary>
    private static bool IsAliveCell(CustomizeCell? cell) => cell is not null && !cell.IsDestroyed;

    /// <summary>
    /// Height of the button row from the sheet's centre. The info panels are placed relative to it,
    /// so moving it moves the whole lower area together.
    /// </summary>
    private const float ButtonsY = -540f;

    /// <summary>
    /// The two buttons are 470 wide at x = -235 and 235, so they meet at 0 and fill -470 to 470 of
    /// the 980 unit wrapper. The shared wrapper lets the menu show, hide or move the pair as one.
    /// </summary>
    private static void BuildButtons(CustomizeMenu menu, Transform sheet)
    {
        var wrapper = Element("RewardButtonWrapper", sheet, new Vector2(0, ButtonsY), new Vector2(980, 200));
        menu.rewardButtonWrapper = wrapper;

        var unlock = Element("UnlockRandomButton", wrapper.Transform, new Vector2(-235, 0), new Vector2(470, 190));
        var unlockImage = Img(unlock, Sprites.Button, Green, ImageType.Sliced);
        var unlockButton = unlock.AddComponent<Button>();
        unlockButton.OnClick.AddListener(menu.OnUnlockRandomButtonClick);
        unlock.AddComponent<ButtonScale>();
        Pulse(unlock, 1.1f);
        Label(Element("Label", unlock.Transform, new Vector2(0, 42), new Vector2(430, 70)), "UNLOCK RANDOM", 46).Localize("unlock_random").OutlineWidth = 0.13f;
        var gem = Element("Gem", unlock.Transform, new Vector2(-70, -30), new Vector2(80, 80));
        menu.unlockGemIcon = Img(gem, Sprites.Gem, catches: false);
        var price = Label(Element("Price", unlock.Transform, new Vector2(40, -28), new Vector2(200, 80)), "500", 62);
        price.OutlineWidth = 0.14f;
        menu.priceText = price;
        menu.unlockRandomButton = unlock;
        // The enabled and disabled states share their sprites, so the change from green to grey is
        // what tells them apart. The gem icon looks the same in both.
        menu.enabledUnlockButtonSprite = menu.disabledUnlockButtonSprite = Sprites.Button;
        menu.enabledGemSprite = menu.disabledGemSprite = Sprites.Gem;
        menu.enabledUnlockButtonColor = Green;
        menu.disabledUnlockButtonColor = Grey;
        _ = unlockImage;

        var video = Element("GemsVideoButton", wrapper.Transform, new Vector2(235, 0), new Vector2(470, 190));
        Img(video, Sprites.Button, Orange, ImageType.Sliced);
        var videoButton = video.AddComponent<Button>();
        videoButton.OnClick.AddListener(menu.OnGemClaimClick);
        video.AddComponent<ButtonScale>();
        // The play mark, gem and reward sit under one parent beside the loading ring, so they can
        // be switched off together while the button's own background stays.
        var ready = Element("Platform", video.Transform, Vector2.Zero, new Vector2(470, 190));
        Img(Element("Play", ready.Transform, new Vector2(-150, 6), new Vector2(96, 96)), Sprites.Play, catches: false);
        Img(Element("Gem", ready.Transform, new Vector2(-40, 6), new Vector2(84, 84)), Sprites.Gem, catches: false);
        var reward = Label(Element("Reward", ready.Transform, new Vector2(90, 8), new Vector2(220, 90)), "+150", 66);
        reward.OutlineWidth = 0.14f;
        menu.gemsVideoButtonReward = reward;
        menu.platform = ready;
        // The lookup goes by child name, so renaming the "Gem" element above without changing this
        // line makes it fail with a null reference while the menu is being built.
        menu.gemIcon = ready.Transform.Find("Gem")!.GameObject;
        var loading = Element("Loading", video.Transform, Vector2.Zero, new Vector2(100, 100));
        Img(loading, Sprites.Ring, catches: false);
        loading.AddComponent<SpinLoader>();
        loading.SetActive(false);
        menu.gemsVideoLoading = loading;
        menu.gemsVideoButton = video;
    }

    /// <summary>
    /// These panels take over the strip where the buttons stand: 220 units around -530 is -640 to
    /// -420, against -640 to -440 for the buttons. They start inactive because two shown at once,
    /// or one shown with the buttons, would overlap; CustomizeMenu gets them through its fields.
    /// </summary>
    private static void BuildInfoPanels(CustomizeMenu menu, Transform sheet)
    {
        var heroes = Element("HeroesInfoWrapper", sheet, new Vector2(0, ButtonsY + 10), new Vector2(960, 220));
        Img(heroes, Sprites.Panel, Well, ImageType.Sliced, catches: false);
        Label("Text", heroes.Transform, new Vector2(0, 50), new Vector2(900, 80), "WIN HEROES IN THE PRIZE MACHINE!", 44, Ink).Localize("win_heroes_in_the_prize_machine").Outline = Color.Clear;
        var info = heroes.AddComponent<HeroesInfoWrapper>();
        for (int i = 0; i < Var.maxTokenCount; i++)
        {
            // Tokens 0, 1 and 2 land at x = -170, -60 and 50. A fourth would sit at 160, inside
            // the count's box, which runs from 90 to 290, so raising Var.maxTokenCount past three
            // needs a new layout here.
            var token = Element("Token " + i, heroes.Transform, new Vector2(-170 + i * 110, -40), new Vector2(96, 96));
            info.tokenImages.Add(Img(token, Sprites.Token, catches: false));
        }
        info.countText = Label("Count", heroes.Transform, new Vector2(190, -40), new Vector2(200, 90), "0/3", 60);
        heroes.SetActive(false);
        menu.heroesInfoWrapper = info;

        var mission = Element("MissionInfoWrapper", sheet, new Vector2(0, ButtonsY + 10), new Vector2(960, 220));
        Img(mission, Sprites.Panel, Well, ImageType.Sliced, catches: false);
        var missionText = Label("Text", mission.Transform, new Vector2(0, 48), new Vector2(900, 90), "", 50, Ink);
        missionText.Outline = Color.Clear;
        missionText.MinFontScale = LocalizedText.ShrinkFloor; // a mission's words and number vary
        mission.AddComponent<MissionInfoWrapper>()._text = missionText;
        mission.SetActive(false);
        menu.missionInfoWrapper = mission.GetComponent<MissionInfoWrapper>();

        var hint = Label("LegendaryHint", sheet, new Vector2(0, ButtonsY + 10), new Vector2(900, 160), "TAP A LEGENDARY TO SEE\nHOW TO EARN IT", 46, Purple).Localize("tap_a_legendary_to_see_how_to_earn_it");
        hint.Outline = Color.Clear;
        hint.GameObject.SetActive(false);
        menu.legendaryHint = hint.GameObject;

        // The bar is centred at -580, in the lower half of the info panel area and clear of the
        // mission text, whose box ends at -530 + 48 - 45 = -527. Being created last, it draws over
        // the panels.
        var bigBar = Element("BigProgressBarWrapper", sheet, new Vector2(0, ButtonsY - 40), new Vector2(760, 76));
        Img(bigBar, Sprites.Pill, new Color(0.35f, 0.22f, 0.58f, 0.25f), ImageType.Sliced, catches: false);
        var fill = Layer("Fill", bigBar.Transform);
        // The inset of 8 on each side leaves a 744 by 60 fill within the 760 by 76 bar, so the
        // darker pill shows as a rim.
        RectTransform.Of(fill).Stretch(8, 8, 8, 8);
        var fillImage = Img(fill, Sprites.Pill, Gold, ImageType.Filled, catches: false);
        fillImage.FillMethod = FillMethod.Horizontal;
        menu.bigProgressBar = fillImage;
        menu.bigProgressText = Label("Text", bigBar.Transform, new Vector2(0, 3), new Vector2(700, 66), "0/0", 46);
        bigBar.SetActive(false);
        menu.bigProgressBarWrapper = bigBar;
    }

    // ----- templates -----

    private static void BuildCell(GameObject root, bool legendary)
    {
        root.Layer = Layers.UI;
        RectTransform.Of(root).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(CellSize));
        // A fully transparent image still catches touches. The visible layers are made with
        // catches: false, so the whole square answers as one button.
        Img(root, null, Color.Clear); // the touch area
        var frame = Element("SelectedFrame", root.Transform, Vector2.Zero, new Vector2(CellSize + 26));
        Img(frame, Sprites.RoundedRect, Gold, ImageType.Sliced, catches: false);
        var tile = Element("Tile", root.Transform, Vector2.Zero, new Vector2(CellSize));
        var tileImage = Img(tile, Sprites.RoundedRect, Color.White, ImageType.Sliced, catches: false);
        var fill = Element("Fill", root.Transform, Vector2.Zero, new Vector2(CellSize - 24));
        var fillImage = Img(fill, Sprites.RoundedRect, legendary ? LegendaryTile : Well, ImageType.Sliced, catches: false);

        // At 270 * 1.3 = 351 units the beams reach about 40 past the tile on each side. Their
        // place in the order puts them over the fill but behind the model.
        var win = Element("WinEffect", root.Transform, Vector2.Zero, new Vector2(CellSize * 1.3f));
        Img(win, Sprites.Beams, new Color(1f, 0.92f, 0.5f, 1f), catches: false);
        win.SetActive(false);

        var target = Element("Target", root.Transform, new Vector2(0, legendary ? -6 : -40), new Vector2(10, 10));
        // The model holder's scale is for a tile of about four hundred units; ours are smaller.
        target.Transform.LocalScale = new Vector3(legendary ? 0.58f : 0.9f);

        var locked = Element("Locked", root.Transform, Vector2.Zero, new Vector2(CellSize - 24));
        // A legendary tile that is still to be earned shows a question mark instead of the lock.
        if (!legendary)
            Img(Element("Lock", locked.Transform, Vector2.Zero, new Vector2(116, 116)), Sprites.Lock, new Color(0.62f, 0.48f, 0.86f), catches: false);
        locked.SetActive(false);

        var button = root.AddComponent<Button>();
        // Presses show as the tile's shrink; a tint would grey every tile while the slot machine spins.
        button.TargetGraphic = root.GetComponent<Image>();
        root.AddComponent<ButtonScale>();

        // LegendaryCustomizeCell is a CustomizeCell, so a tile gets one of the two components and
        // the shared fields at the end are filled by the same lines for both.
        CustomizeCell cell;
        if (legendary)
        {
            var l = root.AddComponent<LegendaryCustomizeCell>();
            var outline = Element("TileOutline", root.Transform, Vector2.Zero, new Vector2(CellSize));
            Img(outline, Sprites.Ring, new Color(1f, 0.78f, 0.25f, 0.0f), catches: false);
            outline.SetActive(false);
            var question = Label("QuestionMark", root.Transform, new Vector2(0, 26), new Vector2(160, 170), "?", 140, new Color(0.80f, 0.62f, 0.30f));
            question.Outline = Color.White;
            question.OutlineWidth = 0.12f;
            question.GameObject.SetActive(false);
            // The bar's centre is at -135 + 46 = -89 and its lower edge at -115, which is 8 units
            // above the fill's edge at -123.
            var bar = Element("Progress", root.Transform, new Vector2(0, -CellSize * 0.5f + 46), new Vector2(CellSize - 50, 52));
            Img(bar, Sprites.Pill, new Color(0.35f, 0.22f, 0.58f, 0.25f), ImageType.Sliced, catches: false);
            var barFill = Layer("Fill", bar.Transform);
            RectTransform.Of(barFill).Stretch(6, 6, 6, 6);
            var barImage = Img(barFill, Sprites.Pill, Gold, ImageType.Filled, catches: false);
            barImage.FillMethod = FillMethod.Horizontal;
            barImage.FillAmount = 1f;
            // The caption is a child of the bar's fill, not of the bar, so hiding or replacing the
            // fill object takes the words with it.
            var barText = Label(Element("Text", barFill.Transform, new Vector2(0, 2), new Vector2(CellSize - 60, 48)), "OWNED", 34).Localize("owned");
            barText.OutlineWidth = 0.14f;
            l.progressFill = barImage;
            l.tileOutline = outline;
            l.questionMark = question.GameObject;
            cell = l;
            // The progress bar must draw over the lock.
            locked.Transform.SetSiblingIndex(target.Transform.SiblingIndex);
        }
        else cell = root.AddComponent<CustomizeCell>();

        cell.cellImage = tileImage;
        cell.selectedFrame = frame;
        cell.lockedImage = locked;
        cell.lockedSprite = Sprites.Lock;
        cell.cellFill = fillImage;
        cell.fillColor = legendary ? LegendaryTile : Well;
        cell.selectedFillColor = TileWon;
        cell.target = target;
        cell.winEffect = win;
        frame.SetActive(false);
    }

    /// <summary>
    /// A page has the same 1020 by 1010 size as the view, so one page fills it exactly; change the
    /// two together. The grid is left empty here and the badge has no words yet.
    /// </summary>
    private static void BuildPage(GameObject root)
    {
        root.Layer = Layers.UI;
        RectTransform.Of(root).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(SheetWidth - 20, ViewHeight));
        var page = root.AddComponent<ScrollViewCell>();
        var badge = Element("Badge", root.Transform, new Vector2(0, ViewHeight * 0.5f - 70), new Vector2(420, 96));
        Img(badge, Sprites.Pill, Pink, ImageType.Sliced, catches: false);
        var text = Label(Element("Text", badge.Transform, new Vector2(0, 4), new Vector2(400, 80)), "", 54);
        text.OutlineWidth = 0.13f;
        page.badgeImage = badge;
        page.badgeText = text;
        // The list gets five entries, so indices 0 to 4 are valid, and all of them show the same
        // pill.
        for (int i = 0; i < 5; i++) page.badgeSprites.Add(Sprites.Pill);

        // The box is 898 by 860, which holds three columns and three rows of 858 with little to
        // spare, so a page fits nine tiles and a tenth would start a row beyond it. Its top edge
        // at -55 + 430 = 375 stays 12 units below the badge, whose lower edge is at 387.
        var content = Element("Content", root.Transform, new Vector2(0, -55), new Vector2(3 * CellSize + 2 * CellSpacing + 40, ViewHeight - 150));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CellSize);
        grid.Spacing = new Vector2(CellSpacing);
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
    }

    /// <summary>
    /// The middle card is the coming-soon character: when its page comes into view its mark crouches (with
    /// "DeadPoolOpenSoon") and then spins round once (with "DeadPoolSoonSpin").
    /// </summary>
    private static void AddComingSoonReveal(GameObject card)
    {
        // The card must already have a child named "Mark"; without it the clip fails on a null
        // reference.
        var mark = card.Transform.Find("Mark")!;
        var animator = card.AddComponent<ComingSoonAnimator>();
        card.AddComponent<ClipAnimator>().Clip(ComingSoonAnimator.RevealClip, () =>
        {
            // The reveal can start again while an earlier one is still running, so the old one is
            // stopped and the mark put back at rest. Without the reset it would begin from a
            // half-crouched or half-turned pose.
            Tween.Kill(mark);
            mark.LocalScale = Vector3.One;
            mark.LocalEulerAngles = Vector3.Zero;
            // SetTarget is what lets the Kill above find this sequence. It waits until 0.3 s,
            // crouches until 0.55 s, then grows back and turns together until 1.05 s. The turn is
            // made around the local axes because 360 degrees is the same orientation as 0, and a
            // plain move to that pose might not turn at all.
            Tween.Sequence().SetTarget(mark)
                .AppendInterval(0.3f)
                .AppendCallback(animator.BeforeSpin)
                .Append(mark.TweenScale(new Vector3(1.15f, 0.8f, 1f), 0.25f).SetEase(Ease.OutQuad))
                .AppendCallback(animator.Spin)
                .Append(mark.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack))
                .Join(mark.TweenLocalRotation(new Vector3(0f, 0f, 360f), 0.5f, RotationMode.AroundLocalAxes).SetEase(Ease.OutCubic));
        });
    }

    private static void BuildSoonPage(GameObject root)
    {
        root.Layer = Layers.UI;
        RectTransform.Of(root).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(SheetWidth - 20, ViewHeight));
        // This page holds no characters, so its type is NONE.
        root.AddComponent<ScrollViewCell>().pageType = Var.CHARACTER_PAGE_TYPE.NONE;
        for (int i = 0; i < 3; i++)
        {
            // The cards stand at x = -300, 0 and 300, leaving gaps of 60 between them.
            var ghost = Element("Soon " + i, root.Transform, new Vector2(-300 + i * 300, 200), new Vector2(240, 240));
            Img(ghost, Sprites.RoundedRect, Well, ImageType.Sliced, catches: false);
            Label("Mark", ghost.Transform, new Vector2(0, 6), new Vector2(200, 200), "?", 140, new Color(0.62f, 0.48f, 0.86f)).Outline = Color.Clear;
            // The pulse runs forever, 0.7 s out and 0.7 s back, and starts 0.2 s later on each
            // card, so it passes along the row as a wave. It scales the card while the reveal
            // scales the mark inside it, so the two do not fight and killing the reveal leaves the
            // pulse running.
            ghost.Transform.TweenScale(new Vector3(1.06f), 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(i * 0.2f);
            // The reveal looks up the mark by name, so this has to follow the label's creation.
            if (i == 1) AddComingSoonReveal(ghost);
        }
        var text = Label("Text", root.Transform, new Vector2(0, -60), new Vector2(900, 200), "MORE FRIENDS\nCOMING SOON!", 76).Localize("more_friends_coming_soon");
        text.Outline = new Color(0.38f, 0.16f, 0.62f);
        text.OutlineWidth = 0.14f;
        Label("Follow", root.Transform, new Vector2(0, -200), new Vector2(900, 70), "FOLLOW US FOR NEWS", 40, Ink).Localize("follow_us_for_news").Outline = Color.Clear;

        var social = root.AddComponent<ShowHideObjects>();
        var tindra = Button("Tindra", root.Transform, new Vector2(-200, -330), new Vector2(360, 140), Pink, "TINDRA", () => Application.OpenUrl(Var.tindra_instagram), 52).Localize("studio_tindra");
        var quorvel = Button("Quorvel", root.Transform, new Vector2(200, -330), new Vector2(360, 140), Blue, "QUORVEL", () => Application.OpenUrl(Var.quorvel_instagram), 52).Localize("studio_quorvel");
        social.objects.Add(tindra.GameObject);
        social.objects.Add(quorvel.GameObject);
        // The link buttons start at zero scale and cannot be seen until something scales them up;
        // ShowHideObjects holds both in its list. A new link has to be added to that list and to
        // this line as well.
        tindra.Transform.LocalScale = quorvel.Transform.LocalScale = Vector3.Zero;
    }
}
