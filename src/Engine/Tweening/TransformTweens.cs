using System.Numerics;

namespace WobbleDash.Engine.Tweening;

/// <summary>
/// Tweens of a transform's placement. Every one is bound to the transform (kill them with
/// <c>Tween.Kill(transform)</c>) and stops silently when the transform's object is destroyed.
/// Start values are read when the tween starts playing, after its delay, so tweens queued in a
/// sequence carry on from one another.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenPosition(this Transform transform, Vector3 endValue, float duration) =>
        Move(transform, TransformProperty.Position, endValue, duration, true, true, true);

    public static Tween TweenMoveX(this Transform transform, float endValue, float duration) =>
        Move(transform, TransformProperty.Position, new Vector3(endValue, 0, 0), duration, true, false, false);

    public static Tween TweenMoveY(this Transform transform, float endValue, float duration) =>
        Move(transform, TransformProperty.Position, new Vector3(0, endValue, 0), duration, false, true, false);

    public static Tween TweenMoveZ(this Transform transform, float endValue, float duration) =>
        Move(transform, TransformProperty.Position, new Vector3(0, 0, endValue), duration, false, false, true);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 endValue, float duration) =>
        Move(transform, TransformProperty.LocalPosition, endValue, duration, true, true, true);

    public static Tween TweenLocalMoveX(this Transform transform, float endValue, float duration) =>
        Move(transform, TransformProperty.LocalPosition, new Vector3(endValue, 0, 0), duration, true, false, false);

    public static Tween TweenLocalMoveY(this Transform transform, float endValue, float duration) =>
        Move(transform, TransformProperty.LocalPosition, new Vector3(0, endValue, 0), duration, false, true, false);

    public static Tween TweenLocalMoveZ(this Transform transform, float endValue, float duration) =>
        Move(transform, TransformProperty.LocalPosition, new Vector3(0, 0, endValue), duration, false, false, true);

    public static Tween TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Move(transform, TransformProperty.Scale, endValue, duration, true, true, true);

    public static Tween TweenScale(this Transform transform, float endValue, float duration) =>
        Move(transform, TransformProperty.Scale, new Vector3(endValue), duration, true, true, true);

    public static Tween TweenScaleX(this Transform transform, float endValue, float duration) =>
        Move(transform, TransformProperty.Scale, new Vector3(endValue, 0, 0), duration, true, false, false);

    public static Tween TweenScaleY(this Transform transform, float endValue, float duration) =>
        Move(transform, TransformProperty.Scale, new Vector3(0, endValue, 0), duration, false, true, false);

    public static Tween TweenScaleZ(this Transform transform, float endValue, float duration) =>
        Move(transform, TransformProperty.Scale, new Vector3(0, 0, endValue), duration, false, false, true);

    /// <summary>World rotation to Euler angles (degrees); the mode says whether a full turn counts.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 endEuler, float duration, RotationMode mode = RotationMode.Shortest) =>
        Rotate(transform, false, endEuler, default, false, duration, mode);

    /// <summary>World rotation along the shortest arc.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion endValue, float duration) =>
        Rotate(transform, false, default, endValue, true, duration, RotationMode.Shortest);

    public static Tween TweenLocalRotation(this Transform transform, Vector3 endEuler, float duration, RotationMode mode = RotationMode.Shortest) =>
        Rotate(transform, true, endEuler, default, false, duration, mode);

    public static Tween TweenLocalRotation(this Transform transform, Quaternion endValue, float duration) =>
        Rotate(transform, true, default, endValue, true, duration, RotationMode.Shortest);

    /// <summary>
    /// Kicks the local scale towards scale + <paramref name="punch"/> and lets it spring back to where it was:
    /// <paramref name="vibrato"/> swings, each swing past the rest value scaled by <paramref name="elasticity"/> (0..1).
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, PunchProperty.Scale, punch, duration, vibrato, elasticity);

    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, PunchProperty.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>The same for the local rotation; <paramref name="punch"/> is in Euler degrees.</summary>
    public static Tween TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, PunchProperty.LocalRotation, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Hops in world space to <paramref name="endValue"/> (an offset with SetRelative) in <paramref name="jumps"/>
    /// arcs of <paramref name="height"/> above the straight line, landing exactly on the end.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 endValue, float height, int jumps, float duration) =>
        Jump(transform, false, endValue, height, jumps, duration);

    public static Tween TweenLocalJump(this Transform transform, Vector3 endValue, float height, int jumps, float duration) =>
        Jump(transform, true, endValue, height, jumps, duration);

    /// <summary>
    /// Moves in world space from where the object is along a curve through <paramref name="waypoints"/> at an
    /// even speed; <paramref name="resolution"/> is the samples per segment used to measure it.
    /// For <see cref="PathType.CubicBezier"/> the points come in threes: control, control, end.
    /// </summary>
    public static Tween TweenPath(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration,
        PathType pathType = PathType.CatmullRom, int resolution = 10) =>
        Path(transform, false, waypoints, duration, pathType, resolution);

    /// <summary>The same with points in the parent's space, moving the local position.</summary>
    public static Tween TweenLocalPath(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration,
        PathType pathType = PathType.CatmullRom, int resolution = 10) =>
        Path(transform, true, waypoints, duration, pathType, resolution);

    private static Tween Move(Transform transform, TransformProperty property, Vector3 end, float duration, bool x, bool y, bool z)
    {
        var core = TweenRunner.Spawn<TransformTween>();
        core.Transform = transform;
        core.Property = property;
        core.X = x;
        core.Y = y;
        core.Z = z;
        core.End = end;
        return Bind(core, transform, duration);
    }

    private static Tween Rotate(Transform transform, bool local, Vector3 euler, Quaternion rotation, bool isQuaternion,
        float duration, RotationMode mode)
    {
        var core = TweenRunner.Spawn<RotationTween>();
        core.Transform = transform;
        core.Local = local;
        core.Mode = mode;
        core.EndEuler = euler;
        core.EndRotation = rotation;
        core.EndIsQuaternion = isQuaternion;
        return Bind(core, transform, duration);
    }

    private static Tween Punch(Transform transform, PunchProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var core = TweenRunner.Spawn<PunchTween>();
        core.Transform = transform;
        core.Property = property;
        core.Punch = punch;
        core.Vibrato = vibrato;
        core.Elasticity = elasticity;
        return Bind(core, transform, duration);
    }

    private static Tween Jump(Transform transform, bool local, Vector3 end, float height, int jumps, float duration)
    {
        var core = TweenRunner.Spawn<JumpTween>();
        core.Transform = transform;
        core.Local = local;
        core.EndValue = end;
        core.Height = height;
        core.Jumps = Math.Max(jumps, 1);
        return Bind(core, transform, duration);
    }

    private static Tween Path(Transform transform, bool local, IReadOnlyList<Vector3> waypoints, float duration, PathType type, int resolution)
    {
        var core = TweenRunner.Spawn<PathTween>();
        core.Transform = transform;
        core.Local = local;
        core.Type = type;
        core.Resolution = Math.Max(resolution, 1);
        for (int i = 0; i < waypoints.Count; i++) core.Waypoints.Add(waypoints[i]);
        return Bind(core, transform, duration);
    }

    private static Tween Bind(TweenCore core, Transform transform, float duration)
    {
        core.Duration = MathF.Max(duration, 0f);
        core.SetTarget(transform);
        return new Tween(core);
    }
}
