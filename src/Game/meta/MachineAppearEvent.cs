using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>The hum of the prize machine: starts when its appearance is over, stops when it goes away.</summary>
public sealed class MachineAppearEvent : Behaviour
{
    public void MachineAppeared() => SoundSingleton.instance?.playLoop("PrizeMachineSpinLoop");

    protected override void OnDisable() => SoundSingleton.instance?.StopLoop();
}
