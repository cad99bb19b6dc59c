/*
 * Keeps the Jitter2 bodies and shapes matched to the scene's transforms, and copies dynamic
 * results back. SyncStructure runs first, for both Step and Raycast: it places colliders, attaches
 * or detaches their shapes and then refreshes masses. Step goes on to SyncBeforeStep, which feeds
 * poses, velocities and pending forces in, and calls SyncAfterStep once Jitter2 has stepped. Dirty
 * flags trigger structural work, while stored pose versions show whether a transform was written
 * since the last sync. A Jitter2 body sits at the centre of mass, so poses are converted in both
 * directions.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stuntway.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Keyed by the shape given to the Jitter2 body, which is the TransformedShape wrapper when
    /// there is one. Triggers are not attached, so they have no entry and Raycast passes them by.
    /// </summary>
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);

    /// <summary>Re-sorts every collider: which body each belongs to, and which lists it is in (after body changes).</summary>
    private void Rebuild()
    {
        // A body whose mass or centre of mass changed gets its shapes placed again about the new centre.
        foreach (var rb in bodies)
        {
            if (!rb.comDirty) continue;
            rb.comDirty = false;
            foreach (var c in rb.shapes) c.shapeDirty = true;
        }

        // Place appends without looking for duplicates, so the lists must be empty first. Pending
        // colliders are in the main list already and get placed with the rest.
        triggers.Clear();
        movers.Clear();
        staticSolids.Clear();
        pendingAdds.Clear();
        foreach (var c in colliders) Place(c);
        UpdateMasses();
        dirty = false;
    }

    /// <summary>Takes in colliders enabled since the last step without touching the others.</summary>
    private void PlacePending()
    {
        foreach (var c in pendingAdds) Place(c);
        pendingAdds.Clear();
        UpdateMasses();
    }

    private void SyncStructure()
    {
        // A rebuild covers the pending colliders too. The last branch catches a body whose mass
        // changed while the structure stayed the same.
        if (dirty) Rebuild();
        else if (pendingAdds.Count > 0) PlacePending();
        else UpdateMasses();
    }

    private void Place(Collider c)
    {
        var host = FindHost(c);
        // Detach before the new host is stored: DetachShape uses the old c.host to find the body
        // that holds the shape.
        if (c.inSimulation && (c.host != host || c.isTrigger || c.shapeDirty)) DetachShape(c);
        c.host = host;
        c.lastHostObject = host?.gameObjectField;
        if (!c.isTrigger && !c.inSimulation) AttachShape(c, host);
        if (c.isTrigger && (c.overlapBox == null || c.shapeDirty)) c.overlapBox = new BoxShape(ToJ(WorldSize(c)));
        c.shapeDirty = false;
        // -1 means no pose has been seen, so a trigger without a host gets its world box computed
        // at the next pair update.
        c.poseVersion = -1;
        if (c.isTrigger) triggers.Add(c);
        // A trigger on a body is in both triggers and movers; one without a body is only in
        // triggers.
        if (host != null) movers.Add(c);
        else if (!c.isTrigger) staticSolids.Add(c);
    }

    private void UpdateMasses()
    {
        foreach (var rb in bodies)
        {
            if (!rb.massDirty) continue;
            rb.massDirty = false;
            // Shapes are added and removed with Preserve, so mass and inertia are set here once,
            // after all of them are in place.
            rb.jbody!.SetMassInertia(rb.mass);
            PlaceBody(rb);
        }
    }

    /// <summary>The nearest rigid body at or above the collider's object, when it is simulated here.</summary>
    private Rigidbody? FindHost(Collider c)
    {
        for (var t = c.transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            // The nearest Rigidbody decides, even when it is not simulated here: the search stops
            // and the collider counts as having no host.
            if (rb != null) return rb.world == this ? rb : null;
        }
        return null;
    }

    private static Vector3 WorldSize(Collider c)
    {
        // Abs allows mirrored scales, and the floor keeps flat boxes solid: size (2, 0, 1) at
        // scale (-1, 1, 1) gives (2, 0.001, 1).
        var s = Vector3.Abs(c.LocalSize * c.transform.LossyScale);
        return Vector3.Max(s, new Vector3(1e-3f));
    }

    private void AttachShape(Collider c, Rigidbody? host)
    {
        var t = c.transform;
        var worldCenter = t.TransformPoint(c.LocalCenter);
        var worldRot = t.Rotation;
        c.attachedSize = WorldSize(c);
        var box = new BoxShape(ToJ(c.attachedSize));
        c.overlapBox = box;
        if (host == null)
        {
            var jb = world.CreateRigidBody();
            jb.Tag = c;
            jb.AddShape(box, MassInertiaUpdateMode.Preserve);
            jb.MotionType = MotionType.Static;
            jb.Position = ToJ(worldCenter);
            jb.Orientation = ToJ(worldRot);
            c.staticBody = jb;
            c.shape = box;
        }
        else
        {
            var ht = host.transform;
            var bodyRot = ht.Rotation;
            var inv = Quaternion.Inverse(bodyRot);
            // Offset from the centre of mass in the body's own axes. With an unturned, unscaled
            // host at the origin and centre of mass (0, 0.5, 0), a box centred at (0, 0.5, 2) gets
            // (0, 0, 2).
            var offset = Vector3.Transform(worldCenter - ht.TransformPoint(host.centerOfMass), inv);
            var relRot = Quaternion.Normalize(inv * worldRot);
            RigidBodyShape shape = box;
            // W is the cosine of half the angle, and q and -q are the same turn, hence Abs. Turns
            // below about 0.16 degrees are ignored.
            bool turned = MathF.Abs(relRot.W) < 0.999999f;
            if (turned || offset.LengthSquared() > 1e-12f)
                shape = new TransformedShape(box, ToJ(offset), turned ? JMatrix.CreateFromQuaternion(ToJ(relRot)) : JMatrix.Identity);
            host.jbody!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            host.shapes.Add(c);
            host.massDirty = true;
            c.shape = shape;
        }
        shapeOwners[c.shape] = c;
        c.inSimulation = true;
    }

    private void DetachShape(Collider c)
    {
        // c.host is left set, because RemoveCollider reads it afterwards to choose which list to
        // clean.
        if (!c.inSimulation) return;
        c.inSimulation = false;
        if (c.shape != null) shapeOwners.Remove(c.shape);
        if (!disposed)
        {
            if (c.staticBody != null) world.Remove(c.staticBody);
            else if (c.host?.jbody != null && c.shape != null)
            {
                c.host.jbody.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
                c.host.massDirty = true;
            }
        }
        c.host?.shapes.Remove(c);
        c.staticBody = null;
        c.shape = null;
    }

    /// <summary>Puts a body where its transform is (centre of mass and orientation) and forgets its drawn poses.</summary>
    private static void PlaceBody(Rigidbody rb)
    {
        var t = rb.transform;
        rb.jbody!.Position = ToJ(t.TransformPoint(rb.centerOfMass));
        rb.jbody.Orientation = ToJ(t.Rotation);
        // Recording the version stops the next SyncBeforeStep from taking this pose for a new
        // move.
        rb.poseVersion = ChainVersion(t);
        rb.hasPoses = false;
    }

    private static MotionAxes AllowedAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    private static Vector3 Mask(Vector3 v, RigidbodyConstraints c, RigidbodyConstraints x, RigidbodyConstraints y, RigidbodyConstraints z) =>
        new((c & x) != 0 ? 0 : v.X, (c & y) != 0 ? 0 : v.Y, (c & z) != 0 ? 0 : v.Z);

    private void SyncBeforeStep(float dt)
    {
        foreach (var rb in bodies)
        {
            var jb = rb.jbody!;
            // Drag becomes a fraction per step: 0.5 at 0.02 s gives 0.01, and large values stop at
            // 1.
            jb.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
            jb.AffectedByGravity = rb.useGravity;
            var cons = rb.constraints;
            if (cons != rb.appliedConstraints)
            {
                rb.appliedConstraints = cons;
                jb.AllowedMotion = AllowedAxes(cons);
            }

            var t = rb.transform;
            if (rb.isKinematic)
            {
                // Kinematic bodies follow their transform (and so any moving parent): the velocity that reaches
                // the target in this step lets contacts push dynamic bodies the right way.
                var target = t.TransformPoint(rb.centerOfMass);
                var targetRot = t.Rotation;
                // A target 0.1 m away with dt 0.02 gives 5 m/s.
                jb.Velocity = ToJ((target - ToV(jb.Position)) / dt);
                jb.AngularVelocity = ToJ(AngularVelocityTowards(ToQ(jb.Orientation), targetRot, dt));
                // Dropped, so forces do not pile up and act when the body turns dynamic.
                rb.pendingForce = rb.pendingAcceleration = rb.pendingTorque = Vector3.Zero;
                continue;
            }

            // Something else wrote the transform or a parent, so the body jumps there and keeps
            // its velocity.
            if (ChainVersion(t) != rb.poseVersion) PlaceBody(rb);

            if (rb.pendingForce != Vector3.Zero || rb.pendingAcceleration != Vector3.Zero)
            {
                // Acceleration is multiplied by mass so that mass cancels out: 10 m/s² on 1000 kg
                // for 0.02 s is an impulse of 200, or 0.2 m/s.
                var impulse = (rb.pendingForce + rb.pendingAcceleration * rb.mass) * dt;
                impulse = Mask(impulse, cons, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);
                var j = ToJ(impulse);
                jb.ApplyImpulse(j);
            }
            if (rb.pendingTorque != Vector3.Zero)
            {
                var angularImpulse = ToJ(rb.pendingTorque * dt);
                var dw = ToV(JVector.Transform(angularImpulse, jb.Data.InverseInertiaWorld));
                // Masked after the inertia is applied, since a torque about one axis can produce
                // spin about another.
                dw = Mask(dw, cons, RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ);
                jb.AngularVelocity += ToJ(dw);
            }
            rb.pendingForce = rb.pendingAcceleration = rb.pendingTorque = Vector3.Zero;
        }

        foreach (var c in staticSolids)
        {
            if (c.staticBody == null) continue;
            // Objects flagged static are not checked again until something resets poseVersion to
            // -1.
            if (c.gameObject.IsStatic && c.poseVersion != -1) continue;
            int v = ChainVersion(c.transform);
            if (v == c.poseVersion) continue;
            bool first = c.poseVersion == -1;
            c.poseVersion = v;
            if (first) continue;
            // MarkDirty only sets flags, so staticSolids is not changed while it is being walked.
            if (WorldSize(c) != c.attachedSize)
            {
                // rescaled: the box is rebuilt at the next step
                MarkDirty(c);
                continue;
            }
            c.staticBody.Position = ToJ(c.transform.TransformPoint(c.LocalCenter));
            c.staticBody.Orientation = ToJ(c.transform.Rotation);
        }
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // q and -q are the same turn; a positive W picks the shorter way round.
        if (dq.W < 0) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float s = axis.Length();
        // Almost no turn leaves no usable axis, and the division below would fail at zero.
        if (s < 1e-7f) return Vector3.Zero;
        // The vector part's length is the sine of half the angle. A quarter turn has s and W of
        // 0.7071, so the angle is 1.5708, or 78.5 rad/s at 0.02 s.
        float angle = 2f * MathF.Atan2(s, dq.W);
        return axis / s * (angle / dt);
    }

    private void SyncAfterStep()
    {
        foreach (var rb in bodies)
        {
            var jb = rb.jbody!;
            var t = rb.transform;
            if (rb.isKinematic)
            {
                var target = t.TransformPoint(rb.centerOfMass);
                // Removes what integration left over, writing only when the body is more than 0.01
                // mm off.
                if (Vector3.DistanceSquared(target, ToV(jb.Position)) > 1e-10f) jb.Position = ToJ(target);
                var targetRot = t.Rotation;
                if (MathF.Abs(Quaternion.Dot(targetRot, ToQ(jb.Orientation))) < 0.9999999f) jb.Orientation = ToJ(targetRot);
                continue;
            }
            var rot = Quaternion.Normalize(ToQ(jb.Orientation));
            // Goes from centre of mass back to the object's origin: a body at (0, 1, 0) with
            // centre (0, 0.5, 0), unturned and unscaled, puts the transform at (0, 0.5, 0).
            var pos = ToV(jb.Position) - Vector3.Transform(rb.centerOfMass * t.LossyScale, rot);
            t.Position = pos;
            t.Rotation = rot;
            // Must follow the two writes above, or the next step would see them as an outside move
            // and place the body again.
            rb.poseVersion = ChainVersion(t);
            if (rb.hasPoses)
            {
                rb.previousPosition = rb.currentPosition;
                rb.previousRotation = rb.currentRotation;
            }
            else
            {
                // First step after a placement: both poses start equal, so none is left from
                // before the jump.
                rb.previousPosition = pos;
                rb.previousRotation = rot;
            }
            rb.currentPosition = pos;
            rb.currentRotation = rot;
            rb.hasPoses = true;
        }
    }
}
