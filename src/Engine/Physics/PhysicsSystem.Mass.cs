using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace WobbleDash.Engine.Physics;

// Surfaces and mass: the solver knows one surface and one mass per body, made here from the body's colliders.
internal sealed partial class PhysicsSystem
{
    public void MaterialChanged(Collider c)
    {
        if (!c.InWorld) return;
        if (c.StaticBody == _track) MoveOffTrack(c);
        else if (c.StaticBody is not null) ApplyMaterial(c.StaticBody, c.Material);
        else if (c.Body is not null) UpdateMaterial(c.Body);
    }

    /// <summary>The solver keeps one surface per body: a compound body takes its liveliest solid collider's.</summary>
    private static void UpdateMaterial(Rigidbody rb)
    {
        if (rb.Body is null) return;
        float bounce = 0f, friction = 0f;
        bool any = false;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            bounce = MathF.Max(bounce, c.Material.Bounciness);
            friction = MathF.Max(friction, c.Material.Friction);
            any = true;
        }
        if (!any) friction = PhysicsMaterial.Default.Friction;
        rb.Body.Restitution = bounce;
        rb.Body.Friction = friction;
    }

    private static void ApplyMaterial(RigidBody body, PhysicsMaterial material)
    {
        body.Restitution = material.Bounciness;
        body.Friction = material.Friction;
    }

    /// <summary>Mass and inertia from the solid colliders only: a trigger riding on a body weighs nothing.</summary>
    public void UpdateMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        if (rb.Body is null) return;
        UpdateMaterial(rb);
        JSymmetricMatrix sum = default;
        float total = 0f;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || c.Shape is null) continue;
            c.Shape.CalculateMassInertia(out var inertia, out _, out float mass);
            sum.M11 += inertia.M11; sum.M12 += inertia.M12; sum.M13 += inertia.M13;
            sum.M22 += inertia.M22; sum.M23 += inertia.M23; sum.M33 += inertia.M33;
            total += mass;
        }
        float scale;
        if (total <= 1e-9f)
        {
            // No solid shape: behave like a unit cube of the body's mass.
            sum = default;
            sum.M11 = sum.M22 = sum.M33 = 1f / 6f;
            scale = rb.Mass;
        }
        else scale = rb.Mass / total;
        sum.M11 *= scale; sum.M12 *= scale; sum.M13 *= scale;
        sum.M22 *= scale; sum.M23 *= scale; sum.M33 *= scale;
        rb.Body.SetMassInertia(sum, rb.Mass);
    }
}
