using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;

namespace WobbleDash;

// Laser gates: a wall whose frame around the gap is light instead of cubes. Touching the light kills
// (or, in power mode, smashes the gate), so the frame is drawn as unmistakably as it is deadly: hot
// lines along the gap's edge, a pulsing see-through field out to two dark posts, and warning tape on the
// floor in front.
public static partial class PieceBuilder
{
    /// <summary>The wall style of a laser gate.</summary>
    public const string LaserStyle = "laser";

    /// <summary>How far the deadly boxes stand out of the gate's plane beyond its gap, front and back.</summary>
    public const float LaserLead = 0.03f;

    private const float LineWidth = 0.09f, BeamWidth = 0.045f, BeamSpacing = 0.42f, HaloWidth = 0.26f;
    private const float PostWidth = 0.28f, PostDepth = 0.42f, LintelHeight = 0.3f;

    /// <summary>
    /// The deadly boxes of a laser gate in the wall's space (y up from the floor): the whole frame around
    /// the opening (the gap plus <see cref="Clearance"/>) out to the track's sides and up to the gate's
    /// height. Whatever does not fit the gap reaches into them; the shape that fits keeps half the
    /// clearance from them on every side.
    /// </summary>
    public static List<(Vector3 centre, Vector3 size)> LaserBoxes(float width, WallData wall)
    {
        float ow = wall.gap[0] + Clearance, oh = wall.gap[1] + Clearance, half = width / 2f;
        float h = wall.height, depth = wall.thickness + 2f * LaserLead, side = half - ow / 2f;
        var boxes = new List<(Vector3, Vector3)>
        {
            (new Vector3(-(ow / 2f + side / 2f), h / 2f, 0f), new Vector3(side, h, depth)),
            (new Vector3(ow / 2f + side / 2f, h / 2f, 0f), new Vector3(side, h, depth)),
        };
        if (h - oh > 0.01f) boxes.Add((new Vector3(0f, (oh + h) / 2f, 0f), new Vector3(ow, h - oh, depth)));
        return boxes;
    }

    /// <summary>Builds the gate's deadly boxes and its look under the wall; answers the boxes' object (the gap's walls).</summary>
    private static GameObject AddLaserGate(GameObject wall, float width, WallData data)
    {
        float ow = data.gap[0] + Clearance, oh = data.gap[1] + Clearance, half = width / 2f, h = data.height;

        var lasers = new GameObject("Lasers", wall.Transform) { Layer = Layers.LoseCollider };
        foreach (var (centre, size) in LaserBoxes(width, data))
        {
            var box = lasers.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = centre;
            box.Size = size;
        }
        var gate = lasers.AddComponent<LaserGate>();
        gate.line = new Material(TrackMaterials.LaserLine);
        gate.field = new Material(TrackMaterials.LaserField);

        var look = new GameObject("Look", wall.Transform);
        gate.look = look;
        foreach (var (centre, size) in LaserBoxes(width, data))
            Part(look, centre, size with { Z = 0.05f }, gate.field);
        // The gap's edge, where the light starts.
        float edge = oh + LineWidth;
        Part(look, new Vector3(-(ow + LineWidth) / 2f, edge / 2f, 0f), new Vector3(LineWidth, edge, 0.1f), gate.line);
        Part(look, new Vector3((ow + LineWidth) / 2f, edge / 2f, 0f), new Vector3(LineWidth, edge, 0.1f), gate.line);
        Part(look, new Vector3(0f, oh + LineWidth / 2f, 0f), new Vector3(ow + 2f * LineWidth, LineWidth, 0.1f), gate.line);
        // A glow hugging the gap's edge (the field drawn twice over), and the light it spills on the floor.
        Part(look, new Vector3(-(ow + HaloWidth) / 2f, (oh + HaloWidth) / 2f, 0f), new Vector3(HaloWidth, oh + HaloWidth, 0.07f), gate.field);
        Part(look, new Vector3((ow + HaloWidth) / 2f, (oh + HaloWidth) / 2f, 0f), new Vector3(HaloWidth, oh + HaloWidth, 0.07f), gate.field);
        Part(look, new Vector3(0f, oh + HaloWidth / 2f, 0f), new Vector3(ow, HaloWidth, 0.07f), gate.field);
        Part(look, new Vector3(0f, 0.012f, 0f), new Vector3(width, 0.01f, 1f), gate.field);
        // Beams across the field from post to post, broken by the gap; each leaves a post at a glowing nub.
        float sideStart = ow / 2f + LineWidth;
        for (float y = BeamSpacing * 0.6f; y < h - 0.08f; y += BeamSpacing)
        {
            if (MathF.Abs(y - oh) < 0.12f) continue;
            if (y > edge)
                Part(look, new Vector3(0f, y, 0f), new Vector3(2f * half, BeamWidth, 0.04f), gate.line);
            else
            {
                float length = half - sideStart;
                if (length < 0.1f) continue;
                Part(look, new Vector3(-(sideStart + length / 2f), y, 0f), new Vector3(length, BeamWidth, 0.04f), gate.line);
                Part(look, new Vector3(sideStart + length / 2f, y, 0f), new Vector3(length, BeamWidth, 0.04f), gate.line);
            }
            Part(look, new Vector3(-(half + 0.02f), y, 0f), new Vector3(0.08f, 0.1f, 0.16f), gate.line);
            Part(look, new Vector3(half + 0.02f, y, 0f), new Vector3(0.08f, 0.1f, 0.16f), gate.line);
        }

        // Posts and lintel: outside the lane, looks only.
        var frame = new GameObject("Frame", wall.Transform);
        var plum = TrackMaterials.Get("plum");
        float postHeight = h + LintelHeight;
        Part(frame, new Vector3(-(half + PostWidth / 2f), postHeight / 2f, 0f), new Vector3(PostWidth, postHeight, PostDepth), plum);
        Part(frame, new Vector3(half + PostWidth / 2f, postHeight / 2f, 0f), new Vector3(PostWidth, postHeight, PostDepth), plum);
        Part(frame, new Vector3(0f, h + LintelHeight / 2f, 0f), new Vector3(2f * (half + PostWidth), LintelHeight, PostDepth), plum);
        // Warning tape across the floor a body length before the gate.
        const int dashes = 12;
        float dash = width / dashes, tapeZ = -(data.thickness / 2f + 0.7f);
        for (int i = 0; i < dashes; i++)
            Part(frame, new Vector3(-half + (i + 0.5f) * dash, 0.01f, tapeZ), new Vector3(dash, 0.02f, 0.22f),
                TrackMaterials.Get(i % 2 == 0 ? "amber" : "plum"));

        var sparks = ChaseContent.Burst(wall, "Sparks", 30, new ValueRange(3f, 6f), new ValueRange(0.25f, 0.5f), new ValueRange(0.08f, 0.16f),
            LaserGate.LineColor, new Color(1f, 0.85f, 0.4f), radius: 0.6f);
        sparks.Transform.LocalPosition = new Vector3(0f, oh * 0.6f, 0f);
        sparks.Drag = 2f;
        gate.sparks = sparks;
        return lasers;
    }

    private static void Part(GameObject parent, Vector3 centre, Vector3 size, Material material)
    {
        var part = new GameObject("part", parent.Transform);
        part.Transform.LocalPosition = centre;
        part.Transform.LocalScale = size;
        part.AddComponent(new MeshRenderer(TrackMaterials.Cube, material));
    }
}
