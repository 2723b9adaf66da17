using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>The flight of a won hero from its ball up into the banner: a local cubic Bézier path (points in threes: control, control, end).</summary>
public sealed class HeroAnimator : Behaviour
{
    public float time = 1.2f;
    public EaseCurve? easing;
    public EaseCurve? scaling;
    public List<Vector3> points = [];
}
