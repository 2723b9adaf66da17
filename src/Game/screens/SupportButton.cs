using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>Opens the publisher's support page, handing it the button's extra text.</summary>
public sealed class SupportButton : Behaviour
{
    public Button? support;
    public string extra = "";

    protected override void Awake()
    {
        support ??= GetComponent<Button>();
        support?.OnClick.AddListener(OpenSupport);
    }

    public void OpenSupport() => Zentrik.OpenSupportPage(extra);
}
