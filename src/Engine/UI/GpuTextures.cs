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

    public static uint UploadRgba(byte[] pixels, int width, int height, bool mipmaps)
    {
        if (!Raylib.IsWindowReady()) return 0;
        uint id;
        fixed (byte* p = pixels)
            id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        int levels = 1;
        if (mipmaps) Rlgl.GenTextureMipmaps(id, width, height, PixelFormat.UncompressedR8G8B8A8, &levels);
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

    /// <summary>Frees every texture made here (the window is about to close).</summary>
    public static void ReleaseAll()
    {
        foreach (var id in Owned) Rlgl.UnloadTexture(id);
        Owned.Clear();
    }
}
