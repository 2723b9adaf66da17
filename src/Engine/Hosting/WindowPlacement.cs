namespace WobbleDash.Engine.Hosting;

/// <summary>A monitor as the window sees it: its place on the desktop and size in pixels, and its content scale (1.5 at 150 %).</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height, float Scale = 1f)
{
    /// <summary>How many pixels of a rectangle lie on this monitor.</summary>
    public long Overlap(int x, int y, int w, int h)
    {
        long across = Math.Min((long)x + w, (long)X + Width) - Math.Max(x, X);
        long down = Math.Min((long)y + h, (long)Y + Height) - Math.Max(y, Y);
        return across > 0 && down > 0 ? across * down : 0;
    }
}

/// <summary>Where and how big the window was when the player last left it (desktop pixels).</summary>
public readonly record struct SavedWindow(int X, int Y, int Width, int Height, bool Fullscreen);

/// <summary>Where the window opens: its top-left corner on the desktop, its size in pixels, full screen or not, and why.</summary>
public readonly record struct Placement(int X, int Y, int Width, int Height, bool Fullscreen, string Reason);

/// <summary>
/// Where the window opens, as a pure rule so it can be tried against any desk. The first window is a
/// portrait 9:16 window, the largest whose height fits 90 % of the monitor's usable height (its height
/// less a taskbar or top panel, which the window library cannot tell us about) and whose width fits 90 %
/// of its width, at most 1080 × 1920 and at least 180 × 320 in the monitor's own units, so on a screen
/// scaled to 200 % it has twice the pixels and draws them all. A window the player sized before comes
/// back as it was, but never larger than the monitor it lands on (the save may come from a bigger one),
/// and on a monitor that is still there (else centred on the current one). A size asked for on the
/// command line wins over both.
/// </summary>
public static class WindowPlacement
{
    public const float ScreenShare = 0.9f;
    public const int MaxWidth = 1080, MaxHeight = 1920;
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>Room left for a taskbar or a top panel, in the monitor's units.</summary>
    public const int PanelHeight = 48;

    public static Placement Choose(IReadOnlyList<MonitorArea> monitors, int current, SavedWindow? saved, (int w, int h)? asked)
    {
        var here = monitors.Count == 0 ? new MonitorArea(0, 0, 1280, 720) : monitors[Math.Clamp(current, 0, monitors.Count - 1)];
        if (asked is { } a)
            return Centred(here, a.w, a.h, false, "size from the command line");
        if (saved is { } s)
        {
            // The monitor the saved window covers most, if any of it is on a monitor still connected.
            int found = -1;
            long most = 0;
            for (int i = 0; i < monitors.Count; i++)
            {
                long area = monitors[i].Overlap(s.X, s.Y, s.Width, s.Height);
                if (area > most) (found, most) = (i, area);
            }
            if (found < 0)
            {
                var (fw, fh) = Fit(here, s.Width, s.Height);
                return Centred(here, fw, fh, s.Fullscreen, "saved window was on a screen that is gone; centred");
            }
            var m = monitors[found];
            var (w, h) = Fit(m, s.Width, s.Height);
            int x = Math.Clamp(s.X, m.X, m.X + m.Width - w);
            int y = Math.Clamp(s.Y, m.Y, m.Y + m.Height - h);
            string why = (w, h) == (s.Width, s.Height) ? "saved window" : "saved window, shrunk to fit this screen";
            return new Placement(x, y, w, h, s.Fullscreen, why);
        }
        var (sw, sh) = FirstSize(here);
        return Centred(here, sw, sh, false, "first window, sized from the screen");
    }

    /// <summary>The portrait 9:16 size of a first window on <paramref name="m"/>, in pixels.</summary>
    public static (int w, int h) FirstSize(MonitorArea m)
    {
        float scale = m.Scale > 0f && float.IsFinite(m.Scale) ? m.Scale : 1f;
        float units = MathF.Min((m.Height / scale - PanelHeight) * ScreenShare, MaxHeight);
        units = MathF.Min(units, m.Width * ScreenShare / scale * 16f / 9f);
        units = MathF.Max(units, MinHeight);
        int h = (int)MathF.Floor(units * scale);
        int w = (int)MathF.Round(h * 9f / 16f);
        // A screen smaller than the smallest window still gets a window it can show whole.
        return Fit(m, w, h);
    }

    /// <summary>Shrinks a size, keeping its shape, until it fits inside the monitor.</summary>
    public static (int w, int h) Fit(MonitorArea m, int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (m.Width <= 0 || m.Height <= 0) return (w, h);
        float k = MathF.Min(1f, MathF.Min((float)m.Width / w, (float)m.Height / h));
        return k >= 1f ? (w, h) : (Math.Max(1, (int)MathF.Floor(w * k)), Math.Max(1, (int)MathF.Floor(h * k)));
    }

    private static Placement Centred(MonitorArea m, int w, int h, bool fullscreen, string why) =>
        new(m.X + (m.Width - w) / 2, m.Y + (m.Height - h) / 2, w, h, fullscreen, why);
}
