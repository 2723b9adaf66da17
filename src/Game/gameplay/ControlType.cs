namespace WobbleDash;

/// <summary>How touches change the body's shape: a vertical drag, or taps that flip it between its extremes.</summary>
public enum ControlType
{
    Drag = 0,
    Tap = 1,
}
