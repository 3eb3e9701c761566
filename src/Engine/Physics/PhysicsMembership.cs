using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kestrin.Engine.Physics;

/// <summary>
/// Which scene objects have a body in the physics world, and the joints between them. Colliders,
/// rigid bodies and joints join as they become live and leave as they stop being live; an object
/// keeps one body for all its colliders and its rigid body, and loses it with the last of them.
/// A joint is built once both its bodies are there and rebuilt when either is reshaped.
/// </summary>
internal sealed class PhysicsMembership(PhysicsWorld physics, World world)
{
    private readonly PhysicsWorld _physics = physics;
    private readonly World _world = world;

    private readonly Dictionary<SceneObject, List<CharacterJoint>> _jointsByObject = new();
    // Bodies of objects that left the world, emptied and static, for the next objects that join:
    // the engine's bodies are heavy to make, and a strip makes thousands run after run.
    private readonly Stack<RigidBody> _spareBodies = new();
    private readonly List<Jitter2.Dynamics.Constraints.Constraint> _parted = new();
    private readonly SnapshotStack<CharacterJoint> _jointCopies = new();
    private int _nextColliderId;

    public int BodyCount { get; private set; }

    /// <summary>Objects the joints are indexed by.</summary>
    public int JointIndexCount => _jointsByObject.Count;

    /// <summary>Shapes colliders let go of, for the next ones.</summary>
    public ShapePool Shapes { get; } = new();

    public bool IsCurrent(PhysicsBody b) => b.transform.Body == b;


    internal void Add(Collider c)
    {
        if (_physics.IsDisposed || c.Body is not null) return;
        var pb = BodyOf(c.sceneObject);
        c.Id = ++_nextColliderId;
        c.Body = pb;
        pb.colliders.Add(c);
        pb.Reshape();
    }

    internal void Remove(Collider c)
    {
        var pb = c.Body;
        c.Body = null;
        c.Id = 0;
        if (pb is null || _physics.IsDisposed) { c.Shape = null; return; }
        pb.Detach(c);
        pb.colliders.Remove(c);
        if (pb.IsEmpty) DestroyBody(pb);
        else pb.Reshape();
    }

    internal void Add(Rigidbody r)
    {
        if (_physics.IsDisposed || r.Body is not null) return;
        var pb = BodyOf(r.sceneObject);
        pb.rigidbody = r;
        r.Body = pb;
        pb.Reshape();
        var (linear, angular) = r.OfflineVelocity;
        if (pb.IsDynamic && (linear != Vector3.Zero || angular != Vector3.Zero))
        {
            pb.Velocity = linear;
            pb.AngularVelocity = angular;
        }
        BuildJoints(r.sceneObject);
    }

    internal void Remove(Rigidbody r)
    {
        var pb = r.Body;
        r.Body = null;
        if (pb is null || _physics.IsDisposed) return;
        r.OfflineVelocity = (pb.Velocity, pb.AngularVelocity);
        TearDownJoints(pb.owner);
        pb.rigidbody = null;
        if (pb.IsEmpty) DestroyBody(pb);
        else pb.Reshape();
    }

    // The pair filters read the role afresh every step; a dynamic owner is woken so it is tested at once.
    internal void OnColliderRoleChanged(Collider c)
    {
        c.Body?.CountTriggers();
        c.Body?.Wake();
    }

    internal void OnColliderShapeChanged(Collider c)
    {
        c.Body?.Reshape();
    }

    private PhysicsBody BodyOf(SceneObject obj)
    {
        var t = obj.transform;
        if (t.Body is { } existing) return existing;
        PhysicsBody pb;
        if (t.SpareBody is { } spare)
        {
            // An object switched off and on again (a pooled copy, a parked effect) gets its own body back.
            t.SpareBody = null;
            spare.Revive();
            pb = spare;
        }
        else pb = new PhysicsBody(_physics, obj, _spareBodies.Count > 0 ? _spareBodies.Pop() : _world.CreateRigidBody());
        Settle(pb.body);
        pb.syncedScale = t.lossyScale;
        pb.PullPose();
        t.Body = pb;
        BodyCount++;
        return pb;
    }

    private static void Settle(RigidBody body)
    {
        body.MotionType = MotionType.Static;
        body.Friction = PhysicsWorld.Friction;
        body.DeactivationThreshold = (PhysicsWorld.SleepTurnSpeed, PhysicsWorld.SleepSpeed);
        // No drag on flight (a thrown figure keeps its speed in the air); a little on turning steadies rag dolls.
        body.Damping = (0f, PhysicsWorld.AngularDamping);
    }

    // The body stays with its object, for when the object joins again; it goes to the shared
    // spares only when the object is destroyed (see Forget).
    private void DestroyBody(PhysicsBody pb)
    {
        TearDownJoints(pb.owner);
        pb.transform.Body = null;
        BodyCount--;
        Clear(pb.body);
        pb.transform.SpareBody = pb;
    }

    /// <summary>The object is destroyed: the body it kept goes to the spares of every object.</summary>
    internal void Forget(SceneObject obj)
    {
        DropEmptyIndex(obj);
        if (obj.transform.SpareBody is not { } spare) return;
        obj.transform.SpareBody = null;
        // A body shared out again must not come with the parked joints of its old object.
        if (_physics.IsDisposed) return;
        foreach (var c in spare.body.Constraints) _parted.Add(c);
        foreach (var c in _parted) if (c.IsValid) _world.Remove(c);
        _parted.Clear();
        _spareBodies.Push(spare.body);
    }

