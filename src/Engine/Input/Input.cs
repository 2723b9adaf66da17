using System.Numerics;

namespace WobbleDash.Engine.Input;

/// <summary>
/// Fingers, keys and the Back key, read once a frame from the host's device. The mouse's left button and
/// each touch point are fingers. The keyboard and gamepad stand in for a finger where a tap is meant:
/// Space, Enter or A tap the screen's centre. Escape or B is Back; P or Start pauses. The keys, the
/// D-pad and the left stick are read as they are by whoever needs them (the game's shape keys).
/// </summary>
public static class Input
{
    /// <summary>
    /// The window's height in scaled units, whatever its size in pixels. The game's drag divisor (about 65)
    /// then makes a drag over a fifth of the window sweep the body's whole shape range (1.7 × 65 ≈ 550 / 5).
    /// </summary>
    public const float ReferenceHeight = 550f;

    private const int VirtualFingerId = -100;

    private static readonly List<Finger> ActiveFingers = [];
    private static readonly Dictionary<int, Finger> ById = [];
    private static readonly List<RawTouch> Raw = [];
    private static readonly HashSet<Key> Held = [], Previous = [];
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static bool _tapPending;

    public static IInputDevice? Device { get; set; }

    /// <summary>
    /// Answers whether the interface has a focused screen that takes the keyboard and gamepad (see the UI's
    /// focus). While it does, Space, Enter and A press the focused button instead of tapping. Asked only
    /// when one of those keys is in use.
    /// </summary>
    public static Func<bool>? InterfaceTakesKeys { get; set; }

    /// <summary>Answers whether a screen point is over an interface element; the UI canvas fills it in.</summary>
    public static Func<Vector2, bool>? OverInterfaceTest { get; set; }

    public static Vector2 ScreenSize { get; private set; } = new(540, 960);

    public static float ScaleFactor => ScreenSize.Y > 0 ? ReferenceHeight / ScreenSize.Y : 1f;

    public static IReadOnlyList<Finger> Fingers => ActiveFingers;

    public static event Action<Finger>? FingerDown;
    public static event Action<Finger>? FingerUpdate;
    public static event Action<Finger>? FingerUp;

    public static float WheelDelta { get; private set; }

    /// <summary>The pad's left stick this frame, as the device reports it (see <see cref="IInputDevice.Stick"/>).</summary>
    public static Vector2 Stick { get; private set; }

    /// <summary>The first pointer finger (the mouse), if one is down.</summary>
    public static Finger? Mouse
    {
        get
        {
            foreach (var f in ActiveFingers)
                if (!f.IsVirtual) return f;
            return null;
        }
    }

    public static bool GetKey(Key key) => Held.Contains(key);
    public static bool GetKeyDown(Key key) => Held.Contains(key) && !Previous.Contains(key);
    public static bool GetKeyUp(Key key) => !Held.Contains(key) && Previous.Contains(key);

    public static bool BackPressed => GetKeyDown(Key.Escape) || GetKeyDown(Key.GamepadB) || GetKeyDown(Key.Backspace);
    public static bool PausePressed => GetKeyDown(Key.P) || GetKeyDown(Key.GamepadStart);

    public static bool IsOverInterface(Vector2 screenPosition) => OverInterfaceTest?.Invoke(screenPosition) ?? false;

    /// <summary>Reads the device and raises the finger events. Called first in every frame.</summary>
    public static void Update()
    {
        var device = Device;
        // Fingers that went up last frame are gone now.
        for (int i = ActiveFingers.Count - 1; i >= 0; i--)
        {
            if (!ActiveFingers[i].Up) continue;
            ById.Remove(ActiveFingers[i].Index);
            ActiveFingers.RemoveAt(i);
        }
        Previous.Clear();
        Previous.UnionWith(Held);
        Held.Clear();
        Raw.Clear();
        WheelDelta = 0;
        Stick = Vector2.Zero;
        if (device is not null)
        {
            device.Poll();
            ScreenSize = device.ScreenSize;
            device.GetTouches(Raw);
            foreach (var k in AllKeys)
                if (k != Key.None && device.IsKeyHeld(k)) Held.Add(k);
            WheelDelta = device.WheelDelta;
            Stick = device.Stick;
        }
        AddVirtualFinger();

        float dt = Time.UnscaledDeltaTime;
        foreach (var f in ActiveFingers)
        {
            f.Down = false;
            f.LastScreenPosition = f.ScreenPosition;
            f.Age += dt;
            f.Set = false;
        }
        foreach (var t in Raw)
        {
            if (ById.TryGetValue(t.Id, out var f))
            {
                f.ScreenPosition = t.Position;
                f.Set = true;
                continue;
            }
            f = new Finger
            {
                Index = t.Id, Set = true, Down = true, ScreenPosition = t.Position, LastScreenPosition = t.Position,
                StartScreenPosition = t.Position, IsVirtual = t.Id == VirtualFingerId,
            };
            f.StartedOverGui = !f.IsVirtual && IsOverInterface(t.Position);
            ById[t.Id] = f;
            ActiveFingers.Add(f);
        }
        foreach (var f in ActiveFingers)
            if (!f.Set) f.Up = true;

        NoteDeviceInUse();
        for (int i = 0; i < ActiveFingers.Count; i++)
        {
            var f = ActiveFingers[i];
            if (f.Down) FingerDown?.Invoke(f);
            if (f.Set) FingerUpdate?.Invoke(f);
            if (f.Up) FingerUp?.Invoke(f);
        }
    }

    private static void AddVirtualFinger()
    {
        bool tap = GetKeyDown(Key.Space) || GetKeyDown(Key.Enter) || GetKeyDown(Key.GamepadA);
        bool held = ById.ContainsKey(VirtualFingerId);
        if ((tap || _tapPending) && InterfaceTakesKeys?.Invoke() == true)
        {
            // The focused screen presses its button with the key instead.
            _tapPending = false;
            return;
        }
        if (tap || _tapPending)
        {
            // A tap is a press this frame and a release the next one.
            _tapPending = !_tapPending && !held;
            if (_tapPending) Raw.Add(new RawTouch(VirtualFingerId, ScreenSize * 0.5f));
        }
    }

    /// <summary>The kind of device the player touched last: a hint can then name the drag, the keys or the stick.</summary>
    public static InputKind LastUsed { get; private set; } = InputKind.Pointer;

    /// <summary>A key or button newly down, a stick pushed, or a real pointer going down names the device in use.</summary>
    private static void NoteDeviceInUse()
    {
        foreach (var k in Held)
        {
            if (Previous.Contains(k)) continue;
            LastUsed = k is Key.GamepadA or Key.GamepadB or Key.GamepadStart or Key.GamepadUp or Key.GamepadDown
                or Key.GamepadLeft or Key.GamepadRight ? InputKind.Pad : InputKind.Keyboard;
        }
        if (Stick.LengthSquared() > 0.25f) LastUsed = InputKind.Pad;
        foreach (var f in ActiveFingers)
            if (f.Down && !f.IsVirtual) LastUsed = InputKind.Pointer;
    }

    public static void Reset()
    {
        LastUsed = InputKind.Pointer;
        ActiveFingers.Clear();
        ById.Clear();
        Held.Clear();
        Previous.Clear();
        Stick = Vector2.Zero;
        FingerDown = FingerUpdate = FingerUp = null;
        OverInterfaceTest = null;
        InterfaceTakesKeys = null;
        _tapPending = false;
        Device = null;
    }
}
