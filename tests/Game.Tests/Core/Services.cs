using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;

namespace WobbleDash.Tests.Core;

/// <summary>A clean first start of the runtime and every game service, and the fake content the catalogue reads.</summary>
internal static class Services
{
    public static void Reset()
    {
        EngineSystems.InstallAll();
        GameServices.ResetForTests();
    }

    /// <summary>Registers an empty template under a path, standing in for a piece, a body or a target.</summary>
    public static Template Fake(string path) => Resources.Register(path, _ => { });

    /// <summary>Registers fake track pieces by key ("Easy/arch_1", …) under the pieces folder.</summary>
    public static void Pieces(params string[] keys)
    {
        foreach (var key in keys) Fake(GameResources.pathToObstacles + key);
    }

    public static GameResources Catalogue() => GameResources.Create();
}
