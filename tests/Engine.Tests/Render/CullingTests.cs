/*
 * Checks which renderers a camera draws and how they are batched, by building small scenes and
 * reading the resulting draw list. Walls and rows sit under a CullGroup, which is culled as one
 * piece and merges its still boxes per material; other renderers are batched by mesh, material and
 * mirroring, or drawn alone. Build stands for one frame: a group remembers its merge and its
 * boxes' movement between calls, so the number and order of builds matter in the tests about
 * motion.
 */
using System.Numerics;
using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.Tests.Render;

/// <summary>What a camera decides to draw, checked without any device.</summary>
public class CullingTests
{
    private static Camera CameraAt(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return cam;
    }

    /// <summary>
    /// The null root means the whole scene. A new list for each call keeps earlier results intact
    /// for comparison.
    /// </summary>
    private static DrawList Build(Camera cam) => Graphics.BuildDrawList(cam, null, new DrawList());

    [Fact]
    public void Pieces_out_of_sight_cost_one_test_and_draw_nothing()
    {
        TestRuntime.Reset();
        var cam = CameraAt(new Vector3(0, 3, -6), new Vector3(0, 1, 4));
        // The camera stands at z = -6 and looks towards +Z, so this wall is in view, the next is
        // behind it and the third lies beyond the far plane.
        var near = DemoScene.BuildWall(new Vector3(0, 0, 5), 8, 6, 0.5f, 2, 3);
        var behind = DemoScene.BuildWall(new Vector3(0, 0, -30), 8, 6, 0.5f, 2, 3);
        var beyondFar = DemoScene.BuildWall(new Vector3(0, 0, cam.FarClipPlane + 20), 8, 6, 0.5f, 2, 3);
        int perWall = near.Transform.ChildCount;

        var list = Build(cam);

        Assert.Equal(2, list.GroupsCulled);
        Assert.Equal(perWall, list.Drawn);
        // The cubes of the two skipped walls still count as culled, although each wall took just
        // one group test.
        Assert.Equal(2 * perWall, list.Culled);
        Assert.NotNull(behind);
        Assert.NotNull(beyondFar);
    }

    [Fact]
    public void Still_boxes_of_a_piece_merge_per_material_and_a_burst_cube_leaves_the_merge()
    {
        TestRuntime.Reset();
        var cam = CameraAt(new Vector3(0, 3, -6), new Vector3(0, 1, 4));
        var wall = DemoScene.BuildWall(new Vector3(0, 0, 5), 8, 6, 0.5f, 2, 3);
        int cubes = wall.Transform.ChildCount;

        var before = Build(cam);
        Assert.Equal(2, before.Opaque.Count); // lilac and white
        Assert.All(before.Opaque, b => Assert.NotNull(b.Merged));
        Assert.Equal(cubes, before.Merged);
        Assert.Equal(cubes, before.Drawn);

        // Power mode gives smashable cubes their own material and blows them away.
        var burst = wall.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        burst.Material!.Color = Color.Yellow;
        burst.Transform.Position += new Vector3(0, 2, 1);

        var after = Build(cam);
        Assert.Equal(cubes - 1, after.Merged);
        // The two merges remain, one per material, and the burst cube makes the third batch.
        Assert.Equal(3, after.Opaque.Count);
        Assert.Contains(after.Opaque, b => b.Merged is null && b.Items.Single() == burst);
    }

    [Fact]
    public void Sides_pressed_against_a_neighbour_are_left_out_of_the_merged_mesh()
    {
        TestRuntime.Reset();
        var cam = CameraAt(new Vector3(0, 3, -6), new Vector3(0, 1, 4));
        var row = new GameObject("row");
        row.AddComponent<CullGroup>();
        row.Transform.Position = new Vector3(0, 0, 5);
        var box = MeshBuilder.Box(Vector3.One);
        var mat = new Material(Shader.Lit);
        for (int i = 0; i < 3; i++)
        {
            var c = new GameObject("cube", row.Transform);
            c.AddComponent(new MeshRenderer(box, mat));
            // Centres are 0.5 apart and the boxes 0.49 wide, which leaves gaps of 0.01. The merge
            // must still treat such sides as touching.
            c.Transform.LocalPosition = new Vector3(i * 0.5f, 0, 0);
            c.Transform.LocalScale = new Vector3(0.49f); // a hair apart, as walls are built
        }
        var list = Build(cam);
        var merged = list.Opaque.Single().Merged!;
        // Three boxes in a row show 18 − 4 sides.
        Assert.Equal(14 * 4, merged.Mesh.VertexCount);
        Assert.Equal(3, merged.Boxes);
    }

