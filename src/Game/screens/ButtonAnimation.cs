using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Something a button does on its own to draw the eye; popups and screens start it after their pop-in.</summary>
public abstract class ButtonAnimation : Behaviour
{
    public abstract void Play();
}
