using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>Ticks round its view axis by <see cref="rotateSpeed"/> degrees every <see cref="time"/> seconds, for ever.</summary>
public sealed class Spinner : Behaviour
{
    public float rotateSpeed = 30f;
    public float time = 1f;

    protected override void Awake() =>
        Transform.TweenLocalRotation(new Vector3(0f, 0f, rotateSpeed), time, RotationMode.AroundLocalAxes)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
}
