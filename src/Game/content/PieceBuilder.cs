using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// Turns a piece file into a template: floor, walls of rounded cubes around their gaps, free blocks,
/// passes, jump pads, gem spawn points, and the piece's <see cref="Obstacle"/> (a corner or a hill where
/// the file says so). Ordinary pieces are laid out centred on their origin, as the obstacle's creation
/// step expects before it moves the content forward; corners and hills bring their own exit point and
/// are laid out from their entry edge.
/// </summary>
public static partial class PieceBuilder
{
    public const float TrackWidth = 3.6f;
    public const float WallHeight = 3.2f;
    public const float WallThickness = 0.5f;
    public const float FloorThickness = 0.5f;

    /// <summary>
    /// How far below its exit an ordinary piece's floor starts. The body's box rests about 4 cm deep in the
    /// floor under the solver; a smaller step leaves the next slab's edge in front of it, and it stops there.
    /// </summary>
    public const float SeamDrop = 0.08f;

    /// <summary>Room left around a gap's box: below what a shape off by more than the fit tolerance needs, so a misfit still hits.</summary>
    public const float Clearance = 0.08f;

    /// <summary>The size a wall cube aims for; cells are stretched a little so each region fills exactly.</summary>
    public const float Cell = 0.5f;

    public static Template CreateTemplate(string name, PieceData data) => new(name, root => Build(root, data));

    public static void Build(GameObject root, PieceData data)
    {
        var obstacle = data.kind switch
        {
            "corner" => root.AddComponent<CornerObstacle>(),
            "hill" => root.AddComponent<HillObstacle>(),
            _ => root.AddComponent<Obstacle>(),
        };
        root.AddComponent<CullGroup>();
        ApplyFlip(obstacle, data.flip);

        bool ownEnd = data.kind is "corner" or "hill";
        // Content written from the entry edge; centred for the pieces whose creation step shifts it forward.
        float shift = ownEnd ? 0f : -data.length / 2f;
        var layout = new Layout(root, data, shift);

        switch (data.kind)
        {
            case "corner": BuildCorner(layout, (CornerObstacle)obstacle); break;
            case "hill": BuildHill(layout, obstacle); break;
            default:
                // The floor climbs a hair over the piece, so each piece starts a little below where the last
                // one ended: a body resting on a floor sinks into it by about a centimetre, and would catch on
                // the edge of a next floor that lay any higher than that.
                float rise = MathF.Atan2(SeamDrop, data.length) * Mathx.Rad2Deg;
                AddFloorSlab(layout, new Vector3(0f, -SeamDrop / 2f, data.length / 2f + shift), data.length, -rise, data.floor);
                break;
        }

        foreach (var wall in data.walls) BuildWall(layout, obstacle, wall);
        foreach (var block in data.blocks) BuildBlock(layout, block);
        foreach (var pass in data.passes) BuildPass(layout, pass);
        foreach (var jump in data.jumps) BuildJump(layout, jump);
        foreach (var p in data.spawnPoints) AddSpawnPoint(layout, obstacle, V(p));
        foreach (var line in data.spawnLines)
        {
            for (int i = 0; i < line.count; i++)
            {
                float t = line.count == 1 ? 0.5f : i / (float)(line.count - 1);
                AddSpawnPoint(layout, obstacle, Vector3.Lerp(V(line.from), V(line.to), t));
            }
        }
        if (data.kind == "finish") BuildFinish(layout);
    }

    /// <summary>Where things go in a piece: heights follow the floor (hills), z is shifted for centred pieces.</summary>
    private sealed class Layout(GameObject root, PieceData data, float shift)
    {
        public GameObject Root { get; } = root;
        public PieceData Data { get; } = data;

        public Vector3 At(Vector3 p) => new(p.X, p.Y + FloorHeight(p.Z), p.Z + shift);

        /// <summary>Top of the floor at distance z from the entry (0 except on hills).</summary>
        public float FloorHeight(float z)
        {
            float y = 0f, start = 0f;
            foreach (var s in Data.slopes)
            {
                if (z <= start + s.length) return y - s.drop * Math.Clamp((z - start) / s.length, 0f, 1f);
                y -= s.drop;
                start += s.length;
            }
            return y;
        }
    }

