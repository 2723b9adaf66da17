/*
 * Refreshes the controls around the pages from the page in view, the ruby balance and the cells'
 * state. UpdateButtons sets price, look and visibility of the unlock button,
 * UpdateButtonAnimations its pulse, and UpdatePageInfo swaps between reward buttons, hero info and
 * mission info; the scroll view's touch end runs them in that order. A tap on a legendary cell
 * goes through OnLegendaryClick to UpdateMissionInfo. The gem video runs apart from this:
 * OnGemClaimClick shows it and ClaimGemBonus pays out.
 */
using System.Globalization;
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

// What the menu shows for the page in view: the random-unlock button with its price and pulse, the gem
// video and its reward, the heroes' token info, and on the legendary page a character's mission.
public sealed partial class CustomizeMenu
{
    // ----- buttons and page info -----

    public void UpdateButtons()
    {
        gemsVideoButton?.SetActive(true);
        var page = GetCurrentPage();
        // With no page the price is 0, yet affordable stays false, so the button takes its
        // disabled look.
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

        // A page with nothing left to unlock hides the button and ends its pulse; an unknown page
        // counts as having something left.
        if (page is null || page.GetLockedCells().Count > 0) unlockRandomButton?.SetActive(true);
        else
        {
            unlockRandomButton?.SetActive(false);
            unlockRandomButton?.GetComponent<YoYoButton>()?.Stop(1f);
        }
        // Has to come after the steps above, which may have turned both buttons on; a null page
        // doesn't match and keeps them.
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
        // A pulse already running is left alone, as starting it anew on each refresh would make it
        // jump.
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
                // A panel already open keeps what the last tapped cell put there. Otherwise the
                // selected character is looked up, and if its cell is owned UpdateMissionInfo
                // hides the panel again.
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
        // Reached on all pages but the legendary one, so leaving that page drops its tapped frame
        // and progress bar.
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

    /// <summary>
    /// A missing mission panel counts as closed, so the hint then goes by the page type alone.
    /// </summary>
    private void UpdateLegendaryHint() =>
        legendaryHint?.SetActive(GetCurrentPage()?.pageType == Var.CHARACTER_PAGE_TYPE.LEGENDARY && missionInfoWrapper is not { GameObject.ActiveSelf: true });

    // ----- gem video -----

    public void OnGemClaimClick()
    {
        if (gemsVideoButton?.GetComponent<Button>() is { } button) button.Interactable = false;
        if (Zentrik.isRewardedAvailable(GemVideoPlacement))
            Zentrik.showRewarded(GemVideoPlacement, success =>
            {
                // The callback comes later, when the menu may be gone; a video without success
                // pays nothing.
                if (success && IsAlive(this)) ClaimGemBonus();
            });
        else Log.Info("Customize menu gem reward video not available!");
        UpdateButtons();
    }

    public void ClaimGemBonus()
    {
        var ui = UIController.instance;
        int gems = Zentrik.gameConfig.customize_menu_gem_button_reward;
        // With no interface to fly the gems to the counter, they are credited directly.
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

    private bool ShouldUnlockRandomPlay()
    {
        var page = GetCurrentPage();
        // Stricter than the look set in UpdateButtons: the button must also be interactable for
        // the pulse to run.
        return page is not null && Var.GetRubies() >= PriceOf(page) &&
               unlockRandomButton?.GetComponent<Button>() is { Interactable: true };
    }

    private void OnLegendaryClick(CustomizeCell cell, Character.Type type)
    {
        // Old marks go first so that one tapped cell at most carries the mark; UpdateCells then
        // redraws them all.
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
}
