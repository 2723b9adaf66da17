using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;

namespace WobbleDash;

/// <summary>
/// One gap of a piece: a box trigger on "PassTrigger" whose size (x wide, y high) is the shape to fit, and
/// the wall parts around it that glow on a pass and stop colliding once passed.
/// </summary>
public sealed class ObstaclePassEffect : Behaviour
{
    /// <summary>How far in front of the gap's box the mark's near edge lies, and how high above the floor it floats.</summary>
    public const float MarkGap = 0.05f, MarkLift = 0.005f;

    public GameObject[] objectsToGlow = [];
    public Vector3 projectionOffsetVector = new(0f, 0f, -0.2f);
    /// <summary>False for a pass without a shape to fit (bridges): never judged perfect, no ghost shown.</summary>
    public bool showProjection = true;
    public PerfectMark? perfectMark;
    private BoxCollider? _collider;

    protected override void Awake()
    {
        _collider = GetComponentInChildren<BoxCollider>(true);
        if (Zentrik.gameConfig.show_perfect_mark_enabled == 1) CreatePerfectMark();
    }

    /// <summary>The body squeezing through glows the walls around the gap in its own colour (not in power mode, where walls burst).</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (body.Layer != Layers.Player && other.GameObject.Layer != Layers.Player) return;
        var player = body.GetComponent<Player>() ?? other.GetComponentInParent<Player>();
        if (player is null || !player.IsRunning() || player.IsPowerMode()) return;
        GlobalEffects.Glow(objectsToGlow, player.CharacterColor());
        Taptic.Trigger(0);
    }

    /// <summary>The gap's shape: the size of its box (z is the box's depth).</summary>
    public Vector3 GetPerfectVector() => (_collider ?? GetComponentInChildren<BoxCollider>(true))?.Size ?? Vector3.Zero;

    /// <summary>Switches back on every collider of the walls around this gap (after a continue).</summary>
    public void ReenableColliders()
    {
        if (_collider is not null) _collider.Enabled = true;
        foreach (var part in objectsToGlow)
        {
            if (!GameObject.IsAlive(part)) continue;
            foreach (var c in part.GetComponentsInChildren<Collider>(true)) c.Enabled = true;
        }
    }

    /// <summary>
    /// The mark lies flat on the floor just in front of the gap, across its width, turned with the gap. Our
    /// gaps stand on the floor, so it is put on the slab under that spot rather than a drop below the gap.
    /// </summary>
    private void CreatePerfectMark()
    {
        if (perfectMark is not null || !showProjection) return;
        // Looked up each time: a cached template would outlive a catalogue registered afresh.
        var template = Resources.Load("Prefabs/perfect_mark");
        if (template is null) return;
        var piece = GetComponentInParent<Obstacle>(true);
        var mark = GameObject.Instantiate(template, piece?.Transform ?? Transform.Parent);
        var size = mark.Transform.LocalScale;
        var gap = GetPerfectVector();
        var at = Transform.TransformPoint(new Vector3(0f, 0f, -(gap.Z / 2f + MarkGap + size.Z / 2f)));
        var floorOwner = piece?.GameObject ?? Transform.Parent?.GameObject;
        var up = Vector3.UnitY;
        if (floorOwner is not null && Floor.TopUnder(floorOwner, at, out float top, out up)) at.Y = top;
        // Flat on the slab, which leans on hills, and pointing the way the gap faces.
        var forward = Transform.Forward;
        mark.Transform.Rotation = Mathx.LookRotation(forward - up * Vector3.Dot(forward, up), up);
        mark.Transform.Position = at + up * (size.Y / 2f + MarkLift);
        mark.Transform.LocalScale = size with { X = gap.X };
        perfectMark = mark.GetComponent<PerfectMark>();
    }
}
