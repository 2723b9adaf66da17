namespace WobbleDash.Engine.UI;

/// <summary>The sprite atlas texture: painted and uploaded the first time a window draws it.</summary>
internal sealed class SpriteAtlas : ITextureSource
{
    private uint _id;

    public uint TextureId => _id != 0 ? _id : _id = GpuTextures.UploadRgba(Sprites.PaintAtlas(), Sprites.AtlasWidth, Sprites.AtlasHeight, mipmaps: true);

    internal void Forget() => _id = 0;
}
