namespace WobbleDash;

/// <summary>
/// Draws the rewarded-video card. The screens plug one in (<see cref="Zentrik.RewardedPresenter"/>); without
/// one the video still runs its countdown unseen. The card's close button calls <see cref="RewardedVideo.Close"/>.
/// </summary>
public interface IRewardedVideoPresenter
{
    void Show(RewardedVideo video);

    /// <summary>The video has closed (watched or not); take the card down.</summary>
    void Hide(RewardedVideo video);
}
