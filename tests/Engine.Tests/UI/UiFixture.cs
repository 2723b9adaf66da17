using EngineInput = WobbleDash.Engine.Input.Input;
using System.Numerics;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.UI;

namespace WobbleDash.Engine.Tests.UI;

/// <summary>A fresh runtime with a simulated window of the given size and a canvas to build on.</summary>
internal sealed class UiFixture
{
    public readonly SimulatedInput Device;
    public readonly Canvas Canvas;

    public UiFixture(float width = 540, float height = 960)
    {
        EngineInput.Reset();
        TestRuntime.Reset();
        Device = new SimulatedInput(new Vector2(width, height));
        EngineInput.Device = Device;
        FrameLoop.PollInput = EngineInput.Update;
        TestRuntime.Step();
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public static GameObject Element(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var go = new GameObject(name, parent) { Layer = Layers.UI };
        RectTransform.Of(go).Place(new Vector2(0.5f), anchoredPosition, size);
        return go;
    }

    public static Button ButtonAt(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, List<string>? clicks = null)
    {
        var go = Element(name, parent, anchoredPosition, size);
        go.AddComponent<Image>().Sprite = Sprites.Button;
        var b = go.AddComponent<Button>();
        if (clicks is not null) b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>A finger down on one frame and up on the next, at a window point.</summary>
    public void Tap(Vector2 screen)
    {
        Device.Press(screen);
        TestRuntime.Step();
        Device.Release();
        TestRuntime.Step();
    }

    /// <summary>Window pixels of a canvas point (reference units from the centre, y up).</summary>
    public static Vector2 Screen(Vector2 canvasPoint)
    {
        var s = Canvas.ScaleFactor;
        var size = Canvas.ScreenSize;
        return new Vector2(size.X * 0.5f + canvasPoint.X * s, size.Y * 0.5f - canvasPoint.Y * s);
    }
}
