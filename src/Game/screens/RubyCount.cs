/*
 * Writes the stored gem total to the label, at once or as a half-second count.
 */
using System.Globalization;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The gem counter; it counts up to the stored amount rather than jumping.</summary>
public sealed class RubyCount : Behaviour
{
    public Text? rubyCountText;

    public void UpdateCount(bool animate)
    {
        if (rubyCountText is not { } text) return;
        int stored = Var.GetRubies();
        // A count still running would keep overwriting the new value.
        Tween.Kill(text);
        if (!animate)
        {
            text.Value = stored.ToString(CultureInfo.InvariantCulture);
            return;
        }
        // Starting from the label lets an interrupted count carry on: stopped at 40 with 55
        // stored, it runs from 40 to 55. Text that is not a whole number starts from 0.
        int shown = int.TryParse(text.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        Tween.Value(shown, stored, 0.5f, v => text.Value = ((int)v).ToString(CultureInfo.InvariantCulture)).SetEase(Ease.OutCubic).SetTarget(text);
    }

    /// <summary>The amount on the label now.</summary>
    public int Shown => int.TryParse(rubyCountText?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
