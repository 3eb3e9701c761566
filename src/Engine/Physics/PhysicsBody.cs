using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Kestrin.Engine.Physics;

/// <summary>
/// The physics world's side of one scene object: the engine body carrying the shapes of the
/// object's colliders, moved by its <see cref="Rigidbody"/> when it has a live one and static
/// otherwise. A moving body turns about the centre of its colliders (the engine's body origin),
/// while the object keeps its own pivot, so a bone may pivot at its joint. The body remembers the
/// pose it last exchanged with the transform, so a move of the transform is noticed (through
/// <see cref="OnMoved"/>) without looking at every body.
/// </summary>
internal sealed class PhysicsBody
{
    private bool _massDirty = true;
    private Vector3 _centerOfMass;

    public PhysicsBody(PhysicsWorld world, SceneObject owner, JRigidBody body)
    {
        this.world = world;
        this.owner = owner;
        this.body = body;
        body.Tag = this;
    }

    public readonly PhysicsWorld world;
    public readonly SceneObject owner;
    public readonly JRigidBody body;
    public readonly List<Collider> colliders = new(1);
    public Rigidbody? rigidbody;

    /// <summary>Constraints of the engine on this body, joints switched off included.</summary>
    internal int ConstraintCount => body.Constraints.Count;

    public Vector3 syncedPosition;
    public Quaternion syncedRotation = Quaternion.Identity;
    public Vector3 syncedScale = Vector3.One;
    public bool queued;
    public int depth;
    public int triggerCount;
    private List<PhysicsBody>? _joinedTo;

    public Transform transform => owner.transform;

    /// <summary>Makes a body its object kept while out of the world like a new one, for the object joining again.</summary>
    public void Revive()
    {
        body.Tag = this;
        _massDirty = true;
        _centerOfMass = Vector3.Zero;
        triggerCount = 0;
        syncedPosition = Vector3.Zero;
        syncedRotation = Quaternion.Identity;
    }

    /// <summary>The transform moved: the body takes the new pose before the next step.</summary>
    public void OnMoved() => world.QueueMoved(this);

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
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce((JVector)v);
                break;
            case ForceMode.Acceleration:
                body.AddForce((JVector)(v * rigidbody.mass));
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

    /// <summary>Takes the transform's pose (a teleport), rebuilding the shapes when the scale changed.</summary>
    public void PullPose()
    {
        var t = transform;
        var position = t.position;
        var rotation = t.rotation;
        var scale = t.lossyScale;
        if (!PhysicsMath.IsFinite(position) || !PhysicsMath.IsFinite(rotation) || !PhysicsMath.IsFinite(scale))
        {
            world.Log.Error($"[Physics] {owner.name}: its pose is not finite; the body stays where it was.");
            return;
        }
        depth = Depth(t);
        bool rescaled = scale != syncedScale;
        bool moved = position != syncedPosition || rotation != syncedRotation;
        syncedPosition = position;
        syncedRotation = rotation;
        syncedScale = scale;
        if (rescaled) Reshape();
        else if (moved) PlaceBody();
        if (moved) Wake();
    }

    /// <summary>
    /// Holds the body to sane speeds, so one bad solve cannot grow into an explosion; a body whose
    /// state is no longer finite goes back to its last pose, stopped. False when that happened.
    /// </summary>
    public bool KeepSane()
    {
        Vector3 p = body.Position, v = body.Velocity, w = body.AngularVelocity;
        Quaternion q = body.Orientation;
        if (!PhysicsMath.IsFinite(p) || !PhysicsMath.IsFinite(q) || !PhysicsMath.IsFinite(v) || !PhysicsMath.IsFinite(w))
        {
            ZeroVelocity();
            PlaceBody();
            return false;
        }
        if (v.LengthSquared() > PhysicsWorld.MaxSpeed * PhysicsWorld.MaxSpeed) body.Velocity = Vector3.Normalize(v) * PhysicsWorld.MaxSpeed;
        if (w.LengthSquared() > PhysicsWorld.MaxTurnSpeed * PhysicsWorld.MaxTurnSpeed) body.AngularVelocity = Vector3.Normalize(w) * PhysicsWorld.MaxTurnSpeed;
        return true;
    }

    /// <summary>Writes the simulated pose to the transform.</summary>
    public void PushPose()
    {
        Quaternion rotation = body.Orientation;
        Vector3 position = (Vector3)body.Position - Vector3.Transform(_centerOfMass * syncedScale, rotation);
        var t = transform;
        t.SetPositionAndRotation(position, rotation);
        // Reading back leaves the transform clean, so the next move by game code is reported.
        syncedPosition = t.position;
        syncedRotation = t.rotation;
    }

    /// <summary>
    /// Rebuilds every shape after a collider, a size, the scale or the rigid body changed: a
    /// moving body's origin sits at the centre of its colliders, each shape is placed around it.
    /// </summary>
    public void Reshape()
    {
        foreach (var c in colliders) Detach(c);
        var previousCenter = _centerOfMass;
        _centerOfMass = rigidbody is null ? Vector3.Zero : WeightedCenter();
        foreach (var c in colliders)
        {
            c.Shape = c.BuildPlacedShape(syncedScale, _centerOfMass, world.Members.Shapes);
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }
        CountTriggers();
        ApplySurface();
        PlaceBody();
        _massDirty = true;
        if (rigidbody is not null) ApplyMotion();
        // Joint anchors are held relative to the body's origin, which has just moved.
        if (_centerOfMass != previousCenter) world.Members.RebuildJoints(owner);
    }

    public void Detach(Collider c)
    {
        if (c.Shape is { } shape && shape.RigidBody == body)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            world.Members.Shapes.Return(c.GetType(), shape);
        }
        c.Shape = null;
    }

    // Every collider of the object counts, enabled or not, so switching colliders on and off (a
    // rag doll does) leaves the centre, and so the joints, where they are.
    private Vector3 WeightedCenter()
    {
        float total = 0;
        var sum = Vector3.Zero;
        foreach (var component in owner.components)
        {
            if (component is not Collider c || c.isDestroyed) continue;
            float v = c.Volume(PhysicsMath.Abs(syncedScale));
            total += v;
            sum += c.center * v;
        }
        return total > 0 ? sum / total : Vector3.Zero;
    }

    private void PlaceBody()
    {
        body.Position = syncedPosition + Vector3.Transform(_centerOfMass * syncedScale, syncedRotation);
        body.Orientation = syncedRotation;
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

    /// <summary>True when a joint between the two bodies keeps them from colliding.</summary>
    public bool IsJoinedTo(PhysicsBody other) => _joinedTo is { } list && list.Contains(other);

    public void Join(PhysicsBody other) => (_joinedTo ??= new List<PhysicsBody>(2)).Add(other);

    public void Unjoin(PhysicsBody other) => _joinedTo?.Remove(other);

    /// <summary>Takes the friction of the object's first collider; with none, the world's.</summary>
    public void ApplySurface() => body.Friction = colliders.Count > 0 ? colliders[0].friction : PhysicsWorld.Friction;

    /// <summary>Recounts the trigger colliders, which the pair filter reads on every candidate pair.</summary>
    public void CountTriggers()
    {
        triggerCount = 0;
        foreach (var c in colliders)
            if (c.isTrigger) triggerCount++;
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
