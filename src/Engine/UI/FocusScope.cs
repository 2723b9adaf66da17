namespace WobbleDash.Engine.UI;

/// <summary>
/// Marks a screen or popup whose buttons the keyboard and gamepad reach through <see cref="UIFocus"/>.
/// Put it on the screen's root; every button below it (but those under a scope of their own) takes part.
/// A screen names its default button with <see cref="Default"/> (the first of them the player can press
/// wins), or, when the choice is known only at run time, with <see cref="ChooseDefault"/>; buttons that
/// must never be chosen for the player (a purchase, a destructive choice) go in <see cref="NeverDefault"/>,
/// and stay reachable with the arrows. With no default named, the first pressable button in reading order
/// that is not excluded gets the focus.
/// </summary>
public sealed class FocusScope : Behaviour
{
    internal static readonly List<FocusScope> Live = [];

    /// <summary>The main actions, best first; the first one the player can press is the default focus.</summary>
    public List<Button> Defaults { get; } = [];

    /// <summary>Asked before <see cref="Defaults"/>; null or a button the player cannot press falls through.</summary>
    public Func<Button?>? ChooseDefault { get; set; }

    /// <summary>Reachable with the arrows, never focused on the player's behalf.</summary>
    public List<Button> NeverDefault { get; } = [];

    /// <summary>The focus this screen had when another screen opened over it (kept while keys are in use).</summary>
    internal Button? Remembered { get; set; }

    /// <summary>Names the default buttons, best first (nulls are skipped).</summary>
    public FocusScope Default(params Button?[] buttons)
    {
        foreach (var b in buttons)
            if (b is not null) Defaults.Add(b);
        return this;
    }

    /// <summary>Names buttons that are never the default.</summary>
    public FocusScope Never(params Button?[] buttons)
    {
        foreach (var b in buttons)
            if (b is not null) NeverDefault.Add(b);
        return this;
    }

    /// <summary>The scope on an object, added when it has none yet.</summary>
    public static FocusScope On(GameObject go) => go.GetComponent<FocusScope>() ?? go.AddComponent<FocusScope>();

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected internal override void OnDisable()
    {
        Live.Remove(this);
        Remembered = null;
    }

    protected internal override void OnDetached() => Live.Remove(this);

    /// <summary>The buttons of this screen the player can see and press now, in hierarchy order.</summary>
    public void GetPressable(List<Button> into)
    {
        into.Clear();
        GameObject.GetComponentsInChildren(into);
        for (int i = into.Count - 1; i >= 0; i--)
            if (!Owns(into[i]) || !IsReachable(into[i])) into.RemoveAt(i);
    }

    /// <summary>Whether any button of this screen can be pressed now (stops at the first).</summary>
    internal bool HasPressable(List<Button> scratch)
    {
        scratch.Clear();
        GameObject.GetComponentsInChildren(scratch);
        foreach (var b in scratch)
            if (Owns(b) && IsReachable(b)) return true;
        return false;
    }

    internal bool Owns(Button b) => b.GetComponentInParent<FocusScope>() == this;

    /// <summary>
    /// A button of this screen the player can see and press (<see cref="Button.IsVisibleAndPressable"/>) that
    /// nothing from another screen covers: a finger at its centre would reach this screen, or nothing at all.
    /// A popup still popping in over this screen thus takes its buttons away at once.
    /// </summary>
    public bool IsReachable(Button b)
    {
        if (!b.IsVisibleAndPressable) return false;
        var hit = Canvas.Raycast(RectTransform.Of(b.GameObject).ScreenCenter);
        return hit is null || hit.GetComponentInParent<FocusScope>() == this;
    }

    /// <summary>The default among the pressable buttons given, or null when only excluded ones are there.</summary>
    internal Button? PickDefault(List<Button> pressable)
    {
        if (ChooseDefault?.Invoke() is { } chosen && pressable.Contains(chosen)) return chosen;
        foreach (var d in Defaults)
            if (IsAlive(d) && pressable.Contains(d)) return d;
        Button? first = null;
        foreach (var b in pressable)
            if (!NeverDefault.Contains(b) && (first is null || UIFocus.ReadsBefore(b, first))) first = b;
        return first;
    }
}
