using System.Numerics;

namespace Kestrin.Engine.Physics;

/// <summary>
/// A ball-and-socket joint for rag dolls: it pins a point of this object's <see cref="Rigidbody"/>
/// to <see cref="connectedBody"/> (or to the world when that is null), keeps the twist axis within
/// a cone of <see cref="swingLimit"/> degrees of where it started and the twist about it between
/// <see cref="lowTwistLimit"/> and <see cref="highTwistLimit"/>. The limits are measured from the
/// pose the two bodies have when the joint is built: when it joins the world, and again whenever
/// a setting changes.
/// </summary>
public sealed class CharacterJoint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitY;
    private float _swingLimit = 45f;
    private float _lowTwistLimit = -30f;
    private float _highTwistLimit = 30f;
    private bool _enableCollision;

    /// <summary>The body this one hangs from; null pins it to the world.</summary>
    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            var members = Registered ? runtime.Physics.Members : null;
            members?.Remove(this);
            _connectedBody = value;
            members?.Add(this);
        }
    }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 anchor { get => _anchor; set { _anchor = value; Rebuild(); } }

    /// <summary>The twist axis in this object's local space.</summary>
    public Vector3 axis { get => _axis; set { _axis = value; Rebuild(); } }

    /// <summary>Largest tilt of the twist axis away from its starting direction, in degrees (0 to 180).</summary>
    public float swingLimit { get => _swingLimit; set { _swingLimit = value; Rebuild(); } }

    /// <summary>Lowest twist about the axis, in degrees.</summary>
    public float lowTwistLimit { get => _lowTwistLimit; set { _lowTwistLimit = value; Rebuild(); } }

    /// <summary>Highest twist about the axis, in degrees.</summary>
    public float highTwistLimit { get => _highTwistLimit; set { _highTwistLimit = value; Rebuild(); } }

    /// <summary>Whether the two joined bodies collide with each other (they usually overlap at the pivot).</summary>
    public bool enableCollision { get => _enableCollision; set { _enableCollision = value; Rebuild(); } }

    internal bool Registered;
    internal PhysicsBody? BodyA;
    internal PhysicsBody? BodyB;
    internal RagdollJoint? Built;
    // Switched off with its objects, kept for when they come back.
    internal RagdollJoint? Parked;

    private void Rebuild()
    {
        if (Registered) runtime.Physics.Members.Rebuild(this);
    }

    /// <inheritdoc />
    public override void OnEnable() => runtime.Physics.Members.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => runtime.Physics.Members.Remove(this);

    /// <inheritdoc />
    public override void OnDestroy() => runtime.Physics.Members.Discard(this);
}
