namespace WobbleDash;

/// <summary>
/// The reduced-motion setting's one rule: with it on, no move or flash of <see cref="MotionKind"/> plays
/// (the camera only follows the body, lights hold steady or change by a fade) and particle effects emit a
/// share of their particles (<see cref="PlayerSettings.ReducedParticleShare"/>). Each effect asks here
/// at the moment it would start, so switching the setting in the pause popup takes effect at once.
/// </summary>
public static class Motion
{
    /// <summary>Whether <paramref name="kind"/> may play now: every kind is off while reduced motion is on.</summary>
    public static bool Allowed(MotionKind kind)
    {
        // One rule for every kind: the kind names the move at its call site, for a reader and for the tests.
        _ = kind;
        return !PlayerSettings.ReducedMotion;
    }
}
