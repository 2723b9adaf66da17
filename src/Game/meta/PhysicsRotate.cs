using WobbleDash.Engine;
using WobbleDash.Engine.Physics;

namespace WobbleDash;

/// <summary>A stirrer inside the prize machine: a kinematic 2D body turned clockwise at a steady speed, sweeping the balls along.</summary>
public sealed class PhysicsRotate : Behaviour
{
    public float rotateSpeed = 30f;
    public float rotation;
    private Rigidbody2D? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (_body is null) return;
        rotation = rotateSpeed * Time.FixedDeltaTime;
        _body.MoveRotation(_body.Rotation - rotation);
    }
}
