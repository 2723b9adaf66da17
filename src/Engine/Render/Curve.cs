namespace WobbleDash.Engine.Render;

/// <summary>A value over 0..1 given by keys and straight lines between them (size over a particle's life).</summary>
public sealed class Curve
{
    private readonly (float time, float value)[] _keys;

    public Curve(params (float time, float value)[] keys)
    {
        _keys = keys.Length == 0 ? [(0f, 1f)] : [.. keys.OrderBy(k => k.time)];
    }

    public static Curve Constant(float value) => new((0f, value));

    /// <summary>From <paramref name="start"/> to <paramref name="end"/> in a straight line.</summary>
    public static Curve Linear(float start, float end) => new((0f, start), (1f, end));

    public IReadOnlyList<(float time, float value)> Keys => _keys;

    public float Evaluate(float t)
    {
        if (t <= _keys[0].time) return _keys[0].value;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (t > _keys[i].time) continue;
            var (ta, va) = _keys[i - 1];
            var (tb, vb) = _keys[i];
            return tb - ta <= 1e-6f ? vb : va + (vb - va) * (t - ta) / (tb - ta);
        }
        return _keys[^1].value;
    }
}
