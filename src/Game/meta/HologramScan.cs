using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>A detail of a hint that fades and flashes with the hint's own image.</summary>
public sealed class HologramScan : Behaviour
{
    public float strength = 1f;
    private Image? _own, _hint;

    protected override void Awake()
    {
        _own = GetComponent<Image>();
        _hint = Transform.Parent?.GameObject.GetComponent<Image>();
    }

    protected override void LateUpdate()
    {
        if (_own is null || _hint is null) return;
        _own.Color = Color.White with { A = _hint.Color.A * strength };
    }
}
