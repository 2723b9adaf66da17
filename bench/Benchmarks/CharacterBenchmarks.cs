using BenchmarkDotNet.Attributes;
using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Render;

namespace WobbleDash.Benchmarks;

/// <summary>
/// The player's character: cloning its template (the poses are made once per process, so this is the
/// per-level cost), and one shape change of the heaviest rigged character with its morph blended, as
/// every physics step of a drag does. Clones are destroyed outside the measurement.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CharacterBenchmarks
{
    private Template _tiger = null!;
    private Template _jelly = null!;
    private MeshScaler _morphing = null!;
    private BlendShapeRenderer _morph = null!;
    private float _size = 0.3f;

    [GlobalSetup]
    public void Setup()
    {
        EngineSystems.InstallAll();
        GameServices.ResetForTests();
        Log.EchoToConsole = false;
        ProjectileContent.Register();
        CharacterContent.Register();
        _tiger = Resources.Load("Prefabs/Characters/Legendary/CommandoTiger")!;
        _jelly = Resources.Load("Prefabs/Characters/Jelly/red_guy_cube")!;
        // The first clone of each makes its poses; that one-off cost is not what a level pays.
        GameObject.DestroyImmediate(_tiger.Instantiate());
        GameObject.DestroyImmediate(_jelly.Instantiate());
        _morphing = _tiger.Instantiate().GetComponent<MeshScaler>()!;
        _morph = _morphing.ModelRenderer!;
    }

    [Benchmark]
    public int CloneLegendary()
    {
        var go = _tiger.Instantiate();
        int n = go.Transform.ChildCount;
        GameObject.DestroyImmediate(go);
        return n;
    }

    [Benchmark]
    public int CloneJelly()
    {
        var go = _jelly.Instantiate();
        int n = go.Transform.ChildCount;
        GameObject.DestroyImmediate(go);
        return n;
    }

    [Benchmark]
    public float MorphStep()
    {
        _size = _size >= 2f ? 0.3f : _size + 0.05f;
        _morphing.UpdateSize(_size, 0.05f);
        _morph.Bake();
        return _morph.GetBlendShapeWeight(0);
    }
}
