using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The look of an on/off switch: its picture and, if given, an ON or OFF label.</summary>
public sealed class OnOffButton : Behaviour
{
    public Image? enabledSprite;
    public Image? disabledSprite;
    public GameObject? onText;
    public GameObject? offText;

    /// <summary>True while the switch draws as on.</summary>
    public bool ShowsOn { get; private set; }

    public void UpdateSprite(bool enabled)
    {
        ShowsOn = enabled;
        enabledSprite?.GameObject.SetActive(enabled);
        disabledSprite?.GameObject.SetActive(!enabled);
        onText?.SetActive(enabled);
        offText?.SetActive(!enabled);
    }
}
