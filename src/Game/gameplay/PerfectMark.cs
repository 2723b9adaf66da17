using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>The floor mark in front of a gap that lights while the body's shape fits it.</summary>
public sealed class PerfectMark : Behaviour
{
    public Material? defaultMat;
    public Material? enabledMat;
    public bool enabled;
    public Renderer? renderer;

    protected override void Awake() => renderer = GetComponent<Renderer>();

    public void Toggle(bool enable)
    {
        if (enable == enabled) return;
        var material = enable ? enabledMat : defaultMat;
        if (renderer is not null && material is not null) renderer.Material = material;
        enabled = enable;
        if (enable) Taptic.Trigger(0);
    }
}
