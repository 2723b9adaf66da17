namespace WobbleDash.Engine.Tweening;

/// <summary>A tween of one value from a start to an end: the shared part of every property tween.</summary>
internal abstract class ValueTween<T, TMath> : TweenCore, IFromTween where T : struct where TMath : IValueMath<T>
{
    internal T Start, End, Change;
    private bool _startGiven;

    protected abstract T Read();
    protected abstract void Write(T value);

    /// <summary>
    /// Swaps the ends: the given end becomes the start (added to the current value when
    /// <paramref name="relative"/>), the current value becomes the end, and the start shows at once.
    /// </summary>
    public void MakeFrom(bool relative)
    {
        if (Started) return;
        var current = Read();
        var from = relative ? TMath.Add(current, End) : End;
        End = current;
        Relative = false;
        StartAt(from);
        Write(from);
    }

    /// <summary>Fixes the start value instead of reading it when the tween starts.</summary>
    internal void StartAt(T from)
    {
        Start = from;
        _startGiven = true;
    }

    protected override void Capture()
    {
        if (!_startGiven)
        {
            Start = Read();
            if (Relative) End = TMath.Add(Start, End);
        }
        Change = TMath.Change(Start, End);
    }

    protected override void Render(int loop, double loopTime)
    {
        float e = EaseAt(loopTime);
        T from = Start, to = End;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var shift = TMath.Scale(Change, loop);
            from = TMath.Add(Start, shift);
            to = TMath.Add(End, shift);
        }
        // The ends are written as given, not re-derived through arithmetic, so a tween lands exactly on them.
        Write(e == 1f ? to : e == 0f ? from : TMath.Lerp(from, to, e));
    }

    internal override void Clear()
    {
        base.Clear();
        Start = End = Change = default;
        _startGiven = false;
    }
}

/// <summary>A value tween through caller-given getter and setter (anything: a field, a material colour, a label).</summary>
internal sealed class DelegateTween<T, TMath> : ValueTween<T, TMath> where T : struct where TMath : IValueMath<T>
{
    internal Func<T>? Getter;
    internal Action<T>? Setter;

    protected override T Read() => Getter is null ? Start : Getter();

    protected override void Write(T value) => Setter?.Invoke(value);

    internal override void ReturnToPool() => Pool<DelegateTween<T, TMath>>.Return(this);

    internal override void Clear()
    {
        base.Clear();
        Getter = null;
        Setter = null;
    }
}
