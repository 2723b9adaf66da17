using WobbleDash.Engine;
using WobbleDash.Engine.Physics;

namespace WobbleDash;

/// <summary>Plays a sound when the player's body enters this trigger volume.</summary>
public sealed class PlaySoundOnTrigger : Behaviour
{
    public string soundFileName = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != Layers.Player) return;
        SoundSingleton.instance?.playSound(soundFileName);
    }
}
