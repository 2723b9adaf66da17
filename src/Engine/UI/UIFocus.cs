using System.Numerics;
using WobbleDash.Engine.Input;

namespace WobbleDash.Engine.UI;

/// <summary>
/// The keyboard and gamepad's way onto the on-screen buttons. The focus belongs to the top screen or popup
/// that carries a <see cref="FocusScope"/> and has a button the player can see and press with nothing of
/// another screen over it (<see cref="FocusScope.IsReachable"/>); it rests on one of that screen's buttons,
/// the screen's default when it opens.
///
/// How a screen names its default button: on its root, <c>FocusScope.On(root).Default(main).Never(buy)</c>.
/// The first default the player can press wins (<see cref="FocusScope.ChooseDefault"/> for a choice made
/// at run time); <see cref="FocusScope.Never"/> keeps purchases and destructive choices from ever being
/// chosen for the player; with no default, the first button in reading order that is not excluded.
///
/// Keys: the arrows, D-pad and left stick move to the nearest button that way, Tab and Shift+Tab go
/// through the buttons in reading order, Enter, Space and A press the focused one; Escape and B stay
/// Back. While no screen holds the focus (a run being played) the keys are the game's. The ring that
/// shows the focus appears with the first of those keys (a first move only shows it; a press presses
/// too) and hides when the mouse is used, which also sends every screen back to its default.
/// </summary>
public static class UIFocus
{
    private static readonly List<Button> Candidates = [], Scratch = [];
    private static readonly List<FocusScope> Order = [];
    private static readonly HashSet<Key> Taken = [];
    private static readonly Key[] ConfirmKeys = [Key.Enter, Key.Space, Key.GamepadA];
    private static FocusScope? _scope;
    private static Button? _current, _held;
    private static Vector2 _lastCentre;
    private static Key _heldKey;

    /// <summary>The screen holding the focus, if any.</summary>
    public static FocusScope? Scope => _scope;

    /// <summary>The focused button, if any.</summary>
    public static Button? Current => _current;

    /// <summary>Whether the ring shows (keys are in use).</summary>
    public static bool RingVisible { get; private set; }

    /// <summary>Whether the focus acted on this key this frame (a screen's own use of the key should then stand back).</summary>
    public static bool TookKey(Key key) => Taken.Contains(key);

    /// <summary>The buttons the focus can reach now, in hierarchy order (the built-in player steers by them).</summary>
    public static IReadOnlyList<Button> Reachable
    {
        get
        {
            Refresh();
            return Candidates;
        }
    }

    /// <summary>Moves the focus to a button of the focused screen, as the arrows would; false when it cannot be pressed.</summary>
    public static bool Focus(Button button)
    {
        Refresh();
        if (!Candidates.Contains(button)) return false;
        SetCurrent(button);
        return true;
    }

    /// <summary>Finds the top screen with a pressable button and keeps the focus on one of its buttons.</summary>
    public static FocusScope? Refresh()
    {
        var top = TopScope();
        if (top != _scope)
        {
            // A screen covered by another keeps its place; one that closed starts from its default next time.
            if (_scope is not null && !_scope.IsDestroyed && _scope.IsActiveAndEnabled && RingVisible) _scope.Remembered = _current;
            _scope = top;
            _current = null;
            if (top is not null)
            {
                top.GetPressable(Candidates);
                var back = RingVisible ? top.Remembered : null;
                SetCurrent(back is not null && Candidates.Contains(back) ? back : top.PickDefault(Candidates));
            }
        }
        if (_scope is null)
        {
            Candidates.Clear();
            _current = null;
            return null;
        }
        _scope.GetPressable(Candidates);
        if (_current is null || !Candidates.Contains(_current))
            SetCurrent(_current is null ? _scope.PickDefault(Candidates) : Nearest(_lastCentre) ?? _scope.PickDefault(Candidates));
        return _scope;
    }

