using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>A waiting spinner: a full turn backwards round the view axis every <see cref="rotationTime"/> while it is shown.</summary>
public sealed class SpinLoader : Behaviour
{
    public float rotationTime = 1f;
    private Tween _spin;

    protected override void OnEnable() =>
        _spin = Transform.TweenLocalRotation(new Vector3(0f, 0f, -360f), rotationTime, RotationMode.AroundLocalAxes)
            .SetEase(Ease.Linear).SetLoops(-1);

    protected override void OnDisable() => _spin.Kill();
}
