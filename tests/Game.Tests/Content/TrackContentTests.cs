/*
 * Checks the shipped track pieces and level patterns at two stages. Some tests read the piece
 * files straight from disk through PieceFiles and test the numbers in them: gap shapes, laser
 * spacing and blocks near the lane. The others call Register first, which empties the stores and
 * loads the track content, and then inspect instantiated pieces, patterns or a whole generated
 * track. Touches and FloorTop do the geometry for the wall and floor checks. Messages carry the
 * piece's key, so a failure points to the piece to correct.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Content;

/// <summary>The shipped piece files and level patterns, read from the build output as the game reads them.</summary>
public class TrackContentTests
{
    private static string Assets => TrackContent.AssetsDirectory;

    /// <summary>
    /// The key is folder and file name without extension, so pieces/Easy/longleg1.json becomes
    /// Easy/longleg1. Ordinal sorting gives the same order on each machine. The sequence is lazy:
    /// enumerating it again reads the files again.
    /// </summary>
    private static IEnumerable<(string key, PieceData data)> PieceFiles() =>
        Directory.GetDirectories(Path.Combine(Assets, "pieces")).Order(StringComparer.Ordinal)
            .SelectMany(dir => Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal)
                .Select(f => (Path.GetFileName(dir) + "/" + Path.GetFileNameWithoutExtension(f), TrackContent.ReadPiece(f)!)));

    /// <summary>
    /// Empties the stores before registering, so nothing from another test remains. Tests that use
    /// Resources or piece templates need this first.
    /// </summary>
    private static void Register()
    {
        Services.Reset();
        Resources.Clear();
        TrackContent.Register();
    }

    [Fact]
    public void Every_piece_file_reads_and_the_catalogue_holds_what_the_generator_names()
    {
        using var log = Log.Capture();
        // ToList makes the reading happen here, while the log is captured; otherwise the error
        // check below would pass before a file was opened.
        var pieces = PieceFiles().ToList();
        Assert.Empty(log.Errors);
        Assert.All(pieces, p => Assert.NotNull(p.data));
        var keys = pieces.Select(p => p.key).ToHashSet();
        string[] required =
        [
            "Start/Start", "Start/Continue", "Corners/corner_to_left", "Corners/corner_to_right",
            "Other/bridge", "Other/bridge_2", "Other/trampline_1", "Other/hill_down",
            "Easy/longleg1", "Medium/carusel2", "Medium/longmed1", "Medium/longmed2",
            .. Enumerable.Range(1, 7).Select(n => $"Other/empty_{n}"),
        ];
        Assert.All(required, k => Assert.Contains(k, keys));
        // The slash is part of the prefix, so counting Easy leaves out the pieces in EasyNew.
        int InFolder(string f) => keys.Count(k => k.StartsWith(f + "/", StringComparison.Ordinal));
        Assert.True(InFolder("Finish") >= 2);
        Assert.True(InFolder("Easy") >= 12);
        Assert.True(InFolder("Medium") >= 12);
        Assert.True(InFolder("EasyNew") >= 12);
        Assert.True(InFolder("GemRush") >= 6);
    }

    [Fact]
    public void Every_level_pattern_names_only_pieces_that_exist()
    {
        Register();
        var catalogue = GameResources.Create();
        // Capturing starts after the catalogue is created, so only errors from loading the
        // patterns count.
        using var log = Log.Capture();
        var patterns = new List<string>();
        for (int i = 0; i < 30; i++) patterns.Add($"Levels/Easy/Level_{i}");
        for (int i = 1; i <= 5; i++) patterns.Add($"Levels/GemRush/Level_{i}");
        foreach (var path in patterns)
        {
            var pattern = Resources.Load<Pattern>(path);
            // The pattern match fails for a missing pattern as well as for an empty list.
            Assert.True(pattern is { list.Count: > 0 }, path);
            foreach (var key in pattern!.list) Assert.True(catalogue.obstacles.ContainsKey(key), $"{path} names {key}");
        }
        Assert.Empty(log.Errors);
        // The first level teaches: three or four gaps in the middle of the shape range, nothing else.
        var first = Resources.Load<Pattern>("Levels/Easy/Level_0")!.list;
        Assert.InRange(first.Count, 3, 4);
        Assert.All(first, k => Assert.StartsWith("Easy/", k));
        Assert.DoesNotContain(Resources.Load<Pattern>("Levels/Easy/Level_1")!.list, k => k.StartsWith("Corners/"));
        Assert.Contains(Resources.Load<Pattern>("Levels/Easy/Level_2")!.list, k => k.StartsWith("Corners/"));
    }

    [Fact]
    public void Every_gap_fits_a_shape_of_the_body_and_its_walls_clear_that_shape_but_not_a_misfit()
    {
        // Width and height always add up to 2.3, so a change of d in one is a change of -d in the
        // other. The misfit is then d times the root of 2 away: d is about 0.116, giving 0.164,
        // just over 0.15.
        const float tolerance = 0.15f;
        // Off by just over the fit tolerance along the body's one degree of freedom.
        float d = tolerance / MathF.Sqrt(2f) + 0.01f;
        foreach (var (key, data) in PieceFiles())
        {
            foreach (var wall in data.walls)
            {
                float w = wall.gap[0], h = wall.gap[1];
                Assert.True(MathF.Abs(w + h - 2.3f) < 1e-3f, $"{key}: gap {w} x {h} does not add up to 2.3");
                // With the sum fixed, a height from 0.3 to 2 also keeps the width between 2 and
                // 0.3.
                Assert.InRange(h, 0.3f, 2f);
                // A laser gate's deadly light stands where a wall's cubes would: the same rules hold for it.
                var cells = wall.style == PieceBuilder.LaserStyle
                    ? PieceBuilder.LaserBoxes(data.width, wall).Select(b => (b.centre, b.size, false)).ToList()
                    : PieceBuilder.WallCells(data.width, wall);
                // Three checks per wall: the exact shape must pass clear, while one slightly
                // taller and one slightly wider must each hit something.
                Assert.False(Touches(cells, w, h), $"{key}: the wall at {wall.z} touches the shape that fits it");
                // Skipped when the misfit would be taller than the body can get: a gap 1.95 high
                // would need a shape of 2.07.
                if (h + d <= 2f) Assert.True(Touches(cells, w - d, h + d), $"{key}: a taller misfit slips through the wall at {wall.z}");
                // The same at the low end: for a gap 0.4 high the wider misfit would be 0.28,
                // below the body's least height of 0.3.
                if (h - d >= 0.3f) Assert.True(Touches(cells, w + d, h - d), $"{key}: a wider misfit slips through the wall at {wall.z}");
                // Index 0 is sideways and 1 is up, so a wall may slide only along the track and
                // its gap stays where the shape expects it.
                if (wall.move is { } m)
                    Assert.True(m.from[0] == 0 && m.from[1] == 0 && m.to[0] == 0 && m.to[1] == 0, $"{key}: a moving wall leaves the lane");
            }
        }
    }

    [Fact]
    public void Laser_gates_leave_room_to_take_their_shape_and_their_light_covers_the_lane()
    {
        int gates = 0;
        foreach (var (key, data) in PieceFiles())
        {
            // Sorting by position makes the previous entry the nearest gate before this one, which
            // the spacing check relies on.
            var lasers = data.walls.Where(w => w.style == PieceBuilder.LaserStyle).OrderBy(w => w.z).ToList();
            // Minus infinity lets the first gate pass the spacing check, having none before it.
            float previous = float.NegativeInfinity;
            foreach (var wall in lasers)
            {
                // A sliding gate comes as close as the near end of its slide.
                float z = wall.z + (wall.move is { } m ? MathF.Min(m.from[2], m.to[2]) : 0f);
                Assert.True(z >= 4.5f, $"{key}: the laser gate at {wall.z} comes within {z} of the entry");
                Assert.True(wall.z - previous >= 6f, $"{key}: laser gates at {previous} and {wall.z} stand too close");
                // The tallest shape is 2, so light up to 2.1 leaves no way over the top.
                Assert.True(wall.height >= 2.1f, $"{key}: the light at {wall.z} stops below the tallest shape");
                previous = wall.z;
                gates++;
            }
        }
        // Without a minimum count the test would pass on pieces that hold no laser gates at all.
        Assert.True(gates >= 4);
        // None on the first levels, where the game teaches the shapes.
        Register();
        // Patterns come out of Resources, which is why Register runs before this loop; the piece
        // files above needed no registration.
        for (int i = 0; i < 2; i++)
            Assert.DoesNotContain(Resources.Load<Pattern>($"Levels/Easy/Level_{i}")!.list, k => k.Contains("laser"));
    }

    [Fact]
    public void Solid_blocks_keep_out_of_the_lane_wherever_they_move_or_turn()
    {
        // The widest and tallest shapes the body can take, with room to spare.
        const float laneHalfWidth = 1.05f, laneHeight = 2.05f;
        foreach (var (key, data) in PieceFiles())
        {
            foreach (var b in data.blocks.Where(b => b.solid))
            {
                var size = new Vector3(b.size[0], b.size[1], b.size[2]);
                // A turning block sweeps a ball around its centre; a sliding one the span of its slide.
                float reach = b.rotate is null ? 0f : size.Length() / 2f;
                // A turning block is given half its diagonal in each direction: one of 1 x 2 x 2
                // has a diagonal of 3 and a reach of 1.5, whatever its angle.
                var half = b.rotate is null ? size / 2f : new Vector3(reach);
                // A block that does not move gets a single zero offset, so the check still runs
                // once; a sliding one is tried at both ends.
                foreach (var offset in b.move is null ? [Vector3.Zero] : new[] { V(b.move.from), V(b.move.to) })
                {
                    var c = V(b.pos) + offset;
                    // Measures from the centre line to the block's inner side: a centre at 2 with
                    // a half width of 0.5 leaves 1.5, which clears 1.05.
                    bool clearSideways = MathF.Abs(c.X) - half.X >= laneHalfWidth;
                    bool clearAbove = c.Y - half.Y >= laneHeight;
                    // One clearance is enough: a block beside the lane may be low, and one
                    // overhead may span it.
                    Assert.True(clearSideways || clearAbove, $"{key}: the block at {c} reaches into the lane");
                }
            }
        }
    }

    [Fact]
    public void Every_piece_builds_with_a_floor_an_exit_and_what_its_kind_needs()
    {
        Register();
        // Each file must have produced one template; a piece that failed to register would
        // otherwise go unnoticed in the loop below.
        Assert.Equal(PieceFiles().Count(), TrackContent.AllPieceTemplates().Count);
        foreach (var template in TrackContent.AllPieceTemplates())
        {
            var go = GameObject.Instantiate(template);
            var key = template.Path!;
            var o = go.GetComponent<Obstacle>();
            Assert.True(o is not null, key);
            Assert.NotNull(o!.endPoint);
            Assert.True(go.GetComponentsInChildren<Floor>().Length > 0, $"{key} has no floor");
            Assert.True(o.zSize > 0, $"{key} has no length");
            Assert.NotNull(go.GetComponentInChildren<ObstacleAnimatatedPath>()?.GetRandomPath());
            // Each gap needs a trigger box on the pass layer, while the colliders of the parts
            // that glow with it must be on the losing layer.
            foreach (var gap in go.GetComponentsInChildren<ObstaclePassEffect>())
            {
                var box = gap.GetComponent<BoxCollider>()!;
                Assert.True(box.IsTrigger && gap.GameObject.Layer == Layers.PassTrigger, key);
                Assert.All(gap.objectsToGlow.SelectMany(p => p.GetComponentsInChildren<Collider>()),
                    c => Assert.Equal(Layers.LoseCollider, c.GameObject.Layer));
            }
            foreach (var body in go.GetComponentsInChildren<Rigidbody>())
                Assert.NotNull(body.GetComponent<Engine.Render.Renderer>());
            if (key.Contains("/Finish/"))
            {
                Assert.Contains(go.GetComponentsInChildren<Collider>(), c => c.IsTrigger && c.GameObject.Layer == Layers.FinishTrigger);
                Assert.NotNull(go.Transform.FindDeep("TokenSpawnPoint"));
            }
            if (key.Contains("/Corners/"))
            {
                // Returns the obstacle as a corner for the checks below. Its length is that of the
                // arc, pi times 3.5 over 2, about 5.5.
                var corner = Assert.IsType<CornerObstacle>(o);
                Assert.NotNull(corner.speedCurve);
                Assert.NotNull(go.GetComponent<BezierSpline>());
                Assert.Contains(go.GetComponentsInChildren<Collider>(), c => c.IsTrigger && c.GameObject.CompareTag("corner_entrance"));
                // A quarter circle of radius 3.5.
                Assert.Equal(MathF.PI * 3.5f / 2f, corner.zSize, 1);
            }
            // Hills are recognised by their component and not by their key, so a hill in any
            // folder must have both tags.
            if (o is HillObstacle)
            {
                Assert.Contains(go.GetComponentsInChildren<Collider>(), c => c.GameObject.CompareTag("hill_entrance"));
                Assert.Contains(go.GetComponentsInChildren<Collider>(), c => c.GameObject.CompareTag("hill_exit"));
            }
            if (key.Contains("/trampline_1"))
                Assert.Contains(go.GetComponentsInChildren<Collider>(), c => c.IsTrigger && c.GameObject.Layer == Layers.JumpTrigger);
            if (key.Contains("/GemRush/")) Assert.True(o.spawnPoints.Count >= 6, $"{key} has few gems");
            // Removed at once, so that pieces do not pile up in the scene as the loop goes on.
            GameObject.DestroyImmediate(go);
        }
    }

    [Fact]
    public void Every_perfect_mark_lies_on_the_floor_just_in_front_of_its_gap_on_a_turned_piece()
    {
        Register();
        // Switched on before any piece is instantiated; with it on, each gap that shows a
        // projection must have a mark.
        Zentrik.gameConfig.show_perfect_mark_enabled = 1;
        // Turned and lifted, as a piece after a corner is, so that a mark placed in the piece's own frame shows.
        var parent = new GameObject("Turned");
        parent.Transform.Position = new Vector3(5f, -1.5f, 20f);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        int marks = 0;
        foreach (var template in TrackContent.AllPieceTemplates())
        {
            var go = GameObject.Instantiate(template, parent.Transform);
            var key = template.Path!;
            foreach (var gap in go.GetComponentsInChildren<ObstaclePassEffect>())
            {
                // Gaps without a projection ask for no shape and need no mark.
                if (!gap.showProjection) continue;
                var mark = gap.perfectMark;
                Assert.True(mark is not null, $"{key}: a shaped gap without a mark");
                marks++;
                var box = gap.GetComponent<BoxCollider>()!;
                var m = mark!.Transform;
                Assert.Equal(box.Size.X, m.LocalScale.X, 3);
                // The four bottom corners of a unit cube in the mark's own space; TransformPoint
                // applies its scale, turn and position.
                foreach (var corner in new[] { new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(-0.5f, -0.5f, 0.5f), new Vector3(0.5f, -0.5f, 0.5f) })
                {
                    var p = m.TransformPoint(corner);
                    // The floor is looked up under each corner separately, so a mark that is
                    // tilted against the floor or hangs over its edge fails.
                    float above = p.Y - FloorTop(go, p);
                    Assert.True(above is >= 0f and <= 0.02f, $"{key}: a corner of the mark is {above:0.000} above the floor");
                    // In front of the gap's box, never under or behind the wall around it.
                    float z = gap.Transform.InverseTransformPoint(p).Z;
                    // In the gap's own frame the approach side is negative z. For a box 0.4 deep
                    // the front face is at -0.2, so each corner must lie between -0.8 and -0.2.
                    Assert.True(z < -box.Size.Z / 2f, $"{key}: the mark reaches {z:0.00} into its gap of depth {box.Size.Z}");
                    Assert.True(z > -box.Size.Z / 2f - 0.6f, $"{key}: the mark lies {z:0.00} in front of its gap");
                }
            }
            GameObject.DestroyImmediate(go);
        }
        // Guards against a run in which no marks were found and the loop checked nothing.
        Assert.True(marks > 20);
    }

    [Theory]
    [InlineData(3, true)]  // level 4, the first gem rush level
    [InlineData(2, false)]
    public void Gem_rush_tracks_have_a_column_on_every_piece_beside_the_lane_and_others_none(int level, bool columns)
    {
        var run = new Gameplay.RunFixture(level);
        var pieces = run.Controller.generator!.paths!.Transform.Children.ToList();
        // Only direct children of a piece are searched, so the column's parent used below is the
        // piece itself.
        var found = pieces.SelectMany(p => p.GameObject.Transform.Children.Where(c => c.Name.Contains("gem_rush_column", StringComparison.Ordinal))).ToList();
        if (!columns)
        {
            Assert.Empty(found);
            return;
        }
        // Every piece between the start and the finish.
        Assert.Equal(pieces.Count - 2, found.Count);
        foreach (var column in found)
        {
            // Inactive colliders are included in the search: a column is decoration and must not
            // be able to stop the body.
            Assert.Empty(column.GameObject.GetComponentsInChildren<Collider>(true));
            var renderers = column.GameObject.GetComponentsInChildren<Engine.Render.MeshRenderer>();
            Assert.NotEmpty(renderers);
            var piece = column.Parent!;
            // What counts is a part's inner edge: centred 3 to the side with a scale of 1, it
            // reaches in to 2.5. The piece's own frame is used because the track turns.
            foreach (var r in renderers)
            {
                // Sideways of the piece's own line, clear of the lane and of the floor's edge.
                float side = MathF.Abs(piece.InverseTransformPoint(r.Transform.Position).X) - r.Transform.LocalScale.X / 2f;
                Assert.True(side > PieceBuilder.TrackWidth / 2f, $"a column part stands {side:0.00} from the centre line");
            }
        }
    }

    /// <summary>The highest floor top straight under a point; fails where no floor is.</summary>
    private static float FloorTop(GameObject piece, Vector3 p)
    {
        // Stays at minus infinity when no slab lies under the point, which the assertion at the
        // end reports.
        float top = float.NegativeInfinity;
        foreach (var slab in piece.GetComponentsInChildren<Floor>())
        {
            // In its own space a slab is a unit cube, so the point is over it when X and Z are
            // within half a unit. Setting Y to 0.5 puts it on the top face, and going back to
            // world space gives the height there. Where slabs overlap the highest wins.
            var local = slab.Transform.InverseTransformPoint(p);
            if (MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Z) <= 0.5f)
                top = MathF.Max(top, slab.Transform.TransformPoint(local with { Y = 0.5f }).Y);
        }
        Assert.True(top > float.NegativeInfinity, $"no floor under {p}");
        return top;
    }

    /// <summary>
    /// Tells whether a shape w wide, centred on the lane and standing on the ground up to h,
    /// overlaps a cell as seen from the front; depth plays no part. Comparisons are strict, so
    /// edges that only meet do not count. A cell centred at 1 and 0.8 wide misses a shape 1.15
    /// wide, since 1 is not below 0.975, but overlaps one of 1.27 sideways.
    /// </summary>
    private static bool Touches(List<(Vector3 centre, Vector3 size, bool light)> cells, float w, float h)
    {
        foreach (var (c, s, _) in cells)
        {
            bool x = MathF.Abs(c.X) < w / 2f + s.X / 2f;
            bool y = c.Y - s.Y / 2f < h && c.Y + s.Y / 2f > 0f;
            if (x && y) return true;
        }
        return false;
    }

    /// <summary>
    /// Expects x, y and z in that order; an array with fewer than three entries throws.
    /// </summary>
    private static Vector3 V(float[] a) => new(a[0], a[1], a[2]);
}
