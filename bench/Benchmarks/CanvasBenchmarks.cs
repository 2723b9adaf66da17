using System.Numerics;
using BenchmarkDotNet.Attributes;
using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.UI;

namespace WobbleDash.Benchmarks;

/// <summary>
/// The interface's CPU work each frame on a busy menu (a grid of 30 character cells with icons, prices and
/// lock badges, a header, a gem counter and three buttons: about 200 elements and 40 texts): laying out and
/// tessellating every canvas as a window frame would, and the finger-over-interface test the game asks
/// for every touch. Allocated bytes per operation should be none once the texts are laid out.
/// </summary>
[MemoryDiagnoser]
public class CanvasBenchmarks
{
    private Vector2 _probe;

    [GlobalSetup]
    public void Setup()
    {
        Input.Reset();
        EngineSystems.InstallAll();
        FrameLoop.ResetRuntime();
        Input.Device = new SimulatedInput(new Vector2(540, 960));
        FrameLoop.PollInput = Input.Update;
        FrameLoop.RunFrame(1f / 60f);

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var header = Element("Header", canvas.Transform, new Vector2(0, 820), new Vector2(900, 180));
        header.AddComponent<Image>().Sprite = Sprites.Ribbon;
        header.GetComponent<Image>()!.Type = ImageType.Sliced;
        Element("Title", header.Transform, Vector2.Zero, new Vector2(800, 120)).AddComponent<Text>().With("CUSTOMIZE", 80);
        var gems = Element("Gems", canvas.Transform, new Vector2(-330, 700), new Vector2(320, 100));
        gems.AddComponent<Image>().Sprite = Sprites.Pill;
        Element("Count", gems.Transform, new Vector2(40, 0), new Vector2(200, 90)).AddComponent<Text>().With("12500", 60);

        var grid = Element("Grid", canvas.Transform, new Vector2(0, 0), new Vector2(1000, 1200));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(190, 190);
        layout.Spacing = new Vector2(12, 12);
        for (int i = 0; i < 30; i++)
        {
            var cell = Element($"Cell {i}", grid.Transform, Vector2.Zero, Vector2.One);
            var bg = cell.AddComponent<Image>();
            bg.Sprite = Sprites.Button;
            bg.Type = ImageType.Sliced;
            cell.AddComponent<Button>();
            Element("Icon", cell.Transform, new Vector2(0, 10), new Vector2(120, 120)).AddComponent<Image>().Sprite = Sprites.Gem;
            Element("Lock", cell.Transform, new Vector2(60, 60), new Vector2(60, 60)).AddComponent<Image>().Sprite = Sprites.Lock;
            if (i % 3 == 0) Element("Price", cell.Transform, new Vector2(0, -60), new Vector2(180, 50)).AddComponent<Text>().With($"<color=#FFE040>{i * 100}</color>", 40);
        }
        for (int i = 0; i < 3; i++)
        {
            var b = Element($"Button {i}", canvas.Transform, new Vector2(-340 + i * 340, -800), new Vector2(300, 150));
            var img = b.AddComponent<Image>();
            img.Sprite = Sprites.Button;
            img.Type = ImageType.Sliced;
            b.AddComponent<Button>();
            Element("Label", b.Transform, new Vector2(0, 8), new Vector2(260, 100)).AddComponent<Text>().With("NEXT", 60);
        }
        FrameLoop.RunFrame(1f / 60f);
        CanvasRenderer.BuildFrame();
        _probe = new Vector2(270, 700); // over the lower part of the grid
    }

    [Benchmark]
    public int BuildFrame() => CanvasRenderer.BuildFrame();

    [Benchmark]
    public bool FingerOverInterface() => Canvas.IsOverInterface(_probe);

    private static GameObject Element(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent) { Layer = Layers.UI };
        RectTransform.Of(go).Place(new Vector2(0.5f), pos, size);
        return go;
    }
}
