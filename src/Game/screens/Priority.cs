using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>Marks an element of a popup that takes part in its appear animation, at step <see cref="value"/>.</summary>
public sealed class Priority : Behaviour
{
    public int value;

    /// <summary>Ease of the scale-in; null means out-quad.</summary>
    public Ease? easing;

    public bool scale = true;
    public bool yoyo;
    public float scaleDuration = 0.5f;
}
