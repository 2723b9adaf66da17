using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The tile of a legendary character: its mission's progress under the model, a question mark while it is still to be earned.</summary>
public sealed class LegendaryCustomizeCell : CustomizeCell
{
    public Image? progressFill;
    public GameObject? tileOutline;
    public GameObject? questionMark;

    public void UpdateCell()
    {
        // The three owned from the start have no mission: their bar keeps the template's look.
        if (GetMission() is not { } m || progressFill is null) return;
        progressFill.FillAmount = m.GetProgress();
        if (progressFill.GetComponentInChildren<Text>(true) is { } text)
        {
            // The count takes the place of the template's "OWNED".
            LocalizedText.Off(text);
            text.Value = m.GetProgressString();
        }
    }

    public override void UpdateSprite()
    {
        base.UpdateSprite();
        questionMark?.SetActive(locked);
        tileOutline?.SetActive(!locked);
    }
}