    [Fact]
    public void A_cube_given_another_mesh_or_an_override_leaves_the_merge()
    {
        TestRuntime.Reset();
        var cam = CameraAt(new Vector3(0, 3, -6), new Vector3(0, 1, 4));
        var wall = DemoScene.BuildWall(new Vector3(0, 0, 5), 4, 2, 0.5f, 0, 0);
        // The wall is 4 by 2 cubes, and all 8 merge on the first build, without a wait.
        Assert.Equal(8, Build(cam).Merged);
        var a = wall.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        // A sphere can't be part of a merge of boxes, so 7 remain.
        a.Mesh = MeshBuilder.Sphere(0.5f);
        Assert.Equal(7, Build(cam).Merged);
        var b = wall.Transform.GetChild(1).GameObject.GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        block.SetColor("_ColorOverlay", Color.Red);
        b.SetPropertyBlock(block);
        Assert.Equal(6, Build(cam).Merged);
        b.Enabled = false;
        // The count stays at 6, because the override had already taken this cube out before it was
        // disabled.
        Assert.Equal(6, Build(cam).Merged);
        b.SetPropertyBlock(null);
        b.Enabled = true;
        // With the override gone and the renderer enabled, the cube is merged again at the next
        // build. The sphere stays out, so the count is 7 and not 8.
        Assert.Equal(7, Build(cam).Merged);
    }

    [Fact]
    public void A_settled_merge_is_not_rebuilt_while_its_other_boxes_keep_moving()
    {
        TestRuntime.Reset();
        var cam = CameraAt(new Vector3(0, 3, -6), new Vector3(0, 1, 4));
        var wall = DemoScene.BuildWall(new Vector3(0, 0, 5), 3, 1, 0.5f, 0, 0);
        var group = wall.GetComponent<CullGroup>()!;
        Build(cam);
        // Taken after the first build, so the rebuild that made the merge isn't counted against
        // the shaking that follows.
        int before = group.Rebuilds;
        for (int f = 0; f < 20; f++)
        {
            // Two of three boxes shake (debris); the last one stays put.
            wall.Transform.GetChild(0).LocalPosition += new Vector3(0, f % 2 == 0 ? 0.01f : -0.01f, 0);
            wall.Transform.GetChild(1).LocalPosition += new Vector3(0, f % 2 == 0 ? 0.01f : -0.01f, 0);
            Build(cam);
        }
        Assert.Equal(1, group.MergedCount);
        // The movers have to be dropped, which takes one rebuild and may take two. A rebuild in
        // each of the 20 frames would mean the merge never settles.
        Assert.InRange(group.Rebuilds - before, 1, 2);
    }

    [Fact]
    public void A_box_turned_within_its_piece_is_drawn_alone_and_the_merge_stays_settled()
    {
        TestRuntime.Reset();
        var cam = CameraAt(new Vector3(0, 3, -6), new Vector3(0, 1, 4));
        var wall = DemoScene.BuildWall(new Vector3(0, 0, 5), 3, 1, 0.5f, 0, 0);
        // Turned against its group, the box no longer has sides parallel to the others, so it
        // stays out of the merge however long it is still.
        wall.Transform.GetChild(2).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var group = wall.GetComponent<CullGroup>()!;
        // Runs past the waiting time first, so that a box that could join by keeping still has had
        // its chance before the baseline is read.
        for (int f = 0; f < CullGroup.StillFrames + 2; f++) Build(cam);
        int before = group.Rebuilds;
        DrawList list = null!;
        for (int f = 0; f < 20; f++) list = Build(cam);
        Assert.Equal(2, group.MergedCount);
        Assert.Equal(before, group.Rebuilds);
        Assert.Contains(list.Opaque, b => b.Merged is null);
    }

    [Fact]
    public void A_moving_wall_part_stays_out_of_the_merge()
    {
        TestRuntime.Reset();
        var cam = CameraAt(new Vector3(0, 3, -6), new Vector3(0, 1, 4));
        var wall = DemoScene.BuildWall(new Vector3(0, 0, 5), 4, 2, 0.5f, 0, 0);
        var mover = wall.Transform.GetChild(0);
        for (int f = 0; f < CullGroup.StillFrames + 5; f++)
        {
            mover.LocalPosition += new Vector3(0, 0.01f, 0);
            var list = Build(cam);
            // The first build isn't checked, since no earlier one has seen the part in another
            // place. From the second on, the other 7 cubes merge without it.
            if (f > 0) Assert.Equal(7, list.Merged);
        }
        var still = Build(cam); // it stopped just now: not yet merged
        Assert.Equal(7, still.Merged);
        for (int f = 0; f < CullGroup.StillFrames; f++) Build(cam);
        // The part has kept its place for StillFrames builds since the one just checked, so by now
        // it must be back among all 8.
        Assert.Equal(8, Build(cam).Merged);
    }

