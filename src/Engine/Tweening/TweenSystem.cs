namespace WobbleDash.Engine.Tweening;

/// <summary>
/// Drives the tweens from the frame loop: physics-step tweens inside each fixed step, then real-time and
/// game-time tweens and delayed calls once a frame before Update.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    public void BeforeFixedUpdate() => TweenRunner.Update(UpdateType.Fixed, Time.FixedDeltaTime);

    public void BeforeUpdate()
    {
        TweenRunner.Update(UpdateType.Real, Time.UnscaledDeltaTime);
        TweenRunner.Update(UpdateType.Normal, Time.DeltaTime);
    }

    public void Reset() => TweenRunner.Reset();
}
