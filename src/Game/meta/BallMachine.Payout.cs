/*
 * Pays out one opened ball at a time. PlayReward runs when the opening sequence ends: it settles
 * the prize, stores it on the ball and triggers the ball's clip, whose callbacks on Ball then lead
 * back to ToggleText and to ClaimGems or ClaimHero. Meanwhile waitTween times the closing clip and
 * hands over to FinishballAnimation for the next ball. The reward order, the locked hero and the
 * best gem amount come from the visit's setup, so OpenVisit must have run first.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

// What an opened ball pays out: its amount shown under it and its gems flown to the machine's counter, or,
// for the best prize while heroes are left to win, the hero flown into the banner.
public sealed partial class BallMachine
{
    public void ToggleText(bool show, string text)
    {
        if (_rewardAmount is null) return;
        var t = _rewardAmount.Transform;
        Tween.Kill(t);
        if (!show)
        {
            t.TweenScale(0f, 0.15f);
            return;
        }
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, 0.15f).SetEase(Ease.OutBack);
        _rewardAmount.Value = "+" + text;
    }

    /// <summary>The won hero flies from its ball along the banner's path into the hero holder.</summary>
    public void ClaimHero(Transform? hero)
    {
        var holder = _bestBanner?.Transform.FindDeep("HeroHolder");
        var path = _bestBanner?.GetComponentInChildren<HeroAnimator>(true);
        if (hero is null || holder is null || path is null)
        {
            if (hero is not null) GameObject.Destroy(hero.GameObject);
            ToggleBestBanner();
            return;
        }
        // The parent changes before the path starts, because the path's points are taken in the
        // holder's local space; keeping the world position avoids a jump.
        hero.SetParent(holder, worldPositionStays: true);
        GameObject? trail = null;
        if (_heroFlyParticles is not null)
        {
            trail = GameObject.Instantiate(_heroFlyParticles, hero);
            trail.Name = "trail";
        }
        hero.GameObject.SetLayerRecursively(Layers.UI);
        var move = hero.TweenLocalPath(path.points, path.time, PathType.CubicBezier, 10);
        if (path.easing is not null) move.SetEase(path.easing);
        var grow = hero.TweenScale(100f, path.time);
        if (path.scaling is not null) grow.SetEase(path.scaling);
        Tween.Sequence().Append(move).Join(grow).AppendCallback(() => FinishClaim(hero, trail)).SetTarget(this);
    }

    /// <summary>Credits a ball's gems at once and flies a few gem images from the ball to the machine's counter.</summary>
    public void ClaimGems(int gems, Vector3 from)
    {
        Var.AddRubies(gems);
        SoundSingleton.instance?.playSound("Claim");
        if (_gemTarget is not null) GemFlight.Fly(from, _gemTarget.Position, Transform, gems / 3, CanvasUnit());
        Tween.DelayedCall(1f, () =>
        {
            // The balance is already credited; only the displayed total waits this second, so the
            // two differ until the call runs.
            _shownGems += gems;
            UpdateGemCount();
            if (_gemTarget is not null)
            {
                Tween.Kill(_gemTarget);
                // Killing a pulse midway leaves the scale enlarged, so it is reset before the next
                // one starts.
                _gemTarget.LocalScale = Vector3.One;
                _gemTarget.TweenScale(1.25f, 0.12f).SetEase(Ease.InCirc).SetLoops(2, LoopType.Yoyo);
            }
        }, ignoreTimeScale: true).SetTarget(this);
    }

    private void PlayReward(Ball ball)
    {
        ActionSystem.OnBallOpened.Raise();
        int id = currentReward < defaultRewards.Count ? defaultRewards[currentReward] : 1;
        // Set before the trigger, because the clip's callbacks read the amount from the ball.
        ball.rewardsAmount = rewardsData.Entry(id).CalculateReward();
        bool hero = id == 9 && _heroLocked;
        var animator = ball.GetComponent<ClipAnimator>();
        if (hero)
        {
            ball.hero = _heroId;
            animator?.SetTrigger("open_hero");
            if (_rewardAmount is not null) _rewardAmount.Value = "";
            Opened.Add((id, 0));
        }
        else
        {
            // The banner already shows bestGemReward, calculated at setup, so the freshly
            // calculated amount is replaced to match it.
            if (id == 9) ball.rewardsAmount = bestGemReward;
            animator?.SetTrigger("open");
            if (_rewardAmount is not null)
            {
                var p = ball.Transform.Position;
                _rewardAmount.Transform.Position = new Vector3(p.X, p.Y - AmountDrop, p.Z);
            }
            Opened.Add((id, ball.rewardsAmount));
        }
        currentReward++;
        // A gem ball with others lined up waits 0.8 s, a hero ball 1.6 s; once the closing clip
        // starts, 0.75 s more pass, so FinishballAnimation comes at 1.55 s or 2.35 s. With none
        // lined up, the configured wait replaces the first 0.8 s.
        float wait = prequeue.Count == 0 ? Zentrik.gameConfig.ball_wait_time : 0.8f;
        if (hero) wait += 0.8f;
        waitTween = Tween.DelayedCall(wait, () =>
        {
            if (IsAlive(ball)) animator?.SetTrigger(hero ? "end_hero" : "end");
            StartHandTimer();
            // For a hero, ClaimHero or FinishClaim turns the banner over instead.
            if (id == 9 && !hero) ToggleBestBanner();
            Tween.DelayedCall(0.75f, FinishballAnimation).SetTarget(this);
        }).SetTarget(this);
    }

    private void ToggleBestBanner()
    {
        if (_bestBanner is null || _bestBanner.Transform.ChildCount < 2) return;
        _bestBanner.Transform.GetChild(0).GameObject.SetActive(false);
        var claimed = _bestBanner.Transform.GetChild(1).GameObject;
        Var.ShowElement(claimed, 0f, 0.4f);
    }

    private void FinishClaim(Transform hero, GameObject? trail)
    {
        _bestBanner?.GetComponent<ClipAnimator>()?.SetTrigger("End_Travel");
        ToggleBestBanner();
        if (trail is not null && IsAlive(trail.Transform))
        {
            // Moved off the hero first, since destroying the hero would take its children along;
            // the trail then lives 1.5 s more.
            trail.Transform.SetParent(_bestBanner?.Transform, worldPositionStays: true);
            GameObject.Destroy(trail, 1.5f);
        }
        if (IsAlive(hero)) GameObject.Destroy(hero.GameObject);
    }

    private void UpdateGemCount()
    {
        if (_gemCount is not null) _gemCount.Value = _shownGems.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>World units per canvas unit here (the machine's canvas is scaled down to the 2D world's size).</summary>
    private float CanvasUnit() => Canvas.RootOf(GameObject) is { } c ? c.Transform.LossyScale.Y : 1f;
}
