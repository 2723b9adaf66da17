using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;

namespace WobbleDash;

/// <summary>
/// The springy pad of a trampoline piece: a body on "Player" that runs onto it is thrown up. The pad's
/// trigger is on "JumpTrigger", so the body also knows to play its landing sound.
/// </summary>
public sealed class JumpPad : Behaviour
{
    /// <summary>Upward speed given to the body, units per second.</summary>
    public float power = 6f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != Layers.Player) return;
        var body = other.AttachedRigidbody ?? other.GetComponentInParent<Rigidbody>();
        if (body is null || body.IsKinematic) return;
        // Each collider of the body that enters reports it, and a body in power mode wears three: the throw
        // sets the upward speed rather than adding to it, so the body is thrown once, however many enter.
        var v = body.Velocity;
        if (v.Y < power) body.Velocity = v with { Y = power };
    }
}
