using Raylib_cs;

namespace WobbleDash.Engine.Render;

public static partial class Graphics
{
    /// <summary>Sets the picture the desktop shows for the window (task bar, switcher). False without a window.</summary>
    public static unsafe bool SetWindowIcon(Texture picture)
    {
        if (!IsReady) return false;
        fixed (byte* pixels = picture.Pixels)
        {
            // The window system copies the pixels before this returns.
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        return true;
    }

    /// <summary>Reads a PNG file into a picture; null (and a log line) when it is missing or does not decode.</summary>
    public static unsafe Texture? LoadPng(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"no picture at {path}");
            return null;
        }
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                Log.Warning($"{path} is not a picture that can be read");
                return null;
            }
            return FromImage(image, flip: false);
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }
}
