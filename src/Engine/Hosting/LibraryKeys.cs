using Raylib_cs;

namespace WobbleDash.Engine.Hosting;

/// <summary>
/// Keys the window library would act on by itself. Besides its exit key (switched off at start, Escape is
/// the game's Back), it takes F12 as "write screenshotNNN.png into the working folder" and Ctrl+F12 as "record
/// a GIF there", with no switch to turn that off. It acts on a key that is down in a frame and was up in the
/// frame before, so the host holds F12 down in the library's own key state before every frame ends: the
/// library never sees a fresh press, and the game reads F12 from the queue of pressed keys instead
/// (<see cref="RaylibInputDevice"/>), to save its capture into the data folder.
/// </summary>
internal static class LibraryKeys
{
    /// <summary>The library's event type for "this key is down" in its automation events.</summary>
    private const uint KeyDownEvent = 2;

    public static readonly KeyboardKey[] Held = [KeyboardKey.F12];

    /// <summary>Called right before each EndDrawing: the key press check runs inside it.</summary>
    public static unsafe void HoldDown()
    {
        foreach (var key in Held)
        {
            var e = new AutomationEvent { Type = KeyDownEvent };
            e.Params[0] = (int)key;
            Raylib.PlayAutomationEvent(e);
        }
    }
}
