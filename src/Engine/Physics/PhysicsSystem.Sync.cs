using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace WobbleDash.Engine.Physics;

// Keeping transforms and solver bodies in step. A transform's Version tells whether anything moved it
// since we last looked, so a static track costs one integer compare per collider per step.
internal sealed partial class PhysicsSystem
{
    /// <summary>Before the step: teleport bodies whose transforms were moved, refit colliders that changed.</summary>
    private void SyncIn()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion)
            {
                var p = t.Position;
                var q = t.Rotation;
                if (p != rb.WrittenPosition) body.Position = p.ToJ();
                if (q != rb.WrittenRotation) body.Orientation = q.ToJ();
                rb.WrittenPosition = rb.PreviousPosition = p;
                rb.WrittenRotation = rb.PreviousRotation = q;
                rb.SyncedVersion = t.Version;
            }
            else if (rb.Blending)
            {
                // The transform shows a blended placement; the solver goes on from the true one.
                WritePlacement(rb, rb.WrittenPosition, rb.WrittenRotation);
            }
            rb.Blending = false;
            var colliders = rb.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.GeometryDirty || c.Transform.Version != c.SyncedVersion) Refit(c);
            }
            if (rb.MassDirty) UpdateMass(rb);
        }
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            if (c.GeometryDirty || c.Transform.Version != c.SyncedVersion) RefitStatic(c);
        }
    }

    /// <summary>After the step: write the placement of every body that moved to its transform.</summary>
    private void SyncOut()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.MovePending)
            {
                rb.MovePending = false;
                if (body.MotionType == MotionType.Kinematic)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
            }
            rb.PreviousPosition = rb.WrittenPosition;
            rb.PreviousRotation = rb.WrittenRotation;
            if (!body.IsActive) continue;
            var p = body.Position.ToVector3();
            var q = body.Orientation.ToQuaternion();
            if (p == rb.WrittenPosition && q == rb.WrittenRotation) continue;
            WritePlacement(rb, p, q);
            rb.WrittenPosition = p;
            rb.WrittenRotation = q;
        }
    }

    /// <summary>Before the frame's updates: interpolating bodies are drawn part way into the coming step.</summary>
    public void BeforeUpdate()
    {
        float alpha = Time.FixedStepFraction;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.Interpolate || (rb.PreviousPosition == rb.WrittenPosition && rb.PreviousRotation == rb.WrittenRotation)) continue;
            if (rb.Transform.Version != rb.SyncedVersion) continue;
            var p = Vector3.Lerp(rb.PreviousPosition, rb.WrittenPosition, alpha);
            var q = Quaternion.Slerp(rb.PreviousRotation, rb.WrittenRotation, alpha);
            WritePlacement(rb, p, q);
            rb.Blending = true;
        }
    }

    private static void WritePlacement(Rigidbody rb, Vector3 p, Quaternion q)
    {
        var t = rb.Transform;
        t.SetPositionAndRotation(p, q);
        _ = t.LocalToWorld;
        rb.SyncedVersion = t.Version;
        var colliders = rb.Colliders;
        for (int k = 0; k < colliders.Count; k++)
        {
            var ct = colliders[k].Transform;
            _ = ct.LocalToWorld;
            colliders[k].SyncedVersion = ct.Version;
        }
    }

    /// <summary>
    /// Where a collider's shape sits: in the world for a static collider, else in its body's frame. Scale is
    /// the collider's absolute world scale; rotation includes the shape's own axis turn.
    /// </summary>
    private static (Vector3 position, Quaternion rotation, Vector3 scale) Placement(Collider c, Rigidbody? rb)
    {
        var ct = c.Transform;
        var centre = Vector3.Transform(c.Center, ct.LocalToWorld);
        var rotation = ct.Rotation * c.AxisRotation;
        var scale = PhysicsMath.Abs(ct.LossyScale);
        c.SyncedVersion = ct.Version;
        if (rb is null) return (centre, rotation, scale);
        var bt = rb.Transform;
        var inverse = Quaternion.Conjugate(bt.Rotation);
        return (Vector3.Transform(centre - bt.Position, inverse), Quaternion.Normalize(inverse * rotation), scale);
    }

    private static bool NeedsOffset(Vector3 position, Quaternion rotation) =>
        position.LengthSquared() > 1e-12f || !PhysicsMath.Near(rotation, Quaternion.Identity);

    private static void Remember(Collider c, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        c.PlacedPosition = position;
        c.PlacedRotation = rotation;
        c.PlacedScale = scale;
    }

    private void Refit(Collider c)
    {
        var rb = c.Body!;
        if (NearestBody(c) != rb)
        {
            // Moved out from under its body (or under a nearer one).
            Detach(c, dropContacts: false);
            Register(c);
            return;
        }
        var (position, rotation, scale) = Placement(c, rb);
        if (!c.GeometryDirty && position == c.PlacedPosition && rotation == c.PlacedRotation && scale == c.PlacedScale) return;
        c.GeometryDirty = false;
        bool offset = NeedsOffset(position, rotation);
        if (offset != c.Shape is OffsetPart)
        {
            // The shape changes kind (it left or reached the body's origin): rebuild it.
            Detach(c);
            Attach(c, rb);
            return;
        }
        c.ResizeNative(c.Native!, scale);
        if (c.Shape is OffsetPart part)
        {
            part.Translation = position.ToJ();
            part.Transformation = JMatrix.CreateFromQuaternion(rotation.ToJ());
            part.UpdateWorldBoundingBox(0f);
        }
        if (scale != c.PlacedScale) rb.MassDirty = true;
        Remember(c, position, rotation, scale);
        rb.Body!.SetActivationState(true);
    }

    private void RefitStatic(Collider c)
    {
        if (NearestBody(c) is not null)
        {
            // Placed under a body: it is part of that body from now on.
            Detach(c, dropContacts: false);
            Register(c);
            return;
        }
        var (position, rotation, scale) = Placement(c, null);
        bool moved = position != c.PlacedPosition || rotation != c.PlacedRotation;
        bool reshaped = c.GeometryDirty || scale != c.PlacedScale;
        if (!reshaped && !moved) return;
        c.GeometryDirty = false;
        if (c.StaticBody == _track)
        {
            MoveOffTrack(c);
            if (moved) WakeTriggerPartners(c);
            return;
        }
        var body = c.StaticBody!;
        if (reshaped) c.ResizeNative(c.Native!, scale);
        if (position != c.PlacedPosition) body.Position = position.ToJ();
        if (rotation != c.PlacedRotation) body.Orientation = rotation.ToJ();
        Remember(c, position, rotation, scale);
        if (moved) WakeTriggerPartners(c);
    }

    // ----- queries used by the bodies -----

    /// <summary>The point of the body's colliders nearest to <paramref name="point"/> (bounding boxes are close enough here).</summary>
    public Vector3 NearestPoint(Rigidbody rb, Vector3 point)
    {
        if (rb.Body is null || rb.Colliders.Count == 0) return rb.Position;
        bool any = false;
        JBoundingBox box = default;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || c.Shape is null) continue;
            var b = c.Shape.WorldBoundingBox;
            if (!any)
            {
                box = b;
                any = true;
            }
            else
            {
                box.Min = JVector.Min(box.Min, b.Min);
                box.Max = JVector.Max(box.Max, b.Max);
            }
        }
        if (!any) return rb.Position;
        return Vector3.Clamp(point, box.Min.ToVector3(), box.Max.ToVector3());
    }

    /// <summary>Kinematic bodies travel to the target during the next step; dynamic ones are placed there.</summary>
    public void MoveBody(Rigidbody rb, Vector3? position, Quaternion? rotation)
    {
        FlushPending();
        var body = rb.Body;
        if (body is null || body.MotionType != MotionType.Kinematic)
        {
            if (position is { } p) rb.Transform.Position = p;
            if (rotation is { } r) rb.Transform.Rotation = r;
            return;
        }
        float dt = Time.FixedDeltaTime;
        if (position is { } target)
        {
            body.Velocity = ((target - body.Position.ToVector3()) / dt).ToJ();
        }
        if (rotation is { } turn)
        {
            var delta = Quaternion.Normalize(turn * Quaternion.Conjugate(body.Orientation.ToQuaternion()));
            if (delta.W < 0) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
            var axis = s < 1e-6f ? Vector3.UnitY : new Vector3(delta.X, delta.Y, delta.Z) / s;
            body.AngularVelocity = (axis * (angle / dt)).ToJ();
        }
        rb.MovePending = true;
    }
}
