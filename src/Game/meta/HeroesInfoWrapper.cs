using System.Globalization;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The heroes page's note: heroes come from the prize machine, and here are the tokens collected towards it.</summary>
public sealed class HeroesInfoWrapper : Behaviour
{
    public List<Image> tokenImages = [];
    public Text? countText;
    public Color collected = Color.White;
    public Color missing = new(1f, 1f, 1f, 0.3f);

    public void ShowIndication()
    {
        int held = Math.Clamp(Var.GetTokenCount(), 0, Var.maxTokenCount);
        for (int i = 0; i < tokenImages.Count; i++) tokenImages[i].Color = i < held ? collected : missing;
        if (countText is not null)
            countText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", held, Var.maxTokenCount);
    }
}
