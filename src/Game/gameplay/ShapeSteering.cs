namespace WobbleDash;

/// <summary>
/// The body's shape from the arrow keys, the D-pad and the pad's left stick; the mouse and touch drag
/// the shape through <see cref="Player.OnTouch"/> instead.
///
/// A key is a press, not a distance, so a press is a step: one press changes the shape by
/// <see cref="Step"/>, eased over a couple of frames, and a key held down repeats after a short wait, the
/// way text keys do, but faster: a held key sweeps the whole range in half a second, so two walls close
/// together (tall, then flat) can be met in time. We tried three rules. A steady rate (the drag's 3.4 a second) left about 60 ms to let go
/// inside a gap's fit, which is luck, not play; a rate that starts slow and speeds up while held helped,
/// but how far a short press went still depended on how long it was, so a player overshot, tapped back
/// and overshot again. Steps play best: a press always goes the same way by the same amount, so a player
/// counts presses against the ghost in the next gap. The step is a little more than the half-width of a
/// fit (about 0.106 of shape when width and height add up to the gap's) and well under its full width,
/// so a run of presses never jumps over a fit, and a step from a shape locked onto a gap always leaves
/// it. While a step is on its way the lock onto the gap waits; when it lands inside the fit the shape
/// locks, and the gap's mark lights, as it does for a finger.
///
/// The stick is analogue: past a dead zone its deflection sets a rate, squared so that small pushes
/// give the fine control a fit needs and a full push sweeps the whole range in half a second. Let go,
/// and the shape stays where it is and may lock onto the gap.
/// </summary>
public sealed class ShapeSteering
{
    /// <summary>The shape change of one press.</summary>
    public const float Step = 0.15f;

    /// <summary>How fast a pressed step is carried out, in shape units a second.</summary>
    public const float StepSpeed = 5f;

    /// <summary>
    /// A held key repeats its step after this wait, then every <see cref="RepeatEvery"/> seconds. The wait is
    /// longer than a tap lasts (most are under a tenth of a second), so a tap is one step.
    /// </summary>
    public const float RepeatDelay = 0.18f, RepeatEvery = 0.03f;

    /// <summary>Stick deflection taken as no deflection: worn pads rest a little off centre.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>The rate of a stick pushed all the way, in shape units a second.</summary>
    public const float StickSpeed = 3.4f;

    private float _travel;
    private int _direction;
    private float _heldFor, _nextRepeat;
    private float _stickRate;

    /// <summary>True while a pressed step is still on its way or the stick is pushed.</summary>
    public bool Moving => _travel != 0f || _stickRate != 0f;

    /// <summary>
    /// Once a frame: the keys held (+1 taller, −1 wider, 0 for none or both), the stick's y as the device
    /// gives it (pushed up is negative), the frame's seconds, and the shape now with its range.
    /// </summary>
    public void Read(int direction, float stickY, float seconds, float size, float min, float max)
    {
        direction = Math.Sign(direction);
        if (direction != _direction)
        {
            _direction = direction;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            if (direction != 0) Press(direction, size, min, max);
        }
        else if (direction != 0)
        {
            _heldFor += seconds;
            while (_heldFor >= _nextRepeat)
            {
                Press(direction, size, min, max);
                _nextRepeat += RepeatEvery;
            }
        }
        _stickRate = StickRate(stickY);
        // Up the screen is taller; the range's ends hold the stick's push back.
        if ((_stickRate > 0f && size >= max) || (_stickRate < 0f && size <= min)) _stickRate = 0f;
    }

    /// <summary>Each physics step: the shape change to make in a step of this many seconds.</summary>
    public float Advance(float seconds)
    {
        float move = MathF.Sign(_travel) * MathF.Min(MathF.Abs(_travel), StepSpeed * seconds);
        _travel -= move;
        if (MathF.Abs(_travel) < 1e-5f) _travel = 0f;
        return move + _stickRate * seconds;
    }

    /// <summary>Drops steps on their way and the held key (the body stopped, or a finger took over).</summary>
    public void Stop()
    {
        _travel = 0f;
        _stickRate = 0f;
    }

    /// <summary>The rate a stick deflection asks for: none inside the dead zone, then growing with its square.</summary>
    public static float StickRate(float stickY)
    {
        float push = MathF.Abs(stickY);
        if (push <= DeadZone) return 0f;
        float t = MathF.Min((push - DeadZone) / (1f - DeadZone), 1f);
        return -MathF.Sign(stickY) * StickSpeed * t * t;
    }

    private void Press(int direction, float size, float min, float max)
    {
        // From where the steps already pressed will land; the range's ends stop the run of steps.
        float target = Math.Clamp(size + _travel + direction * Step, min, max);
        _travel = target - size;
    }
}
