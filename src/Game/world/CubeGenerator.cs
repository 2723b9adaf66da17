using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// An authoring aid for templates made of cubes: makes a row of <see cref="count"/> cubes, or turns
/// stretched parts (a long box standing for a beam) into rows of cubes that fill them.
/// </summary>
public sealed class CubeGenerator : Behaviour
{
    public const string FormPath = "Prefabs/Form";

    public Vector3 cubeScale = new(0.25f, 0.25f, 0.25f);
    public Vector3 direction = Vector3.UnitY;
    public int count = 10;
    public GameObject[] replacements = [];

    /// <summary>A "Prefabs/Form" clone under the generator holding <see cref="count"/> cubes along <see cref="direction"/>.</summary>
    public CubeFormer? CreateForm()
    {
        var former = NewForm(Transform);
        former?.CreateLineOfCubes(count, direction, cubeScale);
        return former;
    }

    /// <summary>
    /// Every part of <see cref="replacements"/> becomes a row of cubes beside it: the cube edge is the part's
    /// smallest scale, the row runs along its longest local axis from half an edge inside one end and fills
    /// its length. The list is cleared afterwards.
    /// </summary>
    public void Replace()
    {
        if (replacements.Length == 0)
        {
            Log.Warning("Replacement is missing!");
            return;
        }
        foreach (var part in replacements)
        {
            if (!GameObject.IsAlive(part)) continue;
            var t = part.Transform;
            var s = Vector3.Abs(t.LocalScale);
            float edge = MathF.Min(s.X, MathF.Min(s.Y, s.Z));
            if (edge <= 0f) continue;
            var (axis, length) = s.X >= s.Y && s.X >= s.Z ? (Vector3.UnitX, s.X) : s.Y >= s.Z ? (Vector3.UnitY, s.Y) : (Vector3.UnitZ, s.Z);
            int cubes = Math.Max(1, (int)MathF.Floor(length / edge + 1e-4f));
            var former = NewForm(t.Parent);
            if (former is null) return;
            var along = Vector3.Transform(axis, t.LocalRotation);
            former.Transform.LocalRotation = t.LocalRotation;
            former.Transform.LocalPosition = t.LocalPosition - along * (length * 0.5f - edge * 0.5f);
            former.CreateLineOfCubes(cubes, axis, new Vector3(edge));
        }
        replacements = [];
    }

    private static CubeFormer? NewForm(Transform? parent)
    {
        var form = Resources.Load(FormPath);
        if (form is null)
        {
            Log.Error("Missing object with name " + FormPath);
            return null;
        }
        return GameObject.Instantiate(form, parent).GetComponent<CubeFormer>();
    }
}
