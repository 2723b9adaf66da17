using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// The soft jelly body. Its shape is the model's own scale (width and height always add up to
/// yMin + yMax); its wobble runs in the jelly material, driven by a phase that advances at a rate which
/// shape changes and hits push up and which then settles back over 2 s.
/// </summary>
public sealed class JellyScaler : CharacterScaler
{
    public Renderer? modelRenderer;
    private float _wobbleSpeed = 1f;
    private float _wobbleMin = 1f;
    private float _wobbleMax = 3f;
    private float _controlTime;
    private Tween _wobbleTween;

    /// <summary>Current wobble rate in radians per second.</summary>
    public float WobbleSpeed => _wobbleSpeed;

    /// <summary>Wobble phase in radians, 0 ≤ phase &lt; 2π.</summary>
    public float ControlTime => _controlTime;

    // ----- lifecycle -----

    protected override void Awake()
    {
        base.Awake();
        modelRenderer = GetComponent<Renderer>() ?? GetComponentInChildren<Renderer>(true);
        if (Zentrik.gameConfig.player_jelly_enabled != 1) modelRenderer?.Material?.SetFloat("_Amplitude", 0f);
    }

    protected override void Update()
    {
        _controlTime = (_controlTime + Time.DeltaTime * _wobbleSpeed) % (2f * MathF.PI);
        // Float rounding can land a hair on 2π itself; the phase stays inside the turn.
        if (_controlTime >= 2f * MathF.PI || _controlTime < 0f) _controlTime = 0f;
        modelRenderer?.Material?.SetFloat("_ControlTime", _controlTime);
    }

    protected override void OnDestroy() => _wobbleTween.Kill();

    // ----- reactions -----

    public override void UpdateSize(float size, float delta)
    {
        var s = Transform.LocalScale;
        float sx = yMin + yMax - size, sy = size;
        Transform.LocalScale = new Vector3(sx, sy, s.Z);
        modelRenderer?.Material?.SetVector("_ImpactOrigin",
            new Vector4(0.25f * (yMax - sx), 0.5f * (yMax - sy), MathF.Min((yMax - sx) / 10f + 0.1f, 0.3f), 0f));
        _wobbleSpeed = MathF.Min(2f * MathF.Abs(delta) + _wobbleSpeed, _wobbleMax);
        StartWobbleTween();
    }

    public override void PlayCollisionEffect()
    {
        _wobbleSpeed = 3f * _wobbleMax;
        StartWobbleTween();
    }

    public override Sequence StartRunning(bool faster)
    {
        _wobbleSpeed = _wobbleMax;
        StartWobbleTween();
        return Tween.Sequence().SetTarget(this);
    }

    public override void Stop()
    {
        _wobbleTween.Kill();
        _wobbleSpeed = _wobbleMin;
    }

    /// <summary>Menus make a preview jelly wobble harder; nothing settles it back.</summary>
    public void AddToWobbleSpeed(float x) => _wobbleSpeed += x;

    public override void OnPowerModeEnter() => PowerPose(7.5f, 0.5f, Ease.InFlash, 0.75f, 0.5f, false);

    public override void OnPowerModeLeave(bool instant) => PowerPose(-7.5f, 1f, Ease.OutBounce, -0.75f, 0.5f, instant);

    /// <summary>A jelly's bounce is its wobble; the scale is left alone.</summary>
    public override void PlayElastic(float power) { }

    // ----- helpers -----

    private void StartWobbleTween()
    {
        _wobbleTween.Kill();
        _wobbleTween = Tween.To(() => _wobbleSpeed, v => _wobbleSpeed = v, _wobbleMin, 2f).SetEase(Ease.OutQuad).SetTarget(this);
    }
}
