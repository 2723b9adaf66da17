using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>A small notice that floats up and fades when the player cannot afford something; it removes itself.</summary>
public sealed class NotEnoughGems : Behaviour
{
    protected override void Awake()
    {
        GetComponent<CanvasGroup>()?.TweenAlpha(0f, 1f).SetEase(Ease.InCubic);
        Transform.TweenLocalMoveY(Transform.LocalPosition.Y + 160f, 1f).SetEase(Ease.OutCubic)
            .OnComplete(() => GameObject.Destroy(GameObject));
    }
}
