using System.Numerics;
using Raylib_cs;
using WobbleDash.Engine.Hosting;

namespace WobbleDash.Engine.UI;

/// <summary>
/// Draws every canvas over the 3D picture. The window host calls <see cref="DrawAll"/> each frame after
/// the 3D pass, between begin and end of drawing. The first call paints the sprite atlas and the font's
/// distance field and uploads them; <see cref="Prepare"/> does that ahead of time. Nothing here runs
/// without a window.
/// </summary>
public static class CanvasRenderer
{
    private static readonly CanvasBatch Batch = new();
    private static Shader _text;
    private static bool _shaderTried, _shaderOk;
    private static int _locMode, _locOutline, _locOutlineWidth, _locShadow, _locShadowOffset, _locSoftness;

    /// <summary>Triangles and draw runs of the last frame (for the frame statistics).</summary>
    public static int LastTriangleCount { get; private set; }
    public static int LastRunCount { get; private set; }

    /// <summary>Where the canvas draws among the window's cameras: after the game camera (depth 0), before a camera at depth 1.</summary>
    public const float ScreenPassDepth = 0.5f;

    private static bool _installed;

    /// <summary>
    /// Plugs the canvas into the window's drawing: a screen pass after the 3D cameras, and the GPU side
    /// freed before the window closes. Safe to call more than once; headless runs never draw.
    /// </summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Render.Graphics.AddScreenPass(ScreenPassDepth, DrawAll);
        HostHooks.GraphicsClosing += Release;
    }

    /// <summary>
    /// Lays out and tessellates every canvas without drawing: the CPU half of <see cref="DrawAll"/>, for
    /// benchmarks and statistics. Returns the number of triangles a window would draw.
    /// </summary>
    public static int BuildFrame()
    {
        Build(Batch);
        return Batch.Vertices.Count / 3;
    }

    /// <summary>Paints and uploads the atlases and compiles the text shader, if a window is open.</summary>
    public static void Prepare()
    {
        if (!Raylib.IsWindowReady()) return;
        EnsureShader();
        _ = Sprites.Texture.TextureId;
        _ = BuiltInFont.Atlas.TextureId;
    }

    /// <summary>Draws all enabled canvases, lowest sorting order first.</summary>
    public static void DrawAll()
    {
        if (!Raylib.IsWindowReady()) return;
        EnsureShader();
        Build(Batch);
        Submit(Batch);
    }

    /// <summary>Frees the GPU side (before the window closes); the next draw uploads again.</summary>
    public static void Release()
    {
        if (_shaderOk) Raylib.UnloadShader(_text);
        _shaderTried = _shaderOk = false;
        GpuTextures.ReleaseAll();
        ((SpriteAtlas)Sprites.Texture).Forget();
        if (BuiltInFont.AtlasReady) BuiltInFont.Atlas.Forget();
    }

    /// <summary>Fills a batch with the canvases' triangles in drawing order, in window pixels.</summary>
    internal static void Build(CanvasBatch batch)
    {
        batch.Clear();
        Canvas.UpdateLayout();
        var canvases = Canvas.All;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsRootCanvas || !canvas.GameObject.ActiveInHierarchy) continue;
            var worldToScreen = canvas.Transform.WorldToLocal * canvas.CanvasToScreen;
            Visit(canvas, canvas.Transform, worldToScreen, 1f, batch);
        }
        batch.Close();
    }

    private static void Visit(Canvas canvas, Transform t, in Matrix4x4 worldToScreen, float alpha, CanvasBatch batch)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha *= group.Alpha;
            if (alpha <= CanvasGroup.VisibleAlpha) return;
        }
        if (go.Layer == Layers.UI && go.GetComponent<Render.Renderer>() is { IsActiveAndEnabled: true })
        {
            // A model (a character preview in a menu cell) draws with everything below it, between
            // the elements before and after it.
            batch.Model(t, canvas);
            return;
        }
        if (go.GetComponent<Button>() is { } button && button.TargetGraphic is { } target)
            target.StateTint = button.IsActiveAndEnabled ? button.StateTint : Color.White;
        if (go.GetComponent<Graphic>() is { IsActiveAndEnabled: true } g)
        {
            var scale = t.LossyScale;
            if (scale.X != 0 && scale.Y != 0)
            {
                batch.ToScreen = t.LocalToWorld * worldToScreen;
                var tint = g.StateTint;
                g.Draw(batch, tint with { A = tint.A * alpha });
            }
        }
        var mask = go.GetComponent<RectMask>() is { IsActiveAndEnabled: true } m ? m : null;
        if (mask is not null) batch.PushClip(mask.ScreenRect);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(canvas, children[i], worldToScreen, alpha, batch);
        if (mask is not null) batch.PopClip();
    }

    private static void EnsureShader()
    {
        if (_shaderTried) return;
        _shaderTried = true;
        _text = Raylib.LoadShaderFromMemory(CanvasShaders.Vertex, CanvasShaders.Fragment);
        _shaderOk = Raylib.IsShaderValid(_text) && _text.Id != Rlgl.GetShaderIdDefault();
        if (!_shaderOk)
        {
            Log.Error("the text shader did not compile; texts are not drawn");
            return;
        }
        _locMode = Raylib.GetShaderLocation(_text, "mode");
        _locOutline = Raylib.GetShaderLocation(_text, "outlineColor");
        _locOutlineWidth = Raylib.GetShaderLocation(_text, "outlineWidth");
        _locShadow = Raylib.GetShaderLocation(_text, "shadowColor");
        _locShadowOffset = Raylib.GetShaderLocation(_text, "shadowOffset");
        _locSoftness = Raylib.GetShaderLocation(_text, "shadowSoftness");
    }

    private static void Submit(CanvasBatch batch)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        bool inShader = false;
        Rect? scissor = null;
        int triangles = 0;
        var verts = batch.Vertices;
        foreach (var cmd in batch.Commands)
        {
            if (cmd.Clip != scissor)
            {
                scissor = cmd.Clip;
                if (scissor is { } r)
                {
                    int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
                    Raylib.BeginScissorMode(x0, y0, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x0), Math.Max(0, (int)MathF.Ceiling(r.YMax) - y0));
                }
                else Raylib.EndScissorMode();
            }
            if (cmd.Material == CanvasMaterial.Model)
            {
                if (inShader) Raylib.EndShaderMode();
                inShader = false;
                CanvasModels.Draw(cmd.Canvas!, cmd.Model!);
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthTest();
                continue;
            }
            bool text = cmd.Material != CanvasMaterial.Plain;
            if (text)
            {
                if (!_shaderOk) continue;
                if (!inShader)
                {
                    Raylib.BeginShaderMode(_text);
                    inShader = true;
                }
                else Rlgl.DrawRenderBatchActive();
                SetStyle(cmd);
            }
            else if (inShader)
            {
                Raylib.EndShaderMode();
                inShader = false;
            }
            uint tex = cmd.Texture?.TextureId ?? 0;
            if (tex == 0) tex = Rlgl.GetTextureIdDefault();
            // Everything goes to the batch as quads, each triangle with its last corner repeated: the
            // batch starts every new texture's run in quad mode, whatever mode it was begun in.
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = cmd.First; i < cmd.First + cmd.Count; i += 3)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Emit(verts[i]);
                Emit(verts[i + 1]);
                Emit(verts[i + 2]);
                Emit(verts[i + 2]);
                triangles++;
            }
            Rlgl.End();
        }
        if (inShader) Raylib.EndShaderMode();
        if (scissor is not null) Raylib.EndScissorMode();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        LastTriangleCount = triangles;
        LastRunCount = batch.Commands.Count;
    }

    private static void Emit(in CanvasVertex v)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private static void SetStyle(in CanvasCommand cmd)
    {
        var s = cmd.Style;
        Raylib.SetShaderValue(_text, _locMode, cmd.Material == CanvasMaterial.TextFill ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_text, _locOutline, s.Outline.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_text, _locOutlineWidth, s.OutlineWidth, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_text, _locShadow, s.Shadow.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_text, _locShadowOffset, s.ShadowOffsetUv, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_text, _locSoftness, s.ShadowSoftness, ShaderUniformDataType.Float);
    }
}
