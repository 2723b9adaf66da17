using System.Numerics;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>An endless gentle pulse: the element grows to <see cref="amount"/> and back, for ever.</summary>
public sealed class YoYoButton : ButtonAnimation
{
    public float amount = 1.05f;
    public float time = 0.4f;
    public bool relative;
    public bool playOnStart = true;
    public bool playing { get; private set; }

    protected override void Start()
    {
        if (playOnStart) Play();
    }

    protected override void OnDisable() => playing = false;

    public override void Play() => PlayWithEase(Ease.OutQuad, time, amount);

    public void PlayWithEase(Ease easing, float currentTime, float scaleAmount)
    {
        playing = true;
        Transform.TweenScale(new Vector3(scaleAmount), currentTime).SetEase(easing).SetRelative(relative).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Stops the pulse where it is; <paramref name="delay"/> is taken and not used.</summary>
    public void Stop(float delay)
    {
        _ = delay;
        playing = false;
        Tween.Kill(Transform);
    }
}
