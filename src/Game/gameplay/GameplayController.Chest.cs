namespace WobbleDash;

// The video that opens the chest offered after a win.
public sealed partial class GameplayController
{
    public const string ChestPlacement = "ad_rewarded_chest_open_now";
    public const string ChestPressPlacement = "ad_rewarded_chest_open_now_onchestpress";

    private bool _chestVideoShowing;

    /// <summary>The chest's open controls: a watched video opens it; no video, or one closed early, moves on.</summary>
    public void UnlockChest(bool clickOnChest)
    {
        // A second press while the video plays would find no video ready and skip the chest.
        if (_chestVideoShowing) return;
        var placement = clickOnChest ? ChestPressPlacement : ChestPlacement;
        if (!Zentrik.isRewardedAvailable(placement))
        {
            CompleteLevel();
            return;
        }
        _chestVideoShowing = true;
        Zentrik.showRewarded(placement, success =>
        {
            _chestVideoShowing = false;
            if (!IsAlive(this)) return;
            if (success && UI?.chest?.GetComponent<ChestLayer>() is { } chest) chest.OpenChest();
            else CompleteLevel();
        });
    }
}
