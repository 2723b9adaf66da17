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

/// <summary>Told when a finger goes down on the element (or on a child that passes it up).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Told when a finger that went down on the element goes up, wherever it is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Told when a finger goes down and up on the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
