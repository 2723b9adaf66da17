/*
 * Checks what an obstacle piece does to itself when it is instantiated and how it counts the gaps
 * passed. Piece describes a floor, gaps and a spawn point, and its optional callback adds to them
 * before the obstacle starts, so start-up sees the added exit, flags or parts. Settings and
 * prefabs that start-up reads must therefore be in place before Instantiate, and after Reset,
 * which each test calls first. Start-up measures the floor, sets the exit, adds the lane for the
 * chase target and, if configured, the perfect marks.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.World;

public class ObstacleTests
{
    /// <summary>A piece of the usual shape: content centred on the origin, a floor of the length, gaps and a spawn point.</summary>
    private static Template Piece(float length, int gaps, Action<GameObject, Obstacle>? more = null) => new("piece", root =>
    {
        var obstacle = root.AddComponent<Obstacle>();
        var floor = new GameObject("Floor", root.Transform);
        floor.Transform.LocalScale = new Vector3(3, 0.5f, length);
        floor.AddComponent<Floor>();
        for (int i = 0; i < gaps; i++)
        {
            var gap = new GameObject("Gap", root.Transform) { Layer = Layers.PassTrigger };
            // Gaps stand one unit apart from z = 0, each with its own trigger and a separate wall
            // collider that the pass effect refers to.
            gap.Transform.LocalPosition = new Vector3(0, 0, i);
            var box = gap.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1, 1.3f, 0.5f);
            var wall = new GameObject("Cubes", gap.Transform);
            wall.AddComponent<BoxCollider>();
            gap.AddComponent<ObstaclePassEffect>().objectsToGlow = [wall];
        }
        var spawn = new GameObject("SpawnPoint", root.Transform);
        // The spawn point gets a visible mesh so that tests can tell whether start-up strips it.
        spawn.AddComponent(new MeshRenderer(TrackMaterials.Cube, TrackMaterials.WallWhite));
        obstacle.spawnPoints.Add(spawn);
        // Runs last, so a test can build on the usual content or override the obstacle's fields.
        more?.Invoke(root, obstacle);
    });

    private static void Reset()
    {
        Services.Reset();
        // Supplies the object that carries the piece's lane, which is looked up among its
        // children.
        Resources.Register("Prefabs/PathEntrance", root => root.AddComponent<ObstacleAnimatatedPath>());
    }

    [Fact]
    public void Three_gaps_are_all_passed_on_the_third_and_the_pitch_climbs()
    {
        Reset();
        var o = GameObject.Instantiate(Piece(8, 3)).GetComponent<Obstacle>()!;
        Assert.Equal(3, o.triggerToPassCount);
        // With several gaps the pitch is 0.05 + 0.05 × passed / total: 0.05, 0.0667, 0.0833 and
        // 0.1 for three gaps. OnPassed answers true only when the count reaches the total.
        Assert.Equal(0.05f, o.GetPitch(), 4);
        Assert.False(o.OnPassed());
        Assert.Equal(0.0667f, o.GetPitch(), 3);
        Assert.False(o.OnPassed());
        Assert.Equal(0.0833f, o.GetPitch(), 3);
        Assert.True(o.OnPassed());
        Assert.Equal(0.1f, o.GetPitch(), 4);
        Assert.True(o.IsAllPassed());

        var single = GameObject.Instantiate(Piece(8, 1)).GetComponent<Obstacle>()!;
        // A single gap has no climb and uses the top pitch from the start.
        Assert.Equal(0.1f, single.GetPitch());
    }

    [Fact]
    public void A_piece_without_an_exit_moves_its_content_forward_so_its_origin_is_the_entry()
    {
        Reset();
        var go = GameObject.Instantiate(Piece(8, 1));
        var o = go.GetComponent<Obstacle>()!;
        Assert.Equal(8f, o.zSize);
        Assert.Equal(new Vector3(0, 0, 8), o.endPoint!.Transform.LocalPosition);
        var offset = go.Transform.Find("Offset")!;
        // The floor is centred on the origin and 8 long, reaching from -4 to 4. Moving the content
        // by half the length under Offset makes it run from 0 to the exit at 8.
        Assert.Equal(new Vector3(0, 0, 4), offset.Position);
        Assert.Equal(offset, go.Transform.FindDeep("Floor")!.Parent);
        Assert.Null(go.Transform.FindDeep("SpawnPoint")!.GetComponent<MeshRenderer>());

        // Its lane for the chase target: four points from the entry to the exit, a unit above the floor.
        var lane = go.GetComponentInChildren<ObstacleAnimatatedPath>()!.GetRandomPath()!;
        Assert.Equal("bezier_path_seg_4", lane.Name);
        Assert.Equal(new Vector3(0, 1, 0), lane.GetPoint(0f));
        Assert.Equal(new Vector3(0, 1, 8), lane.GetPoint(1f));
        // The four control points divide the length into thirds, so point 1 is at 8 / 3. Its y is
        // 0 while points on the curve have y 1, so the height is not part of the control points.
        Assert.Equal(new Vector3(0, 0, 8 / 3f), lane.GetControlPoint(1));
    }

    [Fact]
    public void A_piece_that_brings_its_exit_keeps_its_children_where_they_are()
    {
        Reset();
        var go = GameObject.Instantiate(Piece(8, 1, (root, o) =>
        {
            var end = new GameObject("MyEnd", root.Transform);
            end.Transform.LocalPosition = new Vector3(0, 0, 5);
            o.endPoint = end;
        }));
        // An exit set by the piece means its origin is already the entry. Shifting it again would
        // break the fit, so there is no Offset, and the spawn point's mesh is left alone too.
        Assert.Null(go.Transform.Find("Offset"));
        Assert.Equal(go.Transform, go.Transform.FindDeep("Floor")!.Parent);
        Assert.Equal("MyEnd", go.GetComponent<Obstacle>()!.endPoint!.Name);
        Assert.NotNull(go.Transform.FindDeep("SpawnPoint")!.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void After_two_failures_in_a_row_the_floor_grows_by_ten_and_adaptive_parts_move_two_back()
    {
        Reset();
        Var.setGameOversInARow(2);
        GameObject? part = null;
        var go = GameObject.Instantiate(Piece(8, 1, (root, o) =>
        {
            part = new GameObject("Adaptive", root.Transform);
            part.Transform.LocalPosition = new Vector3(0, 0, 1);
            o.difficulty_adaptive_objects_left.Add(part);
        }));
        var o = go.GetComponent<Obstacle>()!;
        // The floor grows from 8 to 18 before it is measured, so the exit below lands at 18 and
        // the next piece does not overlap the longer floor. The adaptive part goes from z = 1 to
        // -1.
        Assert.Equal(18f, go.GetComponentInChildren<Floor>()!.Transform.LocalScale.Z);
        Assert.Equal(new Vector3(0, 0, -1), part!.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 0, 18), o.endPoint!.Transform.LocalPosition);
    }

    [Fact]
    public void Sideways_scale_follows_the_flip_flags()
    {
        Reset();
        var mirrored = GameObject.Instantiate(Piece(4, 0, (_, o) => o.static_flip_x = -1));
        Assert.Equal(-1f, mirrored.Transform.LocalScale.X);
        var seen = new HashSet<float>();
        // The random flip is either -1 or 1, and 40 instances make it practically certain that
        // both are seen.
        for (int i = 0; i < 40; i++)
            seen.Add(GameObject.Instantiate(Piece(4, 0, (_, o) => o.random_flip_x = true)).Transform.LocalScale.X);
        Assert.Equal([-1f, 1f], seen.Order());
    }

    [Fact]
    public void Without_the_mark_setting_there_are_no_perfect_marks_and_clearing_does_nothing()
    {
        Reset();
        // The prefab is registered although no mark is expected, so their absence can only come
        // from the setting.
        Resources.Register("Prefabs/perfect_mark", root => root.AddComponent<PerfectMark>());
        var go = GameObject.Instantiate(Piece(8, 2));
        Assert.Empty(go.GetComponentsInChildren<PerfectMark>(true));
        go.GetComponent<Obstacle>()!.ClearMarkers();
        Assert.Equal(2, go.GetComponentsInChildren<ObstaclePassEffect>().Length);
    }

    [Fact]
    public void With_the_mark_setting_each_shaped_gap_gets_a_mark_as_wide_as_its_box()
    {
        Reset();
        Zentrik.gameConfig.show_perfect_mark_enabled = 1;
        Resources.Register("Prefabs/perfect_mark", root => root.AddComponent<PerfectMark>());
        var go = GameObject.Instantiate(Piece(8, 2));
        var marks = go.GetComponentsInChildren<PerfectMark>(true);
        Assert.Equal(2, marks.Length);
        // The width comes from the X size of the gap's box, which is 1.
        Assert.All(marks, m => Assert.Equal(1f, m.Transform.LocalScale.X));
        go.GetComponent<Obstacle>()!.ClearMarkers();
        // Removal of the marks may wait for the end of the frame, so one frame runs before they
        // are counted.
        FrameLoop.RunFrame(1 / 60f);
        Assert.Empty(go.GetComponentsInChildren<PerfectMark>(true));
    }

    [Fact]
    public void Resetting_after_a_continue_brings_back_the_gaps_and_their_walls_but_not_the_count()
    {
        Reset();
        var go = GameObject.Instantiate(Piece(8, 2));
        var o = go.GetComponent<Obstacle>()!;
        var gaps = go.GetComponentsInChildren<ObstaclePassEffect>();
        foreach (var g in gaps)
        {
            // Puts each gap by hand into its passed state: trigger off, wall colliders off and the
            // pass counted.
            g.GetComponent<BoxCollider>()!.Enabled = false;
            foreach (var c in g.objectsToGlow[0].GetComponentsInChildren<Collider>()) c.Enabled = false;
            o.OnPassed();
        }
        // An inactive gap is skipped by a plain child search, so the reset has to look among
        // inactive children as well.
        gaps[1].GameObject.SetActive(false);
        o.ResetPassedColliders();
        Assert.All(go.GetComponentsInChildren<Collider>(true), c => Assert.True(c.Enabled));
        Assert.True(gaps[1].GameObject.ActiveSelf);
        // The count stays at 2 after the reset, so the piece still counts as passed although its
        // gaps can be hit again.
        Assert.Equal(2, o.passedTriggers);
    }

    [Fact]
    public void The_gap_shape_is_its_box()
    {
        Reset();
        var gap = GameObject.Instantiate(Piece(8, 1)).GetComponentInChildren<ObstaclePassEffect>()!;
        // The gap is not scaled, so the vector equals the box size set in Piece.
        Assert.Equal(new Vector3(1, 1.3f, 0.5f), gap.GetPerfectVector());
    }
}
