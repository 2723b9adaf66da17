namespace WobbleDash.Engine.Animation;

/// <summary>
/// A way from one state (or from any state, when <see cref="From"/> is null) to another. It is taken
/// when all its conditions hold and, with <see cref="HasExitTime"/>, once the current clip has played
/// through at least once. A transition without conditions needs the exit time.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, bool HasExitTime);
