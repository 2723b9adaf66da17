namespace WobbleDash.Engine.UI;

/// <summary>One colour of a vertical gradient: <see cref="Time"/> 0 is the bottom of the rectangle, 1 the top.</summary>
public readonly record struct GradientStop(float Time, Color Color)
{
    /// <summary>The colour at height <paramref name="t"/> (0..1) of a list of stops sorted by time.</summary>
    public static Color Evaluate(IReadOnlyList<GradientStop> stops, float t)
    {
        if (stops.Count == 0) return Color.White;
        if (t <= stops[0].Time) return stops[0].Color;
        for (int i = 1; i < stops.Count; i++)
        {
            if (t > stops[i].Time) continue;
            var a = stops[i - 1];
            var b = stops[i];
            float span = b.Time - a.Time;
            return span <= 1e-6f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
        }
        return stops[^1].Color;
    }
}