    // Brings a body back to what a new one is, shapeless and static.
    private static void Clear(RigidBody body)
    {
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        body.Tag = null;
        if (body.MotionType != MotionType.Static)
        {
            // Only a moving body has speeds and forces to clear; a static one refuses them.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.Force = JVector.Zero;
            body.Torque = JVector.Zero;
            body.MotionType = MotionType.Static;
        }
        body.AffectedByGravity = true;
        body.EnableCcd = false;
        if (body.AllowedMotion != MotionAxes.All) body.AllowedMotion = MotionAxes.All;
    }


    internal void Add(CharacterJoint j)
    {
        if (_physics.IsDisposed || j.Registered) return;
        j.Registered = true;
        Index(j.sceneObject, j);
        if (j.connectedBody is { } other) Index(other.sceneObject, j);
        Build(j);
    }

    internal void Remove(CharacterJoint j)
    {
        if (!j.Registered) return;
        j.Registered = false;
        TearDown(j);
        Unindex(j.sceneObject, j);
        if (j.connectedBody is { } other) Unindex(other.sceneObject, j);
    }

    internal void Rebuild(CharacterJoint j)
    {
        TearDown(j);
        Build(j);
    }

    /// <summary>The joint is destroyed: its parked constraints leave the world.</summary>
    internal void Discard(CharacterJoint j)
    {
        if (j.Registered) Remove(j);
        if (!_physics.IsDisposed) j.Parked?.Remove();
        j.Parked = null;
    }

    private void Index(SceneObject obj, CharacterJoint j)
    {
        if (!_jointsByObject.TryGetValue(obj, out var list)) _jointsByObject[obj] = list = new List<CharacterJoint>(2);
        if (!list.Contains(j)) list.Add(j);
    }

    // An object's list stays while its joints are switched off, for when they come back; it goes
    // with the object (see Forget).
    private void Unindex(SceneObject obj, CharacterJoint j)
    {
        if (_jointsByObject.TryGetValue(obj, out var list)) list.Remove(j);
    }

    private void DropEmptyIndex(SceneObject obj)
    {
        if (_jointsByObject.TryGetValue(obj, out var list) && list.Count == 0) _jointsByObject.Remove(obj);
    }

    internal void RebuildJoints(SceneObject obj) => EachJoint(obj, rebuild: true);

    private void BuildJoints(SceneObject obj) => EachJoint(obj, rebuild: false);

    // From a copy: building a joint may reshape a body, which rebuilds that object's joints.
    private void EachJoint(SceneObject obj, bool rebuild)
    {
        if (!_jointsByObject.TryGetValue(obj, out var list)) return;
        int start = _jointCopies.Push(list), end = _jointCopies.Top;
        try
        {
            for (int i = start; i < end; i++)
            {
                if (rebuild) Rebuild(_jointCopies[i]);
                else Build(_jointCopies[i]);
            }
        }
        finally
        {
            _jointCopies.PopTo(start);
        }
    }

    private void TearDownJoints(SceneObject obj)
    {
        if (!_jointsByObject.TryGetValue(obj, out var list)) return;
        foreach (var j in list) TearDown(j);
    }

    private void Build(CharacterJoint j)
    {
        if (j.Built is not null || _physics.IsDisposed) return;
        if (j.sceneObject.transform.Body is not { } own || own.rigidbody is null) return;
        PhysicsBody? other = null;
        if (j.connectedBody is { } connected)
        {
            other = connected.Body;
            if (other is null) return;
        }
        if (other == own) { _physics.Log.Error($"[Physics] {j.name}: a joint cannot join a body to itself."); return; }

        _physics.SyncMoved();
        var t = j.transform;
        var anchor = t.TransformPoint(j.anchor);
        var axis = t.TransformDirection(j.axis);
        if (!PhysicsMath.IsFinite(anchor) || !PhysicsMath.IsFinite(axis) || axis.LengthSquared() < 1e-12f)
        {
            _physics.Log.Error($"[Physics] {j.name}: joint anchor {j.anchor} or axis {j.axis} is not usable; the joint is left out.");
            return;
        }
        axis = Vector3.Normalize(axis);
        float swing = Math.Clamp(j.swingLimit, 0.5f, 179.5f);
        float low = Math.Clamp(MathF.Min(j.lowTwistLimit, j.highTwistLimit), -179f, 179f);
        float high = Math.Clamp(MathF.Max(j.lowTwistLimit, j.highTwistLimit), -179f, 179f);
        var body1 = other?.body ?? _world.NullBody;
        if (j.Parked is { } parked && parked.Joins(body1, own.body))
        {
            parked.SetUp(anchor, axis, swing, low, high);
            j.Built = parked;
        }
        else
        {
            j.Parked?.Remove();
            j.Built = new RagdollJoint(_world, body1, own.body, anchor, axis, swing, low, high);
        }
        j.Parked = null;
        if (!j.enableCollision && other is not null)
        {
            own.Join(other);
            other.Join(own);
        }
        j.BodyA = other;
        j.BodyB = own;
    }

    // The joint is parked, for when its objects come back (see Discard).
    private static void TearDown(CharacterJoint j)
    {
        if (j.Built is null) return;
        j.Built.Park();
        j.Parked = j.Built;
        if (j.BodyA is not null && j.BodyB is not null)
        {
            j.BodyA.Unjoin(j.BodyB);
            j.BodyB.Unjoin(j.BodyA);
        }
        j.Built = null;
        j.BodyA = null;
        j.BodyB = null;
    }
}
