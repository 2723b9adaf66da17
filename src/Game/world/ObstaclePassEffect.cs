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
    public GameObject[] objectsToGlow = [];
    public Vector3 projectionOffsetVector = new(0f, 0f, -0.2f);
    /// <summary>False for a pass without a shape to fit (bridges): never judged perfect, no ghost shown.</summary>
    public bool showProjection = true;
    public PerfectMark? perfectMark;
    private BoxCollider? _collider;
    private static Template? _perfectMarkPrefab;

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

    private void CreatePerfectMark()
    {
        _perfectMarkPrefab ??= Resources.Load("Prefabs/perfect_mark");
        if (_perfectMarkPrefab is null || perfectMark is not null || !showProjection) return;
        var piece = GetComponentInParent<Obstacle>(true);
        var mark = GameObject.Instantiate(_perfectMarkPrefab, piece?.Transform ?? Transform.Parent);
        mark.Transform.Position = Transform.Position + projectionOffsetVector + new Vector3(0f, -1.075f, 0f);
        var s = mark.Transform.LocalScale;
        mark.Transform.LocalScale = s with { X = GetPerfectVector().X };
        perfectMark = mark.GetComponent<PerfectMark>();
    }
}
