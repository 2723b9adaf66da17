using System.Numerics;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// Keeps the parts of one figure out of each other's planes. Designs often lay a part flat on another
/// (a shirt on a body, a band round a cup, a wedge's layers cut along the same line); two faces in one
/// plane fight for depth and the surface flickers in stripes between their colours. A part whose face
/// lies in the plane of an earlier part's face, over the same area, is grown by a hair about its own
/// centre, so the later part (the detail laid on top) shows whole. Only positions move, so every pose of
/// a design keeps the same vertices in the same order and the poses stay blend shapes of one another.
/// </summary>
internal static class CoplanarParts
{
    /// <summary>Faces closer than this along their shared normal count as one plane.</summary>
    public const float PlaneGap = 4e-4f;

    /// <summary>How far each face of a part that clashed moves out, per round.</summary>
    public const float Step = 1.5e-3f;

    /// <summary>A shared patch smaller than this is a shared edge or corner, not an overlap.</summary>
    private const float MinArea = 1e-6f;

    /// <param name="starts">The first vertex of each part, in the order the parts were added.</param>
    public static void Separate(Mesh mesh, IReadOnlyList<int> starts)
    {
        if (starts.Count < 2) return;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        bool moved = false;
        for (int round = 0; round < 4; round++)
        {
            var clashing = FindLaterParts(v, t, starts);
            if (clashing.Count == 0) break;
            foreach (int part in clashing) Grow(v, starts, part);
            moved = true;
        }
        if (!moved) return;
        mesh.Vertices = v;
        mesh.RecalculateBounds();
    }

    private static int PartOf(IReadOnlyList<int> starts, int vertex)
    {
        int lo = 0, hi = starts.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (starts[mid] <= vertex) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The later part of every pair of parts with overlapping faces in one plane.</summary>
    private static HashSet<int> FindLaterParts(Vector3[] v, int[] t, IReadOnlyList<int> starts)
    {
        int count = t.Length / 3;
        var normal = new Vector3[count];
        var offset = new float[count];
        var part = new int[count];
        var groups = new Dictionary<(int, int, int, int), List<int>>();
        for (int i = 0; i < count; i++)
        {
            var (a, b, c) = (v[t[3 * i]], v[t[3 * i + 1]], v[t[3 * i + 2]]);
            var cross = Vector3.Cross(b - a, c - a);
            float len = cross.Length();
            if (len < 1e-9f) { part[i] = -1; continue; }
            normal[i] = cross / len;
            offset[i] = Vector3.Dot(normal[i], a);
            part[i] = PartOf(starts, t[3 * i]);
            var key = Key(normal[i], offset[i]);
            if (!groups.TryGetValue(key, out var g)) groups[key] = g = [];
            g.Add(i);
        }
        var later = new HashSet<int>();
        foreach (var (key, members) in groups)
        {
            // Faces near a group's edge may sit in the next group along the plane offset.
            groups.TryGetValue((key.Item1, key.Item2, key.Item3, key.Item4 + 1), out var next);
            for (int x = 0; x < members.Count; x++)
            {
                int i = members[x];
                for (int y = x + 1; y < members.Count + (next?.Count ?? 0); y++)
                {
                    int j = y < members.Count ? members[y] : next![y - members.Count];
                    if (part[i] == part[j] || part[j] < 0) continue;
                    int late = Math.Max(part[i], part[j]);
                    if (later.Contains(late)) continue;
                    if (Vector3.Dot(normal[i], normal[j]) < 0.9999f || MathF.Abs(offset[i] - offset[j]) > PlaneGap) continue;
                    if (SharedArea(v, t, i, j, normal[i]) > MinArea) later.Add(late);
                }
            }
        }
        return later;
    }

    private static (int, int, int, int) Key(Vector3 n, float d) =>
        ((int)MathF.Round(n.X * 100f), (int)MathF.Round(n.Y * 100f), (int)MathF.Round(n.Z * 100f), (int)MathF.Floor(d / (PlaneGap * 4f)));

    /// <summary>Every face of the part moves <see cref="Step"/> out: it is scaled about the centre of its box.</summary>
    private static void Grow(Vector3[] v, IReadOnlyList<int> starts, int part)
    {
        int from = starts[part], to = part + 1 < starts.Count ? starts[part + 1] : v.Length;
        if (to <= from) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = from; i < to; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        var centre = (min + max) * 0.5f;
        var half = Vector3.Max((max - min) * 0.5f, new Vector3(1e-4f));
        var scale = Vector3.One + new Vector3(Step) / half;
        for (int i = from; i < to; i++) v[i] = centre + (v[i] - centre) * scale;
    }

    /// <summary>The area two triangles share, seen along their normal (one clipped by the other's edges).</summary>
    private static float SharedArea(Vector3[] v, int[] t, int i, int j, Vector3 n)
    {
        var axisU = Vector3.Normalize(MathF.Abs(n.X) < 0.9f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY));
        var axisV = Vector3.Cross(n, axisU);
        Vector2 P(int k) => new(Vector3.Dot(v[k], axisU), Vector3.Dot(v[k], axisV));
        Span<Vector2> clip = [P(t[3 * j]), P(t[3 * j + 1]), P(t[3 * j + 2])];
        if (Cross(clip[1] - clip[0], clip[2] - clip[0]) < 0) (clip[1], clip[2]) = (clip[2], clip[1]);
        var poly = new List<Vector2>(8) { P(t[3 * i]), P(t[3 * i + 1]), P(t[3 * i + 2]) };
        var next = new List<Vector2>(8);
        for (int e = 0; e < 3 && poly.Count > 0; e++)
        {
            var (p0, p1) = (clip[e], clip[(e + 1) % 3]);
            next.Clear();
            for (int k = 0; k < poly.Count; k++)
            {
                var cur = poly[k];
                var prev = poly[(k + poly.Count - 1) % poly.Count];
                bool curIn = Cross(p1 - p0, cur - p0) >= 0, prevIn = Cross(p1 - p0, prev - p0) >= 0;
                if (curIn != prevIn) next.Add(Intersect(prev, cur, p0, p1));
                if (curIn) next.Add(cur);
            }
            (poly, next) = (next, poly);
        }
        float area = 0f;
        for (int k = 0; k < poly.Count; k++) area += Cross(poly[k], poly[(k + 1) % poly.Count]);
        return MathF.Abs(area) * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2 Intersect(Vector2 a, Vector2 b, Vector2 p, Vector2 q)
    {
        var r = b - a;
        float denom = Cross(r, q - p);
        return MathF.Abs(denom) < 1e-12f ? a : a + r * (Cross(p - a, q - p) / denom);
    }
}
