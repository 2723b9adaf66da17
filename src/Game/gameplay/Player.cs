using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// The body the player steers: runs along the track by itself (<see cref="MovingObject"/>) and turns the
/// player's drag into its shape value, from short-and-wide (<see cref="yMin"/>) to tall-and-thin
/// (<see cref="yMax"/>). It judges each gap it passes, counts chains of fits, shows a ghost of its shape in
/// the next gap, bounces back from walls, and tells the gameplay controller when it finishes or dies.
/// This file holds its state, its hooks (the contacts among them), its start, touch and shape; the rest is
/// in partials named for what they hold: Player.Gaps (passing a gap), Player.Walls (the wall hit and the
/// bounce back), Player.Projection (the ghost in the next gap), Player.Finish (the finish animation) and
/// Player.PowerMode.
/// </summary>
public sealed partial class Player : MovingObject
{
    public const int PowerModeTweenId = 1003;
    private static Template? _projectionPrefab;

    public float yMax = 2f;
    public float yMin = 0.3f;
    public float sensitivity = 55f;
    public GameObject? finishPartcile;
    public ParticleSystem? passEffect;
    private CharacterScaler? _character;
    private float _delta;
    private float _currentSize = 2f;
    private GameObject? _paths;
    private GameObject? _currentProjection;
    private ObstaclePassEffect? _targetObstacle;
    private bool _powerMode;
    private int _perfectCount;
    private bool _powerModeTimerOff;
    private int _passedObstacles;
    private float _sizeOnTouch;
    private Obstacle? _deathObstacle;
    private ControlType _controlType;
    private bool _directionUp;
    private Tween _sizeLerp;
    private bool _playHitGroundSound;

    public event Action OnLevelFinished = delegate { };
    public event Action OnDeath = delegate { };
    public event Action<float> OnJumpBack = delegate { };

    private readonly ShapeSteering _steering = new();
    private float _steerStep;
    private bool _steered;
    private int _tapKey;
    private (ObstaclePassEffect gap, Collider trigger)? _gatedPass; // a laser gate's pass, held back one step

    private static ZentrikGameConfig Config => Zentrik.gameConfig;

    // ----- lifecycle -----

    protected override void Awake()
    {
        base.Awake();
        var resources = GameResources.Instance;
        var template = resources?.GetCharacterPrefab(Var.GetSelectedCharacterType());
        if (template is not null)
        {
            var model = GameObject.Instantiate(template, Transform);
            // The body's own layer: gems and tokens know it by it, and loose debris never touches it.
            model.SetLayerRecursively(Layers.Player);
            _character = model.GetComponent<CharacterScaler>() ?? model.GetComponentInChildren<CharacterScaler>(true);
        }
        _controlType = Config.tap_control_enabled == 1 ? ControlType.Tap : ControlType.Drag;
        speed = Var.getCalculatedSpeed();
    }

    protected override void Start()
    {
        _currentSpeed = 0f;
        Stop();
        if (_character is not null) _currentSize = _character.Transform.LocalScale.Y;
        sensitivity = Config.player_touch_sensitivity;
    }

    protected override void FixedUpdate()
    {
        PassGatedGap();
        base.FixedUpdate();
        if (!_run && !_attachedToSpline) return;
        _steered = _steering.Moving;
        _steerStep = _steered ? _steering.Advance(Time.FixedDeltaTime) : 0f;
        UpdateScale();
        _steerStep = 0f;
        _steered = false;
    }

