using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Reports the application start to analytics, once per process, from the first scene that carries it.</summary>
public sealed class TrackApplicationLoaded : Behaviour
{
    public static bool alreadyTracked;

    // A test's fresh start is a new process's: the start is reported again.
    static TrackApplicationLoaded() => StaticState.JoinReset(() => alreadyTracked = false);

    protected override void Awake()
    {
        if (alreadyTracked) return;
        alreadyTracked = true;
        Zentrik.trackApplicationLoaded();
    }
}
