using WobbleDash.Engine;

namespace WobbleDash;

public static class MiscExtensions
{
    /// <summary>The colour with its alpha replaced (the same as <see cref="ColorExtensions.SetA"/>).</summary>
    public static Color SetAlpha(this Color color, float alpha) => color.SetA(alpha);
}
