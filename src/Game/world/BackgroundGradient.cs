namespace WobbleDash;

/// <summary>Names one of the special background gradients.</summary>
public sealed class BackgroundGradient
{
    // Stored in scene data by value; never renumber.
    public enum Type
    {
        LIGHT_BLUE = 0,
        GEM_RUSH_PURPLE = 1,
        POWER_MODE = 2,
        LIGHT_MODE_1 = 3,
        LIGHT_MODE_2 = 4,
        LIGHT_MODE_3 = 5,
    }

    public Type type;

    public BackgroundGradient(Type gradientType) => type = gradientType;
}
