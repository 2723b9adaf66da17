using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The element whose size a <see cref="ResizeFromChild"/> above it follows.</summary>
public sealed class ResizingChild : Behaviour
{
    public Vector2 GetSize() => GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;
}