    [Fact]
    public void With_merging_off_the_cubes_draw_instanced_in_one_batch_per_material()
    {
        TestRuntime.Reset();
        var cam = CameraAt(new Vector3(0, 3, -6), new Vector3(0, 1, 4));
        var wall = DemoScene.BuildWall(new Vector3(0, 0, 5), 8, 6, 0.5f, 2, 3);
        Graphics.MergeStaticBoxes = false;
        try
        {
            var list = Build(cam);
            // The wall uses two materials and one mesh, which makes two batches.
            Assert.Equal(2, list.Opaque.Count);
            Assert.All(list.Opaque, b => Assert.True(b.Instanceable));
            Assert.Equal(wall.Transform.ChildCount, list.Opaque.Sum(b => b.Items.Count));
        }
        finally
        {
            // The switch is static, so it is turned on again even when an assertion fails.
            Graphics.MergeStaticBoxes = true;
        }
    }

    [Fact]
    public void A_group_follows_its_cubes_when_they_fly_out_of_its_old_box()
    {
        TestRuntime.Reset();
        var cam = CameraAt(new Vector3(0, 3, -6), new Vector3(0, 1, 4));
        var wall = DemoScene.BuildWall(new Vector3(0, 0, -30), 4, 2, 0.5f, 0, 0);
        // The whole wall is behind the camera, so its group is skipped and nothing is drawn.
        Assert.Equal(0, Build(cam).Drawn);
        var cube = wall.Transform.GetChild(0);
        // Sets the world position: one cube moves into view while the other seven stay behind. If
        // the group kept its old bounds, this cube would be skipped along with them.
        cube.Position = new Vector3(0, 1, 5);
        var list = Build(cam);
        var r = cube.GameObject.GetComponent<MeshRenderer>();
        Assert.Contains(list.Opaque, b => b.Items.Contains(r!));
    }

    [Fact]
    public void Overrides_and_blended_materials_draw_apart_blended_ones_farthest_first()
    {
        TestRuntime.Reset();
        var cam = CameraAt(Vector3.Zero, new Vector3(0, 0, 1));
        var box = MeshBuilder.Box(Vector3.One);
        var fade = new Material(Shader.Fade);
        var nearGlow = new GameObject("near").AddComponent(new MeshRenderer(box, fade));
        nearGlow.Transform.Position = new Vector3(0, 0, 5);
        var farGlow = new GameObject("far").AddComponent(new MeshRenderer(box, fade));
        farGlow.Transform.Position = new Vector3(0, 0, 20);
        var lit = new Material(Shader.Lit);
        var ball = new GameObject("ball").AddComponent(new MeshRenderer(box, lit));
        ball.Transform.Position = new Vector3(0, 0, 8);
        var block = new MaterialPropertyBlock();
        block.SetColor("_ColorOverlay", Color.Red);
        ball.SetPropertyBlock(block);
        new GameObject("plain").AddComponent(new MeshRenderer(box, lit)).Transform.Position = new Vector3(1, 0, 8);

        var list = Build(cam);
        // The near one was created first, so this order comes from distance, not from creation.
        // Blending needs it, because each surface mixes with what is already drawn behind it.
        Assert.Equal([farGlow, nearGlow], list.Transparent.Select(t => t.r));
        // The ball and the plain box share mesh and material, and only the override keeps them
        // from being one batch.
        Assert.Equal(2, list.Opaque.Count);
        Assert.Contains(list.Opaque, b => !b.Instanceable && b.Items.Single() == ball);
    }

    [Fact]
    public void Drawing_one_model_takes_only_its_subtree_and_its_boxes_one_by_one()
    {
        TestRuntime.Reset();
        var cam = CameraAt(new Vector3(0, 3, -6), new Vector3(0, 1, 4));
        var piece = DemoScene.BuildWall(new Vector3(0, 0, 5), 4, 2, 0.5f, 0, 0);
        DemoScene.BuildWall(new Vector3(0, 0, 8), 4, 2, 0.5f, 0, 0);
        Build(cam); // both pieces merged
        // Passing a root limits the list to that piece. The merges made just before exist by now,
        // yet the piece must come out as 8 separate boxes, and the wall at z = 8 must not appear.
        var list = Graphics.BuildDrawList(cam, piece.Transform, new DrawList());
        Assert.Equal(8, list.Drawn);
        Assert.Equal(0, list.Merged);
        Assert.Equal(8, list.Opaque.Sum(b => b.Items.Count));
        Assert.All(list.Opaque.SelectMany(b => b.Items), r => Assert.True(r.Transform.IsChildOf(piece.Transform)));
    }

