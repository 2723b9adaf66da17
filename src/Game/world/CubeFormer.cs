using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>An authoring aid: lays a straight row of cube clones under itself.</summary>
public sealed class CubeFormer : Behaviour
{
    /// <summary>The cube cloned for each place in the row.</summary>
    public Template? template;

    /// <summary>
    /// Replaces the children with <paramref name="cubes"/> clones of <see cref="template"/> of local scale
    /// <paramref name="scale"/>, clone i at i cube steps along <paramref name="direction"/>.
    /// </summary>
    public void CreateLineOfCubes(int cubes, Vector3 direction, Vector3 scale)
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--) GameObject.DestroyImmediate(Transform.GetChild(i).GameObject);
        if (template is null) return;
        for (int i = 0; i < cubes; i++)
        {
            var cube = GameObject.Instantiate(template, Transform);
            cube.Transform.LocalScale = scale;
            cube.Transform.LocalPosition = new Vector3(direction.X * scale.X * i, direction.Y * scale.Y * i, direction.Z * scale.Z * i);
        }
    }
}
