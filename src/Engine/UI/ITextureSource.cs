namespace WobbleDash.Engine.UI;

/// <summary>A texture the renderer can bind; built-in atlases upload themselves on first use.</summary>
internal interface ITextureSource
{
    uint TextureId { get; }
}
