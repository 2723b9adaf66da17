using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>The sounds of the coming-soon character's reveal, called by its animation's events.</summary>
public sealed class ComingSoonAnimator : Behaviour
{
    public void BeforeSpin() => SoundSingleton.instance?.playSound("DeadPoolOpenSoon");

    public void Spin() => SoundSingleton.instance?.playSound("DeadPoolSoonSpin");
}
