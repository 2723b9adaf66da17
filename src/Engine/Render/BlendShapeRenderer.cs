namespace WobbleDash.Engine.Render;

/// <summary>
/// Draws a <see cref="BlendShapeMesh"/> morphed by per-shape weights in 0..100. Weights are plain
/// values headless; the vertices are blended only when a weight changed and the model is drawn.
/// </summary>
public sealed class BlendShapeRenderer : Renderer
{
    private BlendShapeMesh? _shapes;
    private Mesh? _morphed;
    private float[] _weights = [];
    private bool _weightsChanged;

    public BlendShapeRenderer() { }

    public BlendShapeRenderer(BlendShapeMesh shapes, Material material)
    {
        Shapes = shapes;
        SharedMaterial = material;
    }

    public BlendShapeMesh? Shapes
    {
        get => _shapes;
        set
        {
            _morphed?.Release();
            _shapes = value;
            _morphed = value?.Base.Clone();
            if (_morphed is not null) _morphed.Dynamic = true;
            _weights = new float[value?.Shapes.Count ?? 0];
            _weightsChanged = false;
            CachedVersion = int.MinValue;
        }
    }

    public int BlendShapeCount => _weights.Length;

    /// <summary>Sets shape <paramref name="index"/> to <paramref name="weight"/>, kept within 0..100.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)_weights.Length) return;
        weight = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 100f);
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _weightsChanged = true;
    }

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)_weights.Length ? _weights[index] : 0f;

    /// <summary>The morphed geometry as last drawn (the base until the first draw after a weight change).</summary>
    public Mesh? Mesh => _morphed;

    internal override Mesh? DrawMesh => _morphed;

    internal override void PrepareForDraw()
    {
        if (!_weightsChanged || _shapes is null || _morphed is null) return;
        _weightsChanged = false;
        _shapes.Apply(_weights, _morphed);
    }

    /// <summary>Blends now (tests and tools that read the vertices without drawing).</summary>
    public void Bake() => PrepareForDraw();

    protected internal override void OnDetached() => _morphed?.Release();
}
