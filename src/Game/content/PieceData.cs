namespace WobbleDash;

/// <summary>
/// A track piece as a level designer writes it (assets/pieces/&lt;Folder&gt;/&lt;name&gt;.json). Distances
/// are in world units along the piece from its entry edge (z = 0) to its exit (z = length); x is
/// sideways (0 is the centre line the body runs on), y is up from the floor's top.
/// </summary>
public sealed class PieceData
{
    /// <summary>"segment" (default), "start", "finish", "corner" or "hill".</summary>
    public string kind = "segment";
    public float length = 10f;
    public float width = PieceBuilder.TrackWidth;
    /// <summary>"random" mirrors the piece sideways at random; a number is the sideways scale (-1 mirrors).</summary>
    public string? flip;
    /// <summary>Floor look: "plain" (default) or "bridge" (a plank over water).</summary>
    public string floor = "plain";
    public WallData[] walls = [];
    public BlockData[] blocks = [];
    public PassData[] passes = [];
    public JumpData[] jumps = [];
    public float[][] spawnPoints = [];
    public SpawnLineData[] spawnLines = [];
    /// <summary>Hill pieces: the floor as consecutive slabs.</summary>
    public SlopeData[] slopes = [];
    /// <summary>Corner pieces: which way and how wide the turn is.</summary>
    public CornerData? corner;
    /// <summary>Finish pieces: where the finish line is.</summary>
    public float finishZ = 3f;
}

/// <summary>A wall of rounded cubes around one gap. Its gap box is the shape the body must take.</summary>
public sealed class WallData
{
    public float z;
    /// <summary>Width and height of the shape that fits.</summary>
    public float[] gap = [1.15f, 1.15f];
    /// <summary>"wall" (full), "arch" (rounded top corners) or "frame" (two posts and a bar).</summary>
    public string style = "wall";
    public float height = PieceBuilder.WallHeight;
    public float thickness = PieceBuilder.WallThickness;
    /// <summary>Eased back for players who keep failing here.</summary>
    public bool adaptive;
    public MotionData? move;
}

/// <summary>A free rounded cube: posts, bars, toppers, spinners. Solid ones stop the body; they stay out of its lane.</summary>
public sealed class BlockData
{
    public float[] pos = [0f, 0f, 0f];
    public float[] size = [0.5f, 0.5f, 0.5f];
    public bool solid = true;
    public string color = "lilac";
    public MotionData? move;
    public MotionData? rotate;
}

/// <summary>A back-and-forth motion: offsets (moves) or Euler angles (rotations) from one end to the other.</summary>
public sealed class MotionData
{
    public float[] from = [0f, 0f, 0f];
    public float[] to = [0f, 0f, 0f];
    public float duration = 1f;
    public string ease = "InOutSine";
}

/// <summary>A pass with no shape to fit (bridges, tunnels): counted, never judged perfect.</summary>
public sealed class PassData
{
    public float z;
    public float[] size = [2.4f, 2.4f, 0.4f];
}

/// <summary>A pad that throws the body up.</summary>
public sealed class JumpData
{
    public float z;
    public float power = 6f;
}

/// <summary>Gems spaced evenly on a line.</summary>
public sealed class SpawnLineData
{
    public float[] from = [0f, 0.6f, 1f];
    public float[] to = [0f, 0.6f, 9f];
    public int count = 5;
}

public sealed class SlopeData
{
    public float length = 4f;
    /// <summary>How far the floor falls over the slab (negative climbs).</summary>
    public float drop;
}

public sealed class CornerData
{
    /// <summary>"Left" or "Right".</summary>
    public string turn = "Left";
    public float radius = 3.5f;
}
