namespace WobbleDash.Engine.UI;

/// <summary>
/// The sprite atlas texture: painted (with its mipmaps) on a worker as soon as a window is coming, or on
/// first use, and uploaded the first time a window draws it.
/// </summary>
internal sealed class SpriteAtlas : ITextureSource
{
    private uint _id;
    private Task<(byte[] chain, int levels)>? _painting;

    public uint TextureId => _id != 0 ? _id : _id = Upload();

    /// <summary>Starts painting on a worker, so the first frame drawn need not wait for it.</summary>
    internal void PaintInBackground() => _painting ??= Task.Run(Paint);

    internal void Forget() => _id = 0;

    private static (byte[] chain, int levels) Paint() => GpuTextures.MipChain(Sprites.PaintAtlas(), Sprites.AtlasWidth, Sprites.AtlasHeight);

    private uint Upload()
    {
        var (chain, levels) = _painting?.Result ?? Paint();
        _painting = null;
        return GpuTextures.UploadRgba(chain, Sprites.AtlasWidth, Sprites.AtlasHeight, levels);
    }
}