    // ----- parts -----

    private static void ApplyFlip(Obstacle obstacle, string? flip)
    {
        if (flip is null) return;
        if (flip == "random") obstacle.random_flip_x = true;
        else if (float.TryParse(flip, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var x))
            obstacle.static_flip_x = x;
    }

    /// <summary>
    /// One floor slab: the part carrying <see cref="Floor"/> is scaled to (width, thickness, length) so its
    /// z scale is the floor's length; its look is a child of exactly that size with the scale undone.
    /// </summary>
    private static GameObject AddFloorSlab(Layout layout, Vector3 topCentre, float length, float pitchDegrees, string look)
    {
        float width = look == "bridge" ? 2.6f : layout.Data.width;
        var slab = new GameObject("Floor", layout.Root.Transform);
        var pitch = Mathx.Euler(pitchDegrees, 0f, 0f);
        slab.Transform.LocalRotation = pitch;
        slab.Transform.LocalPosition = topCentre + Vector3.Transform(new Vector3(0f, -FloorThickness / 2f, 0f), pitch);
        slab.Transform.LocalScale = new Vector3(width, FloorThickness, length);
        slab.AddComponent<Floor>();
        slab.AddComponent<FloorColor>();
        slab.AddComponent<BoxCollider>();
        slab.AddComponent(new MeshRenderer(TrackMaterials.Cube, TrackMaterials.Floor));
        if (look == "bridge")
        {
            // Water under the plank, well below the body's reach.
            var water = new GameObject("Water", slab.Transform);
            water.Transform.LocalPosition = new Vector3(0f, -1.6f, 0f);
            water.Transform.LocalScale = new Vector3(layout.Data.width * 1.6f / width, 0.2f, 1f);
            water.AddComponent(new MeshRenderer(TrackMaterials.Cube, TrackMaterials.Get("water")));
        }
        return slab;
    }

    private static void BuildWall(Layout layout, Obstacle obstacle, WallData wall)
    {
        var go = new GameObject("Wall", layout.Root.Transform);
        var basePos = layout.At(new Vector3(0f, 0f, wall.z));
        go.Transform.LocalPosition = basePos;
        if (wall.adaptive) obstacle.difficulty_adaptive_objects_left.Add(go);
        if (wall.move is { } m)
        {
            var move = go.AddComponent<ObstacleActionMove>();
            move.move_from = basePos + V(m.from);
            move.move_to = basePos + V(m.to);
            move.duration = m.duration;
            move.ease = ParseEase(m.ease);
        }

        float gw = wall.gap[0], gh = wall.gap[1];
        var gap = new GameObject("Gap", go.Transform) { Layer = Layers.PassTrigger };
        var trigger = gap.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(gw, gh, wall.thickness);
        trigger.Center = new Vector3(0f, gh / 2f, 0f);
        var effect = gap.AddComponent<ObstaclePassEffect>();
        if (wall.style == LaserStyle)
        {
            effect.objectsToGlow = [AddLaserGate(go, layout.Data.width, wall)];
            return;
        }

        // The wall's cubes are one part: each carries the marker, so its glow copy keeps its place in the
        // part and the part's copy swells as a whole, just below it.
        var cubes = new GameObject("Cubes", go.Transform);
        foreach (var (centre, size, light) in WallCells(layout.Data.width, wall))
            AddCube(cubes.Transform, centre, size, smashable: true, light ? "white" : "lilac").AddComponent<ObstacleGlowOffsetter>();
        effect.objectsToGlow = [cubes];
    }

