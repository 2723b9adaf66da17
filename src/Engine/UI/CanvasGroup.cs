namespace WobbleDash.Engine.UI;

/// <summary>
/// Fades and locks a whole subtree: its alpha multiplies into every element below (and into groups
/// further down), <see cref="Interactable"/> off makes every button below inert, and
/// <see cref="BlocksRaycasts"/> off lets fingers pass through. A group faded fully out blocks nothing
/// either: an invisible panel must never eat the player's touches.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Below this the group counts as faded out for hit tests.</summary>
    public const float VisibleAlpha = 0.001f;

    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Product of the alphas of every enabled group from the object up to its canvas.</summary>
    public static float AlphaOf(GameObject go)
    {
        float a = 1f;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g) a *= g._alpha;
        return a;
    }

    /// <summary>False when any enabled group above (or on) the object is not interactable.</summary>
    public static bool InteractableAt(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    /// <summary>False when any enabled group above (or on) the object lets fingers through or is faded out.</summary>
    public static bool BlocksAt(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g && !g.Blocks) return false;
        return true;
    }

    internal bool Blocks => BlocksRaycasts && _alpha > VisibleAlpha;
}
