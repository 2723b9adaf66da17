/*
 * Carries poses between scene transforms and solver bodies on either side of a step. SyncIn runs
 * before the solver and pushes outside moves into it, and SyncOut runs after and writes the
 * solver's motion back. WrittenPosition and WrittenAngle hold the last pose both sides shared, so
 * a difference from them shows which side moved. MoveBody gives a kinematic body a velocity that
 * SyncOut takes away again after one step.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace WobbleDash.Engine.Physics;

// Keeping transforms and 2D bodies in step: a transform's Version says whether anything moved it since the last look.
internal sealed partial class World2D
{
    /// <summary>Before the step: teleport bodies whose transforms were moved, refit colliders that changed.</summary>
    private void SyncIn()
    {
        foreach (var rb in _bodies) SyncBodyIn(rb);
        foreach (var c in _statics)
            if (c.GeometryDirty || c.Transform.Version != c.SyncedVersion) RefitStatic(c);
    }

    private void SyncBodyIn(Rigidbody2D rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        if (t.Version != rb.SyncedVersion)
        {
            var p = t.Position;
            var xy = new Vector2(p.X, p.Y);
            float angle = AngleOf(t);
            // A new Version can come from a change that leaves x, y and angle alone, such as a
            // move along z; the body is then not teleported.
            if (xy != rb.WrittenPosition || angle != rb.WrittenAngle) body.SetTransform(new AetherVector2(xy.X, xy.Y), angle);
            rb.WrittenPosition = xy;
            rb.WrittenAngle = angle;
            rb.SyncedVersion = t.Version;
        }
        foreach (var c in rb.Colliders)
            if (c.GeometryDirty || c.Transform.Version != c.SyncedVersion) Refit(c, rb);
        // Comes after the collider loop because Refit may set MassDirty. ResetMassData works the
        // mass out from the fixtures, so rb.Mass must be assigned after it or it would be
        // overwritten.
        if (rb.MassDirty)
        {
            rb.MassDirty = false;
            if (body.BodyType == BodyType.Dynamic)
            {
                body.ResetMassData();
                body.Mass = rb.Mass;
            }
        }
        if (rb.GravityScale != 1f && body.BodyType == BodyType.Dynamic && body.Awake)
        {
            // Multiplying by mass makes the acceleration independent of it: a scale of 0.5 pushes
            // with half of gravity on a light or a heavy body. It needs the mass settled above.
            var g = _gravity * rb.GravityScale * body.Mass;
            body.ApplyForce(new AetherVector2(g.X, g.Y));
        }
    }

    /// <summary>
    /// A collider on a child transform is rebuilt for any new version, since its fixtures are
    /// stored in the body's frame and it may have shifted within that frame.
    /// </summary>
    private void Refit(Collider2D c, Rigidbody2D rb)
    {
        var t = rb.Transform;
        if (!c.GeometryDirty && c.Transform == t)
        {
            // Moved with its body; only a change of scale needs new fixtures.
            var s = PhysicsMath.Abs(t.LossyScale);
            c.SyncedVersion = t.Version;
            if (s == c.PlacedScale) return;
        }
        BuildFixtures(c, rb.Body!, t);
        rb.MassDirty = true;
    }

    private void RefitStatic(Collider2D c)
    {
        var t = c.Transform;
        var body = c.StaticBody!;
        var p = t.Position;
        float angle = AngleOf(t);
        var scale = PhysicsMath.Abs(t.LossyScale);
        // A static body stands at its collider's own pose, so a plain move needs only
        // SetTransform. New fixtures are laid out relative to t, so the body is put there too;
        // BuildFixtures then records the placed values itself.
        if (c.GeometryDirty || scale != c.PlacedScale)
        {
            body.SetTransform(new AetherVector2(p.X, p.Y), angle);
            BuildFixtures(c, body, t);
            return;
        }
        if (p != c.PlacedPosition || angle != c.PlacedAngle) body.SetTransform(new AetherVector2(p.X, p.Y), angle);
        c.PlacedPosition = p;
        c.PlacedAngle = angle;
        c.SyncedVersion = t.Version;
    }

    private void SyncOut()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            // Ends the velocity set by MoveBody; without this the body would coast on past its
            // target in later steps.
            if (rb.MovePending)
            {
                rb.MovePending = false;
                if (body.BodyType == BodyType.Kinematic)
                {
                    body.LinearVelocity = AetherVector2.Zero;
                    body.AngularVelocity = 0f;
                }
            }
            var xy = new Vector2(body.Position.X, body.Position.Y);
            float angle = body.Rotation;
            // A resting body keeps exactly the same numbers, so its transform is not touched.
            if (xy == rb.WrittenPosition && angle == rb.WrittenAngle) continue;
            var t = rb.Transform;
            var p = t.Position;
            if (xy != rb.WrittenPosition) t.Position = new Vector3(xy.X, xy.Y, p.Z);
            if (angle != rb.WrittenAngle) SetAngle(t, angle);
            rb.WrittenPosition = xy;
            rb.WrittenAngle = angle;
            // The value is thrown away: the matrix is read for its effect on the transform, before
            // Version is stored.
            _ = t.LocalToWorld;
            rb.SyncedVersion = t.Version;
            // Without these stamps the next SyncIn would take the body's own motion for an outside
            // move and refit its colliders.
            foreach (var c in rb.Colliders)
            {
                var ct = c.Transform;
                if (ct == t)
                {
                    c.SyncedVersion = t.Version;
                    continue;
                }
                // A child collider moved with its body: still in place relative to it.
                _ = ct.LocalToWorld;
                c.SyncedVersion = ct.Version;
            }
        }
    }

    public void MoveBody(Rigidbody2D rb, Vector2? position, float? angle)
    {
        // A body enabled just before this call is still queued; Flush gives it its solver body
        // first.
        Flush();
        var body = rb.Body;
        if (body is null || body.BodyType != BodyType.Kinematic)
        {
            if (position is { } p) rb.Position = p;
            if (angle is { } a) SetAngle(rb.Transform, a);
            return;
        }
        float dt = Time.FixedDeltaTime;
        // The velocity that covers the distance in one fixed step: from x 1 to 1.5 with a dt of
        // 0.02 it is 25. A null position or angle leaves that velocity as it was.
        if (position is { } target)
            body.LinearVelocity = new AetherVector2((target.X - body.Position.X) / dt, (target.Y - body.Position.Y) / dt);
        if (angle is { } to) body.AngularVelocity = (to - body.Rotation) / dt;
        body.Awake = true;
        rb.MovePending = true;
    }

    /// <summary>The turn about z of a transform: the angle of its right axis in the x-y plane.</summary>
    internal static float AngleOf(Transform t)
    {
        var right = t.Right;
        return MathF.Atan2(right.Y, right.X);
    }

    /// <summary>Turns a transform about the world z axis to <paramref name="angle"/>, keeping any tilt it has.</summary>
    internal static void SetAngle(Transform t, float angle)
    {
        // AngleOf stays within -pi to pi while a body's angle may run past it, which does no harm:
        // 3.6 against a reading of -2.78 gives 6.38, a full turn plus 0.1.
        float delta = angle - AngleOf(t);
        if (delta == 0f) return;
        // The new turn stands on the left, so it is applied after the existing rotation and about
        // the world's axis, not the object's.
        t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, delta) * t.Rotation);
    }
}
