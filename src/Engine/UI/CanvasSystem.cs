namespace WobbleDash.Engine.UI;

/// <summary>
/// The canvas's part of the frame: after input is read, each finger that went down is handed to the
/// element under it and each finger that went up to the element it pressed, which is clicked when the
/// finger is still over it. Keyboard and gamepad taps are no pointers: they press buttons through the
/// focus (<see cref="UIFocus"/>), which runs right after the pointers.
/// </summary>
internal sealed class CanvasSystem : IFrameSystem
{
    private readonly Dictionary<int, Press> _presses = [];

    private sealed record Press(GameObject? DownTarget, GameObject? ClickTarget);

    public int Order => -50;

    public CanvasSystem() => Hook();

    public void BeforeUpdate()
    {
        var fingers = Input.Input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (f.IsVirtual) continue;
            if (f.Down) Down(f);
            if (f.Up) Up(f);
        }
        UIFocus.Update();
    }

    public void EndOfFrame() => Hook();

    public void Reset()
    {
        _presses.Clear();
        Canvas.ResetAll();
        UIFocus.Reset();
        Hook();
    }

    private static void Hook()
    {
        Input.Input.OverInterfaceTest ??= Canvas.IsOverInterface;
        Input.Input.InterfaceTakesKeys ??= TakesKeys;
    }

    private static bool TakesKeys() => UIFocus.Refresh() is not null;

    private void Down(Input.Finger f)
    {
        var hit = Canvas.Raycast(f.ScreenPosition);
        var e = new PointerEvent(f.Index, f.ScreenPosition, hit);
        var down = Nearest<IPointerDownHandler>(hit);
        var click = Nearest<IPointerClickHandler>(hit);
        _presses[f.Index] = new Press(down ?? click, click);
        if (down is not null) Send<IPointerDownHandler>(down, h => h.OnPointerDown(e));
    }

    private void Up(Input.Finger f)
    {
        if (!_presses.Remove(f.Index, out var press)) return;
        var hit = Canvas.Raycast(f.ScreenPosition);
        var e = new PointerEvent(f.Index, f.ScreenPosition, hit);
        if (press.DownTarget is { } pressed) Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(e));
        if (press.ClickTarget is { } clicked && Nearest<IPointerClickHandler>(hit) == clicked)
            Send<IPointerClickHandler>(clicked, h => h.OnPointerClick(e));
    }

    /// <summary>The hit graphic's object or the nearest one above it with a live handler of that kind.</summary>
    private static GameObject? Nearest<T>(Graphic? hit) where T : class
    {
        if (hit is null) return null;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is T && c is Behaviour { IsActiveAndEnabled: true }) return t.GameObject;
            if (t.GameObject.GetComponent<Canvas>() is not null && t.Parent is null) break;
        }
        return null;
    }

    private static void Send<T>(GameObject target, Action<T> call) where T : class
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components.ToArray();
        foreach (var c in comps)
            if (c is T h && c is Behaviour { IsActiveAndEnabled: true }) call(h);
    }
}
