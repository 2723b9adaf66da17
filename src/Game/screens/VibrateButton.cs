using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>The vibration switch of the settings. With haptics off in the configuration it always draws as off.</summary>
public sealed class VibrateButton : Behaviour
{
    private OnOffButton? _look;

    protected override void Awake() => _look = GetComponent<OnOffButton>();

    protected override void OnEnable() => _look?.UpdateSprite(Var.GetVibrateEnabled());

    public void OnVibrateButtonClick()
    {
        Var.SetVibrate(Var.GetVibrateEnabled() ? 0 : 1);
        _look?.UpdateSprite(Var.GetVibrateEnabled());
    }
}
