using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace WobbleDash.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation: every collider on it and on its children (down to the
/// next body) forms one compound body. A dynamic body moves by velocity, gravity, forces and contacts and
/// writes its placement to the transform after each physics step; a kinematic body moves only where the
/// game puts it and pushes dynamic bodies aside. Moving the transform teleports the body.
/// While the object is inactive the body is out of the world but keeps its settings and velocity, so
/// forces given to it then (an explosion) act once it is active again.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetection;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal RigidBody? Body;
    internal readonly List<Collider> Colliders = [];
    internal bool Pending;
    internal bool MassDirty;
    internal int Index = -1;
    internal int SyncedVersion;
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation = Quaternion.Identity;
    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal bool Blending;
    internal bool MovePending;

    // ----- settings -----

    /// <summary>Moved only by the game (transform, <see cref="MovePosition"/>); forces and contacts leave it alone.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
            }
            if (Body is null) return;
            if (value)
            {
                Body.MotionType = MotionType.Kinematic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            else
            {
                Body.MotionType = MotionType.Dynamic;
                Body.SetActivationState(true);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Mass of the whole body (1 by default), spread over its solid colliders.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            MassDirty = true;
            if (Body is not null) PhysicsSystem.Instance.UpdateMass(this);
        }
    }

    /// <summary>Slows the linear motion: the share of velocity lost per second (0 by default).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Slows the turning: the share of angular velocity lost per second (0.05 by default).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>World axes the body may not move along or turn about. Positions on frozen axes stay exactly as they are.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            if (Body is not null) Body.AllowedMotion = AllowedMotion(value);
        }
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (Body is not null) Body.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    /// <summary>
    /// Draws the body between its last two physics placements, so it moves smoothly when frames and
    /// physics steps (50 a second) do not line up. The transform then trails the simulation by up to a step.
    /// </summary>
    public bool Interpolate { get; set; }

    // ----- state -----

    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToVector3();
        set
        {
            _velocity = Mask(value, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);
            if (Body is not null && !_isKinematic) Body.Velocity = _velocity.ToJ();
        }
    }

    /// <summary>Turning speed in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToVector3();
        set
        {
            _angularVelocity = Mask(value, RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ);
            if (Body is not null && !_isKinematic) Body.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    /// <summary>World position of the body (its object's origin).</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.Position.ToVector3();
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation.ToQuaternion();
        set => Transform.Rotation = value;
    }

    /// <summary>True while the body rests and the simulation skips it.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>True while the body is part of the simulation (its object is active).</summary>
    public bool IsInWorld => Body is not null || Pending;

    // ----- lifecycle -----

    protected internal override void OnEnable() => PhysicsSystem.Instance.BodyEnabled(this);

    protected internal override void OnDisable() => PhysicsSystem.Instance.BodyDisabled(this);

    // ----- actions -----

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        PhysicsSystem.Instance.FlushPending();
        var dv = VelocityChange(force, mode);
        Velocity += dv;
    }

    /// <summary>A force applied at a world point; off the centre it also sets the body turning.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        PhysicsSystem.Instance.FlushPending();
        if (Body is null || Body.MotionType != MotionType.Dynamic)
        {
            Velocity += VelocityChange(force, mode);
            return;
        }
        var impulse = (VelocityChange(force, mode) * Body.Mass).ToJ();
        var at = position.ToJ();
        Body.ApplyImpulse(impulse, at);
        _velocity = Body.Velocity.ToVector3();
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>: full <paramref name="explosionForce"/> at the
    /// centre, falling off linearly to nothing at <paramref name="explosionRadius"/> (measured to the nearest point of
    /// the body's colliders). <paramref name="upwardsModifier"/> lowers the centre of the blast, so bodies fly upwards more.
    /// A radius of 0 or less pushes with full force at any distance.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        PhysicsSystem.Instance.FlushPending();
        var centre = Position;
        var nearest = PhysicsSystem.Instance.NearestPoint(this, explosionPosition);
        float distance = Vector3.Distance(nearest, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        var origin = explosionPosition - Vector3.UnitY * upwardsModifier;
        var direction = centre - origin;
        direction = direction.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(direction);
        AddForceAtPosition(direction * (explosionForce * falloff), nearest, mode);
    }

    /// <summary>
    /// Moves the body to a position during the next physics step: a kinematic body travels there (pushing what is
    /// in the way), a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position) => PhysicsSystem.Instance.MoveBody(this, position, null);

    public void MoveRotation(Quaternion rotation) => PhysicsSystem.Instance.MoveBody(this, null, rotation);

    // ----- internals -----

    internal void Configure(RigidBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = AllowedMotion(_constraints);
        body.EnableCcd = _collisionDetection == CollisionDetectionMode.Continuous;
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJ();
            body.AngularVelocity = _angularVelocity.ToJ();
        }
        ApplyDamping(body);
    }

    /// <summary>Keeps a copy of the solver's state for when the body leaves the world.</summary>
    internal void CaptureState()
    {
        if (Body is null) return;
        _velocity = Body.Velocity.ToVector3();
        _angularVelocity = Body.AngularVelocity.ToVector3();
    }

    private Vector3 VelocityChange(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Force => force * (Time.FixedDeltaTime / _mass),
        ForceMode.Acceleration => force * Time.FixedDeltaTime,
        ForceMode.Impulse => force / _mass,
        _ => force,
    };

    private Vector3 Mask(Vector3 v, RigidbodyConstraints x, RigidbodyConstraints y, RigidbodyConstraints z) => new(
        (_constraints & x) != 0 ? 0f : v.X,
        (_constraints & y) != 0 ? 0f : v.Y,
        (_constraints & z) != 0 ? 0f : v.Z);

    private void ApplyDamping()
    {
        if (Body is not null) ApplyDamping(Body);
    }

    private void ApplyDamping(RigidBody body)
    {
        float dt = Time.FixedDeltaTime;
        body.Damping = (MathF.Min(1f, _drag * dt), MathF.Min(1f, _angularDrag * dt));
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
