using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kestrin.Engine.Physics;

/// <summary>
/// Sits in the physics engine's collision pipeline: keeps jointed bodies and pairs of triggers
/// apart, turns every overlap with a trigger into a report instead of a contact, and remembers
/// which pairs touched in each step so that only new ones are announced, after the step, on the
/// frame loop's thread.
/// </summary>
internal sealed class ContactTracker(World world) : INarrowPhaseFilter, IBroadPhaseFilter
{
    // Room for a tumbling rag doll on a busy strip from the start (up to about 50 pairs a step
    // and 100 touching), so the sets do not grow during the first flights.
    private const int PairsAStep = 64, Touching = 128;
    private readonly List<Pair> _reported = new(PairsAStep);
    private readonly HashSet<long> _reportedKeys = new(PairsAStep);
    private readonly Dictionary<long, Touch> _touching = new(Touching);
    private readonly List<long> _expired = new(PairsAStep);
    private readonly List<long> _kept = new(PairsAStep);
    private List<Pair> _entered = new(PairsAStep);
    private List<Pair> _delivering = new(PairsAStep);
    private readonly List<Component> _listeners = new();
    private long _step;

    /// <summary>
    /// Steps a pair may go unreported and still count as touching: contacts flicker for a step or
    /// two while a body settles, and that is not a new entry.
    /// </summary>
    private const int GraceSteps = 5;

    /// <summary>Two colliders that touched; for a trigger pair <see cref="a"/> is the trigger.</summary>
    private readonly record struct Pair(Collider a, int idA, Collider b, int idB, bool trigger)
    {
        public long Key => MakeKey(idA, idB, trigger);

        public bool StillValid => a.Id == idA && b.Id == idB && a.Body is not null && b.Body is not null
                                  && (trigger ? a.isTrigger && !b.isTrigger : !a.isTrigger && !b.isTrigger);

        public bool Untested => !a.Body!.body.IsActive && !b.Body!.body.IsActive;
    }

    private record struct Touch(Pair pair, long lastSeen);

    private static long MakeKey(int idA, int idB, bool trigger)
    {
        long lo = Math.Min(idA, idB), hi = Math.Max(idA, idB);
        return (lo << 33) | (hi << 1) | (trigger ? 1L : 0L);
    }