    /// <summary>One frame of keys: called by the canvas's frame system after the pointers are handled.</summary>
    internal static void Update()
    {
        Taken.Clear();
        ReleaseHeld();
        if (PointerUsed()) HideRing();

        bool confirm = false;
        foreach (var k in ConfirmKeys) confirm |= Input.Input.GetKeyDown(k);
        var dir = Direction(out var navKey);
        bool tab = Input.Input.GetKeyDown(Key.Tab);
        // With a screen focused, keep up with it closing even when no key comes (the game asks Scope).
        if (!RingVisible && _scope is null && !confirm && navKey == Key.None && !tab) return;

        if (Refresh() is null) return;
        if (confirm)
        {
            RingVisible = true;
            foreach (var k in ConfirmKeys)
                if (Input.Input.GetKeyDown(k)) Taken.Add(k);
            Press();
            return;
        }
        if (navKey == Key.None && !tab) return;
        var key = tab ? Key.Tab : navKey;
        if (!tab && RingVisible && dir.Y == 0f && dir.X != 0f && _current?.Adjust is { } adjust)
        {
            adjust(dir.X < 0f ? -1 : 1);
            Taken.Add(key);
            return;
        }
        if (!RingVisible || _current is null)
        {
            // The first key shows where the focus is; it does not move it yet.
            RingVisible = true;
            if (_current is null && Candidates.Count > 0) SetCurrent(Sorted()[0]);
            Taken.Add(key);
            return;
        }
        var next = tab ? Tab(Input.Input.GetKey(Key.Shift) ? -1 : 1) : Towards(dir);
        if (next is null) return; // nothing that way: the screen may use the key itself (a page turn)
        SetCurrent(next);
        Taken.Add(key);
    }

    /// <summary>Whether <paramref name="a"/> comes before <paramref name="b"/> reading the screen top to bottom, left to right.</summary>
    public static bool ReadsBefore(Button a, Button b)
    {
        var pa = Centre(a);
        var pb = Centre(b);
        float row = MathF.Max(8f, Canvas.ScaleFactor * 60f);
        if (MathF.Abs(pa.Y - pb.Y) > row) return pa.Y < pb.Y;
        return pa.X < pb.X;
    }

    internal static void Reset()
    {
        _scope = null;
        _current = _held = null;
        RingVisible = false;
        Candidates.Clear();
        Taken.Clear();
    }

    // ----- helpers -----

    private static void SetCurrent(Button? b)
    {
        _current = b;
        if (b is not null) _lastCentre = Centre(b);
    }

    private static void HideRing()
    {
        RingVisible = false;
        foreach (var s in FocusScope.Live) s.Remembered = null;
        if (_scope is not null) _current = null; // back to the default when keys come again
        _scope = null;
    }

    private static bool PointerUsed()
    {
        if (Input.Input.WheelDelta != 0f) return true;
        foreach (var f in Input.Input.Fingers)
            if (!f.IsVirtual && f.Down) return true;
        return false;
    }

    private static readonly (Key key, Vector2 dir)[] Directions =
    [
        (Key.Up, new(0, -1)), (Key.GamepadUp, new(0, -1)), (Key.Down, new(0, 1)), (Key.GamepadDown, new(0, 1)),
        (Key.Left, new(-1, 0)), (Key.GamepadLeft, new(-1, 0)), (Key.Right, new(1, 0)), (Key.GamepadRight, new(1, 0)),
    ];

    private static Vector2 Direction(out Key key)
    {
        var stick = StickDirection();
        bool pushed = stick != _stick && stick != Key.None;
        _stick = stick;
        foreach (var (k, d) in Directions)
            if (Input.Input.GetKeyDown(k) || (pushed && k == stick))
            {
                key = k;
                return d;
            }
        key = Key.None;
        return Vector2.Zero;
    }