    /// <summary>
    /// The cells of a wall around its opening (the gap plus <see cref="Clearance"/>): a column region on
    /// each side and a region above, each tiled into near-<see cref="Cell"/> cubes; "frame" keeps only the
    /// cells touching the opening, "arch" drops the two outer top corners. Cells alternate light and dark
    /// like a chequerboard, counted outwards from the opening.
    /// </summary>
    public static List<(Vector3 centre, Vector3 size, bool light)> WallCells(float width, WallData wall)
    {
        float ow = wall.gap[0] + Clearance, oh = wall.gap[1] + Clearance, half = width / 2f, t = wall.thickness;
        var cells = new List<(Vector3, Vector3, bool)>();
        bool frame = wall.style == "frame", arch = wall.style == "arch";
        // Sides, mirrored.
        float sideWidth = half - ow / 2f;
        int cols = Math.Max(1, (int)MathF.Round(sideWidth / Cell));
        int rows = Math.Max(1, (int)MathF.Round(wall.height / Cell));
        float cw = sideWidth / cols, ch = wall.height / rows;
        for (int c = 0; c < cols; c++)
        {
            if (frame && c > 0) break;
            for (int r = 0; r < rows; r++)
            {
                float y = (r + 0.5f) * ch;
                if (frame && y - ch / 2f > oh + 0.6f) break;
                if (arch && c == cols - 1 && cols > 1 && r == rows - 1) continue;
                float x = ow / 2f + (c + 0.5f) * cw;
                var size = new Vector3(cw, ch, t);
                bool light = (c + r) % 2 == 0;
                cells.Add((new Vector3(x, y, 0f), size, light));
                cells.Add((new Vector3(-x, y, 0f), size, light));
            }
        }
        // Above the opening.
        float topHeight = wall.height - oh;
        if (topHeight > 0.05f)
        {
            int tc = Math.Max(1, (int)MathF.Round(ow / Cell));
            int tr = Math.Max(1, (int)MathF.Round(topHeight / Cell));
            float tw = ow / tc, th = topHeight / tr;
            for (int r = 0; r < tr; r++)
            {
                if (frame && r > 0) break;
                for (int c = 0; c < tc; c++)
                    cells.Add((new Vector3(-ow / 2f + (c + 0.5f) * tw, oh + (r + 0.5f) * th, 0f), new Vector3(tw, th, t), (c + r + rows) % 2 == 1));
            }
        }
        return cells;
    }

    private static GameObject AddCube(Transform parent, Vector3 centre, Vector3 size, bool smashable, string color)
    {
        var cube = new GameObject("cube", parent) { Layer = Layers.LoseCollider };
        cube.Transform.LocalPosition = centre;
        cube.Transform.LocalScale = size;
        cube.AddComponent<BoxCollider>();
        cube.AddComponent(new MeshRenderer(TrackMaterials.Cube, TrackMaterials.Get(color)));
        if (smashable) cube.AddComponent<Rigidbody>().IsKinematic = true;
        return cube;
    }

    private static void BuildBlock(Layout layout, BlockData block)
    {
        var pos = layout.At(V(block.pos));
        var go = new GameObject("Block", layout.Root.Transform);
        go.Transform.LocalPosition = pos;
        var visual = block.solid
            ? AddCube(go.Transform, Vector3.Zero, V(block.size), smashable: false, block.color)
            : new GameObject("cube", go.Transform);
        if (!block.solid)
        {
            visual.Transform.LocalScale = V(block.size);
            visual.AddComponent(new MeshRenderer(TrackMaterials.Cube, TrackMaterials.Get(block.color)));
        }
        if (block.move is { } m)
        {
            var move = go.AddComponent<ObstacleActionMove>();
            move.move_from = pos + V(m.from);
            move.move_to = pos + V(m.to);
            move.duration = m.duration;
            move.ease = ParseEase(m.ease);
        }
        if (block.rotate is { } r)
        {
            var rotate = go.AddComponent<ObstacleActionRotate>();
            rotate.angle_from = V(r.from);
            rotate.angle_to = V(r.to);
            rotate.duration = r.duration;
            rotate.ease = ParseEase(r.ease);
        }
    }

    private static void BuildPass(Layout layout, PassData pass)
    {
        var go = new GameObject("Pass", layout.Root.Transform) { Layer = Layers.PassTrigger };
        go.Transform.LocalPosition = layout.At(new Vector3(0f, 0f, pass.z));
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = V(pass.size);
        trigger.Center = new Vector3(0f, pass.size[1] / 2f, 0f);
        go.AddComponent<ObstaclePassEffect>().showProjection = false;
    }

