using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>The pause popup. The game's clock stands still while it is open, so its appear runs on real time.</summary>
public sealed class PauseMenu : BasePopup
{
    public override Sequence AppearAnimation() => base.AppearAnimation().SetUpdate(UpdateType.Real);
}
