namespace WobbleDash;

/// <summary>
/// The moves and flashes a player sensitive to motion can switch off (the reduced-motion setting): every
/// move of the camera beyond following the body, and every flash of light.
/// </summary>
public enum MotionKind
{
    /// <summary>The view widening a little on each perfect pass.</summary>
    FieldOfViewKick,

    /// <summary>The view widening, with a springy overshoot, as power mode starts.</summary>
    PowerModeWidening,

    /// <summary>The camera gliding from the menu's pose down behind the body as a run starts.</summary>
    StartGlide,

    /// <summary>The camera circling the finish, sinking as it goes, once a level is won.</summary>
    FinishOrbit,

    /// <summary>The wall parts of a gap glowing and whitening as the body squeezes through.</summary>
    PassGlow,

    /// <summary>A first-level shape hint flashing white as the body takes its shape.</summary>
    HintFlash,

    /// <summary>A caught target's cell on the result screen flashing white into blue.</summary>
    CellFlash,

    /// <summary>The prize machine's ring of lights flashing on each tap.</summary>
    MachineLights,

    /// <summary>A laser gate's light pulsing, and flaring when the body touches it.</summary>
    LaserPulse,

    /// <summary>The white flash at the heart of a power-mode firework bursting in the sky (its stars stay, thinned).</summary>
    FireworkFlash,
}
