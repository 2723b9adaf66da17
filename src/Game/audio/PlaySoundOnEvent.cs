using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Lets animation events name a sound to play.</summary>
public sealed class PlaySoundOnEvent : Behaviour
{
    public void PlaySoundWithString(string s) => SoundSingleton.instance?.playSound(s);
}
