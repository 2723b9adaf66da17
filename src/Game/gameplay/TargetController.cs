using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// Owns the chase target of a level, on the gameplay controller's object: lays one path along the
/// whole track (a random lane of every segment), measures the track for the progress strip, puts the
/// target at the path's start and tunes its speed to the body's, and clears it away when it is caught
/// (with a burst) or escapes. Gem rush levels get the path but no target.
/// </summary>
public sealed class TargetController : Behaviour
{
    public const string TargetPath = "Prefabs/PlayerTarget";
    public const string CatchEffectPath = "Particles/CatchBurst";

    /// <summary>Template of the running target; the content's when the scene leaves it unset.</summary>
    public Template? targetPrefab;
    private Template? _catchEffectPrefab;
    /// <summary>The target was caught in this level.</summary>
    public bool catched;
    private MovingObject? _player;
    private PlayerTarget? _target;
    public float maxDistance = 120f;
    /// <summary>The track's length for progress: every segment, minus half of the last one (where the finish stands).</summary>
    public float fullDistance;
    private BezierSpline? _spline;

    // ----- lifecycle -----

    protected override void Awake()
    {
        targetPrefab ??= Resources.Load(TargetPath);
        _catchEffectPrefab ??= Resources.Load(CatchEffectPath);
    }

    protected override void OnEnable()
    {
        ActionSystem.OnCatched += OnCatched;
        ActionSystem.OnEscaped += OnEscaped;
    }

    protected override void OnDisable()
    {
        ActionSystem.OnCatched -= OnCatched;
        ActionSystem.OnEscaped -= OnEscaped;
    }

    // ----- operations -----

    /// <summary>Takes the body and the laid track: builds the path and, outside gem rush levels, places the target.</summary>
    public void SetPlayer(MovingObject player, GameObject path)
    {
        _player = player;
        CreateFullPath(path);
        if (Var.IsGemRushLevel() || targetPrefab is null || _spline is null) return;
        var go = GameObject.Instantiate(targetPrefab, _spline.GetAccuratePoint(0f), Quaternion.Identity);
        _target = go.GetComponent<PlayerTarget>();
        if (_target is null) return;
        _target.Transform.Rotation = Mathx.LookRotation(_spline.GetAccurateDirection(0f));
        MatchSpeed();
    }

    /// <summary>The start of play: the target dashes ahead, then runs.</summary>
    public void Run() => _target?.Run(_spline!, fullDistance);

    public void Continue() => _target?.Continue();

    public void Stop() => _target?.Stop();

    /// <summary>The target's progress for the progress strip: clamped to 0..1, then × 1.1.</summary>
    public float GetTargetProgress() => _target is null ? 0f : Mathx.Clamp01(_target.GetCurrentProgress()) * 1.1f;

    public bool TargetExists() => _target is not null && IsAlive(_target);

    public float GetFullDistance() => fullDistance;

    public PlayerTarget? Target => _target;

    public BezierSpline? Path => _spline;

    /// <summary>
    /// One spline along the whole track: a random lane of each segment, joined end to end in world space
    /// (every lane's last point is the next one's first, so it is taken only from the last segment).
    /// </summary>
    public void CreateFullPath(GameObject path)
    {
        if (_spline is not null) GameObject.DestroyImmediate(_spline);
        _spline = GameObject.AddComponent<BezierSpline>();
        var points = new List<Vector3>();
        float length = 0f, last = 0f;
        var segments = path.Transform.Children;
        for (int s = 0; s < segments.Count; s++)
        {
            var segment = segments[s].GameObject;
            var obstacle = segment.GetComponent<Obstacle>();
            if (obstacle is not null)
            {
                length += obstacle.zSize;
                last = obstacle.zSize;
            }
            var lane = segment.GetComponentInChildren<ObstacleAnimatatedPath>(true)?.GetRandomPath();
            if (lane is null) continue;
            int take = s == segments.Count - 1 ? lane.ControlPointCount : lane.ControlPointCount - 1;
            for (int i = 0; i < take; i++) points.Add(lane.Transform.TransformPoint(lane.GetControlPoint(i)));
        }
        fullDistance = length - last / 2f;
        // Whole curves only: a lane that ended short would leave a stub of fewer than three points.
        while (points.Count > 1 && (points.Count - 1) % 3 != 0) points.Add(points[^1]);
        if (points.Count < 4) points = [.. Enumerable.Repeat(Transform.Position, 4)];
        var local = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++) local[i] = Transform.InverseTransformPoint(points[i]);
        _spline.ForceSetPoints(local);
        _spline.CalculateArcLenghts(points.Count * 4);
    }

    // ----- private helpers -----

    /// <summary>A little faster than the body's base speed; slower for a player who keeps letting it escape, when adaptive.</summary>
    private void MatchSpeed()
    {
        if (_target is null || _player is null) return;
        var config = Zentrik.gameConfig;
        float s = config.target_speed_multiplier * _player.speed;
        if (config.target_adaptive_speed_on == 1) s *= Var.getTargetDifficulty();
        _target.speed = s;
    }

    private void OnCatched()
    {
        catched = true;
        if (_target is null) return;
        if (_catchEffectPrefab is not null)
        {
            var burst = GameObject.Instantiate(_catchEffectPrefab, Transform);
            burst.Transform.Position = _target.Transform.Position + new Vector3(0f, 1f, 0f);
            GameObject.Destroy(burst, 3f);
        }
        RemoveTarget();
    }

    private void OnEscaped() => RemoveTarget();

    private void RemoveTarget()
    {
        var target = _target;
        _target = null;
        if (target is null || !IsAlive(target)) return;
        var go = target.GameObject;
        go.Transform.TweenScale(Vector3.Zero, 0.3f).OnComplete(() => GameObject.Destroy(go));
    }
}
