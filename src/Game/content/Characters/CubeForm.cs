using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// "Prefabs/Form", the row holder the cube tools clone: a <see cref="CubeFormer"/> whose cube is one of the
/// track's rounded lilac wall cubes with its box collider.
/// </summary>
internal static class CubeForm
{
    private static readonly Template Cube = new("cube", root =>
    {
        root.AddComponent(new MeshRenderer(TrackMaterials.Cube, TrackMaterials.WallLilac));
        root.AddComponent<BoxCollider>();
    });

    public static void Register() =>
        Resources.Register(CubeGenerator.FormPath, root => root.AddComponent<CubeFormer>().template = Cube);
}
