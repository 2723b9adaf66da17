using WobbleDash.Engine;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The dragging-hand picture of the tutorial hint; it shows a drag, which is wrong under tap control, and
/// is hidden while the player plays with the keys or a pad.
/// </summary>
public sealed class TutorialFinger : Behaviour
{
    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void OnEnable()
    {
        if (Zentrik.gameConfig.tap_control_enabled == 1) GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_image is not null) _image.Enabled = Input.LastUsed == InputKind.Pointer;
    }
}
