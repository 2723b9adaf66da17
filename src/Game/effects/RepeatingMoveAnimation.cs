using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>A nudge that draws the eye: a few quick moves back and forth along <see cref="direction"/>, a rest, and again, for ever.</summary>
public sealed class RepeatingMoveAnimation : ButtonAnimation
{
    public Vector3 direction;
    public bool relative = true;
    public float time = 0.5f;
    public float waitTime = 2f;
    private Sequence _sequence;
    private Vector3? _rest;

    protected override void OnDestroy() => _sequence.Kill();

    /// <summary>Each play starts from where the object rests, so a play cut short (a pop in stops its tweens) never leaves it moved.</summary>
    public override void Play()
    {
        _sequence.Kill();
        _rest ??= Transform.LocalPosition;
        Transform.LocalPosition = _rest.Value;
        _sequence = Tween.Sequence().SetTarget(Transform)
            .Append(Transform.TweenLocalPosition(direction, time).SetRelative(relative).SetLoops(4, LoopType.Yoyo))
            .AppendInterval(waitTime)
            .SetLoops(-1)
            .SetDelay(0.25f);
    }
}
