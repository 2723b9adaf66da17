using System.Numerics;

namespace WobbleDash.Engine.Input;

/// <summary>
/// One finger: a touch point or the left mouse button. Positions are window pixels from the top-left;
/// <see cref="ScaledDelta"/> is the movement in resolution-independent units (see <see cref="Input.ScaleFactor"/>).
/// </summary>
public sealed class Finger
{
    public int Index { get; internal set; }

    /// <summary>Held down this frame.</summary>
    public bool Set { get; internal set; }

    /// <summary>Went down this frame.</summary>
    public bool Down { get; internal set; }

    /// <summary>Went up this frame (then it is removed).</summary>
    public bool Up { get; internal set; }

    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 LastScreenPosition { get; internal set; }
    public Vector2 StartScreenPosition { get; internal set; }
    public float Age { get; internal set; }

    /// <summary>True when the finger went down over an interface element (the game then ignores it).</summary>
    public bool StartedOverGui { get; internal set; }

    /// <summary>Made by the keyboard or gamepad rather than a pointer.</summary>
    public bool IsVirtual { get; internal set; }

    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;
    public Vector2 ScaledDelta => ScreenDelta * Input.ScaleFactor;
    public bool IsOverGui => Input.IsOverInterface(ScreenPosition);

    public override string ToString() => $"Finger {Index} at {ScreenPosition}{(Down ? " down" : "")}{(Up ? " up" : "")}";
}
