/*
 * Packs the font's glyphs into one grayscale image and uploads it when its texture is first
 * needed. Rasterise places the cells in rows, samples each glyph's distance into its own cell and
 * writes the texture coordinates back into the glyphs, so it must run before Glyph.Cover can
 * return usable ones. The pixels stay in memory until TextureId is read with a window ready.
 */
namespace WobbleDash.Engine.UI;

/// <summary>The font's distance field: one byte per texel, rows from the top, packed glyph cells.</summary>
internal sealed class FontAtlas : ITextureSource
{
    public const int Width = 1024;

    private uint _id;

    private FontAtlas(int height, byte[] pixels)
    {
        Height = height;
        Pixels = pixels;
    }

    public int Height { get; }

    /// <summary>The field, until the texture is uploaded (then the memory is let go).</summary>
    public byte[]? Pixels { get; private set; }

    /// <summary>
    /// An upload without a ready window returns 0, which counts as not uploaded, so the next read
    /// tries again.
    /// </summary>
    public uint TextureId => _id != 0 ? _id : _id = GpuTextures.UploadFontField(this);

    internal void ReleasePixels() => Pixels = null;

    internal void Forget() => _id = 0;

    public static FontAtlas Rasterise(IReadOnlyDictionary<char, Glyph> glyphs)
    {
        const int em = BuiltInFont.EmPixels;
        const int gap = 2;
        var list = glyphs.Values.OrderBy(g => g.Character).ToArray();
        var places = new (int x, int y, int w, int h)[list.Length];
        int cellH = (int)MathF.Ceiling((BuiltInFont.CellTop - BuiltInFont.CellBottom + 2 * BuiltInFont.FieldRange) * em);
        int x = 0, y = 0;
        for (int i = 0; i < list.Length; i++)
        {
            int w = (int)MathF.Ceiling(list[i].Cell.Width * em);
            if (x + w > Width)
            {
                x = 0;
                y += cellH + gap;
            }
            places[i] = (x, y, w, cellH);
            x += w + gap;
        }
        // Rounds the used height up to a multiple of 4: 101 rows become 104.
        int height = (y + cellH + 3) & ~3;
        var pixels = new byte[Width * height];

        // Each glyph writes only the bytes of its own cell, so the loop needs no lock.
        Parallel.For(0, list.Length, i =>
        {
            var g = list[i];
            var (px, py, w, h) = places[i];
            var cell = g.Cell;
            for (int j = 0; j < h; j++)
            {
                float gy = cell.YMax - (j + 0.5f) / em;
                for (int k = 0; k < w; k++)
                {
                    float gx = cell.X + (k + 0.5f) / em;
                    float d = g.FieldDistance(new System.Numerics.Vector2(gx, gy));
                    // The ink's edge (d = 0) gives 0.5, FieldRange inside gives 1 and FieldRange
                    // outside gives 0.
                    float v = 0.5f - d / (2f * BuiltInFont.FieldRange);
                    pixels[(py + j) * Width + px + k] = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
                }
            }
        });

        for (int i = 0; i < list.Length; i++)
        {
            var (px, py, _, h) = places[i];
            // The cell's own extent in em maps to exactly its texel span.
            float w = list[i].Cell.Width * em;
            list[i].Uv = new Rect(px / (float)Width, py / (float)height, w / Width, h / (float)height);
        }
        return new FontAtlas(height, pixels);
    }
}
