using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>
/// The canvas's drawing as plain data: graphics add shapes in their local space, the batch carries them
/// to window pixels, and the renderer hands the triangles to the GPU. Kept free of the GPU so the
/// geometry of fills and text can be checked without a window.
/// </summary>
internal sealed class CanvasBatch
{
    public readonly List<CanvasVertex> Vertices = [];
    public readonly List<CanvasCommand> Commands = [];

    private ITextureSource? _texture;
    private CanvasMaterial _material;
    private TextStyle _style;
    private int _first;
    private bool _open;

    private readonly List<Rect?> _clips = [];

    /// <summary>From the graphic being drawn to window pixels.</summary>
    public Matrix4x4 ToScreen = Matrix4x4.Identity;

    /// <summary>The clip rectangle of the shapes added now (window pixels from the top-left), if any.</summary>
    public Rect? Clip { get; private set; }

    /// <summary>Clips what follows to a rectangle of the window, inside any clip already in force.</summary>
    public void PushClip(Rect screen)
    {
        _clips.Add(Clip);
        var next = Clip is { } outer ? Intersect(outer, screen) : screen;
        SetClip(next);
    }

    public void PopClip()
    {
        var previous = _clips[^1];
        _clips.RemoveAt(_clips.Count - 1);
        SetClip(previous);
    }

    private void SetClip(Rect? clip)
    {
        if (clip == Clip) return;
        Close();
        Clip = clip;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = System.Numerics.Vector2.Max(a.Min, b.Min);
        var max = System.Numerics.Vector2.Max(min, System.Numerics.Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }

    public void Clear()
    {
        Vertices.Clear();
        Commands.Clear();
        _clips.Clear();
        Clip = null;
        _open = false;
    }

    public void Use(ITextureSource? texture, CanvasMaterial material = CanvasMaterial.Plain, TextStyle style = default)
    {
        if (_open && texture == _texture && material == _material && style == _style) return;
        Close();
        _texture = texture;
        _material = material;
        _style = style;
        _first = Vertices.Count;
        _open = true;
    }

    /// <summary>Ends the current run (the next shapes start a new command even with the same settings).</summary>
    public void Close()
    {
        if (!_open) return;
        _open = false;
        if (Vertices.Count > _first)
            Commands.Add(new CanvasCommand(_texture, _material, _style, _first, Vertices.Count - _first) { Clip = Clip });
    }

    public void Triangle(Vector2 a, Vector2 ua, Color ca, Vector2 b, Vector2 ub, Color cb, Vector2 c, Vector2 uc, Color cc)
    {
        if (!_open) Use(null);
        Vertices.Add(new CanvasVertex(RectTransform.Transform2(a, ToScreen), ua, ca));
        Vertices.Add(new CanvasVertex(RectTransform.Transform2(b, ToScreen), ub, cb));
        Vertices.Add(new CanvasVertex(RectTransform.Transform2(c, ToScreen), uc, cc));
    }

    /// <summary>Marks the place of a 3D model in the drawing order.</summary>
    public void Model(Transform model, Canvas canvas)
    {
        Close();
        Commands.Add(new CanvasCommand(null, CanvasMaterial.Model, default, Vertices.Count, 0) { Model = model, Canvas = canvas, Clip = Clip });
    }

    /// <summary>An axis-aligned quad in local space with texture coordinates and a colour per corner (bottom-left first, anticlockwise).</summary>
    public void Quad(Rect r, Rect uv, Color bottom, Color top)
    {
        var p0 = new Vector2(r.X, r.Y);
        var p1 = new Vector2(r.XMax, r.Y);
        var p2 = new Vector2(r.XMax, r.YMax);
        var p3 = new Vector2(r.X, r.YMax);
        // Texture rows run downwards, so the top of the quad takes the uv rectangle's first row.
        var u0 = new Vector2(uv.X, uv.YMax);
        var u1 = new Vector2(uv.XMax, uv.YMax);
        var u2 = new Vector2(uv.XMax, uv.Y);
        var u3 = new Vector2(uv.X, uv.Y);
        Triangle(p0, u0, bottom, p1, u1, bottom, p2, u2, top);
        Triangle(p0, u0, bottom, p2, u2, top, p3, u3, top);
    }

    /// <summary>Sum of the triangles' areas in window pixels (tests measure fills with it).</summary>
    public float Area(int firstCommand = 0)
    {
        float area = 0;
        for (int c = firstCommand; c < Commands.Count; c++)
        {
            var cmd = Commands[c];
            for (int i = cmd.First; i + 2 < cmd.First + cmd.Count; i += 3)
            {
                var a = Vertices[i].Position;
                var b = Vertices[i + 1].Position;
                var d = Vertices[i + 2].Position;
                area += MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (b.Y - a.Y)) * 0.5f;
            }
        }
        return area;
    }
}
