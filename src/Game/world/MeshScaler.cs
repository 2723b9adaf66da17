using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// A rigged character: it morphs between its wide shape (blend shape 1, full at the smallest value) and
/// its tall shape (blend shape 0, full at the largest), passing through its modelled middle, while the
/// "ColliderScaler" child takes the exact box of the shape value. It keeps the construction range
/// 0.3..2 whatever the configuration says.
/// </summary>
public class MeshScaler : CharacterScaler
{
    /// <summary>Colour of the gap glow when this character passes.</summary>
    public Color glowColor = Color.White;
    /// <summary>A part scaled directly instead of morphing, when the template sets one.</summary>
    public GameObject? _object;
    private BlendShapeRenderer? _modelRenderer;
    private Transform? _collider;

    /// <summary>The rigged mesh, for content that follows the morph.</summary>
    public BlendShapeRenderer? ModelRenderer => _modelRenderer;

    // ----- lifecycle -----

    protected override void Awake()
    {
        // Deliberately not the base step: the range stays as constructed.
        _modelRenderer = GetComponentInChildren<BlendShapeRenderer>(true);
        _collider = Transform.FindDeep("ColliderScaler");
    }

    // ----- reactions -----

    public override void UpdateSize(float size, float delta)
    {
        float wide = 1f, tall = 0f;
        if (size > yMin)
        {
            float t = (size - yMin) / (yMax - yMin);
            wide = Math.Clamp(1f - 2f * t, 0f, 1f);
            tall = Math.Clamp(2f * t - 1f, 0f, 1f);
        }
        float width = yMin + yMax - size;
        if (_collider is not null) _collider.LocalScale = new Vector3(width, size, _collider.LocalScale.Z);
        if (_object is not null)
        {
            _object.Transform.LocalScale = new Vector3(width, size, 1f);
            return;
        }
        _modelRenderer?.SetBlendShapeWeight(0, 100f * tall);
        _modelRenderer?.SetBlendShapeWeight(1, 100f * wide);
    }

    public override Vector3 GetWorldScale() => _collider?.LocalScale ?? Transform.LocalScale;

    public override Sequence StartRunning(bool faster)
    {
        var seq = base.StartRunning(faster);
        seq.Join(Transform.TweenLocalRotation(new Vector3(0f, -180f, 0f), faster ? 0.25f : 0.5f).SetEase(Ease.OutBack));
        if (!faster) seq.SetDelay(0.15f);
        return seq;
    }

    /// <summary>A slow breath of the scale, for ever: menus and the idle body before a run.</summary>
    public Sequence animateFakeWooble()
    {
        var seq = Tween.Sequence()
            .Append(Transform.TweenScale(new Vector3(1.015f, 0.985f, 1.015f), 0.3f).SetEase(Ease.InOutSine))
            .Append(Transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.InOutSine));
        return seq.SetLoops(-1).SetTarget(this);
    }
}
