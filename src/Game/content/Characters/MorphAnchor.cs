using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// Keeps a separate part (a legendary character's weapon) on the same spot of a morphing body: its place
/// in the middle, tall and wide pose, blended by the body's two shape weights.
/// </summary>
public sealed class MorphAnchor : Behaviour
{
    public Vector3 middle;
    public Vector3 tall;
    public Vector3 wide;
    public BlendShapeRenderer? body;

    protected override void Awake() => body ??= GetComponentInParent<MeshScaler>(true)?.GetComponentInChildren<BlendShapeRenderer>(true);

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (body is null) return;
        float t = body.GetBlendShapeWeight(0) / 100f, w = body.GetBlendShapeWeight(1) / 100f;
        Transform.LocalPosition = middle + (tall - middle) * t + (wide - middle) * w;
    }
}
