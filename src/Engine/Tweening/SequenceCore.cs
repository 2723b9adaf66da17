namespace WobbleDash.Engine.Tweening;

/// <summary>
/// A timeline of tweens, callbacks and waits. Children keep their own settings (ease, delay, loops) and
/// sit at a start time; the sequence moves each of them to its local time. Going forwards children are
/// visited in the order they were added, so a later tween on the same value starts from where an
/// earlier one left it; going backwards (yoyo) in reverse order. Callbacks fire when playback passes
/// them going forwards.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    internal readonly List<TweenCore> Children = [];
    internal readonly List<double> Starts = [];

    /// <summary>Start time of the last item added, where <c>Join</c> puts the next one.</summary>
    internal double LastStart => Starts.Count > 0 ? Starts[^1] : 0;

    private double _time;

    internal override Ease DefaultEase => Ease.Linear;

    internal override bool TargetGone
    {
        get
        {
            if (base.TargetGone) return true;
            foreach (var child in Children)
                if (child.TargetGone) return true;
            return false;
        }
    }

    internal bool Locked => Started || Elapsed > 0 || !Alive;

    internal void Add(double start, TweenCore child)
    {
        TweenRunner.Detach(child);
        child.Parent = this;
        // An endless child would hold the sequence open for ever; inside a sequence it plays once.
        if (child.IsInfinite) child.Loops = 1;
        child.Paused = false;
        Children.Add(child);
        Starts.Add(start);
        Duration = Math.Max(Duration, (float)(start + child.FullDuration));
    }

    internal void Extend(double until) => Duration = Math.Max(Duration, (float)until);

    protected override void Capture() => _time = 0;

    protected override void OnLoopChanged(int from, int to)
    {
        // Finish the cycle that was left, so every child lands on its end before the next cycle begins.
        bool wasBackwards = LoopType == LoopType.Yoyo && (from & 1) == 1;
        MoveChildren(wasBackwards ? 0 : Duration);
        if (LoopType == LoopType.Yoyo) return;
        for (int i = Children.Count - 1; i >= 0; i--) Children[i].Rewind(recapture: LoopType == LoopType.Incremental);
        _time = 0;
    }

    internal override void Rewind(bool recapture)
    {
        for (int i = Children.Count - 1; i >= 0; i--) Children[i].Rewind(recapture);
        _time = 0;
        ResetPlayback(recapture);
    }

    protected override void Render(int loop, double loopTime)
    {
        double t = loopTime;
        if (Ease != Ease.Linear || EaseCurve is not null) t = EaseAt(loopTime) * (double)Duration;
        MoveChildren(t);
    }

    private void MoveChildren(double time)
    {
        double previous = _time;
        _time = time;
        var root = Root;
        if (time >= previous)
        {
            for (int i = 0; i < Children.Count && root.Alive; i++)
            {
                var child = Children[i];
                double local = time - Starts[i];
                if (local < 0) continue;
                if (child.Completed && local >= child.FullDuration) continue;
                child.Goto(local);
            }
        }
        else
        {
            for (int i = Children.Count - 1; i >= 0 && root.Alive; i--)
            {
                var child = Children[i];
                double local = time - Starts[i];
                if (!child.Started || local >= child.FullDuration) continue;
                // An instant (a callback) is not played backwards, only made due again for the next pass forwards.
                if (child.FullDuration > 0) child.Goto(Math.Max(local, 0));
                child.Completed = false;
            }
        }
    }

    internal override void ReturnToPool() => Pool<SequenceCore>.Return(this);

    internal override void Clear()
    {
        base.Clear();
        foreach (var child in Children) TweenRunner.Recycle(child);
        Children.Clear();
        Starts.Clear();
        _time = 0;
    }
}