    /// <summary>The left stick pushed well over to one side counts as that side of the D-pad, once per push.</summary>
    private static Key StickDirection()
    {
        var s = Input.Input.Stick;
        const float push = 0.6f;
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < push) return Key.None;
        if (MathF.Abs(s.Y) >= MathF.Abs(s.X)) return s.Y < 0 ? Key.GamepadUp : Key.GamepadDown;
        return s.X < 0 ? Key.GamepadLeft : Key.GamepadRight;
    }

    private static Key _stick;

    private static void Press()
    {
        if (_current is not { } b) return;
        var e = new PointerEvent(KeyboardFinger, Centre(b), b.TargetGraphic);
        b.OnPointerDown(e);
        _held = b;
        foreach (var k in ConfirmKeys)
            if (Input.Input.GetKeyDown(k)) _heldKey = k;
        Log.Info($"keys pressed '{b.GameObject.Name}' on {_scope?.GameObject.Name}");
        b.Click();
    }

    /// <summary>The press look lasts while the key is held, like a finger's.</summary>
    private static void ReleaseHeld()
    {
        if (_held is null || Input.Input.GetKey(_heldKey)) return;
        var b = _held;
        _held = null;
        if (!b.IsDestroyed) b.OnPointerUp(new PointerEvent(KeyboardFinger, Centre(b), b.TargetGraphic));
    }

    private const int KeyboardFinger = -200;

    private static Button? Towards(Vector2 dir)
    {
        if (_current is null) return null;
        var from = Centre(_current);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in Candidates)
        {
            if (b == _current) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Straight ahead beats a little nearer but off to the side.
            float score = along + 2.5f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private static Button? Tab(int step)
    {
        var sorted = Sorted();
        if (sorted.Count == 0) return null;
        int i = _current is null ? -1 : sorted.IndexOf(_current);
        int n = sorted.Count;
        return sorted[((i + step) % n + n) % n];
    }

    private static List<Button> Sorted()
    {
        Scratch.Clear();
        Scratch.AddRange(Candidates);
        Scratch.Sort((a, b) => a == b ? 0 : ReadsBefore(a, b) ? -1 : 1);
        return Scratch;
    }

    private static Button? Nearest(Vector2 at)
    {
        Button? best = null;
        float bestD = float.MaxValue;
        foreach (var b in Candidates)
        {
            float d = Vector2.DistanceSquared(Centre(b), at);
            if (d < bestD)
            {
                bestD = d;
                best = b;
            }
        }
        return best;
    }

    internal static Vector2 Centre(Button b) => RectTransform.Of(b.GameObject).ScreenCenter;

    /// <summary>The last-drawn live scope with a button the player can press.</summary>
    private static FocusScope? TopScope()
    {
        var live = FocusScope.Live;
        if (live.Count == 0) return null;
        Order.Clear();
        foreach (var s in live)
            if (!s.IsDestroyed && s.IsActiveAndEnabled) Order.Add(s);
        Order.Sort(static (a, b) => DrawOrder(b.GameObject, a.GameObject));
        foreach (var s in Order)
            if (s.HasPressable(Scratch)) return s;
        return null;
    }

    /// <summary>Negative when <paramref name="a"/> draws before (under) <paramref name="b"/>.</summary>
    internal static int DrawOrder(GameObject a, GameObject b)
    {
        if (a == b) return 0;
        var ca = Canvas.RootOf(a);
        var cb = Canvas.RootOf(b);
        if (ca != cb)
        {
            var all = Canvas.All;
            int ia = ca is null ? -1 : IndexOf(all, ca), ib = cb is null ? -1 : IndexOf(all, cb);
            return ia.CompareTo(ib);
        }
        Span<int> pa = stackalloc int[64];
        Span<int> pb = stackalloc int[64];
        int na = Path(a, pa), nb = Path(b, pb);
        for (int i = 0; i < Math.Min(na, nb); i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        // An element draws before everything below it.
        return na.CompareTo(nb);
    }

    private static int IndexOf(IReadOnlyList<Canvas> all, Canvas c)
    {
        for (int i = 0; i < all.Count; i++)
            if (all[i] == c) return i;
        return -1;
    }

    /// <summary>Sibling indices from the root down to the object.</summary>
    private static int Path(GameObject go, Span<int> into)
    {
        int depth = 0;
        for (var t = go.Transform; t is not null; t = t.Parent) depth++;
        depth = Math.Min(depth, into.Length);
        int i = depth;
        for (var t = go.Transform; t is not null && i > 0; t = t.Parent) into[--i] = t.SiblingIndex;
        return depth;
    }
}
