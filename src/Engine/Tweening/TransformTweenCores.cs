using System.Numerics;

namespace WobbleDash.Engine.Tweening;

/// <summary>Which placement value of a transform a tween writes.</summary>
internal enum TransformProperty { Position, LocalPosition, Scale }

/// <summary>Position, local position or scale of a transform; an axis mask limits it to x, y or z.</summary>
internal sealed class TransformTween : ValueTween<Vector3, Vector3Math>
{
    internal Transform? Transform;
    internal TransformProperty Property;
    internal bool X = true, Y = true, Z = true;

    protected override Vector3 Read() => Property switch
    {
        TransformProperty.Position => Transform!.Position,
        TransformProperty.LocalPosition => Transform!.LocalPosition,
        _ => Transform!.LocalScale,
    };

    protected override void Write(Vector3 value)
    {
        var t = Transform!;
        if (!(X && Y && Z))
        {
            var current = Read();
            value = new Vector3(X ? value.X : current.X, Y ? value.Y : current.Y, Z ? value.Z : current.Z);
        }
        switch (Property)
        {
            case TransformProperty.Position: t.Position = value; break;
            case TransformProperty.LocalPosition: t.LocalPosition = value; break;
            default: t.LocalScale = value; break;
        }
    }

    internal override void ReturnToPool() => Pool<TransformTween>.Return(this);

    internal override void Clear()
    {
        base.Clear();
        Transform = null;
        Property = TransformProperty.Position;
        X = Y = Z = true;
    }
}

/// <summary>A world or local rotation, along the shortest arc, through Euler angles, or about the object's own axes.</summary>
internal sealed class RotationTween : PlacementTween
{
    internal RotationMode Mode;
    internal Vector3 EndEuler;
    internal Quaternion EndRotation;
    internal bool EndIsQuaternion;

    private Quaternion _start, _end;
    private Vector3 _startEuler, _endEuler;

    protected override void Capture()
    {
        _start = CurrentRotation;
        _startEuler = Mathx.ToEuler(_start);
        switch (Mode)
        {
            case RotationMode.FullTurns:
                // Euler angles read back come out in 0..360; the end is taken as written.
                _endEuler = Relative ? _startEuler + EndEuler : EndEuler;
                break;
            case RotationMode.AroundLocalAxes:
                _endEuler = EndEuler;
                break;
            default:
                _end = EndIsQuaternion
                    ? (Relative ? Quaternion.Normalize(_start * EndRotation) : EndRotation)
                    : Mathx.Euler(Relative ? _startEuler + EndEuler : EndEuler);
                break;
        }
    }

    protected override void Render(int loop, double loopTime)
    {
        float e = EaseAt(loopTime);
        float k = LoopType == LoopType.Incremental ? loop : 0;
        switch (Mode)
        {
            case RotationMode.FullTurns:
            {
                var change = _endEuler - _startEuler;
                CurrentRotation = Mathx.Euler(_startEuler + change * (k + e));
                break;
            }
            case RotationMode.AroundLocalAxes:
                CurrentRotation = Quaternion.Normalize(_start * Mathx.Euler(_endEuler * (k + e)));
                break;
            default:
            {
                var from = _start;
                var to = _end;
                if (k > 0)
                {
                    var step = QuaternionMath.Scale(QuaternionMath.Change(_start, _end), k);
                    from = QuaternionMath.Add(_start, step);
                    to = QuaternionMath.Add(_end, step);
                }
                CurrentRotation = e == 1f ? to : e == 0f ? from : QuaternionMath.Lerp(from, to, e);
                break;
            }
        }
    }

    internal override void ReturnToPool() => Pool<RotationTween>.Return(this);

    internal override void Clear()
    {
        base.Clear();
        Mode = RotationMode.Shortest;
        EndEuler = default;
        EndRotation = Quaternion.Identity;
        EndIsQuaternion = false;
    }
}

/// <summary>A hop from the start to an end, with the given number of parabolic jumps of the given height on top.</summary>
internal sealed class JumpTween : PlacementTween
{
    internal Vector3 EndValue;
    internal float Height;
    internal int Jumps = 1;

    private Vector3 _start, _end;

    protected override void Capture()
    {
        _start = CurrentPosition;
        _end = Relative ? _start + EndValue : EndValue;
    }

    protected override void Render(int loop, double loopTime)
    {
        float e = EaseAt(loopTime);
        var shift = LoopType == LoopType.Incremental ? (_end - _start) * loop : Vector3.Zero;
        if (e == 1f)
        {
            CurrentPosition = _end + shift;
            return;
        }
        var p = Vector3.Lerp(_start, _end, e) + shift;
        float along = e * Jumps;
        float f = along - MathF.Floor(along);
        p.Y += Height * 4f * f * (1f - f);
        CurrentPosition = p;
    }

    internal override void ReturnToPool() => Pool<JumpTween>.Return(this);

    internal override void Clear()
    {
        base.Clear();
        EndValue = default;
        Height = 0;
        Jumps = 1;
    }
}

/// <summary>Which value a punch shakes.</summary>
internal enum PunchProperty { Scale, LocalPosition, LocalRotation }

/// <summary>
/// A kick that springs back: the value swings towards start + punch, back past the start (by the
/// elasticity) and so on, <see cref="Vibrato"/> swings in all, dying away to land on the start.
/// </summary>
internal sealed class PunchTween : TweenCore
{
    internal Transform? Transform;
    internal PunchProperty Property;
    internal Vector3 Punch;
    internal int Vibrato = 10;
    internal float Elasticity = 1f;

    private Vector3 _start;

    // The swings themselves are the shape; an out-quad on top would rush the first swing past unseen.
    internal override Ease DefaultEase => Ease.Linear;

    protected override void Capture() => _start = Property switch
    {
        PunchProperty.Scale => Transform!.LocalScale,
        PunchProperty.LocalPosition => Transform!.LocalPosition,
        _ => Transform!.LocalEulerAngles,
    };

    protected override void Render(int loop, double loopTime)
    {
        float e = EaseAt(loopTime);
        var value = _start;
        if (e < 1f)
        {
            float swing = MathF.Sin(MathF.PI * Math.Max(Vibrato, 1) * e);
            if (swing < 0f) swing *= Math.Clamp(Elasticity, 0f, 1f);
            value += Punch * (swing * (1f - e));
        }
        switch (Property)
        {
            case PunchProperty.Scale: Transform!.LocalScale = value; break;
            case PunchProperty.LocalPosition: Transform!.LocalPosition = value; break;
            default: Transform!.LocalRotation = Mathx.Euler(value); break;
        }
    }

    internal override void ReturnToPool() => Pool<PunchTween>.Return(this);

    internal override void Clear()
    {
        base.Clear();
        Transform = null;
        Property = PunchProperty.Scale;
        Punch = default;
        Vibrato = 10;
        Elasticity = 1f;
    }
}

/// <summary>Nothing but time: a delayed call (its action runs at the end) or an empty wait.</summary>
internal sealed class TimerTween : TweenCore
{
    internal Action? Action;

    protected override void Capture() { }

    protected override void Render(int loop, double loopTime)
    {
        if (loopTime >= Duration && Action is not null && !Completed && Position >= FullDuration) Invoke(Action);
    }

    internal override void ReturnToPool() => Pool<TimerTween>.Return(this);

    internal override void Clear()
    {
        base.Clear();
        Action = null;
    }
}
