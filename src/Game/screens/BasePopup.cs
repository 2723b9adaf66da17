using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// A popup: open exactly while its object is active. Opening plays the appear animation, in which every
/// element marked with <see cref="Priority"/> fades (and usually scales) in at its own step.
/// </summary>
public class BasePopup : Behaviour
{
    public float delayBetweenPriorities = 0.1f;
    protected Sequence _appear;

    private readonly List<Priority> _elements = [];

    public virtual void Open()
    {
        GameObject.SetActive(true);
        AppearAnimation();
    }

    public virtual void Close() => GameObject.SetActive(false);

    public virtual Sequence AppearAnimation()
    {
        _elements.Clear();
        GameObject.GetComponentsInChildren(_elements);
        foreach (var p in _elements)
        {
            if (Group(p) is { } g) g.Alpha = 0f;
            if (p.scale) p.Transform.LocalScale = Vector3.Zero;
        }

        _appear.Kill();
        _appear = Tween.Sequence().SetTarget(this);
        var pulses = new List<ButtonAnimation>();
        foreach (var p in _elements)
        {
            if (!IsAlive(p)) continue;
            if (Group(p) is { } g) _appear.Insert(delayBetweenPriorities * p.value, g.TweenAlpha(1f, 0.2f));
            // The scale step is a fixed tenth of a second: it only matches the fade's while the spacing keeps its default.
            if (p.scale)
                _appear.Insert(0.1f * p.value, p.Transform.TweenScale(Vector3.One, p.scaleDuration).SetEase(p.easing ?? Ease.OutQuad, 1f, 0.65f));
            if (p.yoyo && p.GetComponent<ButtonAnimation>() is { } pulse) pulses.Add(pulse);
        }
        if (pulses.Count > 0)
            _appear.OnKill(() =>
            {
                foreach (var pulse in pulses)
                    if (IsAlive(pulse)) pulse.Play();
            });
        return _appear;
    }

    public virtual bool IsActive() => GameObject.ActiveSelf;

    protected static CanvasGroup? Group(Priority p) => p.GetComponent<CanvasGroup>();
}
