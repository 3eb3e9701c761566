using System.Numerics;

namespace Kestrin.Engine.Physics;

/// <summary>
/// Puts its scene object under the physics world's control. A dynamic body falls, collides and
/// is pushed; the world writes its pose back to the transform after every step. A kinematic body
/// follows its transform and pushes dynamic bodies without being pushed. The colliders on the
/// same object give it its shape.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsBody? Body;

    /// <summary>Mass in kilograms; must be positive and finite.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Reject("mass", value, _mass); return; }
            _mass = value;
            Body?.ApplyMotion();
        }
    }

    /// <summary>True when the body follows its transform instead of the simulation.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Body?.ApplyMotion();
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body?.ApplyMotion();
        }
    }

    /// <summary>World axes along or about which the body may not move; <see cref="RigidbodyConstraints.None"/> frees every axis.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Body?.ApplyMotion();
        }
    }

    /// <summary>Velocity in world units per second; zero while the body sleeps.</summary>
    public Vector3 velocity
    {
        get => Body?.Velocity ?? _velocity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) { Reject("velocity", value, velocity); return; }
            if (Body is null) _velocity = value;
            else Body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes; zero while the body sleeps.</summary>
    public Vector3 angularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) { Reject("angular velocity", value, angularVelocity); return; }
            if (Body is null) _angularVelocity = value;
            else Body.AngularVelocity = value;
        }
    }

    /// <summary>True while the body sleeps: it has been nearly still and is left out of the simulation until touched.</summary>
    public bool IsSleeping() => Body?.IsSleeping ?? false;

    /// <summary>
    /// Pushes the body through its centre. Kinematic bodies and bodies out of the world (inactive
    /// objects) are not pushed. A vector that is not finite is refused with a log line.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(force)) { runtime.Log.Error($"[Physics] {name}: force {force} is not a finite vector; ignored."); return; }
        Body?.AddForce(force, mode);
    }

    /// <summary>The velocity kept while the body is out of the world, handed to it when it joins.</summary>
    internal (Vector3 linear, Vector3 angular) OfflineVelocity
    {
        get => (_velocity, _angularVelocity);
        set => (_velocity, _angularVelocity) = value;
    }

    /// <summary>Back in its pool: at rest, with no speed kept for when it joins the world again.</summary>
    public override void OnReturnToPool()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
    }

    private void Reject(string what, object value, object kept) =>
        runtime.Log.Error($"[Physics] {name}: {what} {value} is not usable; kept {kept}.");

    /// <inheritdoc />
    public override void OnEnable() => runtime.Physics.Members.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => runtime.Physics.Members.Remove(this);

    /// <inheritdoc />
    public override void OnDestroy() => runtime.Physics.Members.Forget(sceneObject);
}
