using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// One pose of a rigged character, built from primitives. A design places its parts in design units,
/// where the middle pose's body is a 1 × 1 × 1 box standing on the ground (u across from −0.5 to 0.5,
/// v up from 0 to 1, z from the face at −0.5 to the back at 0.5). The pose maps positions by the
/// body's own box and sizes by a milder stretch, so eyes and ears squash less than the body; the
/// finished mesh is fitted to exactly the pose's width and height, the box its collider has.
/// Every pose of a design adds the same primitives in the same order, which is what lets the poses
/// be blend shapes of one another.
/// </summary>
internal sealed class Figure
{
    private readonly MeshBuilder _b = new();
    /// <summary>The first vertex of every part, in the order they were added.</summary>
    private readonly List<int> _starts = [];
    private readonly Vector3 _place;
    private readonly Vector3 _grow;

    /// <summary>A figure whose design units are plain local units (parts on a jelly's unit body).</summary>
    public static Figure Unit() => new();

    private Figure()
    {
        Width = Height = Depth = 1f;
        _place = _grow = Vector3.One;
    }

    public Figure(float width, float height, float middle)
    {
        Width = width;
        Height = height;
        // Depth sits between the body's mean side and its narrow side: a squashed body keeps some
        // volume without turning into a plank seen edge on.
        Depth = 0.85f * (0.6f * MathF.Sqrt(width * height) + 0.4f * MathF.Min(width, height));
        _place = new Vector3(width, height, Depth);
        _grow = new Vector3(
            MathF.Pow(width, 0.7f) * MathF.Pow(height, 0.3f),
            MathF.Pow(height, 0.7f) * MathF.Pow(width, 0.3f),
            Depth);
    }

    /// <summary>Where design point <paramref name="at"/> sits in the pose of this width and height (before fitting).</summary>
    public static Vector3 Place(Vector3 at, float width, float height, float middle) => at * new Figure(width, height, middle)._place;

    public float Width { get; }
    public float Height { get; }
    public float Depth { get; }

    /// <summary>How much a pose squashes: 0 wide, 0.5 middle, 1 tall (for parts that change with the pose).</summary>
    public float Tallness => Math.Clamp(0.5f + 0.5f * MathF.Log(Height / Width) / MathF.Log(2f / 0.3f), 0f, 1f);

    // ----- parts -----

