namespace WobbleDash.Engine.Animation;

/// <summary>How a transition's condition reads its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A trigger that is set; taking the transition uses it up.</summary>
    Trigger,
    /// <summary>A bool that is true.</summary>
    If,
    /// <summary>A bool that is false.</summary>
    IfNot,
    /// <summary>A number above the threshold.</summary>
    Greater,
    /// <summary>A number below the threshold.</summary>
    Less,
}
