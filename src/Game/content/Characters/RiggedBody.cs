using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// Builds a rigged character from a design: the middle pose as the mesh, the tall and the wide pose as
/// its blend shapes 0 and 1, one vertex-coloured glossy material, and the "ColliderScaler" box the
/// shape value scales. Poses are built once per design and shared by every clone.
/// </summary>
internal static class RiggedBody
{
    public const float Smallest = 0.3f, Largest = 2f, Middle = 1.15f;

    private static readonly Dictionary<string, BlendShapeMesh> Cache = new(StringComparer.Ordinal);

    public static readonly Material Material = MakeMaterial();

    /// <summary>The three poses of <paramref name="design"/>, made on first use.</summary>
    public static BlendShapeMesh Poses(string name, Action<Figure> design)
    {
        if (Cache.TryGetValue(name, out var shapes)) return shapes;
        var middle = Pose(name, design, Middle, Middle);
        shapes = new BlendShapeMesh(middle)
            .AddShape("tall", Pose(name, design, Smallest, Largest))
            .AddShape("wide", Pose(name, design, Largest, Smallest));
        return Cache[name] = shapes;
    }

    /// <summary>
    /// Fills <paramref name="root"/> with the model ("Model"), the collision box ("ColliderScaler") and a
    /// scaler of kind <typeparamref name="T"/> that glows in <paramref name="glow"/>.
    /// </summary>
    public static T Build<T>(GameObject root, string name, Action<Figure> design, Color glow) where T : MeshScaler, new()
    {
        var model = new GameObject("Model", root.Transform);
        model.AddComponent(new BlendShapeRenderer(Poses(name, design), Material));
        var colliderGo = new GameObject("ColliderScaler", root.Transform);
        var box = colliderGo.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);
        colliderGo.Transform.LocalScale = new Vector3(Middle, Middle, 0.9f);
        var scaler = root.AddComponent<T>();
        scaler.glowColor = glow;
        return scaler;
    }

    private static Mesh Pose(string name, Action<Figure> design, float width, float height)
    {
        var f = new Figure(width, height, Middle);
        design(f);
        return f.ToMesh(name);
    }

    private static Material MakeMaterial()
    {
        var m = new Material(Shader.Lit, Color.White, "character");
        m.SetFloat("_Gloss", 0.45f);
        return m;
    }
}
