using Raylib_cs;

namespace WobbleDash.Engine.UI;

/// <summary>Uploads the interface's textures. Only ever called while a window draws; headless runs never get here.</summary>
internal static unsafe class GpuTextures
{
    private static readonly List<uint> Owned = [];

    public static uint UploadFontField(FontAtlas atlas)
    {
        if (!Raylib.IsWindowReady() || atlas.Pixels is null) return 0;
        uint id;
        fixed (byte* p = atlas.Pixels)
            id = Rlgl.LoadTexture(p, FontAtlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1);
        SetFilter(id, FontAtlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1, TextureFilter.Bilinear);
        atlas.ReleasePixels();
        Owned.Add(id);
        return id;
    }

    /// <summary>Uploads RGBA pixels followed by <paramref name="levels"/> − 1 smaller mipmap levels (see <see cref="MipChain"/>).</summary>
    public static uint UploadRgba(byte[] pixels, int width, int height, int levels)
    {
        if (!Raylib.IsWindowReady()) return 0;
        uint id;
        fixed (byte* p = pixels)
            id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
        SetFilter(id, width, height, PixelFormat.UncompressedR8G8B8A8, levels, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Owned.Add(id);
        return id;
    }

    private static void SetFilter(uint id, int w, int h, PixelFormat format, int mipmaps, TextureFilter filter)
    {
        var tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = mipmaps, Format = format };
        Raylib.SetTextureFilter(tex, filter);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
    }

    /// <summary>
    /// The image followed by every halved level down to 1 × 1, each texel the mean of the 2 × 2 it covers: the
    /// chain the driver would build, made on the CPU so it can be made away from the drawing thread (the
    /// software renderer takes a tenth of a second over a large atlas).
    /// </summary>
    public static (byte[] chain, int levels) MipChain(byte[] pixels, int width, int height)
    {
        int levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));
        long total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        var chain = new byte[total];
        Buffer.BlockCopy(pixels, 0, chain, 0, width * height * 4);
        int src = 0, dst = width * height * 4, sw = width, sh = height;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4, c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    int o = dst + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++) chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return (chain, levels);
    }

    /// <summary>Frees every texture made here (the window is about to close).</summary>
    public static void ReleaseAll()
    {
        foreach (var id in Owned) Rlgl.UnloadTexture(id);
        Owned.Clear();
    }
}
