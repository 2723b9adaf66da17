using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash;

// The body that can no longer end its run: fallen off or flung away, caught on an edge, or bouncing off one
// wall with no headway. Each is checked every frame of a run and counted as a death, so every attempt at a
// level ends, won or failed.
public sealed partial class GameplayController
{
    /// <summary>How far below or above the track a running body counts as lost (it fell off, or physics flung it away).</summary>
    public const float LostBelow = -20f, LostAbove = 200f;

    /// <summary>A running body that stays this long (game seconds) within this distance of one spot is caught on something.</summary>
    public const float StuckSeconds = 2f, StuckDistance = 0.25f;

    /// <summary>
    /// Running time (game seconds) in which a body must get <see cref="HeadwayStep"/> further along the
    /// track than it has ever been on this attempt.
    /// </summary>
    public const float NoHeadwaySeconds = 20f, HeadwayStep = 0.5f;

    private Vector3 _stuckAt;
    private float _stuckFor;
    private int _stuckCheckedFrame = -2;
    private float _along, _furthest;
    private Vector3 _alongFrom;
    private float _sinceHeadway;
    private int _headwayCheckedFrame = -2;

    /// <summary>
    /// A body that has left the track for good would run for ever with no outcome; it is treated as a
    /// death, so the continue offer or the level failed screen follows as after any other crash.
    /// </summary>
    private bool CheckLost()
    {
        if (_player is null) return false;
        float y = _player.Transform.Position.Y;
        if (y > LostBelow && y < LostAbove && float.IsFinite(y))
        {
            if (IsStuck()) Log.Warning($"the body stuck at {_player.Transform.Position} for {StuckSeconds:0} s; counted as a death");
            else if (MakesNoHeadway()) Log.Warning($"the body made no headway for {NoHeadwaySeconds:0} s (bouncing back at {_player.Transform.Position}); counted as a death");
            else return false;
        }
        else Log.Warning($"the body left the track at {_player.Transform.Position}; counted as a death");
        OnPlayerDied();
        return true;
    }

    /// <summary>
    /// Caught on a seam or an edge, a body would push against it for ever with no outcome, like a lost one.
    /// Only time running on the straight counts (corners carry it, a pause stops the clock), and only
    /// frame after frame, so a respawn starts the count afresh.
    /// </summary>
    private bool IsStuck()
    {
        var p = _player!.Transform.Position;
        bool counting = _stuckCheckedFrame == Time.FrameCount - 1;
        _stuckCheckedFrame = Time.FrameCount;
        if (!counting || !_player.IsRunning() || _player.IsAttachedToSpline() || Vector3.Distance(p, _stuckAt) > StuckDistance)
        {
            _stuckAt = p;
            _stuckFor = 0f;
            return false;
        }
        _stuckFor += Time.DeltaTime;
        return _stuckFor >= StuckSeconds;
    }

    /// <summary>
    /// No configuration may make a level endless, and with walls bouncing the body back some can: a gap
    /// no shape between the configured sizes fits, a touch sensitivity so low or high that the shape
    /// cannot be set, a piece file with an impossible gap. Rather than foresee every such combination of
    /// values and files, and refuse them, the level itself is held to one rule that covers them all: a
    /// running body that gets no further along the track for <see cref="NoHeadwaySeconds"/> has failed,
    /// as after any crash (the continue offer, then the level failed screen). Every attempt at a level
    /// therefore ends, won or failed, within the time its track takes plus that limit per stretch of
    /// headway. A player bouncing off one wall for twenty seconds has lost that run anyway.
    /// How far along is the body's movement in its own running direction, summed frame by frame: a
    /// bounce takes it back, corners turn the direction with the track.
    /// </summary>
    private bool MakesNoHeadway()
    {
        var p = _player!.Transform.Position;
        bool counting = _headwayCheckedFrame == Time.FrameCount - 1;
        _headwayCheckedFrame = Time.FrameCount;
        if (!counting)
        {
            // A new attempt (or a respawn after a continue) starts the count from where the body is.
            _along = _furthest = 0f;
            _alongFrom = p;
            _sinceHeadway = 0f;
            return false;
        }
        var forward = _player.Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-6f) _along += Vector3.Dot(p - _alongFrom, Vector3.Normalize(forward));
        _alongFrom = p;
        if (_along >= _furthest + HeadwayStep)
        {
            _furthest = _along;
            _sinceHeadway = 0f;
            return false;
        }
        // Held still between bounces the clock stops, but does not start again.
        if (!_player.IsRunning()) return false;
        _sinceHeadway += Time.DeltaTime;
        return _sinceHeadway >= NoHeadwaySeconds;
    }
}
