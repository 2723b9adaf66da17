/*
 * Copies pictures from the device into CPU textures, for screenshots and for reading render
 * targets. A screenshot request only queues its path; the queue is served later from a single
 * capture, which is written to each queued path. Both ways of reading flush raylib's batch, load a
 * native image, pass it through the same row copy and unload it in a finally block.
 */
using Raylib_cs;

namespace WobbleDash.Engine.Render;

public static partial class Graphics
{
    private static readonly List<string> PendingScreenshots = [];

    /// <summary>Saves the window's picture as a PNG at the end of this frame's drawing (UI included).</summary>
    public static void RequestScreenshot(string path)
    {
        if (!IsReady)
        {
            Log.Warning($"no window to take a screenshot for {path}");
            return;
        }
        PendingScreenshots.Add(path);
    }

    /// <summary>The window's current picture (call between the frame's drawing and its end); null without a window.</summary>
    public static unsafe Texture? CaptureScreen()
    {
        if (!IsReady) return null;
        // Quads still waiting in raylib's batch are not in the framebuffer yet and would be
        // missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return FromImage(image, flip: false);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void TakePendingScreenshot()
    {
        if (PendingScreenshots.Count == 0) return;
        var shot = CaptureScreen();
        foreach (var path in PendingScreenshots)
            if (shot?.SavePng(path) == true) Log.Info($"screenshot saved to {path}");
        // Emptied even when the capture was null or a save failed, so a request is tried once and
        // not again next frame.
        PendingScreenshots.Clear();
    }

    internal static unsafe Texture? ReadPixels(RenderTexture rt)
    {
        if (!IsReady || rt.Gpu is not { } target) return null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // Framebuffer rows come bottom first.
            return FromImage(image, flip: true);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe Texture FromImage(Image image, bool flip)
    {
        // The stride below counts four bytes a pixel, so other formats are converted first.
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var tex = new Texture(image.Width, image.Height);
        int stride = image.Width * 4;
        var src = new ReadOnlySpan<byte>(image.Data, stride * image.Height);
        for (int y = 0; y < image.Height; y++)
        {
            // With flip and a height of 4, row 0 is read from row 3 and row 3 from row 0.
            int sy = flip ? image.Height - 1 - y : y;
            src.Slice(sy * stride, stride).CopyTo(tex.Pixels.AsSpan(y * stride, stride));
        }
        return tex;
    }
}
