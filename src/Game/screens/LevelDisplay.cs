/*
 * Chooses the label's text once, in Start. The running UIController decides whether this is a gem
 * rush level, and Var is asked only when there is no controller; the badge is shown or hidden to
 * match.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The level label: "LEVEL 12", or "GEM RUSH" on its badge in a gem rush level.</summary>
public sealed class LevelDisplay : Behaviour
{
    public GameObject? background;

    protected override void Start()
    {
        GameObject.SetActive(true);
        var text = GetComponent<Text>();
        if (UIController.instance?.gemRush ?? Var.IsGemRushLevel())
        {
            Var.ShowElement(background, 0.2f, 0.5f);
            if (text is not null) LocalizedText.On(text, "gem_rush", "GEM RUSH");
        }
        else
        {
            background?.SetActive(false);
            // GetLevel counts from zero, so 11 is shown as 12.
            int number = Var.GetLevel() + 1;
            if (text is not null) LocalizedText.On(text, "level_number", "LEVEL {0}", s => ZentrikLocalizedUIText.Fill(s, number));
        }
    }
}
