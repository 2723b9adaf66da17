namespace WobbleDash.Engine.Render;

/// <summary>
/// An RGBA picture kept on the CPU (rows top to bottom, 8 bits a channel): rendered icons, screenshots,
/// images drawn by code. It goes to the GPU on first use in a window.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(pixels));
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top. Call <see cref="MarkChanged"/> after writing.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    internal GpuTexture? Gpu { get; set; }

    /// <summary>
    /// The OpenGL name of the device copy, uploaded (or refreshed after <see cref="MarkChanged"/>) on
    /// first ask; 0 without a window. The canvas wraps it in a sprite to show rendered icons.
    /// </summary>
    public uint DeviceId => Graphics.DeviceTexture(this)?.Id ?? 0;

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    /// <summary>A grey copy with the same opacity (locked or not-yet-caught icons).</summary>
    public Texture ToGreyscale(float brightness = 1f)
    {
        var copy = new Texture(Width, Height);
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            float l = (0.299f * Pixels[i] + 0.587f * Pixels[i + 1] + 0.114f * Pixels[i + 2]) * brightness;
            byte v = (byte)Math.Clamp((int)MathF.Round(l), 0, 255);
            copy.Pixels[i] = v; copy.Pixels[i + 1] = v; copy.Pixels[i + 2] = v; copy.Pixels[i + 3] = Pixels[i + 3];
        }
        return copy;
    }

    /// <summary>Variance of the luminance over all pixels, in 0..1 squared units: near 0 for a blank picture.</summary>
    public double LuminanceVariance()
    {
        double sum = 0, sum2 = 0;
        int n = Width * Height;
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            double l = (0.299 * Pixels[i] + 0.587 * Pixels[i + 1] + 0.114 * Pixels[i + 2]) / 255.0;
            sum += l;
            sum2 += l * l;
        }
        double mean = sum / n;
        return sum2 / n - mean * mean;
    }

    /// <summary>Writes a PNG file (the folder is created); answers false and logs when it cannot.</summary>
    public bool SavePng(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, Png.Encode(Width, Height, Pixels));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Frees the GPU copy at the next draw; the pixels stay.</summary>
    public void Release() => Graphics.ReleaseTexture(this);
}
