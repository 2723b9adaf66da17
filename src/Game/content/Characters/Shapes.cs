using System.Numerics;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>Unit primitives (each fits a 1 × 1 × 1 box round the origin) that characters and targets are made of.</summary>
internal static class Shapes
{
    public static readonly Mesh Ball = MeshBuilder.Sphere(0.5f, 16, 10);
    public static readonly Mesh SmallBall = MeshBuilder.Sphere(0.5f, 10, 6);
    public static readonly Mesh Block = MeshBuilder.RoundedBox(Vector3.One, 0.2f, 2);
    public static readonly Mesh SmallBlock = MeshBuilder.RoundedBox(Vector3.One, 0.2f, 1);
    public static readonly Mesh Cone = MeshBuilder.Cone(0.5f, 0f, 1f, 14);
    public static readonly Mesh Tube = MeshBuilder.Cylinder(0.5f, 1f, 16);
    /// <summary>A cup: a truncated cone, narrow at the bottom.</summary>
    public static readonly Mesh Cup = MeshBuilder.Cone(0.34f, 0.5f, 1f, 18);
    public static readonly Mesh Pill = MeshBuilder.Capsule(0.5f, 1f, 12, 4);
    /// <summary>A ring lying flat (torus of thickness 0.3 of its width).</summary>
    public static readonly Mesh Ring = MeshBuilder.Torus(0.35f, 0.15f, 24, 8);
    /// <summary>The lower half of a thin ring, standing up: a smile.</summary>
    public static readonly Mesh Smile = MakeSmile();
    /// <summary>A five-pointed star standing up, facing −z.</summary>
    public static readonly Mesh Star = MakeStar();
    /// <summary>A heart standing up, facing −z.</summary>
    public static readonly Mesh Heart = MakeHeart();

    private static Mesh MakeSmile()
    {
        // A crescent: the lower half of a thick ring, as a flat outline pushed out towards the viewer.
        var pts = new List<Vector2>();
        const int steps = 12;
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI + MathF.PI * i / steps;
            pts.Add(new Vector2(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 1f + 0.5f));
        }
        for (int i = steps; i >= 0; i--)
        {
            float a = MathF.PI + MathF.PI * i / steps;
            pts.Add(new Vector2(MathF.Cos(a) * 0.36f, MathF.Sin(a) * 0.62f + 0.5f));
        }
        return MeshBuilder.Extrude(pts, 1f);
    }

    private static Mesh MakeStar()
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.5f : 0.22f;
            pts.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        return MeshBuilder.Extrude(pts, 1f);
    }

    private static Mesh MakeHeart()
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < 28; i++)
        {
            float t = i / 28f * 2f * MathF.PI;
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            pts.Add(new Vector2(x / 34f, (y + 2.5f) / 34f));
        }
        return MeshBuilder.Extrude(pts, 1f);
    }
}
