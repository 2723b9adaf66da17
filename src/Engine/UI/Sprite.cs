using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>
/// A picture an image can show: a region of a texture with its natural size in reference units and,
/// for sliced drawing, the borders (left, bottom, right, top, in reference units) that keep their size.
/// The built-in ones are drawn by code (<see cref="Sprites"/>); others can wrap a texture the renderer
/// made, such as an icon rendered from a 3D model.
/// </summary>
public sealed class Sprite
{
    internal Sprite(string name, ITextureSource texture, Rect uv, Vector2 size, Vector4 border)
    {
        Name = name;
        Texture = texture;
        Uv = uv;
        Size = size;
        Border = border;
    }

    public string Name { get; }

    /// <summary>Natural size in reference units (what <see cref="Image.SetNativeSize"/> gives).</summary>
    public Vector2 Size { get; }

    /// <summary>Left, bottom, right and top borders in reference units; zero for sprites that do not slice.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    internal ITextureSource Texture { get; }

    /// <summary>Texture coordinates, (0,0) at the texture's top-left, y down as textures are stored.</summary>
    internal Rect Uv { get; }

    /// <summary>
    /// Wraps a texture owned elsewhere (a render target, say). <paramref name="textureId"/> is asked at
    /// draw time, so the texture may be made after the sprite; <paramref name="flipY"/> for render
    /// targets, which are stored upside down.
    /// </summary>
    public static Sprite FromTexture(string name, Func<uint> textureId, Vector2 size, bool flipY = false) =>
        new(name, new ExternalTexture(textureId), flipY ? new Rect(0, 1, 1, -1) : new Rect(0, 0, 1, 1), size, Vector4.Zero);

    /// <summary>
    /// Wraps a picture kept on the CPU (an icon rendered from a model), shown at its pixel size; it goes
    /// to the GPU the first time it is drawn.
    /// </summary>
    public static Sprite FromPicture(string name, Render.Texture picture) =>
        new(name, new PictureTexture(picture), new Rect(0, 0, 1, 1), new Vector2(picture.Width, picture.Height), Vector4.Zero);

    /// <summary>The CPU picture behind a sprite made by <see cref="FromPicture"/>; null for other sprites.</summary>
    public Render.Texture? Picture => (Texture as PictureTexture)?.Picture;

    public override string ToString() => $"Sprite({Name})";

    private sealed class PictureTexture(Render.Texture picture) : ITextureSource
    {
        public Render.Texture Picture => picture;
        public uint TextureId => Render.Graphics.DeviceTexture(picture)?.Id ?? 0;
    }

    private sealed class ExternalTexture(Func<uint> id) : ITextureSource
    {
        public uint TextureId => id();
    }
}
