using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// The food item the body chases. It waits at the track's start bobbing and spinning, dashes ahead over
/// 3 s when play starts (it cannot be caught during the dash), then runs along the track's path a
/// little faster than the body. Touched by the body it is caught; reaching the path's end it escapes.
/// Each outcome moves the stored target difficulty: a catch makes the next target harder, an escape easier.
/// </summary>
public sealed class PlayerTarget : Behaviour
{
    public const string Tag = "object_to_catch";
    public const float HeadStartSeconds = 3f;

    public Transform? _objSpot;
    public Transform? _animationHelper;
    public float speed;
    private float _time;
    private float _fullTimeToPass;
    private float _progress;
    private float _speedModifier = 1f;
    private BezierSpline? _spline;
    private Tween _animationTween;
    private Tween _idleTween;
    private bool _run;
    public float difference;

    private Tween _spinTween;
    private Collider? _collider;
    private TargetEmotion? _emotion;
    private bool _escaped;

    // ----- lifecycle -----

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        _emotion = GetComponent<TargetEmotion>();
        var resources = GameResources.Instance;
        var model = resources?.GetTargetToCatch(resources.getCurrentTargetToCatchType());
        if (model is not null && _objSpot is not null) GameObject.Instantiate(model, _objSpot);
        StartIdle();
        if (_animationHelper is not null)
            _spinTween = _animationHelper.TweenLocalRotation(new Vector3(0f, -360f, 0f), 3f, RotationMode.AroundLocalAxes)
                .SetEase(Ease.Linear).SetLoops(-1);
        SetCollider(false);
    }

    protected override void FixedUpdate()
    {
        if (!_run || _spline is null) return;
        if (Mathx.Approximately(_spline.GetProgress(_progress), 1f))
        {
            _run = false;
            StartIdle();
            return;
        }
        _time += Time.FixedDeltaTime * _speedModifier * difference;
        SetProgress(_time / _fullTimeToPass);
    }

    protected override void OnDestroy()
    {
        _animationTween.Kill();
        _idleTween.Kill();
        _spinTween.Kill();
    }

    // ----- operations -----

    /// <summary>Starts the head-start dash along <paramref name="bezier"/>, whose first <paramref name="distance"/> units are the track.</summary>
    public void Run(BezierSpline bezier, float distance)
    {
        _emotion?.HideEmoji();
        StopIdle();
        _spline = bezier;
        _fullTimeToPass = speed > 0f ? distance / speed : float.PositiveInfinity;
        float arc = bezier.GetAccurateDistance();
        difference = arc > 0f ? distance / arc : 0f;
        float h = HeadStart(Var.GetLevel());
        if (Zentrik.gameConfig.target_adaptive_start_distance_on == 1) h *= Var.getTargetDifficulty();
        _animationTween = Tween.To(() => _progress, SetProgress, h, HeadStartSeconds)
            .SetEase(Ease.InOutSine).SetUpdate(UpdateType.Fixed).SetTarget(this)
            .OnComplete(() =>
            {
                _run = true;
                _time = _fullTimeToPass * _progress;
                SetCollider(true);
            });
    }

    /// <summary>The body stopped: the target waits where it is, out of reach.</summary>
    public void Stop()
    {
        _run = false;
        SetCollider(false);
        if (_animationTween.IsPlaying) _animationTween.Pause();
    }

    /// <summary>The run resumed after a respawn: an unfinished dash carries on, else the target runs again.</summary>
    public void Continue()
    {
        if (_animationTween.IsActive)
        {
            _animationTween.Play();
            return;
        }
        _run = true;
        SetCollider(true);
    }

    /// <summary>The fraction of the path covered.</summary>
    public float GetCurrentProgress() => _progress;

    public bool IsRunning() => _run;

    /// <summary>The body touched it.</summary>
    public void Catched()
    {
        Stop();
        _idleTween.Kill();
        _spinTween.Kill();
        if (_animationHelper is not null) Tween.Kill(_animationHelper);
        SetCollider(false);
        ActionSystem.OnCatched.Raise();
        float step = Zentrik.gameConfig.target_adaptive_diffuculty_decreaser;
        Var.setTargetDifficulty(MathF.Min(Var.getTargetDifficulty() + step, 1f));
    }

    /// <summary>It reached the end of the track uncaught.</summary>
    public void Disappear()
    {
        Stop();
        SetCollider(false);
        ActionSystem.OnEscaped.Raise();
        float step = Zentrik.gameConfig.target_adaptive_diffuculty_decreaser;
        Var.setTargetDifficulty(MathF.Max(Var.getTargetDifficulty() - step, 0.5f));
    }

    /// <summary>The share of the path the target dashes ahead at the start of level <paramref name="levelIndex"/>.</summary>
    public static float HeadStart(int levelIndex) => levelIndex switch
    {
        1 => 0.3f,
        2 => 0.275f,
        3 => 0.225f,
        4 => 0.265f,
        5 => 0.18f,
        _ => RandomSource.Range(0.175f, 0.225f),
    };

    // ----- private helpers -----

    private void SetProgress(float p)
    {
        _progress = p;
        if (_spline is null) return;
        float t = _spline.GetProgress(p);
        var dir = _spline.GetDirection(t);
        if (dir != Vector3.Zero) Transform.Rotation = Mathx.LookRotation(dir);
        Transform.Position = _spline.GetPoint(t);
        if (p > 0.99f && !_escaped)
        {
            _escaped = true;
            Disappear();
        }
    }

    private void StartIdle()
    {
        if (_animationHelper is null) return;
        _idleTween.Kill();
        _idleTween = _animationHelper.TweenLocalMoveY(_animationHelper.LocalPosition.Y + 0.2f, 0.75f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void StopIdle()
    {
        _idleTween.Kill();
        if (_animationHelper is not null) _idleTween = _animationHelper.TweenLocalPosition(Vector3.Zero, 0.2f);
    }

    private void SetCollider(bool on)
    {
        if (_collider is not null) _collider.Enabled = on;
    }
}
