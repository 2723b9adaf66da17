using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>A heartbeat: two quick bumps of the scale, then a rest, once a second of real time.</summary>
public sealed class HeartAnimated : Behaviour
{
    /// <summary>Seconds per step of the beat (bump, return, bump, return).</summary>
    public float beatSpeed = 0.1f;
    private Vector3 _scale;
    private Tween _timer;

    protected override void Start()
    {
        _scale = Transform.LocalScale;
        Beat();
    }

    protected override void OnDestroy() => _timer.Kill();

    private void Beat()
    {
        var bump = _scale + new Vector3(1f / 30f);
        Tween.Sequence().SetTarget(Transform)
            .Append(Transform.TweenScale(bump, beatSpeed).SetEase(Ease.OutCubic))
            .Append(Transform.TweenScale(_scale, beatSpeed).SetEase(Ease.OutCubic))
            .Append(Transform.TweenScale(bump, beatSpeed).SetEase(Ease.OutCubic))
            .Append(Transform.TweenScale(_scale, beatSpeed).SetEase(Ease.OutCubic));
        _timer = Tween.DelayedCall(1f, Beat, ignoreTimeScale: true).SetTarget(this);
    }
}
