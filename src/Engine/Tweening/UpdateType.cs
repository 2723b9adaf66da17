namespace WobbleDash.Engine.Tweening;

/// <summary>Which clock drives a tween.</summary>
public enum UpdateType
{
    /// <summary>Game time, scaled by the time scale; stands still while paused.</summary>
    Normal,

    /// <summary>Unscaled time: runs while the time scale is 0 (pause screens, resume timers).</summary>
    Real,

    /// <summary>Advanced once per physics step by the fixed step, before FixedUpdate.</summary>
    Fixed,
}