    /// <summary>What the body meets on the track: the finish, death volumes, gaps, landings, corners, hills, the target, tokens.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (_run)
        {
            switch (go.Layer)
            {
                case Layers.FinishTrigger:
                    ExitPowerMode(instant: false);
                    DestroyProjection();
                    OnLevelFinished();
                    ActionSystem.PlayerPassedObstacle.Raise(go.GetComponentInChildren<ObstaclePassEffect>(), false, _perfectCount);
                    return;
                case Layers.LoseCollider:
                    if (_powerMode)
                    {
                        SmashWall(go);
                        return;
                    }
                    DestroyProjection();
                    // Light stops nothing by itself: the body is held where it touched it, not left to
                    // coast on through the gate it died in.
                    if (_rb is not null) _rb.Velocity = new Vector3(0f, _rb.Velocity.Y, 0f);
                    _character?.OnCollision();
                    _deathObstacle = go.GetComponentInParent<Obstacle>(true);
                    OnDeath();
                    SoundSingleton.instance?.playSound("Fall");
                    return;
                case Layers.PassTrigger:
                    var gap = go.GetComponent<ObstaclePassEffect>() ?? go.GetComponentInParent<ObstaclePassEffect>();
                    if (gap is null) return;
                    if (LaserGate.Guards(gap))
                    {
                        // A shape that does not fit meets the gate's lasers in the same step as its gap, in
                        // no set order; the pass waits for the next step, so the lasers always speak first.
                        _gatedPass = (gap, other);
                        return;
                    }
                    PassGap(gap, other);
                    return;
                case Layers.JumpTrigger:
                    _playHitGroundSound = true;
                    return;
                default:
                    CheckCorner(other);
                    if (go.CompareTag("hill_entrance")) DestroyProjection();
                    else if (go.CompareTag("hill_exit")) ShowProjection();
                    break;
            }
        }

        if (go.CompareTag("object_to_catch"))
        {
            Taptic.Trigger(3);
            CatchTarget(go);
            SoundSingleton.instance?.playSound("CatchFood");
        }
        else if (go.CompareTag("token"))
        {
            if (Token.Collect(go)) UIController.instance?.SetTokenCollected();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var go = collision.GameObject;
        if (go.Layer == Layers.LoseCollider)
        {
            HitWall(go);
            return;
        }
        if (go.Layer == Layers.Default && _playHitGroundSound && go.GetComponent<Floor>() is not null)
        {
            SoundSingleton.instance?.playSound("JellyLand");
            _playHitGroundSound = false;
        }
    }

    protected override void Update()
    {
        if (_currentProjection is null || _targetObstacle is null) return;
        var p = _currentProjection.Transform;
        p.Rotation = Mathx.LookRotation(Transform.Forward);
        var s = p.LocalScale;
        p.LocalScale = s with { Z = Vector3.Distance(p.Position, Transform.Position) - 0.25f };
        _targetObstacle.perfectMark?.Toggle(CheckIfPerfect(_targetObstacle.GetPerfectVector()));
    }

    protected override void OnDestroy()
    {
        _sizeLerp.Kill();
        DestroyProjection();
    }

    // ----- queries -----

    public CharacterScaler? Character => _character;
    public float CurrentSize => _currentSize;
    public int PerfectCount => _perfectCount;
    public ObstaclePassEffect? TargetObstacle => _targetObstacle;
    public GameObject? Projection => _currentProjection;
    public ControlType Control => _controlType;
    public bool IsPowerMode() => _powerMode;
    public Obstacle? GetObstacleThatKilled() => _deathObstacle;

    /// <summary>The body's height in world units (its shape value scaled by the character's placement).</summary>
    public float Height => _character?.GetWorldScale().Y ?? _currentSize;

    // ----- start and stop -----

    public void Set(GameObject paths) => _paths = paths;

    public void StartMoving(bool withPowerMode)
    {
        Run();
        ShowProjection();
        _character?.UpdateBouncines(0.4f);
        if (withPowerMode) BurstSpeed();
        else
        {
            _currentSpeed = 0f;
            Tween.DelayedCall(0.25f, SpeedUp).SetTarget(this);
        }
        var running = _character?.StartRunning(withPowerMode);
        if (running is { } seq && withPowerMode)
            seq.OnComplete(() =>
            {
                _currentSpeed = speed;
                StartPowerMode();
            });
    }

    public override void Stop()
    {
        base.Stop();
        _character?.Stop();
    }

    // ----- speed ramps -----

    public void SpeedUp() => RampSpeed(0f);

    public void BurstSpeed() => RampSpeed(1.5f * speed);

    private void RampSpeed(float from)
    {
        _currentSpeed = from;
        Tween.To(() => _currentSpeed, x => _currentSpeed = x, speed, speed / 12.5f).SetEase(Ease.InSine).SetTarget(this);
    }

