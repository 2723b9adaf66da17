using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Reports the application start to analytics, once per process, from the first scene that carries it.</summary>
public sealed class TrackApplicationLoaded : Behaviour
{
    public static bool alreadyTracked;

    protected override void Awake()
    {
        if (alreadyTracked) return;
        alreadyTracked = true;
        Zentrik.trackApplicationLoaded();
    }
}
