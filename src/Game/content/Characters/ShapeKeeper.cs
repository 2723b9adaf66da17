using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// Keeps a part of a stretched body (a jelly's face, a bow on its head) from stretching as much as the
/// body: the part takes a milder version of its parent's scale, so eyes stay round-ish and sized to the
/// body's narrow side while the body goes from short-and-wide to tall-and-thin.
/// </summary>
public sealed class ShapeKeeper : Behaviour
{
    /// <summary>How much of the parent's own axis the part follows; the rest comes from the other axis.</summary>
    public float follow = 0.8f;

    protected override void LateUpdate() => Apply();

    /// <summary>Sets the counter-scale now (the gallery poses models without running frames).</summary>
    public void Apply()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        var s = parent.LocalScale;
        if (s.X <= 0f || s.Y <= 0f || s.Z <= 0f) return;
        float fx = MathF.Pow(s.X, follow) * MathF.Pow(s.Y, 1f - follow);
        float fy = MathF.Pow(s.Y, follow) * MathF.Pow(s.X, 1f - follow);
        Transform.LocalScale = new Vector3(fx / s.X, fy / s.Y, 1f);
    }

    /// <summary>Settles every keeper under <paramref name="root"/>.</summary>
    public static void ApplyAll(GameObject root)
    {
        foreach (var k in root.GetComponentsInChildren<ShapeKeeper>(true)) k.Apply();
    }
}
