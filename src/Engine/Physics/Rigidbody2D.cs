using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace WobbleDash.Engine.Physics;

/// <summary>
/// A body of the 2D world. It moves in its object's x-y plane and turns about z; its 2D colliders (on it and
/// on its children) form one body. <see cref="Simulated"/> false takes it out of the world without losing it:
/// it neither moves, collides nor reports, and its transform is the game's to move.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private bool _isKinematic;
    private bool _simulated = true;
    private bool _freezeRotation;
    private float _gravityScale = 1f;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector2 _velocity;
    private float _angularVelocity;

    internal Body? Body;
    internal readonly List<Collider2D> Colliders = [];
    internal bool Pending;
    internal bool MassDirty;
    internal int Index = -1;
    internal int SyncedVersion;
    internal Vector2 WrittenPosition;
    internal float WrittenAngle;
    internal bool MovePending;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value)
            {
                _velocity = Vector2.Zero;
                _angularVelocity = 0f;
            }
            if (Body is null) return;
            Body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            if (value)
            {
                Body.LinearVelocity = AetherVector2.Zero;
                Body.AngularVelocity = 0f;
            }
            else MassDirty = true;
        }
    }

    /// <summary>Takes part in the 2D world. Off: no motion, no contacts, no callbacks.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (value) PhysicsSystem.Instance.World2D.BodyEnabled(this);
            else PhysicsSystem.Instance.World2D.BodyDisabled(this);
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is not null)
            {
                Body.FixedRotation = value;
                MassDirty = true;
            }
        }
    }

    /// <summary>Share of the world's gravity that pulls this body (1 by default, 0 floats).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Body is not null) Body.IgnoreGravity = value != 1f;
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            MassDirty = true;
        }
    }

    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            if (Body is not null) Body.LinearDamping = _drag;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (Body is not null) Body.AngularDamping = _angularDrag;
        }
    }

    public Vector2 Velocity
    {
        get => Body is null ? _velocity : new Vector2(Body.LinearVelocity.X, Body.LinearVelocity.Y);
        set
        {
            _velocity = value;
            if (Body is not null && !_isKinematic) Body.LinearVelocity = new AetherVector2(value.X, value.Y);
        }
    }

    /// <summary>Turning speed in degrees per second, anticlockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * Mathx.Rad2Deg;
        set
        {
            _angularVelocity = value;
            if (Body is not null && !_isKinematic) Body.AngularVelocity = value * Mathx.Deg2Rad;
        }
    }

    /// <summary>Position in the x-y plane.</summary>
    public Vector2 Position
    {
        get
        {
            if (Body is not null) return new Vector2(Body.Position.X, Body.Position.Y);
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>Angle about z in degrees, anticlockwise positive.</summary>
    public float Rotation
    {
        get => Body is not null ? Body.Rotation * Mathx.Rad2Deg : World2D.AngleOf(Transform) * Mathx.Rad2Deg;
        set => World2D.SetAngle(Transform, value * Mathx.Deg2Rad);
    }

    public bool IsSleeping => Body is not null && !Body.Awake;

    protected internal override void OnEnable()
    {
        if (_simulated) PhysicsSystem.Instance.World2D.BodyEnabled(this);
    }

    protected internal override void OnDisable() => PhysicsSystem.Instance.World2D.BodyDisabled(this);

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_isKinematic) return;
        var dv = mode == ForceMode2D.Force ? force * (Time.FixedDeltaTime / _mass) : force / _mass;
        Velocity += dv;
    }

    /// <summary>Moves to a position during the next step: a kinematic body travels there, pushing balls aside.</summary>
    public void MovePosition(Vector2 position) => PhysicsSystem.Instance.World2D.MoveBody(this, position, null);

    /// <summary>Turns to an angle (degrees) during the next step; a kinematic body sweeps what it touches along.</summary>
    public void MoveRotation(float degrees) => PhysicsSystem.Instance.World2D.MoveBody(this, null, degrees * Mathx.Deg2Rad);

    public void Sleep()
    {
        if (Body is not null) Body.Awake = false;
    }

    public void WakeUp()
    {
        if (Body is not null) Body.Awake = true;
    }

    internal void Configure(Body body)
    {
        body.BodyType = _isKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        body.FixedRotation = _freezeRotation;
        body.IgnoreGravity = _gravityScale != 1f;
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.SleepingAllowed = true;
        if (!_isKinematic)
        {
            body.LinearVelocity = new AetherVector2(_velocity.X, _velocity.Y);
            body.AngularVelocity = _angularVelocity * Mathx.Deg2Rad;
        }
    }

    internal void CaptureState()
    {
        if (Body is null) return;
        _velocity = new Vector2(Body.LinearVelocity.X, Body.LinearVelocity.Y);
        _angularVelocity = Body.AngularVelocity * Mathx.Rad2Deg;
    }
}