    /// <summary>A part of a unit mesh (a 1 × 1 × 1 fit) centred at design point <paramref name="at"/>, <paramref name="size"/> design units big.</summary>
    public Figure Part(Mesh unit, Vector3 at, Vector3 size, Color color, Vector3 euler = default)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(euler)) *
                Matrix4x4.CreateScale(_grow) * Matrix4x4.CreateTranslation(at * _place);
        _starts.Add(_b.VertexCount);
        _b.Add(unit, m, color);
        return this;
    }

    /// <summary>The body: a soft rounded box filling the pose's box, <paramref name="roundness"/> of its smallest side rounded.</summary>
    public Figure Body(Color color, float roundness = 0.32f, float top = 1f, float bottom = 0f, float inset = 0f)
    {
        var size = new Vector3(Width * (1f - inset), Height * (top - bottom), Depth * (1f - inset * 0.5f));
        float r = roundness * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        _starts.Add(_b.VertexCount);
        _b.Add(MeshBuilder.RoundedBox(size, r, 3), new Vector3(0, Height * (top + bottom) * 0.5f, 0), color);
        return this;
    }

    /// <summary>A band of colour wrapped round the body between two heights (belts, collars, masks).</summary>
    public Figure Band(float from, float to, Color color, float inflate = 0.02f, float roundness = 0.32f)
    {
        var size = new Vector3(Width + inflate * _grow.X, Height * (to - from), Depth + inflate * _grow.Z);
        float r = roundness * MathF.Min(Width, MathF.Min(Height, Depth));
        r = MathF.Min(r, 0.45f * MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
        _starts.Add(_b.VertexCount);
        _b.Add(MeshBuilder.RoundedBox(size, r, 3), new Vector3(0, Height * (from + to) * 0.5f, 0), color);
        return this;
    }

    // Small parts (spots, pips, highlights) take coarser meshes: at that size the facets do not show.
    private const float Small = 0.13f;

    private static bool IsSmall(Vector3 size) => MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < Small;

    public Figure Ball(Vector3 at, Vector3 size, Color color, Vector3 euler = default) => Part(IsSmall(size) ? Shapes.SmallBall : Shapes.Ball, at, size, color, euler);
    public Figure Ball(Vector3 at, float size, Color color) => Ball(at, new Vector3(size), color);
    public Figure Block(Vector3 at, Vector3 size, Color color, Vector3 euler = default) => Part(IsSmall(size) ? Shapes.SmallBlock : Shapes.Block, at, size, color, euler);
    public Figure Cone(Vector3 at, Vector3 size, Color color, Vector3 euler = default) => Part(Shapes.Cone, at, size, color, euler);
    public Figure Tube(Vector3 at, Vector3 size, Color color, Vector3 euler = default) => Part(Shapes.Tube, at, size, color, euler);
    public Figure Pill(Vector3 at, Vector3 size, Color color, Vector3 euler = default) => Part(Shapes.Pill, at, size, color, euler);
    public Figure Ring(Vector3 at, Vector3 size, Color color, Vector3 euler = default) => Part(Shapes.Ring, at, size, color, euler);

    /// <summary>The same part on both sides: at u and at −u, the second one mirrored.</summary>
    public Figure Pair(Mesh unit, Vector3 at, Vector3 size, Color color, Vector3 euler = default)
    {
        if (IsSmall(size)) unit = unit == Shapes.Ball ? Shapes.SmallBall : unit == Shapes.Block ? Shapes.SmallBlock : unit;
        Part(unit, at, size, color, euler);
        return Part(unit, at with { X = -at.X }, size, color, euler with { Y = -euler.Y, Z = -euler.Z });
    }

    // ----- faces -----

    /// <summary>Two big glossy eyes on the face at height <paramref name="v"/>, <paramref name="apart"/> from each other.</summary>
    public Figure Eyes(float v, float apart = 0.34f, float size = 0.24f, Color? iris = null, float z = -0.5f)
    {
        var pupil = iris ?? ModelPalette.Ink;
        foreach (float side in new[] { -1f, 1f })
        {
            float u = side * apart * 0.5f;
            Ball(new(u, v, z), new Vector3(size, size * 1.1f, size * 0.45f), Color.White);
            Ball(new(u + side * 0.012f, v - size * 0.06f, z - size * 0.2f), new Vector3(size * 0.58f, size * 0.66f, size * 0.22f), pupil);
            Ball(new(u - size * 0.12f, v + size * 0.16f, z - size * 0.3f), new Vector3(size * 0.2f), Color.White);
        }
        return this;
    }

    /// <summary>Soft pink cheeks under the eyes.</summary>
    public Figure Cheeks(float v, float apart = 0.56f, Color? color = null, float z = -0.5f)
    {
        var c = color ?? ModelPalette.Blush;
        Ball(new(apart * 0.5f, v, z - 0.01f), new Vector3(0.14f, 0.08f, 0.05f), c);
        return Ball(new(-apart * 0.5f, v, z - 0.01f), new Vector3(0.14f, 0.08f, 0.05f), c);
    }

    /// <summary>A small smile: a flattened dark arc.</summary>
    public Figure Smile(float v, float width = 0.14f, Color? color = null, float z = -0.5f)
    {
        var c = color ?? ModelPalette.Mouth;
        return Part(Shapes.Smile, new(0, v, z - 0.01f), new Vector3(width, width * 0.55f, 0.05f), c);
    }

    /// <summary>Lashes: three short strokes over the outer side of each eye.</summary>
    public Figure Lashes(float v, float apart = 0.34f, float size = 0.24f, float z = -0.5f)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            float u = side * (apart * 0.5f + size * 0.38f);
            for (int i = 0; i < 2; i++)
            {
                float a = 35f + i * 25f;
                Block(new(u + side * i * 0.025f, v + size * 0.42f - i * 0.04f, z - 0.02f), new(0.09f, 0.025f, 0.03f), ModelPalette.Ink, new(0, 0, side * a));
            }
        }
        return this;
    }

    // ----- result -----

    /// <summary>The parts as placed, moved by <paramref name="offset"/>, without fitting.</summary>
    public Mesh ToRawMesh(string name, Vector3 offset = default)
    {
        var mesh = _b.ToMesh(name);
        CoplanarParts.Separate(mesh, _starts);
        if (offset == Vector3.Zero) return mesh;
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] += offset;
        mesh.Vertices = v;
        return mesh;
    }

    /// <summary>The pose's mesh, fitted so its width is exactly <see cref="Width"/> and it spans 0..<see cref="Height"/>.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = _b.ToMesh(name);
        CoplanarParts.Separate(mesh, _starts);
        var b = mesh.Bounds;
        var min = b.Center - b.Extents;
        var max = b.Center + b.Extents;
        var scale = new Vector3(Width / MathF.Max(max.X - min.X, 1e-4f), Height / MathF.Max(max.Y - min.Y, 1e-4f), 1f);
        var offset = new Vector3(-(min.X + max.X) * 0.5f, -min.Y, 0f);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var inv = new Vector3(1f / scale.X, 1f / scale.Y, 1f);
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = (v[i] + offset) * scale;
            n[i] = Mathx.Normalized(n[i] * inv);
        }
        mesh.Vertices = v;
        mesh.Normals = n;
        return mesh;
    }
}
