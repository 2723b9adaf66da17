using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// Every track piece carries one: its length and exit point, how many of its gaps have been passed, where
/// gems may go, and the parts that move back for a player who keeps failing. At creation it counts its
/// gaps, measures itself, mirrors itself if asked, eases itself after failures, moves its content so its
/// origin is its entry edge (unless the template brings its own exit) and gives itself a lane path.
/// </summary>
public class Obstacle : Behaviour
{
    public float zSize;
    public bool random_flip_x;
    public float static_flip_x = 1f;
    public GameObject? endPoint;
    public List<GameObject> spawnPoints = [];
    public List<GameObject> difficulty_adaptive_objects_left = [];
    public bool exploded;
    public int triggerToPassCount;
    public int passedTriggers;

    protected override void Awake() => OnCreated();

    /// <summary>The creation step; subclasses change how the length is measured, not this order.</summary>
    protected virtual void OnCreated()
    {
        triggerToPassCount = CountActiveGaps();
        CalculateDistance();
        ApplySidewaysScale();
        ApplyFailureEasing();
        if (endPoint is null) AddOffset();
        if (GetComponentInChildren<ObstacleAnimatatedPath>(true) is null) AddEntranceWithSinglePath();
    }

    public virtual void CalculateDistance()
    {
        var floor = GetComponentInChildren<Floor>(true);
        zSize = floor is null ? 0f : floor.Transform.LocalScale.Z;
    }

    // ----- pass bookkeeping -----

    /// <returns>True once every gap of the piece is passed.</returns>
    public bool OnPassed()
    {
        passedTriggers++;
        return passedTriggers >= triggerToPassCount;
    }

    public bool IsAllPassed() => passedTriggers >= triggerToPassCount;

    /// <summary>Successive gaps of one piece climb in pitch from 0.05 towards 0.1; a one-gap piece sits at 0.1.</summary>
    public float GetPitch() =>
        triggerToPassCount < 2 ? 0.1f : 0.05f / triggerToPassCount * passedTriggers + 0.05f;

    /// <summary>After a continue: every gap and the walls around it count again. The pass count stays.</summary>
    public void ResetPassedColliders()
    {
        foreach (var gap in GetComponentsInChildren<ObstaclePassEffect>(true))
        {
            gap.GameObject.SetActive(true);
            gap.Enabled = true;
            gap.ReenableColliders();
        }
    }

    public void ClearMarkers()
    {
        foreach (var gap in GetComponentsInChildren<ObstaclePassEffect>())
        {
            if (gap.perfectMark is null) continue;
            GameObject.Destroy(gap.perfectMark.GameObject);
            gap.perfectMark = null;
        }
    }

    public void AddEntranceWithSinglePath() => AddEntrance(4);

    /// <summary>Two lanes' worth of curve; for pieces authored with a bend in the chase path.</summary>
    public void AddEntranceWithDoublePath() => AddEntrance(7);

    // ----- creation steps -----

    private int CountActiveGaps() => GetComponentsInChildren<ObstaclePassEffect>().Length;

    private void ApplySidewaysScale()
    {
        var s = Transform.LocalScale;
        float x = random_flip_x ? (RandomSource.Range(0, 2) == 0 ? s.X : -s.X) : static_flip_x;
        Transform.LocalScale = s with { X = x };
    }

    private void ApplyFailureEasing()
    {
        if (difficulty_adaptive_objects_left.Count == 0) return;
        int g = Var.getGameoversInARow();
        var floor = GetComponentInChildren<Floor>(true);
        if (floor is not null)
        {
            var s = floor.Transform.LocalScale;
            floor.Transform.LocalScale = s with { Z = s.Z + 5f * g };
        }
        foreach (var part in difficulty_adaptive_objects_left)
            part.Transform.LocalPosition -= Vector3.Transform(new Vector3(0f, 0f, g), part.Transform.LocalRotation);
    }

    private void AddOffset()
    {
        var offset = new GameObject("Offset", Transform);
        var children = new List<Transform>();
        foreach (var c in Transform.Children)
            if (c != offset.Transform) children.Add(c);
        foreach (var c in children) c.SetParent(offset.Transform, worldPositionStays: false);

        var floor = GetComponentInChildren<Floor>(true);
        float f = floor is null ? 0f : floor.Transform.LocalScale.Z;
        // The piece is made at the track parent's origin, so this is the same as placing "Offset" at world
        // (0, 0, f / 2); kept local so a piece built anywhere else (the gallery) still comes out right.
        offset.Transform.LocalPosition = new Vector3(0f, 0f, f / 2f);

        endPoint = new GameObject("EndPoint", Transform);
        endPoint.Transform.LocalPosition = new Vector3(0f, 0f, f);

        foreach (var spawn in spawnPoints) RemoveMesh(spawn);
    }

    private static void RemoveMesh(GameObject spawn)
    {
        foreach (var r in spawn.GetComponents<Renderer>()) GameObject.DestroyImmediate(r);
    }

    private void AddEntrance(int segments)
    {
        var template = Resources.Load("Prefabs/PathEntrance");
        if (template is null) return;
        var entrance = GameObject.Instantiate(template, Transform);
        entrance.GetComponentInChildren<ObstacleAnimatatedPath>(true)?.Create(segments);
    }
}