    /// <summary>
    /// Whether the engine keeps a pair of shapes whose boxes overlap as a candidate at all. Shapes
    /// of one body never touch, and neither do two bodies that never move: the engine would test
    /// neither, but it would hold each such pair among its candidates (a tile laid beside
    /// another gives dozens) and look at it again every step until it drops them.
    /// </summary>
    /// <remarks>
    /// A static body made dynamic is woken, and the engine then looks for its candidates afresh.
    /// </remarks>
    public static bool MayEverTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var a = sa.RigidBody;
        var b = sb.RigidBody;
        return a != b && (a.MotionType != MotionType.Static || b.MotionType != MotionType.Static);
    }

    // The engine asks this for every candidate pair of every step, sweeps included: keep it cheap.
    /// <inheritdoc />
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (sa.RigidBody?.Tag is not PhysicsBody pa || sb.RigidBody?.Tag is not PhysicsBody pb) return true;
        if (pa.IsJoinedTo(pb)) return false;
        if (pa.triggerCount == 0 || pb.triggerCount == 0) return true;
        // Two triggers never report each other: a trigger only notices solid colliders.
        return !(pa.ColliderOf(sa) is { isTrigger: true } && pb.ColliderOf(sb) is { isTrigger: true });
    }

    /// <inheritdoc />
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var ca = ColliderOf(shapeA);
        var cb = ColliderOf(shapeB);
        if (ca is null || cb is null) return true;
        if (ca.isTrigger || cb.isTrigger)
        {
            var trigger = ca.isTrigger ? ca : cb;
            var other = ca.isTrigger ? cb : ca;
            Record(new Pair(trigger, trigger.Id, other, other.Id, true));
            return false;
        }
        Record(new Pair(ca, ca.Id, cb, cb.Id, false));
        return true;
    }

    private static Collider? ColliderOf(RigidBodyShape shape) =>
        shape.RigidBody?.Tag is PhysicsBody body ? body.ColliderOf(shape) : null;

    private void Record(Pair pair)
    {
        if (_reportedKeys.Add(pair.Key)) _reported.Add(pair);
    }

    /// <summary>
    /// Closes a step: every pair reported in it that was not already touching becomes an entry to
    /// announce. Pairs the engine did not test because both sides sleep, and solid pairs it still
    /// holds a contact for, keep touching; others stop once unreported for longer than the grace.
    /// </summary>
    public void FinishStep()
    {
        _step++;
        _entered.Clear();
        foreach (var p in _reported)
        {
            if (!_touching.ContainsKey(p.Key)) _entered.Add(p);
            _touching[p.Key] = new Touch(p, _step);
        }
        _reported.Clear();
        _reportedKeys.Clear();
        foreach (var (key, touch) in _touching)
        {
            if (touch.lastSeen == _step) continue;
            if (!touch.pair.StillValid) _expired.Add(key);
            else if (touch.pair.Untested || StillInContact(touch.pair)) _kept.Add(key);
            else if (_step - touch.lastSeen > GraceSteps) _expired.Add(key);
        }
        foreach (var key in _kept) _touching[key] = _touching[key] with { lastSeen = _step };
        foreach (var key in _expired) _touching.Remove(key);
        _kept.Clear();
        _expired.Clear();
    }

    // The engine keeps a contact between resting shapes without testing them again every step.
    private bool StillInContact(Pair p)
    {
        if (p.trigger || p.a.Shape is not { } sa || p.b.Shape is not { } sb) return false;
        ulong lo = Math.Min(sa.ShapeId, sb.ShapeId), hi = Math.Max(sa.ShapeId, sb.ShapeId);
        return world.GetArbiter(lo, hi, out _);
    }

    /// <summary>
    /// Announces the entries of the last step. Each is checked again just before it is told, so a
    /// trigger that turned solid, left the world or is about to be destroyed by an earlier handler
    /// reports nothing more.
    /// </summary>
    public void Deliver(Runtime runtime)
    {
        if (_entered.Count == 0) return;
        // The batch is told from the other list, so the entries of the next step go to an empty one
        // (emptied first, in case a hook threw out of the last delivery).
        _delivering.Clear();
        (_entered, _delivering) = (_delivering, _entered);
        foreach (var p in _delivering)
        {
            if (!p.StillValid || Doomed(p.a.sceneObject) || Doomed(p.b.sceneObject)) continue;
            Tell(runtime, p.a, p.b, p);
            // A collision is told to both sides; a trigger only notices what entered it.
            if (!p.trigger && p.StillValid && !Doomed(p.b.sceneObject)) Tell(runtime, p.b, p.a, p);
        }
        _delivering.Clear();
    }

    // Tells every awake component of one side, from a copy of its components (a hook may add or remove some).
    private void Tell(Runtime runtime, Collider to, Collider other, Pair pair)
    {
        _listeners.Clear();
        _listeners.AddRange(to.sceneObject.ComponentList);
        foreach (var c in _listeners)
        {
            if (!pair.StillValid) break;
            if (c.isDestroyed || !c.Awoken) continue;
            try
            {
                if (pair.trigger) c.OnTriggerEnter(other);
                else c.OnCollisionEnter(other);
            }
            catch (Exception e) when (!runtime.Options.RethrowHookExceptions)
            {
                runtime.ReportHookException(c, pair.trigger ? nameof(Component.OnTriggerEnter) : nameof(Component.OnCollisionEnter), e);
            }
        }
    }

    private static bool Doomed(SceneObject obj)
    {
        for (var t = obj.transform; t is not null; t = t.parent)
            if (t.sceneObject.isDestroyRequested || t.sceneObject.isDestroyed) return true;
        return false;
    }
}
