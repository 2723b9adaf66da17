using WobbleDash.Engine;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// The camera under the rig: jumps to the menu pose, glides to the gameplay pose when the run starts, and
/// breathes its field of view with the run — a small zoom-out per perfect pass, wide in power mode. With
/// reduced motion it takes the gameplay pose at once and keeps its field of view.
/// </summary>
public sealed class CameraGameplay : Behaviour
{
    public GameObject? transform_on_menu;
    public GameObject? transform_on_gameplay;
    private float _defaultFov;
    private Camera? _cam;
    private Tween _fovTween;

    /// <summary>How far a chain of perfect passes may widen the view, and how wide power mode goes.</summary>
    public const float PerfectFovCap = 25f, PowerModeFov = 30f;

    protected override void Awake()
    {
        _cam = GetComponent<Camera>();
        _defaultFov = _cam?.FieldOfView ?? 60f;
    }

    protected override void OnEnable()
    {
        ActionSystem.PlayerPassedObstacle += OnPlayerPassed;
        ActionSystem.OnEnterPowerMode += OnEnterPowerMode;
        ActionSystem.OnExitPowerMode += OnExitPowerMode;
    }

    protected override void OnDisable()
    {
        ActionSystem.PlayerPassedObstacle -= OnPlayerPassed;
        ActionSystem.OnEnterPowerMode -= OnEnterPowerMode;
        ActionSystem.OnExitPowerMode -= OnExitPowerMode;
    }

    public float DefaultFov => _defaultFov;

    public void setMenuState()
    {
        if (transform_on_menu is null) return;
        Transform.SetLocalPositionAndRotation(transform_on_menu.Transform.LocalPosition, transform_on_menu.Transform.LocalRotation);
    }

    /// <param name="animated">Kept for the callers; the move is always a glide.</param>
    /// <param name="playerSpeed">The body's speed at the start; the glide lasts speed / 6 seconds.</param>
    public void setStateGameplay(bool animated, float playerSpeed)
    {
        if (transform_on_gameplay is null) return;
        if (!Motion.Allowed(MotionKind.StartGlide))
        {
            Transform.SetLocalPositionAndRotation(transform_on_gameplay.Transform.LocalPosition, transform_on_gameplay.Transform.LocalRotation);
            return;
        }
        float duration = playerSpeed / 6f;
        Transform.TweenLocalPosition(transform_on_gameplay.Transform.LocalPosition, duration);
        Transform.TweenLocalRotation(Mathx.ToEuler(transform_on_gameplay.Transform.LocalRotation), duration);
    }

    public void setStateGameOver(bool animated) { }

    public void setStateLevelCompleted(System.Numerics.Vector3 point) { }

    private void OnPlayerPassed(ObstaclePassEffect? effect, bool perfect, int perfectCount)
    {
        if (_cam is null) return;
        _fovTween.Kill();
        if (perfect && effect is not null && Motion.Allowed(MotionKind.FieldOfViewKick))
        {
            int n = Math.Max(1, effect.GetComponentInParent<Obstacle>(true)?.triggerToPassCount ?? 1);
            if (_cam.FieldOfView < _defaultFov + PerfectFovCap)
                _fovTween = _cam.TweenFieldOfView(_cam.FieldOfView + 5f / n, 0.15f / n).SetEase(Ease.OutSine);
            return;
        }
        _fovTween = _cam.TweenFieldOfView(_defaultFov, 1f);
    }

    private void OnEnterPowerMode()
    {
        if (_cam is null) return;
        _fovTween.Kill();
        if (!Motion.Allowed(MotionKind.PowerModeWidening))
        {
            _fovTween = _cam.TweenFieldOfView(_defaultFov, 1f);
            return;
        }
        float wide = _defaultFov + PowerModeFov;
        var ease = _cam.FieldOfView < 0.8f * wide ? Ease.OutQuart : Ease.OutElastic;
        _fovTween = _cam.TweenFieldOfView(wide, 2f).SetEase(ease);
    }

    private void OnExitPowerMode(bool instant)
    {
        if (_cam is null) return;
        _fovTween.Kill();
        _fovTween = _cam.TweenFieldOfView(_defaultFov, 1f);
    }
}
