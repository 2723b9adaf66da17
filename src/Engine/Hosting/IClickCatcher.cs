namespace WobbleDash.Engine.Hosting;

/// <summary>
/// Watches the primary pointer button beside the window library, which loses a press and its release when
/// both arrive between two of its polls (a quick click, and almost every touchpad tap). Only X11 has one
/// (<see cref="X11ClickCatcher"/>); elsewhere the window library's own state is all there is.
/// </summary>
internal interface IClickCatcher
{
    /// <summary>The presses and releases of the primary button since the last call, wherever the pointer was.</summary>
    (int presses, int releases) Take();
}
