/*
 * Keeps the device copies of meshes, textures, render targets and shaders. Copies are made on
 * first use and stored on the asset itself; for meshes and textures a version number tells when
 * the copy is out of date. Releasing an asset detaches its copy at once but only queues the device
 * memory, which FreePending gives back while a window is ready. Lists of everything loaded let
 * UnloadEverything free the rest and cut the links, so that assets can be uploaded afresh.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace WobbleDash.Engine.Render;

/// <summary>The device copy of a <see cref="Mesh"/>.</summary>
internal sealed class GpuMesh
{
    public RlMesh Native;
    /// <summary>
    /// The mesh's version at its last upload; any difference makes Upload refresh the copy.
    /// </summary>
    public int Version;
}

/// <summary>A compiled program, its raylib material shell and its parameter locations.</summary>
internal sealed class GpuShader
{
    public RlShader Native;
    /// <summary>
    /// Holds the same program as Native, plus a maps array of its own that is freed separately in
    /// UnloadEverything.
    /// </summary>
    public RlMaterial Material;
    public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);
    /// <summary>
    /// Pass stamps count up from 0, so -1 matches none and a new program receives its pass values
    /// on first use.
    /// </summary>
    public int FrameStamp = -1;

    public int Location(string name)
    {
        if (!Locations.TryGetValue(name, out int loc))
        {
            // A missing parameter's -1 is stored too, so the driver is asked once per name.
            loc = Raylib.GetShaderLocation(Native, name);
            Locations[name] = loc;
        }
        return loc;
    }
}

internal sealed class GpuTexture
{
    public Texture2D Native;
    public int Version;
}

public static partial class Graphics
{
    /// <summary>
    /// These lists hold each asset that currently has a device copy. Release takes an asset out, so
    /// no copy is both here and in a queue below.
    /// </summary>
    private static readonly List<Mesh> UploadedMeshes = [];
    private static readonly List<Texture> UploadedTextures = [];
    private static readonly List<RenderTexture> UploadedTargets = [];
    private static readonly List<GpuShader> LoadedShaders = [];
    private static readonly List<GpuMesh> PendingMeshFrees = [];
    private static readonly List<GpuTexture> PendingTextureFrees = [];
    private static readonly List<RenderTexture2D> PendingTargetFrees = [];
    private static readonly HashSet<Shader> FailedShaders = [];
    private static readonly HashSet<Mesh> TooBig = [];

    internal static GpuShader? SkyShader, SpriteShader;

    private static void LoadBuiltIns()
    {
        // Null when compiling fails; the sky, shadow and particle methods test for that and draw
        // nothing.
        SkyShader = Compile("Sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment, "");
        SpriteShader = Compile("Sprite", ShaderSources.SpriteVertex, ShaderSources.SpriteFragment, "");
    }

    internal static GpuShader? ShaderFor(Shader shader, bool instanced, bool merged = false)
    {
        // Merged programs have a cache of their own, and the instanced flag plays no part for
        // them.
        if (merged) return MergedShaderFor(shader);
        if (instanced && shader.GpuInstanced is { } gi) return gi;
        if (!instanced && shader.Gpu is { } g) return g;
        // Checked after the cached variants: once one variant fails the other is no longer
        // compiled, but one that already exists is still returned. This also keeps a broken shader
        // from being compiled and logged on each draw.
        if (FailedShaders.Contains(shader)) return null;
        var compiled = Compile(shader.Name, shader.VertexSource, shader.FragmentSource,
            (instanced ? "#define INSTANCED\n" : "") + shader.Defines);
        if (compiled is null)
        {
            FailedShaders.Add(shader);
            return null;
        }
        if (instanced)
        {
            unsafe
            {
                // DrawMeshInstanced finds the per-instance matrix through this slot, so it has to
                // point at the attribute and not at a uniform.
                compiled.Native.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(compiled.Native, "instanceTransform");
            }
            compiled.Material.Shader = compiled.Native;
            shader.GpuInstanced = compiled;
        }
        else shader.Gpu = compiled;
        return compiled;
    }

    /// <summary>
    /// A null entry records a failed compile, so it is not tried again.
    /// </summary>
    private static readonly Dictionary<Shader, GpuShader?> MergedShaders = [];

    /// <summary>The variant for merged walls: the box-local position comes in the tangent attribute.</summary>
    private static GpuShader? MergedShaderFor(Shader shader)
    {
        if (MergedShaders.TryGetValue(shader, out var g)) return g;
        g = Compile(shader.Name + " (merged)", shader.VertexSource, shader.FragmentSource, "#define MERGED\n" + shader.Defines);
        MergedShaders[shader] = g;
        return g;
    }

    private static GpuShader? Compile(string name, string vertex, string fragment, string defines)
    {
        // GLSL wants the version line ahead of everything but comments and blanks, so the defines
        // go after it, and the sources must not bring a version line of their own.
        var s = Raylib.LoadShaderFromMemory("#version 330\n" + defines + vertex, "#version 330\n" + defines + fragment);
        // raylib hands back its default program when compiling fails, so a valid id alone does not
        // prove success.
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"shader '{name}' did not compile; its objects are not drawn");
            return null;
        }
        var material = Raylib.LoadMaterialDefault();
        material.Shader = s;
        var g = new GpuShader { Native = s, Material = material };
        LoadedShaders.Add(g);
        return g;
    }

    /// <summary>
    /// Returns the mesh's current device copy, building or refreshing it when versions differ. Null
    /// means nothing can be drawn: the mesh is empty or has too many vertices.
    /// </summary>
    internal static unsafe GpuMesh? Upload(Mesh mesh)
    {
        var gpu = mesh.Gpu;
        if (gpu is not null && gpu.Version == mesh.Version) return gpu;
        if (mesh.VertexCount == 0) return null;
        if (mesh.VertexCount > Mesh.MaxVertices)
        {
            // Add returns true only the first time, so each mesh is reported once and not every
            // frame.
            if (TooBig.Add(mesh)) Log.Error($"{mesh} has more vertices than a mesh can draw ({Mesh.MaxVertices}); it is not drawn");
            return null;
        }
        // The copies below fill three floats per vertex, so the normals must match the vertex
        // count.
        if (mesh.Normals.Length != mesh.VertexCount) mesh.RecalculateNormals();

        bool sameShape = gpu is not null && gpu.Native.VertexCount == mesh.VertexCount &&
                         gpu.Native.TriangleCount == mesh.TriangleCount;
        if (sameShape && mesh.Dynamic)
        {
            // Blend shapes move vertices, never the topology: rewrite positions and normals in place.
            var n = gpu!.Native;
            // n is a copy of the struct, but its pointers lead to the same native arrays, so this
            // rewrites the mesh's own data.
            MemoryMarshal.Cast<Vector3, float>(mesh.Vertices).CopyTo(new Span<float>(n.Vertices, mesh.VertexCount * 3));
            MemoryMarshal.Cast<Vector3, float>(mesh.Normals).CopyTo(new Span<float>(n.Normals, mesh.VertexCount * 3));
            // raylib keeps positions in buffer 0 and normals in buffer 2. Three floats take 12
            // bytes, so 100 vertices send 1200.
            Raylib.UpdateMeshBuffer(n, 0, n.Vertices, mesh.VertexCount * 12, 0);
            Raylib.UpdateMeshBuffer(n, 2, n.Normals, mesh.VertexCount * 12, 0);
            gpu.Version = mesh.Version;
            return gpu;
        }
        // The old buffers go, but the GpuMesh object is kept and filled again below. Such a mesh
        // is already listed, so only a first upload adds it.
        if (gpu is not null) Raylib.UnloadMesh(gpu.Native);
        else UploadedMeshes.Add(mesh);

        var m = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        if (mesh.BoxLocal is { } boxLocal)
        {
            m.AllocTangents();
            MemoryMarshal.Cast<Vector4, float>(boxLocal).CopyTo(new Span<float>(m.Tangents, mesh.VertexCount * 4));
        }
        MemoryMarshal.Cast<Vector3, float>(mesh.Vertices).CopyTo(new Span<float>(m.Vertices, mesh.VertexCount * 3));
        MemoryMarshal.Cast<Vector3, float>(mesh.Normals).CopyTo(new Span<float>(m.Normals, mesh.VertexCount * 3));
        var uv = new Span<float>(m.TexCoords, mesh.VertexCount * 2);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // Missing texture coordinates become zero and, below, missing colours white, so
            // shorter or empty arrays are allowed.
            var t = i < mesh.UV.Length ? mesh.UV[i] : Vector2.Zero;
            uv[i * 2] = t.X;
            uv[i * 2 + 1] = t.Y;
        }
        var col = new Span<byte>(m.Colors, mesh.VertexCount * 4);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var (r, g, b, a) = (i < mesh.Colors.Length ? mesh.Colors[i] : Color.White).ToBytes();
            col[i * 4] = r; col[i * 4 + 1] = g; col[i * 4 + 2] = b; col[i * 4 + 3] = a;
        }
        var idx = new Span<ushort>(m.Indices, mesh.TriangleCount * 3);
        // Device indices have 16 bits and reach vertex 65535 at most; a larger one would wrap in
        // this cast, hence the vertex limit checked above.
        for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)mesh.Triangles[i];
        Raylib.UploadMesh(ref m, mesh.Dynamic);
        gpu ??= new GpuMesh();
        gpu.Native = m;
        gpu.Version = mesh.Version;
        mesh.Gpu = gpu;
        return gpu;
    }

    internal static GpuTexture Upload(Texture texture)
    {
        var gpu = texture.Gpu;
        if (gpu is not null && gpu.Version == texture.Version) return gpu;
        if (gpu is null)
        {
            var image = new Image { Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            unsafe
            {
                // The pixels need pinning only for this call, since raylib copies them to the
                // device and the image is not kept.
                fixed (byte* p = texture.Pixels)
                {
                    image.Data = p;
                    gpu = new GpuTexture { Native = Raylib.LoadTextureFromImage(image) };
                }
            }
            Raylib.SetTextureFilter(gpu.Native, TextureFilter.Bilinear);
            texture.Gpu = gpu;
            UploadedTextures.Add(texture);
        }
        else Raylib.UpdateTexture(gpu.Native, texture.Pixels);
        // Refreshing writes into the existing device texture, which keeps the width and height of
        // the first upload.
        gpu.Version = texture.Version;
        return gpu;
    }

    /// <summary>The device texture of a picture, uploaded or refreshed now (for the UI layer's drawing).</summary>
    internal static Texture2D? DeviceTexture(Texture texture) => IsReady ? Upload(texture).Native : null;

    internal static RenderTexture2D TargetOf(RenderTexture rt)
    {
        // Made once, at the size the target has on first use; later calls return the same one.
        if (rt.Gpu is { } t) return t;
        var native = Raylib.LoadRenderTexture(rt.Width, rt.Height);
        Raylib.SetTextureFilter(native.Texture, TextureFilter.Bilinear);
        rt.Gpu = native;
        UploadedTargets.Add(rt);
        return native;
    }

    internal static void ReleaseMesh(Mesh mesh)
    {
        if (mesh.Gpu is not { } g) return;
        // Detached at once, so a later Upload of this mesh builds a new copy and does not touch
        // the queued one.
        mesh.Gpu = null;
        UploadedMeshes.Remove(mesh);
        PendingMeshFrees.Add(g);
    }

    internal static void ReleaseTexture(Texture texture)
    {
        if (texture.Gpu is not { } g) return;
        texture.Gpu = null;
        UploadedTextures.Remove(texture);
        PendingTextureFrees.Add(g);
    }

    internal static void ReleaseRenderTexture(RenderTexture rt)
    {
        if (rt.Gpu is not { } g) return;
        rt.Gpu = null;
        UploadedTargets.Remove(rt);
        PendingTargetFrees.Add(g);
    }

    private static void FreePending()
    {
        // Without a window the queues are kept as they are and wait for a later call.
        if (!IsReady) return;
        foreach (var g in PendingMeshFrees) Raylib.UnloadMesh(g.Native);
        foreach (var g in PendingTextureFrees) Raylib.UnloadTexture(g.Native);
        foreach (var t in PendingTargetFrees) Raylib.UnloadRenderTexture(t);
        PendingMeshFrees.Clear();
        PendingTextureFrees.Clear();
        PendingTargetFrees.Clear();
    }

    private static unsafe void UnloadEverything()
    {
        // Queued copies are no longer on the uploaded lists, so they have to be freed here, and
        // nothing is freed twice.
        FreePending();
        foreach (var m in UploadedMeshes.ToArray())
        {
            if (m.Gpu is { } g) Raylib.UnloadMesh(g.Native);
            m.Gpu = null;
        }
        foreach (var t in UploadedTextures.ToArray())
        {
            if (t.Gpu is { } g) Raylib.UnloadTexture(g.Native);
            t.Gpu = null;
        }
        foreach (var rt in UploadedTargets.ToArray())
        {
            if (rt.Gpu is { } g) Raylib.UnloadRenderTexture(g);
            rt.Gpu = null;
        }
        foreach (var s in LoadedShaders)
        {
            Raylib.UnloadShader(s.Native);
            // The material shares the shader just unloaded, so only its maps array is left to
            // free.
            Raylib.MemFree(s.Material.Maps);
        }
        UploadedMeshes.Clear();
        UploadedTextures.Clear();
        UploadedTargets.Clear();
        LoadedShaders.Clear();
        FailedShaders.Clear();
        MergedShaders.Clear();
        // Otherwise ShaderFor would go on returning programs that are already unloaded; now it
        // compiles them again on next use.
        foreach (var shader in Shader.AllShaders) ClearGpu(shader);
        SkyShader = SpriteShader = null;
    }

    private static void ClearGpu(Shader s)
    {
        s.Gpu = null;
        s.GpuInstanced = null;
    }
}
