/*
 * Resets the engine's static state for screen tests and steps it by hand. Canvas() has to come
 * first, because it resets the services and empties the back stack; Element then hangs objects on
 * the canvas and Run advances the frame loop.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Screens;

/// <summary>A fresh runtime with a canvas to put screen elements on, and a clock to run it.</summary>
internal static class ScreenFixture
{
    public const float Frame = 1f / 60f;

    public static Canvas Canvas()
    {
        Services.Reset();
        BackButtonHandler.actions.Clear();
        FlyingGemTemplate.Register();
        return new GameObject("Canvas") { Layer = Layers.UI }.AddComponent<Canvas>();
    }

    public static GameObject Element(string name, Transform parent, bool active = true)
    {
        var go = new GameObject(name, parent, active) { Layer = Layers.UI };
        RectTransform.Of(go).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        return go;
    }

    public static void Run(float seconds)
    {
        // Part frames round up, so 0.02 s (1.2 frames) runs 2. The small subtraction keeps a float
        // error from turning 60 frames into 61.
        int frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (int i = 0; i < frames; i++) FrameLoop.RunFrame(Frame);
    }
}
