using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>A panel that wraps its content: its size is its first <see cref="ResizingChild"/>'s plus <see cref="offset"/>.</summary>
public sealed class ResizeFromChild : Behaviour
{
    public Vector2 offset;

    protected override void Start() => Resize();

    public void Resize()
    {
        var rect = GetComponent<RectTransform>();
        var child = GetComponentsInChildren<ResizingChild>().FirstOrDefault(c => c.GameObject != GameObject);
        if (child is null || rect is null) return;
        rect.SizeDelta = child.GetSize() + offset;
    }
}
