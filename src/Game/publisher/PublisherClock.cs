using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Runs the publisher services' timers (the rewarded-video countdown) on real time, every frame.</summary>
internal sealed class PublisherClock : IFrameSystem
{
    public static readonly PublisherClock Instance = new();

    public void BeforeUpdate() => Zentrik.Tick(Time.UnscaledDeltaTime);

    public void Reset() => Zentrik.AbandonRewarded();
}
