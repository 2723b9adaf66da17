using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// Drives a rigid body along one of the four track directions at a set speed, and carries it through a
/// corner along the corner's spline once it enters the corner's entrance trigger. Between corners the
/// body's cross-axis position and its rotation are frozen; gravity and jumps act freely on its height.
/// Base of the player's body.
/// </summary>
public class MovingObject : Behaviour
{
    public float speed = 5.5f;
    protected Vector3 _moveVector = new(0f, 0f, 1f);
    protected float _maxSpeed = 8.5f;
    protected float _speedIncrease = 0.2f;
    protected float _currentSpeed;
    protected float _speedModifier = 1f;
    protected bool _run;
    protected Rigidbody? _rb;
    protected bool _attachedToSpline;
    protected Rotation _currentRotation = Rotation.None;
    protected Tween _speedModifierTween;

    /// <summary>Raised with the new heading when the body enters a corner.</summary>
    public event Action<Rotation> OnTurn = delegate { };

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        if (_rb is not null) _rb.Constraints = GetConstraints(_currentRotation);
    }

    protected override void FixedUpdate()
    {
        if (_run) UpdateMovement();
    }

    public virtual void Run()
    {
        _run = true;
        _currentSpeed = speed;
    }

    public virtual void Stop() => _run = false;

    protected virtual void UpdateMovement()
    {
        if (_rb is null) return;
        var v = _moveVector * (_currentSpeed * _speedModifier);
        _rb.Velocity = new Vector3(v.X, _rb.Velocity.Y, v.Z);
    }

    // ----- queries -----

    public bool IsRunning() => _run;
    public bool IsAttachedToSpline() => _attachedToSpline;
    public Vector3 GetMoveVector() => _moveVector;
    public Rotation GetCurrentRotation() => _currentRotation;
    public float GetFinalSpeed() => _currentSpeed * _speedModifier;

    /// <summary>Rotation always frozen; the cross axis of the heading too (z while running along x, else x).</summary>
    public static RigidbodyConstraints GetConstraints(Rotation rot) =>
        RigidbodyConstraints.FreezeRotation |
        (rot is Rotation.Left or Rotation.Right ? RigidbodyConstraints.FreezePositionZ : RigidbodyConstraints.FreezePositionX);

    // ----- heading and speed -----

    public void SetRotation(Rotation rot)
    {
        if (_rb is not null) _rb.Constraints = GetConstraints(rot);
        _currentRotation = PathHelper.ClampRotation(_currentRotation, rot);
        _moveVector = PathHelper.GetForward(rot);
        Transform.Rotation = Mathx.LookRotation(_moveVector);
    }

    public void ModifyAndSetSpeed(float amount) =>
        _speedModifierTween = ModifierTo(_speedModifier + amount, 0.5f);

    public void ModifySpeedBy(float amount, bool animated)
    {
        if (!animated)
        {
            _speedModifier += amount;
            ResetModifier(2f);
            return;
        }
        _speedModifierTween.Kill();
        _speedModifierTween = ModifierTo(_speedModifier + amount, 0.25f).OnComplete(() => ResetModifier(0.5f));
    }

    public void ResetModifier(float time)
    {
        _speedModifierTween.Kill();
        _speedModifierTween = ModifierTo(1f, time);
    }

    // ----- corners -----

    protected virtual void StartTurning()
    {
        _run = false;
        _attachedToSpline = true;
        SoundSingleton.instance?.playSound("Turn");
    }

    protected virtual void FinishTurning()
    {
        _run = true;
        _attachedToSpline = false;
    }

    /// <summary>
    /// Called for every trigger the body enters outside its special layers; only a corner's entrance
    /// matters. While a turn is carrying the body its entrance may be met again; that is not a second turn.
    /// </summary>
    public void CheckCorner(Collider collider)
    {
        if (_attachedToSpline || !collider.GameObject.CompareTag("corner_entrance")) return;
        var corner = collider.GetComponentInParent<CornerObstacle>(true);
        if (corner is null) return;
        _currentRotation = PathHelper.ClampRotation(_currentRotation, corner.rotation);
        OnTurn(_currentRotation);
        Turn(corner);
    }

    private void Turn(CornerObstacle corner)
    {
        StartTurning();
        var spline = corner.GetComponent<BezierSpline>();
        if (spline is null)
        {
            FinishTurning();
            return;
        }
        float length = spline.GetLength();
        float v = _currentSpeed * _speedModifier;
        if (_rb is not null) _rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var after = GetConstraints(_currentRotation);

        float t = 0f;
        var tween = Tween.To(() => t, x => t = x, 1f, length / MathF.Max(v, 0.01f))
            .SetUpdate(UpdateType.Fixed)
            .SetTarget(this)
            .OnUpdate(() => FollowSpline(spline, t))
            .OnComplete(() =>
            {
                if (_rb is not null) _rb.Constraints = after;
                corner.CornerComplete();
                FinishTurning();
            });
        if (corner.speedCurve is not null) tween.SetEase(corner.speedCurve);
        else tween.SetEase(Ease.Linear);
    }

    private void FollowSpline(BezierSpline spline, float t)
    {
        var dir = spline.GetAccurateDirection(t);
        if (dir != Vector3.Zero) Transform.Rotation = Mathx.LookRotation(dir);
        _moveVector = dir;
        var p = spline.GetAccuratePoint(t);
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
        // The spline places the body each step; left to its old velocity it would drift off between steps.
        if (_rb is not null) _rb.Velocity = new Vector3(0f, _rb.Velocity.Y, 0f);
    }

    private Tween ModifierTo(float end, float duration) =>
        Tween.To(() => _speedModifier, x => _speedModifier = x, end, duration).SetTarget(this);
}
