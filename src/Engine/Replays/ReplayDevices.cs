using System.Numerics;
using WobbleDash.Engine.Input;

namespace WobbleDash.Engine.Replays;

/// <summary>The keys and axes a frame stores, in the order of the recording's lists.</summary>
internal static class Channels
{
    /// <summary>Every key but None, in declaration order; a recording names them, so new keys need no new format.</summary>
    public static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).Take(64).ToArray();

    public static readonly string[] KeyNames = Keys.Select(k => k.ToString()).ToArray();

    public static readonly string[] AxisNames = ["wheel", "stickX", "stickY"];
}

/// <summary>Passes the host's device through and copies what it reported into the frame being recorded.</summary>
internal sealed class RecordingDevice(IInputDevice inner, FrameInput into) : IInputDevice
{
    public Vector2 ScreenSize => inner.ScreenSize;
    public float WheelDelta => inner.WheelDelta;

    public void Poll()
    {
        inner.Poll();
        into.ScreenSize = inner.ScreenSize;
        into.Touches.Clear();
        inner.GetTouches(into.Touches);
        ulong bits = 0;
        var keys = Channels.Keys;
        for (int i = 0; i < keys.Length; i++)
            if (inner.IsKeyHeld(keys[i])) bits |= 1UL << i;
        into.Keys = bits;
        into.SetAxisCount(Channels.AxisNames.Length);
        into.Axes[0] = inner.WheelDelta;
        var stick = inner.Stick;
        into.Axes[1] = stick.X;
        into.Axes[2] = stick.Y;
    }

    public Vector2 Stick => inner.Stick;

    public void GetTouches(List<RawTouch> list) => list.AddRange(into.Touches);
    public bool IsKeyHeld(Key key) => inner.IsKeyHeld(key);
}

/// <summary>Reports each frame what the recorded devices reported; the real devices are not read.</summary>
internal sealed class PlaybackDevice : IInputDevice
{
    private readonly FrameInput _frame;
    private readonly int[] _bitOfKey;
    private readonly int _wheel, _stickX, _stickY;

    public PlaybackDevice(FrameInput frame, ReplayStart start)
    {
        _frame = frame;
        // The recording names its keys: a key this build does not know is never held, one it did not record never is either.
        var values = Enum.GetValues<Key>();
        _bitOfKey = new int[values.Max(k => (int)k) + 1];
        Array.Fill(_bitOfKey, -1);
        for (int i = 0; i < start.Keys.Count && i < 64; i++)
            if (Enum.TryParse<Key>(start.Keys[i], out var key) && key != Key.None) _bitOfKey[(int)key] = i;
        _wheel = IndexOf(start.Axes, "wheel");
        _stickX = IndexOf(start.Axes, "stickX");
        _stickY = IndexOf(start.Axes, "stickY");
    }

    private static int IndexOf(IReadOnlyList<string> list, string name)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == name) return i;
        return -1;
    }

    public Vector2 ScreenSize => _frame.ScreenSize;
    public float WheelDelta => Axis(_wheel);
    public Vector2 Stick => new(Axis(_stickX), Axis(_stickY));

    private float Axis(int i) => i >= 0 && i < _frame.Axes.Length ? _frame.Axes[i] : 0f;
    public void Poll() { }
    public void GetTouches(List<RawTouch> list) => list.AddRange(_frame.Touches);

    public bool IsKeyHeld(Key key)
    {
        int k = (int)key;
        int bit = k >= 0 && k < _bitOfKey.Length ? _bitOfKey[k] : -1;
        return bit >= 0 && (_frame.Keys & (1UL << bit)) != 0;
    }
}
