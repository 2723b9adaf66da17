using WobbleDash.Engine;
using WobbleDash.Engine.Physics;

namespace WobbleDash;

/// <summary>The prize machine's chute: a 2D trigger volume that reports a ball on entering and on every physics step it stays.</summary>
public sealed class TriggerDetector : Behaviour
{
    public event Action<Collider2D> PushBall = delegate { };

    protected override void OnTriggerEnter2D(Collider2D other) => PushBall(other);

    protected override void OnTriggerStay2D(Collider2D other) => PushBall(other);
}
