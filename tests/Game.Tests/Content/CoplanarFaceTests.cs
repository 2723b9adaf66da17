/*
 * Builds every character and target model from the catalogue and fails when two of its triangles
 * lie in one plane and cover a shared patch. The test picks a model by a string, instantiates it
 * and puts a morphing body through several poses. For each pose Triangles gathers all faces in the
 * model's own space, and FirstOverlap sorts them into buckets by plane so that only likely pairs
 * are compared. SharedArea then clips one triangle of a pair by the other in two dimensions. The
 * first pair over the limit becomes the failure message.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Content;

/// <summary>
/// No model may hold two faces in one plane that overlap: the depth test cannot tell them apart, and the
/// surface flickers in stripes between their colours as the camera moves.
/// </summary>
public class CoplanarFaceTests
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each model starts from emptied stores; clearing
    /// has to come before registering, or it would wipe the content.
    /// </summary>
    public CoplanarFaceTests()
    {
        Services.Reset();
        Resources.Clear();
        ProjectileContent.Register();
        CharacterContent.Register();
        TargetContent.Register();
    }

    /// <summary>
    /// Each entry is a kind, one space and an enum name, which the test splits and parses back.
    /// </summary>
    public static TheoryData<string> Models()
    {
        var data = new TheoryData<string>();
        foreach (var t in Enum.GetValues<Character.Type>()) data.Add("character " + t);
        foreach (var t in Enum.GetValues<Var.TARGET_TYPE>()) data.Add("target " + t);
        return data;
    }

    /// <summary>Two faces closer than this along their shared normal fight for depth at the camera's distances.</summary>
    private const float PlaneGap = 2e-4f;

    /// <summary>A shared area above this (in the model's units squared) shows as stripes, not a shared edge.</summary>
    private const float OverlapArea = 1e-5f;

    [Theory]
    [MemberData(nameof(Models))]
    public void No_two_faces_of_a_model_overlap_in_one_plane(string model)
    {
        var catalogue = GameResources.Create();
        var (kind, name) = (model.Split(' ')[0], model.Split(' ')[1]);
        var template = kind == "character"
            ? catalogue.GetCharacterPrefab(Enum.Parse<Character.Type>(name))
            : catalogue.GetTargetToCatch(Enum.Parse<Var.TARGET_TYPE>(name));
        var root = template!.Instantiate();
        // A morphing body is checked in its middle, tallest and widest pose and half way to each.
        var morph = root.GetComponentInChildren<BlendShapeRenderer>();
        // A model without morphs gets one empty pose, so the loop still runs once. Each pose sets
        // both weights, so nothing is left over from the pose before.
        float[][] poses = morph is null ? [[]] : [[0f, 0f], [100f, 0f], [0f, 100f], [50f, 0f], [0f, 50f]];
        foreach (var weights in poses)
        {
            for (int i = 0; i < weights.Length; i++) morph!.SetBlendShapeWeight(i, weights[i]);
            // Baking follows the weights and precedes Triangles, which reads the renderer's mesh.
            morph?.Bake();
            var clash = FirstOverlap(Triangles(root));
            Assert.True(clash is null, $"{model} (pose {string.Join("/", weights)}): {clash}");
        }
    }

    /// <summary>Every triangle of every renderer under the model, in the model's own space.</summary>
    private static List<(Vector3 a, Vector3 b, Vector3 c, string part)> Triangles(GameObject root)
    {
        var list = new List<(Vector3, Vector3, Vector3, string)>();
        var toModel = root.Transform.WorldToLocal;
        foreach (var r in root.GetComponentsInChildren<Renderer>())
        {
            var mesh = r switch { MeshRenderer m => m.Mesh, BlendShapeRenderer b => b.Mesh, _ => null };
            if (mesh is null) continue;
            // System.Numerics multiplies row vectors, so the left matrix applies first: part to
            // world, then world to model.
            var m2 = r.Transform.LocalToWorld * toModel;
            var v = mesh.Vertices;
            var t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
                list.Add((Vector3.Transform(v[t[i]], m2), Vector3.Transform(v[t[i + 1]], m2), Vector3.Transform(v[t[i + 2]], m2), r.GameObject.Name));
        }
        return list;
    }

    /// <summary>
    /// Returns a description of the first clashing pair, or null when there is none.
    /// </summary>
    private static string? FirstOverlap(List<(Vector3 a, Vector3 b, Vector3 c, string part)> tris)
    {
        // Faces grouped by their plane, coarsely; near neighbours of a group are compared too.
        var groups = new Dictionary<(int, int, int, int), List<int>>();
        var planes = new (Vector3 n, float d)[tris.Count];
        for (int i = 0; i < tris.Count; i++)
        {
            var (a, b, c, _) = tris[i];
            var cross = Vector3.Cross(b - a, c - a);
            // The cross product is twice the triangle's area; a sliver near zero has no usable
            // normal and joins no group.
            if (cross.Length() < 1e-9f) continue;
            var n = Vector3.Normalize(cross);
            planes[i] = (n, Vector3.Dot(n, a));
            // Offsets fall into buckets 0.0008 wide, four times PlaneGap, so two planes close
            // enough to clash share a bucket or sit in adjacent ones. An offset of 0.5001 gives
            // bucket 625.
            var key = ((int)MathF.Round(n.X * 100f), (int)MathF.Round(n.Y * 100f), (int)MathF.Round(n.Z * 100f), (int)MathF.Floor(planes[i].d / (PlaneGap * 4f)));
            if (!groups.TryGetValue(key, out var g)) groups[key] = g = [];
            g.Add(i);
        }
        foreach (var (key, members) in groups)
        {
            // Looking one bucket up is enough, because the bucket below looks up to this one.
            // Offsets 0.00075 and 0.00085 land in buckets 0 and 1 and still meet.
            var near = groups.TryGetValue((key.Item1, key.Item2, key.Item3, key.Item4 + 1), out var next) ? members.Concat(next).ToList() : members;
            for (int x = 0; x < members.Count; x++)
                for (int y = 0; y < near.Count; y++)
                {
                    int i = members[x], j = near[y];
                    // Within the group a pair is taken once, with the lower index first; entries
                    // past members.Count come from the next bucket and are compared whatever their
                    // index.
                    if (j <= i && y < members.Count) continue;
                    if (i == j) continue;
                    var (ni, di) = planes[i];
                    var (nj, dj) = planes[j];
                    // A dot product of 0.9999 allows about 0.8 degrees between the normals.
                    if (Vector3.Dot(ni, nj) < 0.9999f || MathF.Abs(di - dj) > PlaneGap) continue;
                    float area = SharedArea(tris[i], tris[j], ni);
                    if (area > OverlapArea)
                        return $"{tris[i].part} and {tris[j].part} share {area:0.000000} of the plane {ni:0.00}·p = {di:0.000} near {tris[i].a:0.00}";
                }
        }
        return null;
    }

    /// <summary>The area both triangles cover, seen along the normal: one clipped by the other's edges.</summary>
    private static float SharedArea((Vector3 a, Vector3 b, Vector3 c, string) t, (Vector3 a, Vector3 b, Vector3 c, string) u, Vector3 n)
    {
        // A normal almost along X would give a near-zero cross product with X, so Y is used there.
        // Both axes have unit length, which keeps areas true to size.
        var axisU = Vector3.Normalize(MathF.Abs(n.X) < 0.9f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY));
        var axisV = Vector3.Cross(n, axisU);
        Vector2 P(Vector3 p) => new(Vector3.Dot(p, axisU), Vector3.Dot(p, axisV));
        var poly = new List<Vector2> { P(t.a), P(t.b), P(t.c) };
        var clip = new[] { P(u.a), P(u.b), P(u.c) };
        // The clip triangle must run counter-clockwise, because a point counts as inside when it
        // is left of an edge.
        if (Cross(clip[1] - clip[0], clip[2] - clip[0]) < 0) Array.Reverse(clip);
        for (int e = 0; e < 3 && poly.Count > 0; e++)
        {
            var (p0, p1) = (clip[e], clip[(e + 1) % 3]);
            var input = poly;
            poly = [];
            for (int k = 0; k < input.Count; k++)
            {
                var cur = input[k];
                var prev = input[(k + input.Count - 1) % input.Count];
                bool curIn = Cross(p1 - p0, cur - p0) >= 0, prevIn = Cross(p1 - p0, prev - p0) >= 0;
                // The crossing point goes in before the current corner, which keeps the outline in
                // order.
                if (curIn != prevIn) poly.Add(Intersect(prev, cur, p0, p1));
                if (curIn) poly.Add(cur);
            }
        }
        float area = 0f;
        // The shoelace sum is twice the area: a unit square adds up to 2 and gives 1, and an empty
        // outline gives 0.
        for (int k = 0; k < poly.Count; k++) area += Cross(poly[k], poly[(k + 1) % poly.Count]);
        return MathF.Abs(area) * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Finds where a to b meets the line through p and q. From (0,0) to (2,0) against x = 1 the
    /// fraction is 2 / 4, giving (1,0).
    /// </summary>
    private static Vector2 Intersect(Vector2 a, Vector2 b, Vector2 p, Vector2 q)
    {
        var r = b - a;
        var s = q - p;
        float denom = Cross(r, s);
        // Parallel lines would divide by zero, so the start point stands in.
        if (MathF.Abs(denom) < 1e-12f) return a;
        return a + r * (Cross(p - a, s) / denom);
    }
}