    private static void BuildJump(Layout layout, JumpData jump)
    {
        var go = new GameObject("JumpPad", layout.Root.Transform) { Layer = Layers.JumpTrigger };
        go.Transform.LocalPosition = layout.At(new Vector3(0f, 0f, jump.z));
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2.4f, 0.6f, 1f);
        trigger.Center = new Vector3(0f, 0.3f, 0f);
        go.AddComponent<JumpPad>().power = jump.power;
        // The pad squelches as the jelly pushes off it.
        go.AddComponent<PlaySoundOnTrigger>().soundFileName = "JellyLand";
        var look = new GameObject("Pad", go.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        look.Transform.LocalScale = new Vector3(2.2f, 0.08f, 0.9f);
        look.AddComponent(new MeshRenderer(TrackMaterials.Cube, TrackMaterials.Get("mint")));
    }

    private static void AddSpawnPoint(Layout layout, Obstacle obstacle, Vector3 p)
    {
        var spot = new GameObject("SpawnPoint", layout.Root.Transform);
        spot.Transform.LocalPosition = layout.At(p);
        obstacle.spawnPoints.Add(spot);
    }

    private static void BuildFinish(Layout layout)
    {
        float z = layout.Data.finishZ;
        var line = new GameObject("FinishLine", layout.Root.Transform) { Layer = Layers.FinishTrigger };
        line.Transform.LocalPosition = layout.At(new Vector3(0f, 0f, z));
        var trigger = line.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(layout.Data.width, 3f, 0.6f);
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        var spot = new GameObject("TokenSpawnPoint", layout.Root.Transform);
        spot.Transform.LocalPosition = layout.At(new Vector3(0f, 0.8f, Math.Max(0.5f, z - 1.5f)));
        // A chequered strip on the floor marks the line.
        for (int i = 0; i < 8; i++)
        {
            var tile = new GameObject("Checker", line.Transform);
            float w = layout.Data.width / 8f;
            tile.Transform.LocalPosition = new Vector3(-layout.Data.width / 2f + (i + 0.5f) * w, 0.01f, 0f);
            tile.Transform.LocalScale = new Vector3(w, 0.02f, 0.6f);
            tile.AddComponent(new MeshRenderer(TrackMaterials.Cube, i % 2 == 0 ? TrackMaterials.WallWhite : TrackMaterials.Get("pink")));
        }
    }

    private static void BuildHill(Layout layout, Obstacle obstacle)
    {
        float z = 0f, y = 0f;
        foreach (var s in layout.Data.slopes)
        {
            // Each slab starts a little below where the last one ended, as ordinary floors do.
            float fall = s.drop - SeamDrop;
            float slant = MathF.Sqrt(s.length * s.length + fall * fall);
            float pitch = MathF.Atan2(fall, s.length) * Mathx.Rad2Deg;
            AddFloorSlab(layout, new Vector3(0f, y - SeamDrop - fall / 2f, z + s.length / 2f), slant, pitch, layout.Data.floor);
            z += s.length;
            y -= s.drop;
        }
        AddTagged(layout, "hill_entrance", 0.5f);
        AddTagged(layout, "hill_exit", Math.Max(0.5f, z - 0.5f));
        var end = new GameObject("EndPoint", layout.Root.Transform);
        end.Transform.LocalPosition = new Vector3(0f, y, z);
        obstacle.endPoint = end;
    }

    private static void AddTagged(Layout layout, string tag, float z)
    {
        var go = new GameObject(tag, layout.Root.Transform) { Tag = tag };
        go.Transform.LocalPosition = layout.At(new Vector3(0f, 0f, z));
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(layout.Data.width, 3f, 0.4f);
        trigger.Center = new Vector3(0f, 1.5f, 0f);
    }

    private static Ease ParseEase(string name) => Enum.TryParse<Ease>(name, ignoreCase: true, out var e) ? e : Ease.InOutSine;

    private static Vector3 V(float[] a) => new(a.Length > 0 ? a[0] : 0f, a.Length > 1 ? a[1] : 0f, a.Length > 2 ? a[2] : 0f);
}
