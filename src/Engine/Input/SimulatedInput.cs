using System.Numerics;

namespace WobbleDash.Engine.Input;

/// <summary>
/// An input device driven by code: the headless host, the built-in player and tests press, move and
/// release pointers and hold keys through it.
/// </summary>
public sealed class SimulatedInput(Vector2 screenSize) : IInputDevice
{
    private readonly Dictionary<int, Vector2> _touches = [];
    private readonly HashSet<Key> _keys = [];
    private float _wheel, _pendingWheel;

    public Vector2 ScreenSize { get; set; } = screenSize;

    public float WheelDelta => _wheel;

    /// <summary>The pad's left stick, held where it was put until it is put elsewhere.</summary>
    public Vector2 Stick { get; set; }

    public void Poll()
    {
        _wheel = _pendingWheel;
        _pendingWheel = 0;
    }

    public void GetTouches(List<RawTouch> into)
    {
        foreach (var (id, pos) in _touches) into.Add(new RawTouch(id, pos));
    }

    public bool IsKeyHeld(Key key) => _keys.Contains(key);

    public void Press(Vector2 position, int id = 0) => _touches[id] = position;
    public void Move(Vector2 position, int id = 0)
    {
        if (_touches.ContainsKey(id)) _touches[id] = position;
    }

    public void Release(int id = 0) => _touches.Remove(id);
    public bool IsPressed(int id = 0) => _touches.ContainsKey(id);

    public void ReleaseAll()
    {
        _touches.Clear();
        _keys.Clear();
        Stick = Vector2.Zero;
    }

    public void HoldKey(Key key) => _keys.Add(key);
    public void ReleaseKey(Key key) => _keys.Remove(key);
    public void Scroll(float amount) => _pendingWheel += amount;
}
