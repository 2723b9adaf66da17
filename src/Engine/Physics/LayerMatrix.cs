/*
 * Holds one 32-bit row per layer, where bit b of row a says whether a and b touch.
 */
namespace WobbleDash.Engine.Physics;

/// <summary>Which pairs of layers touch: a bit set per layer, kept symmetric.</summary>
internal sealed class LayerMatrix
{
    private readonly int[] _rows = new int[32];
    private readonly Action<LayerMatrix>? _defaults;

    public LayerMatrix(Action<LayerMatrix>? defaults = null)
    {
        _defaults = defaults;
        Reset();
    }

    public void Reset()
    {
        // -1 has all bits set, so every pair touches until the defaults clear some.
        Array.Fill(_rows, -1);
        _defaults?.Invoke(this);
    }

    /// <summary>
    /// The uint cast makes negative layers huge, so one comparison catches both ends; layers
    /// outside 0 to 31 touch everything.
    /// </summary>
    public bool Touches(int a, int b) => (uint)a >= 32 || (uint)b >= 32 || (_rows[a] & (1 << b)) != 0;

    public int Row(int layer) => (uint)layer < 32 ? _rows[layer] : -1;

    public void Set(int a, int b, bool touch)
    {
        if ((uint)a >= 32 || (uint)b >= 32) return;
        if (touch)
        {
            // Both rows change together because Touches reads only the first layer's row.
            _rows[a] |= 1 << b;
            _rows[b] |= 1 << a;
        }
        else
        {
            _rows[a] &= ~(1 << b);
            _rows[b] &= ~(1 << a);
        }
    }
}
