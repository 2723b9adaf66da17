/*
 * Draws what one camera sees, into its target texture or the window. RenderCamera first gathers
 * light, fog and sky into static fields, clears, and loads the camera's matrices; then it draws
 * the opaque batches, the sky, blob shadows, transparent renderers and particles in that order.
 * Each program receives the gathered values the first time it is used in a pass, tracked by a
 * stamp. Blend, cull and depth settings are global device state, so each step sets what it needs
 * and the end of the pass puts raylib's own state back.
 */
using System.Numerics;
using Raylib_cs;

namespace WobbleDash.Engine.Render;

public static partial class Graphics
{
    private static readonly DrawList CameraList = new();
    /// <summary>
    /// Scratch space for instanced draws, reused by each batch: only the entries up to the current
    /// batch's count are meaningful.
    /// </summary>
    private static Matrix4x4[] _instances = new Matrix4x4[256];
    private static readonly List<ParticleSystem> ParticleOrder = [];
    /// <summary>
    /// Raised once per camera pass. A program whose FrameStamp differs still holds the values of an
    /// earlier pass.
    /// </summary>
    private static int _passStamp;

    // Per-pass values every program reads.
    private static Vector3 _eye, _lightDir, _lightColor, _ambientSky, _ambientGround, _rimColor;
    private static float _rimPower;
    private static Vector2 _fog;
    /// <summary>
    /// Entries from _skyCount on may be left over from an earlier pass and must not be read as
    /// keys.
    /// </summary>
    private static readonly Vector4[] SkyColors = new Vector4[8];
    private static readonly float[] SkyTimes = new float[8];
    private static int _skyCount;

    private static unsafe void RenderCamera(Camera cam, Transform? only)
    {
        // Flushes 2D drawing queued so far while its own target and matrices still apply.
        Rlgl.DrawRenderBatchActive();
        bool toTexture = cam.TargetTexture is not null;
        if (toTexture) Raylib.BeginTextureMode(TargetOf(cam.TargetTexture!));
        // Saved after BeginTextureMode, which loads matrices of its own, so the ones put back at
        // the end belong to the current target.
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();

        // Has to come before Clear, which takes its sky colour from SkyColors[0].
        PreparePass(cam);
        Clear(cam);
        // System.Numerics multiplies row vectors and raylib column vectors, so matrices are
        // transposed wherever they are handed over.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.ViewMatrix));

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        var list = BuildDrawList(cam, only, CameraList);
        Stats.RenderersDrawn += list.Drawn;
        Stats.Merged += list.Merged;
        Stats.RenderersCulled += list.Culled;
        Stats.GroupsCulled += list.GroupsCulled;

        // Opaque surfaces replace what is behind them, whatever alpha their shader writes.
        Rlgl.DisableColorBlend();
        foreach (var batch in list.Opaque) DrawBatch(batch);
        // The sky goes in after the opaque world, at the far plane, so only the pixels still empty pay for it.
        if (cam.ClearFlags == CameraClear.Sky && SkyGradient.Active is not null) DrawSky();
        Rlgl.EnableColorBlend();
        SetBlend(BlendKind.Alpha);
        SetCull(CullKind.Back);

        // Shadows, transparent renderers and particles are tested against the opaque depth, so
        // they follow it; shadows go first so that the others blend over them.
        DrawShadows(cam, only);
        foreach (var (r, _) in list.Transparent) DrawTransparent(r);
        DrawParticles(cam, only);

        // Flushes the batch, so it must run while the camera's matrices are still loaded.
        RestoreRaylibState();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        if (toTexture) Raylib.EndTextureMode();
    }

