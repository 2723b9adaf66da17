using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// One token slot of the prize machine. Filled slots show the token ("Coin_Start" pops it in, the slots
/// filling one after another); a tap spends one ("Coin_Use": the token flies off and the empty frame stays).
/// </summary>
public sealed class TokenSlot : Behaviour
{
    public GameObject? token;
    public GameObject? _empty;

    public void Activate(bool active)
    {
        token = Transform.Find("Token")?.GameObject;
        _empty = Transform.Find("Empty")?.GameObject;
        var animator = GetComponentInChildren<ClipAnimator>(true);
        if (active)
        {
            if (token is not null && token.ActiveSelf) return;
            animator?.ResetTrigger("Coin_Use");
            Tween.DelayedCall(Transform.SiblingIndex * 0.1f, () =>
            {
                if (IsAlive(this)) animator?.Play("Coin_Start");
            }).SetTarget(this);
        }
        else animator?.SetTrigger("Coin_Use");
    }

    /// <summary>The slot's two clips, in the look of the machine: a springy pop in and a spin away.</summary>
    internal static void AddClips(ClipAnimator animator, GameObject token, GameObject empty)
    {
        animator.Clip("Coin_Start", () =>
        {
            var t = token.Transform;
            Tween.Kill(t);
            token.SetActive(true);
            t.LocalScale = Vector3.Zero;
            t.LocalPosition = Vector3.Zero;
            t.TweenScale(1f, 0.45f).SetEase(Ease.OutElastic, 1f, 0.5f);
        });
        animator.Clip("Coin_Use", () =>
        {
            var t = token.Transform;
            if (!token.ActiveSelf) return;
            Tween.Kill(t);
            Tween.Sequence()
                .Append(t.TweenScale(1.3f, 0.1f))
                .Append(t.TweenLocalMoveY(90f, 0.3f).SetEase(Ease.InBack))
                .Join(t.TweenScale(0f, 0.3f).SetEase(Ease.InBack))
                .AppendCallback(() =>
                {
                    token.SetActive(false);
                    t.LocalPosition = Vector3.Zero;
                })
                .SetTarget(t);
            empty.SetActive(true);
        });
    }
}
