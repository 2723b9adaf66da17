namespace WobbleDash.Engine.Hosting;

/// <summary>
/// Where the media layers plug into the window host. The host opens the window, then calls
/// <see cref="GraphicsReady"/>; each frame it calls <see cref="Draw"/> between begin and end of drawing;
/// before closing the window it calls <see cref="GraphicsClosing"/>. Headless runs call none of them.
/// </summary>
public static class HostHooks
{
    public static Action? GraphicsReady { get; set; }
    public static Action? Draw { get; set; }
    public static Action? GraphicsClosing { get; set; }

    /// <summary>Opens the sound device (window runs only); the audio layer fills it in.</summary>
    public static Action? AudioReady { get; set; }
    public static Action? AudioClosing { get; set; }
}
