using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The first level's shape hints, one child per obstacle in track order. The hint on show flashes white,
/// grows and fades as soon as the body's shape comes within a tenth of the one it asks for.
/// </summary>
public sealed class Holograms : Behaviour
{
    public const float Tolerance = 0.1f;

    public int child;
    public HologramItem? currentholo;

    /// <summary>Set by the scene that wants the hints to follow the hub's passes (one hint per obstacle passed).</summary>
    public bool advanceOnPass;

    protected override void OnEnable()
    {
        ActionSystem.PlayerSizeChanged += OnSizeChanged;
        if (advanceOnPass) ActionSystem.PlayerPassedObstacle += OnPassed;
        if (Var.GetLevel() == 0 && child < Transform.ChildCount) EnableChild();
        else GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        ActionSystem.PlayerSizeChanged -= OnSizeChanged;
        ActionSystem.PlayerPassedObstacle -= OnPassed;
        currentholo = null;
    }

    /// <summary>The body passed an obstacle: the next hint, or none after the last.</summary>
    public void OnPlayerPassed(ObstaclePassEffect? effect)
    {
        _ = effect;
        currentholo?.GameObject.SetActive(false);
        child += 1;
        if (child < Transform.ChildCount) EnableChild();
        else GameObject.SetActive(false);
    }

    /// <summary>
    /// The hub tells of every pass, and also of a wall bump (no gap) and of the finish: only a gap that has a
    /// hint moves the hints on, to the one after it. A gap passed unannounced (in power mode) is caught up
    /// with at the next one, so the hint on show is always for the gap ahead.
    /// </summary>
    private void OnPassed(ObstaclePassEffect? effect, bool perfect, int count)
    {
        int passed = HintOf(effect);
        if (passed < child) return;
        currentholo?.GameObject.SetActive(false);
        child = passed;
        OnPlayerPassed(effect);
    }

    private int HintOf(ObstaclePassEffect? effect)
    {
        if (effect is null) return -1;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<HologramItem>() is { } item && item.gap == effect) return i;
        return -1;
    }

    private void EnableChild()
    {
        var go = Transform.GetChild(child).GameObject;
        go.SetActive(true);
        currentholo = go.GetComponent<HologramItem>();
        if (go.GetComponent<Graphic>() is not { } image) return;
        var colour = image.Color;
        Tween.Kill(image);
        image.Color = colour with { A = 0f };
        image.TweenColor(colour, 0.25f);
    }

    private void OnSizeChanged(float size, float delta)
    {
        if (currentholo is not null && MathF.Abs(size - currentholo.targetSize) < Tolerance) HideChild();
    }

    private void HideChild()
    {
        var holo = currentholo!;
        if (holo.reached) return;
        holo.reached = true;
        var image = holo.GetComponent<Graphic>();
        if (!Motion.Allowed(MotionKind.HintFlash))
        {
            // Reduced motion: the hint only fades away.
            if (image is null) return;
            Tween.Kill(image);
            image.TweenAlpha(0f, 0.3f).SetTarget(image);
            return;
        }
        holo.Transform.TweenScale(new Vector3(1.2f), 0.35f).SetEase(Ease.OutQuad);
        if (image is null) return;
        Tween.Kill(image);
        var white = Color.White with { A = image.Color.A };
        Tween.Sequence().SetTarget(image)
            .Append(image.TweenColor(white, 0.25f))
            .Append(image.TweenAlpha(0f, 0.2f));
    }
}
