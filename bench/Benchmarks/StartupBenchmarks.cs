using BenchmarkDotNet.Attributes;
using WobbleDash.Engine.UI;

namespace WobbleDash.Benchmarks;

/// <summary>
/// The pictures made before the first frame can show text and buttons: the font's distance field and the
/// sprite atlas. Both run on workers while the window opens, but the first frame waits for them.
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmarks
{
    [Benchmark]
    public int FontField() => FontAtlas.Rasterise(BuiltInFont.All).Height;

    [Benchmark]
    public byte[] SpriteAtlas() => Sprites.PaintAtlas();
}
