using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kestrin.Engine.Physics;

/// <summary>
/// The runtime's rigid-body simulation (<c>runtime.Physics</c>): the stepping and the
/// synchronisation with the scene; <see cref="PhysicsMembership"/> keeps which objects have
/// bodies and joints. Inside every
/// 0.02 s physics step, after the physics-step hooks, it reads the transforms that moved into
/// their bodies, advances the simulation single-threaded (so a seeded run repeats exactly),
/// writes the awake dynamic bodies back to their transforms, and then tells trigger and
/// collision entries to the components concerned. Colliders, rigid bodies and joints join it
/// when they become live and leave it when they are disabled, deactivated or destroyed.
/// </summary>
/// <remarks>
/// Static colliders cost nothing per step: a body is only looked at when its transform reports
/// a move. The runtime disposes the world with itself; it holds unmanaged memory.
/// </remarks>
public sealed class PhysicsWorld : ILoopSystem, IDisposable
{
    /// <summary>Solver substeps per physics step; four keep jointed rag dolls from stretching under a hard throw.</summary>
    public const int Substeps = 4;

    /// <summary>
    /// Relative speed (units per second) above which a pair of moving shapes is swept. Slower, a
    /// body moves at most 0.12 units in a step: less than the figure's thinnest bone and a thin
    /// trigger together (0.09 and 0.05), so discrete contacts miss nothing. Sweeps are the
    /// largest part of a flight's physics step: from 3 to 6, the bot's flights ran 4 to 10 % faster.
    /// </summary>
    public const float CcdSpeed = 6f;

    /// <summary>Fastest a body may move, in units per second: a guard against a solver blow-up, far above any throw.</summary>
    public const float MaxSpeed = 500f;

    /// <summary>Fastest a body may turn, in radians per second.</summary>
    public const float MaxTurnSpeed = 100f;

    /// <summary>Friction of a surface whose rigid body does not set its own (static colliders always).</summary>
    public const float Friction = 0.6f;

    /// <summary>Below this speed (units per second) for a second, a body may fall asleep.</summary>
    public const float SleepSpeed = 0.1f;

    /// <summary>Below this turning speed (radians per second) for a second, a body may fall asleep.</summary>
    public const float SleepTurnSpeed = 0.2f;

    /// <summary>Share of the turning speed lost every step.</summary>
    public const float AngularDamping = 0.005f;

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly ContactTracker _contacts;
    private List<PhysicsBody> _moved = new();
    private List<PhysicsBody> _movedBatch = new();
    private readonly List<PhysicsBody> _awake = new();
    private readonly List<Island> _fellAsleep = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.RayCastFilterPost _rayOutside;
    private int _rayMask;
    private PhysicsBody? _pushing;
    private bool _disposed;

    /// <summary>Creates the world of <paramref name="runtime"/>.</summary>
    public PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            SubstepCount = Substeps,
            SolverIterations = (6, 2),
            // The regular solver walks sets ordered by object hash codes, which differ from run to run.
            SolveMode = SolveMode.Deterministic,
            // Sweeps keep fast bones from skipping thin triggers and walls; below this relative
            // speed nothing moves far enough in a step to need one, and one pass is enough.
            CcdVelocityThreshold = CcdSpeed,
            CcdIterations = 1,
        };
        _contacts = new ContactTracker(_world);
        _world.NarrowPhaseFilter = _contacts;
        _world.BroadPhaseFilter = _contacts;
        _world.DynamicTree.Filter = ContactTracker.MayEverTouch;
        _world.IslandDeactivated += island => _fellAsleep.Add(island);
        Members = new PhysicsMembership(this, _world);
        _rayFilter = RayAccepts;
        // A ray that starts inside a collider does not report it (the engine marks such hits with no normal).
        _rayOutside = static result => result.Normal != JVector.Zero;
    }

    /// <inheritdoc />
    public LoopStage Stage => LoopStage.PhysicsStep;

    /// <inheritdoc />
    public int Order => LoopOrder.Engine;

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) { Log.Error($"[Physics] gravity {value} is not a finite vector; kept {Gravity}."); return; }
            _world.Gravity = value;
        }
    }

    /// <summary>Number of scene objects with a body in the world.</summary>
    public int BodyCount => Members.BodyCount;

    internal Log Log => _runtime.Log;

    /// <summary>Which scene objects have bodies, and the joints between them.</summary>
    internal PhysicsMembership Members { get; }

    internal bool IsDisposed => _disposed;

    /// <inheritdoc />
    public void Run(Runtime runtime)
    {
        if (_disposed) return;
        SyncMoved();
        _world.Step(GameClock.FixedStep, multiThread: false);
        StopSleepers();
        WriteBack();
        _contacts.FinishStep();
        _contacts.Deliver(_runtime);
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> and reports
    /// the nearest solid collider on a layer of <paramref name="layerMask"/> within
    /// <paramref name="maxDistance"/>. Triggers and colliders the ray starts inside are not hit.
    /// A ray that is not finite or has no direction hits nothing and is reported in the log.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All)
    {
        hit = default;
        if (_disposed) return false;
        if (!PhysicsMath.IsFinite(origin) || !PhysicsMath.IsFinite(direction) || direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance))
        {
            Log.Error($"[Physics] ray from {origin} along {direction} is not usable; nothing hit.");
            return false;
        }
        if (maxDistance <= 0) return false;
        SyncMoved();
        var dir = Vector3.Normalize(direction);
        _rayMask = layerMask;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(origin, dir, limit, _rayFilter, _rayOutside, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) return false;
        hit = new RaycastHit(collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && ColliderOf(shape) is { isTrigger: false } c && LayerMask.Contains(_rayMask, c.layer);

    private static Collider? ColliderOf(RigidBodyShape shape) =>
        shape.RigidBody?.Tag is PhysicsBody body ? body.ColliderOf(shape) : null;

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    // ---- the step ----

    internal void SyncMoved()
    {
        if (_moved.Count == 0) return;
        (_moved, _movedBatch) = (_movedBatch, _moved);
        foreach (var b in _movedBatch)
        {
            b.queued = false;
            if (Members.IsCurrent(b)) b.PullPose();
        }
        _movedBatch.Clear();
    }

    internal void QueueMoved(PhysicsBody b)
    {
        if (b.queued || b == _pushing) return;
        b.queued = true;
        _moved.Add(b);
    }

    private void StopSleepers()
    {
        foreach (var island in _fellAsleep)
            foreach (var body in island.Bodies)
                if (body.MotionType == MotionType.Dynamic && !body.IsActive && body.Tag is PhysicsBody pb) pb.ZeroVelocity();
        _fellAsleep.Clear();
    }

    private void WriteBack()
    {
        _awake.Clear();
        foreach (var body in _world.RigidBodies.Active)
            if (body.MotionType == MotionType.Dynamic && body.Tag is PhysicsBody pb) _awake.Add(pb);
        SortByDepth(_awake);
        foreach (var pb in _awake)
        {
            if (!pb.KeepSane()) Log.Error($"[Physics] {pb.owner.name}: the simulation lost it (not a finite pose); put back where it last was, stopped.");
            _pushing = pb;
            pb.PushPose();
        }
        _pushing = null;
    }

    // Parents first: writing a parent's pose carries its children along, so they are written after it.
    private static void SortByDepth(List<PhysicsBody> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].depth > item.depth) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }
}
