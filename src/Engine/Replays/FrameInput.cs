using System.Numerics;
using WobbleDash.Engine.Input;

namespace WobbleDash.Engine.Replays;

/// <summary>
/// One frame as the game received it: the frame time, whether the window had focus, and the device
/// snapshot the input layer polled (window size, touch points, keys held as a bit set, axes such as the wheel).
/// </summary>
public sealed class FrameInput
{
    public float DeltaTime { get; set; }
    public bool Focused { get; set; } = true;
    public Vector2 ScreenSize { get; set; }
    public List<RawTouch> Touches { get; } = [];

    /// <summary>Bit i is the key named i-th in the recording's key list.</summary>
    public ulong Keys { get; set; }

    public float[] Axes { get; private set; } = [];

    public void SetAxisCount(int n)
    {
        if (Axes.Length != n) Axes = new float[n];
    }

    public void CopyFrom(FrameInput other)
    {
        DeltaTime = other.DeltaTime;
        Focused = other.Focused;
        ScreenSize = other.ScreenSize;
        Touches.Clear();
        Touches.AddRange(other.Touches);
        Keys = other.Keys;
        SetAxisCount(other.Axes.Length);
        other.Axes.CopyTo(Axes, 0);
    }

    internal bool SameTouches(FrameInput other)
    {
        if (Touches.Count != other.Touches.Count) return false;
        for (int i = 0; i < Touches.Count; i++)
            if (Touches[i] != other.Touches[i]) return false;
        return true;
    }

    internal bool SameAxes(FrameInput other) => Axes.AsSpan().SequenceEqual(other.Axes);
}
