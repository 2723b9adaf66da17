/*
 * Sums the momentary rate of each frame until updateInterval seconds of unscaled time have run
 * out, then writes the mean to the label as coloured rich text and starts over.
 */
using System.Globalization;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>Frames a second, averaged over half a second, red at 0 and green from 60 up.</summary>
public sealed class FPSDisplay : Behaviour
{
    public float avgFrameRate;
    public Text? display;
    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += 1f / dt;
        frames++;
        if (timeleft > 0f) return;
        // A mean of rates, not frames over time: frames of 0.01 s and 0.03 s give (100 + 33.3) / 2
        // = 66.7.
        avgFrameRate = accum / frames;
        if (display is not null) display.Value = Format(avgFrameRate);
        accum = 0f;
        frames = 0;
        timeleft = updateInterval;
    }

    public static string Format(float fps)
    {
        float r = fps / 60f;
        var red = new Color(1, 0, 0);
        var green = new Color(0, 1, 0);
        var c = new Color(red.R * (1 - r) + green.R * r, red.G * (1 - r) + green.G * r, red.B * (1 - r) + green.B * r);
        // Clamped because rates above 60 push red below 0 and green above 1; 30 gives 808000.
        static int Byte(float v) => (int)MathF.Round(Mathx.Clamp01(v) * 255f);
        return string.Format(CultureInfo.InvariantCulture, "<color=#{0:X2}{1:X2}{2:X2}>{3:0.0}</color> FPS", Byte(c.R), Byte(c.G), Byte(c.B), fps);
    }
}
