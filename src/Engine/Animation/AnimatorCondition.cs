namespace WobbleDash.Engine.Animation;

/// <summary>One test a transition needs: a parameter name, how to read it and, for numbers, a threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f)
{
    public static AnimatorCondition Trigger(string name) => new(AnimatorConditionMode.Trigger, name);
    public static AnimatorCondition If(string name) => new(AnimatorConditionMode.If, name);
    public static AnimatorCondition IfNot(string name) => new(AnimatorConditionMode.IfNot, name);
    public static AnimatorCondition Greater(string name, float threshold) => new(AnimatorConditionMode.Greater, name, threshold);
    public static AnimatorCondition Less(string name, float threshold) => new(AnimatorConditionMode.Less, name, threshold);
}
