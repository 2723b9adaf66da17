using WobbleDash.Engine;
using WobbleDash.Engine.Physics;

namespace WobbleDash;

/// <summary>A splash where its object hits a wall, at the first point of contact; three splashes at most.</summary>
public sealed class Splatter : Behaviour
{
    public int hitCounter = 3;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (hitCounter <= 0 || collision.GameObject.Layer != Layers.LoseCollider || collision.ContactCount == 0) return;
        var point = collision.GetContact(0).Point;
        hitCounter--;
        GlobalEffects.PlayDeathParticles(point);
    }
}