    // ----- corners -----

    protected override void StartTurning()
    {
        base.StartTurning();
        DestroyProjection();
    }

    protected override void FinishTurning()
    {
        base.FinishTurning();
        ShowProjection();
        if (_powerMode) Shoot(once: false);
    }

    // ----- touch (the path from the engine's finger to here: see GameplayController's touches) -----

    public void OnTouchDown(Finger finger)
    {
        if (_controlType == ControlType.Tap)
        {
            SetScale(_directionUp ? yMax : yMin, lerp: true);
            _directionUp = !_directionUp;
            return;
        }
        _sizeOnTouch = _currentSize;
    }

    public void OnTouch(Finger finger)
    {
        if (_controlType != ControlType.Drag) return;
        // Screen y grows downwards; a drag up makes the body taller.
        SetDelta(-finger.ScaledDelta.Y / sensitivity);
    }

    /// <summary>The shape change applied at every physics step until the next frame's drag replaces it.</summary>
    internal void SetDelta(float delta) => _delta = delta;

    public void OnTouchUp(Finger finger) => SetDelta(0f);

    /// <summary>
    /// Once a frame while the run is on: the shape keys held (+1 taller, −1 wider, 0 for none or both) and
    /// the stick's y (pushed up is negative). See <see cref="ShapeSteering"/> for how they move the shape.
    /// </summary>
    public void OnSteer(int direction, float stickY)
    {
        if (_controlType == ControlType.Tap)
        {
            // Tap control has two shapes; a key picks one of them, as a tap would.
            if (direction != 0 && direction != _tapKey) SetScale(direction > 0 ? yMax : yMin, lerp: true);
            _tapKey = direction;
            return;
        }
        _steering.Read(direction, stickY, Time.DeltaTime, _currentSize, yMin, yMax);
    }

    // ----- shape -----

    public void SetDefaultScale()
    {
        _currentSize = _character?.GetPreferedScale() ?? _currentSize;
        UpdateScale();
    }

    public void SetScale(float value, bool lerp)
    {
        if (!lerp)
        {
            _currentSize = value;
            UpdateScale();
            return;
        }
        _sizeLerp.Kill();
        _sizeLerp = Tween.To(() => _currentSize, x => _currentSize = x, value, 0.2f).SetTarget(this);
        _character?.PlayCollisionEffect();
    }

    internal void UpdateScale()
    {
        if (_character is null) return;
        float delta = _delta + _steerStep;
        // A key step or a pushed stick on its way is not locked onto the gap until it lands.
        if (Config.perfect_snap_enable == 1 && _targetObstacle is not null && !_steered && MathF.Abs(delta) < Config.perfect_snap_sensitivity)
        {
            var gap = _targetObstacle.GetPerfectVector();
            if (CheckIfPerfect(gap))
            {
                _currentSize = gap.Y;
                _character.UpdateSize(_currentSize, 0f);
                UpdateProjectionScale();
                return;
            }
        }

        float before = _currentSize;
        _currentSize = Math.Clamp(_currentSize + delta, yMin, yMax);
        _character.UpdateSize(_currentSize, delta);
        if (MathF.Abs(_currentSize - before) > 0.01f)
        {
            ActionSystem.PlayerSizeChanged.Raise(_currentSize, delta);
            if (Mathx.Approximately(_currentSize, yMin) || Mathx.Approximately(_currentSize, yMax)) _character.PlayElastic(delta);
        }
        UpdateProjectionScale();
    }

    /// <summary>A fit: the body's width and height each within the configured accuracy of the gap's box (as a distance).</summary>
    public bool CheckIfPerfect(Vector3 targetSize)
    {
        if (_character is null) return false;
        var s = _character.GetWorldScale();
        var a = new Vector2(s.X, s.Y);
        var b = new Vector2(targetSize.X, targetSize.Y);
        return Vector2.Distance(a, b) <= Config.perfect_accuracy;
    }

    private static void CatchTarget(GameObject target) => target.GetComponentInParent<PlayerTarget>(true)?.Catched();
}
