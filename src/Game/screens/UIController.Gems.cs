using System.Numerics;
using System.Runtime.CompilerServices;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

// The gem counter, gems paid into it, and the gems picked up on this level.
public sealed partial class UIController
{
    /// <summary>Where flying gems land: the counter's gem icon, or the counter itself.</summary>
    public Vector3 GemCounterPosition =>
        rubyCount is null ? Vector3.Zero : (rubyCount.Transform.Find("Gem") ?? rubyCount.Transform).Position;

    public void UpdateRubies(bool animate)
    {
        if (rubyCount?.GetComponent<RubyCount>() is { } counter) counter.UpdateCount(animate);
        else if (rubyText is not null) rubyText.Value = Var.GetRubies().ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (animate && rubyCount is not null) ElementShow.CounterPulse(rubyCount.Transform);
    }

    public void AddGems(int count, [CallerFilePath] string file = "", [CallerMemberName] string member = "")
    {
        Var.AddRubies(count, file, member);
        UpdateRubies(true);
    }

    /// <summary>
    /// Pays <paramref name="gems"/> into the store at once and flies a third as many gem images to the
    /// counter; the counter itself catches up a second later, when the first images land.
    /// The change is booked to the caller.
    /// </summary>
    public List<GameObject> ClaimGems(int gems, Vector3 startingPosition, Vector3 finishPosition, Transform? parentObject, bool claimx5,
        [CallerFilePath] string file = "", [CallerMemberName] string member = "")
    {
        Var.AddRubies(gems, file, member);
        SoundSingleton.instance?.playSound(claimx5 ? "ClaimX5" : "Claim");
        var images = UIEffects.flyToObject(new UIEffects.EffectParams(startingPosition, finishPosition, null, parentObject,
            gems / 3, 0f, -3f, new Vector2(30f, 180f), 1f));
        Tween.DelayedCall(1f, () => UpdateRubies(true), ignoreTimeScale: true).SetTarget(this);
        return images;
    }

    /// <summary>A gem rush level counts its picked-up gems from zero.</summary>
    public void ResetGemsCollectedThisLevel()
    {
        if (GameResources.Instance is { } r) r.gemsCollectedThisLevel = 0;
    }
}