    [Fact]
    public void Layers_outside_the_culling_mask_are_left_out()
    {
        TestRuntime.Reset();
        var cam = CameraAt(Vector3.Zero, new Vector3(0, 0, 1));
        var preview = new GameObject("preview") { Layer = Layers.UI };
        preview.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), new Material(Shader.Lit)));
        preview.Transform.Position = new Vector3(0, 0, 5);
        Assert.Equal(0, Build(cam).Drawn);
        // The mask has one bit per layer number, so this camera now sees the UI layer and no
        // other. Before that the default mask left the preview out.
        cam.CullingMask = 1 << Layers.UI;
        Assert.Equal(1, Build(cam).Drawn);
    }

    [Fact]
    public void Disabled_and_inactive_renderers_leave_the_lists()
    {
        TestRuntime.Reset();
        // The count covers the whole process, so the checks compare with this starting value.
        int before = Graphics.RendererCount;
        var go = new GameObject("r");
        var r = go.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), new Material(Shader.Lit)));
        Assert.Equal(before + 1, Graphics.RendererCount);
        r.Enabled = false;
        Assert.Equal(before, Graphics.RendererCount);
        r.Enabled = true;
        go.SetActive(false);
        Assert.Equal(before, Graphics.RendererCount);
        // Activated again first, so that the destroy itself has to take the renderer off the list.
        go.SetActive(true);
        GameObject.DestroyImmediate(go);
        Assert.Equal(before, Graphics.RendererCount);
    }

    [Fact]
    public void Mirrored_renderers_batch_apart_from_plain_ones_of_the_same_mesh_and_material()
    {
        TestRuntime.Reset();
        var cam = CameraAt(new Vector3(0, 3, -6), new Vector3(0, 1, 4));
        var box = MeshBuilder.Box(Vector3.One);
        var mat = new Material(Shader.Lit);
        var renderers = new List<Renderer>();
        // Mirrored on one axis, on all three, on two (which is a turn, not a mirror), and plain.
        Vector3[] scales = [new(-1, 1, 1), new(1, 1, -1), new(-1, -1, -1), new(-1, -1, 1), Vector3.One, Vector3.One];
        for (int i = 0; i < scales.Length; i++)
        {
            var r = new GameObject("cube").AddComponent(new MeshRenderer(box, mat));
            r.Transform.Position = new Vector3(i - 2.5f, 0, 6);
            r.Transform.LocalScale = scales[i] * 0.4f;
            renderers.Add(r);
        }
        var list = Build(cam);
        Assert.Equal(2, list.Opaque.Count);
        var mirrored = list.Opaque.Single(b => b.Mirrored);
        var plain = list.Opaque.Single(b => !b.Mirrored);
        // An odd number of negative axes mirrors: the first three scales have 1, 1 and 3, the
        // other three 2, 0 and 0. Sorting by creation index leaves the order inside a batch out of
        // the check.
        Assert.Equal(renderers.Take(3), mirrored.Items.OrderBy(renderers.IndexOf));
        Assert.Equal(renderers.Skip(3), plain.Items.OrderBy(renderers.IndexOf));

        // A mirrored parent mirrors its children, and turning it back puts them back in the plain batch.
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(-1, 1, 1);
        // With worldPositionStays off, the child keeps its own local scale and so takes on the
        // parent's mirroring.
        renderers[4].Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Under a parent scaled -1 in X, -1.5 lands at +1.5, where the cube stood before.
        renderers[4].Transform.LocalPosition = new Vector3(-1.5f, 0, 6);
        Assert.Contains(renderers[4], Build(cam).Opaque.Single(b => b.Mirrored).Items);
        parent.Transform.LocalScale = Vector3.One;
        Assert.Contains(renderers[4], Build(cam).Opaque.Single(b => !b.Mirrored).Items);
    }

    [Fact]
    public void A_mirrored_piece_draws_its_merge_mirrored_and_a_box_mirrored_inside_a_piece_merges_right_way_out()
    {
        TestRuntime.Reset();
        var cam = CameraAt(new Vector3(0, 3, -6), new Vector3(0, 1, 4));
        var box = MeshBuilder.Box(Vector3.One);
        var mat = new Material(Shader.Lit);
        // Builds a row of three boxes at x = -0.5, 0 and 0.5 under one group. The scale of the
        // piece and that of the middle box vary separately, to tell a mirrored piece from a
        // mirrored box inside a plain one.
        GameObject Piece(float z, Vector3 pieceScale, Vector3 middleScale)
        {
            var piece = new GameObject("piece");
            piece.AddComponent<CullGroup>();
            piece.Transform.Position = new Vector3(0, 0, z);
            piece.Transform.LocalScale = pieceScale;
            for (int i = 0; i < 3; i++)
            {
                var c = new GameObject("cube", piece.Transform);
                c.AddComponent(new MeshRenderer(box, mat));
                c.Transform.LocalPosition = new Vector3((i - 1) * 0.5f, 0, 0);
                c.Transform.LocalScale = i == 1 ? middleScale : new Vector3(0.49f);
            }
            return piece;
        }
        var plain = Piece(5, Vector3.One, new Vector3(0.49f));
        var flipped = Piece(8, new Vector3(-1, 1, 1), new Vector3(0.49f));
        var inner = Piece(11, Vector3.One, new Vector3(-0.49f, 0.49f, 0.49f));

        var list = Build(cam);
        Assert.Equal(9, list.Merged);
        // The keys are exact because the pieces stand at z = 5, 8 and 11. ToDictionary throws on a
        // repeated key, so a piece that came out as two batches would fail here.
        var parts = list.Opaque.ToDictionary(b => b.Model.Translation.Z);
        Assert.False(parts[5].Mirrored);
        // Mirroring of the whole piece stays in its transform, so the batch carries the flag. In
        // the third piece it belongs to one box and is worked into the merged vertices, so that
        // batch is plain.
        Assert.True(parts[8].Mirrored);
        Assert.False(parts[11].Mirrored);

        // The box mirrored inside its piece is baked as its plain twin: the same visible sides, each
        // wound the same way about a normal that points out of the box.
        var expected = Sides(parts[5].Merged!.Mesh);
        Assert.Equal(14 * 4, parts[11].Merged!.Mesh.VertexCount);
        Assert.Equal(expected, Sides(parts[11].Merged!.Mesh));
        Assert.NotNull(plain);
        Assert.NotNull(flipped);
        Assert.NotNull(inner);
    }

    /// <summary>Each side of a merged row as (centre, normal, winding of its two triangles about the normal), rounded and sorted.</summary>
    private static List<(Vector3 centre, Vector3 normal, int winding)> Sides(Mesh m)
    {
        var sides = new List<(Vector3, Vector3, int)>();
        // Three decimals hide rounding noise between the two meshes, and adding 0 turns a negative
        // zero, as mirroring can produce, into a plain one.
        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3) + 0f, MathF.Round(v.Y, 3) + 0f, MathF.Round(v.Z, 3) + 0f);
        // Merged sides are four corners and two triangles each, in order.
        for (int f = 0; f < m.VertexCount / 4; f++)
        {
            var centre = (m.Vertices[4 * f] + m.Vertices[4 * f + 1] + m.Vertices[4 * f + 2] + m.Vertices[4 * f + 3]) / 4f;
            // A side is flat, so the normal of its first corner serves for all four.
            var n = m.Normals[4 * f];
            // Outward: the normal leads away from the middle of the box the side belongs to.
            var boxMiddle = new Vector3(MathF.Round(centre.X * 2f) / 2f, 0, 0);
            // Boxes stand at multiples of 0.5 and reach 0.245 to each side. An end side at x =
            // 0.745 doubles to 1.49, rounds to 1 and so belongs to the box at 0.5, which leaves
            // 0.245 along an outward normal.
            Assert.True(Vector3.Dot(n, centre - boxMiddle) > 0, $"side at {centre} faces {n}, into its box");
            int winding = 0;
            for (int t = 6 * f; t < 6 * f + 6; t += 3)
            {
                var a = m.Vertices[m.Triangles[t]];
                var b = m.Vertices[m.Triangles[t + 1]];
                var c = m.Vertices[m.Triangles[t + 2]];
                // Each triangle adds 1 or -1, depending on whether its corners turn with or
                // against the normal. A sound side gives 2 or -2; 0 would mean that its two
                // triangles disagree.
                winding += MathF.Sign(Vector3.Dot(Vector3.Cross(b - a, c - a), n));
            }
            sides.Add((Round(centre), Round(n), winding));
        }
        // Sorting by centre, then normal, lets two meshes compare equal even if their sides were
        // added in a different order.
        sides.Sort((x, y) => (x.Item1.X, x.Item1.Y, x.Item1.Z, x.Item2.X, x.Item2.Y, x.Item2.Z).CompareTo((y.Item1.X, y.Item1.Y, y.Item1.Z, y.Item2.X, y.Item2.Y, y.Item2.Z)));
        return sides;
    }
}
