using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Kestrin.Engine.Physics;

/// <summary>
/// The physics world's side of one scene object: the engine body carrying the shapes of the
/// object's colliders, moved by its <see cref="Rigidbody"/> when it has a live one and static
/// otherwise. It remembers the pose it last exchanged with the transform, so a move of the
/// transform is noticed (through <see cref="Transform.Moved"/>) without looking at every body.
/// </summary>
internal sealed class PhysicsBody
{
    private bool _massDirty = true;

    public PhysicsBody(PhysicsWorld world, SceneObject owner, JRigidBody body)
    {
        this.world = world;
        this.owner = owner;
        this.body = body;
        body.Tag = this;
        OnMoved = () => world.QueueMoved(this);
    }

    public readonly PhysicsWorld world;
    public readonly SceneObject owner;
    public readonly JRigidBody body;
    public readonly List<Collider> colliders = new(1);
    public readonly Action OnMoved;
    public Rigidbody? rigidbody;

    public Vector3 syncedPosition;
    public Quaternion syncedRotation = Quaternion.Identity;
    public Vector3 syncedScale = Vector3.One;
    public bool queued;
    public int depth;

    public Transform transform => owner.transform;

    public bool IsEmpty => rigidbody is null && colliders.Count == 0;

    public bool IsDynamic => body.MotionType == MotionType.Dynamic;

    public bool IsSleeping => IsDynamic && !body.IsActive;

    public Vector3 Velocity
    {
        get => body.Velocity;
        set
        {
            if (!IsDynamic) return;
            body.Velocity = value;
            Wake();
        }
    }

    public Vector3 AngularVelocity
    {
        get => body.AngularVelocity;
        set
        {
            if (!IsDynamic) return;
            body.AngularVelocity = value;
            Wake();
        }
    }

    public void AddForce(Vector3 v, ForceMode mode)
    {
        if (!IsDynamic || rigidbody is null) return;
        float m = rigidbody.mass;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce((JVector)v);
                break;
            case ForceMode.Acceleration:
                body.AddForce((JVector)(v * m));
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse((JVector)v);
                break;
            case ForceMode.VelocityChange:
                body.Velocity += (JVector)v;
                break;
        }
        Wake();
    }

    /// <summary>Reads the transform's pose into the body (a teleport), rebuilding the shapes when the scale changed.</summary>
    public void PullPose()
    {
        var t = transform;
        var position = t.position;
        var rotation = t.rotation;
        var scale = t.lossyScale;
        if (!PhysicsMath.IsFinite(position) || !PhysicsMath.IsFinite(rotation))
        {
            world.Log.Error($"[Physics] {owner.name}: its pose is not finite; the body stays where it was.");
            return;
        }
        depth = Depth(t);
        if (scale != syncedScale)
        {
            syncedScale = scale;
            RebuildShapes();
        }
        if (position == syncedPosition && rotation == syncedRotation) return;
        syncedPosition = position;
        syncedRotation = rotation;
        body.Position = position;
        body.Orientation = rotation;
        if (IsDynamic) Wake();
    }

    /// <summary>Writes the simulated pose to the transform.</summary>
    public void PushPose()
    {
        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        var t = transform;
        t.SetPositionAndRotation(position, rotation);
        // Reading back leaves the transform clean, so the next move by game code is reported.
        syncedPosition = t.position;
        syncedRotation = t.rotation;
    }

    /// <summary>Brings the engine body in line with the rigid body's settings.</summary>
    public void ApplyMotion()
    {
        var rb = rigidbody;
        var type = rb is null ? MotionType.Static : rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type)
        {
            body.MotionType = type;
            body.EnableCcd = type == MotionType.Dynamic;
            if (type == MotionType.Kinematic) ZeroVelocity();
            _massDirty = true;
        }
        if (rb is null) return;
        body.AffectedByGravity = rb.useGravity;
        var allowed = ToMotionAxes(rb.constraints);
        // Assigning the allowed motion wakes the body and drops solver impulses, so only on a change.
        if (body.AllowedMotion != allowed) body.AllowedMotion = allowed;
        if (type != MotionType.Dynamic) return;
        if (_massDirty || body.Mass != rb.mass)
        {
            body.SetMassInertia(rb.mass);
            _massDirty = false;
        }
        Wake();
    }

    public void AddShape(Collider c)
    {
        c.Shape = c.BuildPlacedShape(syncedScale);
        body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        _massDirty = true;
    }

    public void RemoveShape(Collider c)
    {
        if (c.Shape is not null && c.Shape.RigidBody == body) body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        c.Shape = null;
        _massDirty = true;
    }

    public void RebuildShapes()
    {
        foreach (var c in colliders)
        {
            RemoveShape(c);
            AddShape(c);
        }
        if (rigidbody is not null) ApplyMotion();
    }

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        foreach (var c in colliders)
            if (c.Shape == shape) return c;
        return null;
    }

    public void Wake()
    {
        if (IsDynamic) body.SetActivationState(true);
    }

    /// <summary>Stops the body; the world calls it when the body falls asleep, since the engine keeps a sleeper's last velocity.</summary>
    public void ZeroVelocity()
    {
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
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
