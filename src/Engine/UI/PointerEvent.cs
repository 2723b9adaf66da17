using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>A finger's press, release or click as an interface element receives it.</summary>
public sealed class PointerEvent(int fingerIndex, Vector2 screenPosition, Graphic? hit)
{
    public int FingerIndex { get; } = fingerIndex;

    /// <summary>Window pixels from the top-left.</summary>
    public Vector2 ScreenPosition { get; } = screenPosition;

    /// <summary>The graphic the finger was over (the topmost one).</summary>
    public Graphic? Hit { get; } = hit;
}