    private static void PreparePass(Camera cam)
    {
        // Makes the values in every program stale. Without this a second camera would be drawn
        // with the eye and fog of the first.
        _passStamp++;
        _eye = cam.Transform.Position;
        var light = Light.Active;
        var dir = light is not null ? light.Transform.Forward : Light.DefaultDirection;
        // Negated: the shaders get the direction opposite to the light's forward.
        _lightDir = -Mathx.Normalized(dir);
        var lc = light?.Color ?? Light.DefaultColor;
        float li = light?.Intensity ?? Light.DefaultIntensity;
        _lightColor = new Vector3(lc.R, lc.G, lc.B) * li;
        _ambientSky = Rgb(light?.AmbientSky ?? Light.DefaultAmbientSky);
        _ambientGround = Rgb(light?.AmbientGround ?? Light.DefaultAmbientGround);
        _rimColor = Rgb(light?.RimColor ?? Light.DefaultRimColor);
        _rimPower = light?.RimPower ?? Light.DefaultRimPower;
        // Fog that is off is sent as start 0 and end 0.
        _fog = cam.FogOn ? new Vector2(cam.FogStart, cam.FogEnd) : Vector2.Zero;

        var sky = SkyGradient.Active?.Gradient;
        if (sky is null)
        {
            // Without a gradient the background colour stands as a single key at time 0, so the
            // sky values sent to the shaders stay defined.
            var c = cam.BackgroundColor;
            SkyColors[0] = c.ToVector4();
            SkyTimes[0] = 0f;
            _skyCount = 1;
        }
        else
        {
            // The shader takes at most eight keys; sample evenly when a gradient has more.
            var keys = sky.ColorKeySpan;
            _skyCount = Math.Min(8, Math.Max(1, keys.Length));
            for (int i = 0; i < _skyCount; i++)
            {
                // With 12 keys, sample 3 is taken at 3/7, about 0.43; a key lying between two
                // samples is smoothed away. Up to eight keys keep their exact times.
                float t = keys.Length <= 8 ? keys[i].Time : i / 7f;
                SkyTimes[i] = t;
                SkyColors[i] = sky.Evaluate(t).ToVector4();
            }
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static void Clear(Camera cam)
    {
        // A sky camera without an active gradient falls back to its background colour. A flag with
        // no case here clears neither colour nor depth.
        switch (cam.ClearFlags)
        {
            case CameraClear.Sky:
            case CameraClear.SolidColor:
                var c = cam.ClearFlags == CameraClear.Sky && SkyGradient.Active is not null
                    ? new Color(SkyColors[0].X, SkyColors[0].Y, SkyColors[0].Z)
                    : cam.BackgroundColor;
                Raylib.ClearBackground(ToRl(c));
                break;
            case CameraClear.DepthOnly:
                // glClear honours the colour mask: this forgets depth and keeps the picture.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    internal static Raylib_cs.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    private static unsafe void SetPassValues(GpuShader s)
    {
        // Uniforms stay in the program between draws, so one upload per pass is enough: of ten
        // batches sharing a program, nine return here.
        if (s.FrameStamp == _passStamp) return;
        s.FrameStamp = _passStamp;
        SetVec3(s, "u_lightDir", _lightDir);
        SetVec3(s, "u_lightColor", _lightColor);
        SetVec3(s, "u_ambientSky", _ambientSky);
        SetVec3(s, "u_ambientGround", _ambientGround);
        SetVec3(s, "u_rimColor", _rimColor);
        SetFloat(s, "u_rimPower", _rimPower);
        SetVec3(s, "u_cameraPos", _eye);
        SetVec2(s, "u_fog", _fog);
        int loc = s.Location("u_skyColors");
        // The location is negative when the linked program has no such uniform; the value is then
        // skipped, here and in the setters below.
        if (loc >= 0)
            fixed (Vector4* p = SkyColors) Raylib.SetShaderValueV(s.Native, loc, p, ShaderUniformDataType.Vec4, 8);
        loc = s.Location("u_skyTimes");
        if (loc >= 0)
            fixed (float* p = SkyTimes) Raylib.SetShaderValueV(s.Native, loc, p, ShaderUniformDataType.Float, 8);
        loc = s.Location("u_skyCount");
        if (loc >= 0)
        {
            // Both arrays are sent at their full length of eight; this count tells the shader how
            // many entries hold.
            int n = _skyCount;
            Raylib.SetShaderValue(s.Native, loc, &n, ShaderUniformDataType.Int);
        }
    }

    private static unsafe void SetFloat(GpuShader s, string name, float v)
    {
        int loc = s.Location(name);
        if (loc >= 0) Raylib.SetShaderValue(s.Native, loc, &v, ShaderUniformDataType.Float);
    }

    private static unsafe void SetVec2(GpuShader s, string name, Vector2 v)
    {
        int loc = s.Location(name);
        if (loc >= 0) Raylib.SetShaderValue(s.Native, loc, &v, ShaderUniformDataType.Vec2);
    }

    private static unsafe void SetVec3(GpuShader s, string name, Vector3 v)
    {
        int loc = s.Location(name);
        if (loc >= 0) Raylib.SetShaderValue(s.Native, loc, &v, ShaderUniformDataType.Vec3);
    }

    private static unsafe void SetValue(GpuShader s, string name, MaterialValue v)
    {
        int loc = s.Location(name);
        if (loc < 0) return;
        var value = v.Value;
        // A float value is kept in X alone; the other kinds send all four components.
        if (v.Kind == MaterialValueKind.Float) Raylib.SetShaderValue(s.Native, loc, &value.X, ShaderUniformDataType.Float);
        else Raylib.SetShaderValue(s.Native, loc, &value, ShaderUniformDataType.Vec4);
    }

    /// <summary>The material's values, the renderer's overrides on top.</summary>
    private static void SetMaterialValues(GpuShader s, Material m, MaterialPropertyBlock? block, Mesh mesh)
    {
        // An override wins over the material's value of the same name. The second loop adds names
        // that only the block has, so each name is set once per call.
        foreach (var (name, value) in m.Values)
            SetValue(s, name, block is not null && block.Values.TryGetValue(name, out var o) ? o : value);
        if (block is not null)
            foreach (var (name, value) in block.Values)
                if (!m.Values.ContainsKey(name)) SetValue(s, name, value);
        // Half the size of the mesh passed in, in its own space. For merged boxes the caller
        // passes the source mesh, not the merged one.
        SetVec3(s, "u_meshHalf", mesh.Bounds.Extents);
    }

    /// <param name="mirrored">The model matrix reflects space (negative determinant): it turns every
    /// triangle's winding round on screen, so the outside of such a mesh shows the winding of an
    /// inside, and the side culled is swapped once more.</param>
    private static void SetCull(CullKind cull, bool mirrored = false)
    {
        // Front faces wind clockwise seen from outside in the left-handed world, and the z flip into
        // OpenGL's eye space keeps them clockwise on screen, which OpenGL calls back faces. So the
        // sides are swapped here: our back is OpenGL's front.
        if (mirrored) cull = cull switch { CullKind.Back => CullKind.Front, CullKind.Front => CullKind.Back, _ => cull };
        // For example, Back on a mirrored renderer has become Front by now and sends RlCullBack,
        // while on a plain one it sends RlCullFront. Off is the same for both.
        switch (cull)
        {
            case CullKind.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            case CullKind.Front:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(RlCullBack);
                break;
            default:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(RlCullFront);
                break;
        }
    }

    /// <summary>
    /// These are rlgl's own face numbers, not OpenGL's; the blend constants on the next line are
    /// OpenGL values.
    /// </summary>
    private const int RlCullFront = 0, RlCullBack = 1;
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>
    /// Usual "over" blending for colour; opacity adds up properly too, so pictures drawn on a clear
    /// background (icons) keep see-through parts see-through and solid parts solid.
    /// </summary>
    private static void SetBlend(BlendKind blend)
    {
        if (blend == BlendKind.Additive)
        {
            Rlgl.SetBlendMode(BlendMode.Additive);
            return;
        }
        // The factors are only stored here; rlgl applies them in the SetBlendMode call that
        // follows, so the order matters. Alpha uses One for its source: 0.5 over 0.5 gives 0.5 +
        // 0.5 * 0.5 = 0.75, and 0.5 over a clear background stays 0.5.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>What raylib's own 2D drawing expects afterwards.</summary>
    private static void RestoreRaylibState()
    {
        // Whatever is still queued must be drawn before the state below changes under it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableColorBlend();
        // glClear honours the depth mask, so a mask left off would keep old depth through the next
        // camera's clear.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RlCullBack);
    }

    /// <summary>
    /// Draws a batch in one of three ways: merged boxes with one call at the batch's matrix, two or
    /// more shareable renderers with one instanced call, or the renderers one after another. If the
    /// program or the device mesh is null, the batch is skipped and not counted.
    /// </summary>
    private static unsafe void DrawBatch(Batch batch)
    {
        var material = batch.Material;
        if (batch.Merged is { } merged)
        {
            var ms = ShaderFor(material.Shader, false, merged: true);
            var mm = Upload(merged.Mesh);
            if (ms is null || mm is null) return;
            SetPassValues(ms);
            SetCull(material.Shader.Cull, batch.Mirrored);
            Rlgl.EnableDepthMask();
            // The half size comes from the source mesh, since the merged mesh's bounds would cover
            // the whole piece and not one box.
            SetMaterialValues(ms, material, null, merged.Source);
            Raylib.DrawMesh(mm.Native, ms.Material, Matrix4x4.Transpose(batch.Model));
            Stats.DrawCalls++;
            Stats.Vertices += merged.Mesh.VertexCount;
            return;
        }
        // A lone renderer takes the plain program, so an instanced variant is compiled only once a
        // batch has two.
        bool instanced = batch.Instanceable && batch.Items.Count >= 2;
        var s = ShaderFor(material.Shader, instanced);
        var gm = Upload(batch.Mesh);
        if (s is null || gm is null) return;
        SetPassValues(s);
        SetCull(material.Shader.Cull, batch.Mirrored);
        if (material.Shader.DepthWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        int count = batch.Items.Count;
        Stats.Vertices += (long)batch.Mesh.VertexCount * count;
        if (instanced)
        {
            // No block is needed: BuildDrawList lets only renderers without overrides into
            // instanceable batches, so one set of values serves all instances.
            SetMaterialValues(s, material, null, batch.Mesh);
            // Grows at least twofold and never shrinks: from 256, a batch of 300 makes it 512 and
            // one of 1000 makes it 1000.
            if (_instances.Length < count) _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
            for (int i = 0; i < count; i++) _instances[i] = Matrix4x4.Transpose(batch.Items[i].CachedModel);
            fixed (Matrix4x4* p = _instances) Raylib.DrawMeshInstanced(gm.Native, s.Material, p, count);
            Stats.DrawCalls++;
            Stats.InstancedBatches++;
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var r = batch.Items[i];
            // Set again for each renderer, because each may bring its own overrides.
            SetMaterialValues(s, material, r.Block, batch.Mesh);
            Raylib.DrawMesh(gm.Native, s.Material, Matrix4x4.Transpose(r.CachedModel));
            Stats.DrawCalls++;
        }
    }

    /// <summary>
    /// Called in the order BuildDrawList sorted, by render queue and then far to near. That order
    /// is what makes blending right, so renderers are not gathered into batches here.
    /// </summary>
    private static void DrawTransparent(Renderer r)
    {
        // BuildDrawList has already dropped renderers without a material or mesh, which the
        // null-forgiving marks here rely on.
        var material = r.SharedMaterial!;
        var shader = material.Shader;
        var mesh = r.DrawMesh!;
        var s = ShaderFor(shader, false);
        var gm = Upload(mesh);
        if (s is null || gm is null) return;
        SetPassValues(s);
        SetMaterialValues(s, material, r.Block, mesh);
        SetBlend(shader.Blend);
        if (shader.DepthWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        var model = Matrix4x4.Transpose(r.CachedModel);
        if (shader.TwoSidedTranslucent)
        {
            // Culling the front leaves the inner faces, which are drawn first so that the usual
            // pass below blends the outer ones over them.
            SetCull(CullKind.Front, r.Mirrored);
            Raylib.DrawMesh(gm.Native, s.Material, model);
            Stats.DrawCalls++;
        }
        SetCull(shader.Cull, r.Mirrored);
        Raylib.DrawMesh(gm.Native, s.Material, model);
        Stats.DrawCalls++;
        Stats.Vertices += mesh.VertexCount * (shader.TwoSidedTranslucent ? 2 : 1);
        Rlgl.EnableDepthMask();
    }

    private static unsafe void DrawSky()
    {
        var s = SkyShader;
        if (s is null) return;
        SetPassValues(s);
        // The sky must leave no depth behind, or it could hide what is drawn after it.
        Rlgl.DisableDepthMask();
        SetCull(CullKind.Off);
        Raylib.BeginShaderMode(s.Native);
        Rlgl.Begin((int)DrawMode.Quads);
        // Flat below the first key and above the last, straight lines between keys.
        float prevT = 0f;
        var prev = SkyColors[0];
        // Keys at 0.25 and 0.75 give three bands: y from -1 to -0.5 flat, -0.5 to 0.5 blended, 0.5
        // to 1 flat. The extra round at i == _skyCount closes the last band at t = 1.
        for (int i = 0; i <= _skyCount; i++)
        {
            float t = i < _skyCount ? SkyTimes[i] : 1f;
            var c = i < _skyCount ? SkyColors[i] : SkyColors[_skyCount - 1];
            // A key at time 0, or one sharing its time with the key before, has no height and gets
            // no quad. Its colour still becomes prev, so two keys at one time make a hard edge.
            if (t > prevT)
            {
                float y0 = prevT * 2f - 1f, y1 = t * 2f - 1f;
                SkyVertex(prev, -1, y0);
                SkyVertex(prev, 1, y0);
                SkyVertex(c, 1, y1);
                SkyVertex(c, -1, y1);
            }
            prevT = MathF.Max(prevT, t);
            prev = c;
        }
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    private static void SkyVertex(Vector4 c, float x, float y)
    {
        // The key's own alpha is dropped; the sky is written fully opaque.
        Rlgl.Color4ub(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), 255);
        Rlgl.Vertex3f(x, y, 0);
    }

    /// <summary>
    /// Clamped after rounding, so 1.2 gives 306 and then 255 rather than wrapping round in the byte
    /// cast.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>
    /// Draws each shadow as a level square in the XZ plane, 2r wide around its centre, in one fixed
    /// tint with the placement's alpha. It relies on the alpha blending RenderCamera has set just
    /// before.
    /// </summary>
    private static unsafe void DrawShadows(Camera cam, Transform? only)
    {
        var s = SpriteShader;
        if (s is null || BlobShadow.Live.Count == 0) return;
        float soft = 1f;
        Raylib.BeginShaderMode(s.Native);
        // Particles use the same program with softness 0, so both methods set this value each
        // time.
        SetFloat(s, "u_softness", soft);
        Rlgl.DisableDepthMask();
        SetCull(CullKind.Off);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (var shadow in BlobShadow.Live)
        {
            if ((cam.CullingMask & (1 << shadow.GameObject.Layer)) == 0) continue;
            if (only is not null && !shadow.Transform.IsChildOf(only)) continue;
            // A shadow without a placement is left out for this pass.
            if (shadow.Placement is not { } p) continue;
            var (c, r, a) = p;
            Rlgl.Color4ub(20, 10, 40, (byte)Math.Clamp((int)(a * 255f), 0, 255));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - r, c.Y, c.Z - r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + r, c.Y, c.Z - r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + r, c.Y, c.Z + r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - r, c.Y, c.Z + r);
        }
        Rlgl.End();
        // Ending shader mode flushes the queued quads, so depth writes come back on only after it.
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    private static void DrawParticles(Camera cam, Transform? only)
    {
        var s = SpriteShader;
        if (s is null || ParticleSystem.Live.Count == 0) return;
        ParticleOrder.Clear();
        foreach (var ps in ParticleSystem.Live)
        {
            if (ps.ParticleCount == 0) continue;
            if ((cam.CullingMask & (1 << ps.GameObject.Layer)) == 0) continue;
            if (only is not null && !ps.Transform.IsChildOf(only)) continue;
            ParticleOrder.Add(ps);
        }
        if (ParticleOrder.Count == 0) return;
        // Farther systems first; within one system particles are not sorted (soft discs hide it).
        ParticleOrder.Sort((a, b) =>
        {
            // Sorting order decides first and distance only breaks ties: a system of order 1 draws
            // after one of order 0 even when it is farther away.
            int o = a.SortingOrder.CompareTo(b.SortingOrder);
            return o != 0 ? o : Vector3.DistanceSquared(_eye, b.Transform.Position).CompareTo(Vector3.DistanceSquared(_eye, a.Transform.Position));
        });
        // One pair of axes serves all particles, so their quads are parallel to the camera's
        // picture plane.
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        Raylib.BeginShaderMode(s.Native);
        SetFloat(s, "u_softness", 0f);
        Rlgl.DisableDepthMask();
        SetCull(CullKind.Off);
        foreach (var ps in ParticleOrder)
        {
            SetBlend(ps.Blend);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int i = 0; i < ps.ParticleCount; i++)
            {
                var (pos, size, color) = ps.GetParticle(i);
                if (size <= 0f || color.A <= 0f) continue;
                var (cr, cg, cb, ca) = color.ToBytes();
                Rlgl.Color4ub(cr, cg, cb, ca);
                // Half the size along each axis: a size of 2 puts the edges 1 away from the
                // centre.
                var rx = right * (size * 0.5f);
                var uy = up * (size * 0.5f);
                var a = pos - rx - uy; var b = pos + rx - uy; var c = pos + rx + uy; var d = pos - rx + uy;
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
                Stats.Particles++;
            }
            Rlgl.End();
            // Draws this system's quads now, while its own blend mode is still set.
            Rlgl.DrawRenderBatchActive();
        }
        Raylib.EndShaderMode();
        SetBlend(BlendKind.Alpha);
        Rlgl.EnableDepthMask();
    }
}
