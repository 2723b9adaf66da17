using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The gem rush level's bar: how many of the level's gems have been picked up ("12/40"), with a bump of the gem icon at each.</summary>
public sealed class GemRushBar : Behaviour
{
    public Text? gemText;
    public Image? gemBarTop;
    public GameObject? gemIcon;
    public int maxCount;
    /// <summary>Kept for the scene data; the count is read from the catalogue.</summary>
    public int currentGemCount;

    public void ShowBar(int maxGemCount)
    {
        maxCount = maxGemCount;
        Var.ShowElement(GameObject, 0f, 0.5f);
        UpdateBar();
    }

    public void UpdateBar()
    {
        int collected = GameResources.Instance?.gemsCollectedThisLevel ?? 0;
        if (gemText is not null) gemText.Value = $"{collected}/{maxCount}";
        if (gemBarTop is not null)
        {
            Tween.Kill(gemBarTop);
            float to = maxCount > 0 ? Math.Clamp(collected / (float)maxCount, 0f, 1f) : 0f;
            gemBarTop.TweenFillAmount(to, 0.4f).SetEase(Ease.OutCubic).SetTarget(gemBarTop);
        }
        if (gemIcon is not null)
        {
            var t = gemIcon.Transform;
            Tween.Kill(t);
            t.LocalScale = new Vector3(1.2f);
            t.TweenScale(1f, 0.2f);
        }
    }
}
