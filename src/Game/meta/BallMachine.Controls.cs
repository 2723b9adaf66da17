using System.Numerics;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

// The machine's controls: the buttons that come and go as tokens and videos run out, the token slots, the
// hand that hints at a tap, and the all-done note once every ball is open.
public sealed partial class BallMachine
{
    /// <summary>The video that refills the tokens; the second one of a visit has a placement of its own.</summary>
    public string GetAdId() => availableAds == 1 ? "ad_rewarded_prize_machine_2" : "ad_rewarded_prize_machine";

    private void ToggleButtons()
    {
        bool noAds = availableAds <= 0, noTokens = tokens <= 0;
        adAvailable = Zentrik.isRewardedAvailable(GetAdId());
        // The last button waits for the last ball: a ball still rolling out or opening must pay first.
        bool settled = _inFlight == 0 && prequeue.Count == 0 && !IsAnimating() && !waitTween.IsActive;
        AnimateButton(_next, noAds && noTokens && (settled || IsShown(_next)), 0f);
        tokensTransform?.GameObject.SetActive(!(noAds && noTokens));
        AnimateButton(_watchAd, !noAds && noTokens && adAvailable, 0f);
        AnimateButton(_noAdAvailable, !noAds && noTokens && !adAvailable, 0f);
        AnimateButton(_noThanks, noTokens && !noAds, 3f, 0.6f);
        if (!noAds && !adAvailable) timer = 10f;
        if (!noTokens) AnimateHand();
    }

    private static void AnimateButton(Button? button, bool show, float delay, float alpha = 1f)
    {
        if (button is null || button.GameObject.ActiveSelf == show) return;
        var group = button.GetComponent<CanvasGroup>();
        button.Interactable = show;
        if (show)
        {
            Var.ShowElement(button.GameObject, delay, 0.25f);
            if (group is not null)
            {
                group.Alpha = 0f;
                Var.FadeElement(group, delay, 0.25f, alpha);
            }
        }
        else
        {
            Var.HideElement(button.GameObject, 0f, 0.25f);
            if (group is not null) Var.FadeOutElement(group, 0f, 0.25f, 0f);
        }
    }

    private void RefreshTokens()
    {
        for (int index = 0; index < maxTokens; index++)
            GetTokenSlot(index)?.Activate(maxTokens - 1 - index < tokens);
    }

    private TokenSlot? GetTokenSlot(int index) =>
        tokensTransform is not null && index >= 0 && index < tokensTransform.ChildCount ? tokensTransform.GetChild(index).GetComponent<TokenSlot>() : null;

    private void StartHandTimer()
    {
        _handTimer.Kill();
        _handTimer = Tween.DelayedCall(3f, () =>
        {
            if (tokens > 0) AnimateHand();
        }).SetTarget(this);
    }

    private void AnimateHand()
    {
        if (_hand is null || _hand.ActiveSelf) return;
        _hand.SetActive(true);
        _hand.Transform.LocalScale = Vector3.Zero;
        _hand.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutElastic, 1f, 2.3f);
    }

    private void HideHand() => _hand?.SetActive(false);

    private void UpdateNoMoreCoins()
    {
        if (_getPrizesInfo is null) return;
        bool show = tokens == 0 && !IsAnimating() && prequeue.Count == 0;
        Tween.Kill(_getPrizesInfo);
        _getPrizesInfo.TweenAlpha(show ? 1f : 0f, 0.2f);
        if (show && balls.Count == 0 && _getPrizesInfo.GetComponentInChildren<Text>(true) is { } label)
            LocalizedText.On(label, "all_done", "ALL DONE!");
    }

    private static bool IsShown(Button? b) => b is not null && b.GameObject.ActiveSelf;
}
