namespace WobbleDash.Engine.Render;

/// <summary>Draws a <see cref="Render.Mesh"/> at its object's placement with its material.</summary>
public class MeshRenderer : Renderer
{
    private Mesh? _mesh;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        _mesh = mesh;
        SharedMaterial = material;
    }

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            CachedVersion = int.MinValue;
        }
    }

    internal override Mesh? DrawMesh => _mesh;
}
