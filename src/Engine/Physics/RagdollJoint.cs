using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Kestrin.Engine.Physics;

/// <summary>
/// A rag-doll joint made of the physics library's constraints: a ball socket pins the two bodies
/// together at the anchor, a cone limit keeps the twist axis within the swing angle of where it
/// started, and a twist limit bounds the turn about that axis. Limits are measured from the pose
/// the bodies have when the joint is set up. A joint whose objects are switched off is parked
/// (its constraints stay in the world, switched off) and set up again when they come back: a
/// thrown figure or a pooled enemy makes its constraints once, not at every appearance.
/// </summary>
internal sealed class RagdollJoint
{
    private readonly World _world;
    private readonly BallSocket _socket;
    private readonly ConeLimit _cone;
    private readonly TwistAngle _twist;
    private readonly Constraint[] _constraints;

    /// <summary>Joins <paramref name="body1"/> and <paramref name="body2"/> at a world point about a world axis (unit length).</summary>
    public RagdollJoint(World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 axis, float swingDegrees, float lowTwistDegrees, float highTwistDegrees)
    {
        _world = world;
        _socket = world.CreateConstraint<BallSocket>(body1, body2);
        _cone = world.CreateConstraint<ConeLimit>(body1, body2);
        _twist = world.CreateConstraint<TwistAngle>(body1, body2);
        _constraints = [_socket, _cone, _twist];
        SetUp(anchor, axis, swingDegrees, lowTwistDegrees, highTwistDegrees);
    }

    /// <summary>True while the joint can be set up again between these two bodies: none of its constraints was removed.</summary>
    public bool Joins(RigidBody body1, RigidBody body2) =>
        _socket.IsValid && _cone.IsValid && _twist.IsValid && _socket.Body1 == body1 && _socket.Body2 == body2;

    /// <summary>Measures the limits from the bodies' pose now and switches the constraints on, with nothing carried over from an earlier solve.</summary>
    public void SetUp(Vector3 anchor, Vector3 axis, float swingDegrees, float lowTwistDegrees, float highTwistDegrees)
    {
        _socket.Initialize(anchor);
        _cone.Initialize(axis, AngularLimit.FromDegree(0, swingDegrees));
        _twist.Initialize(axis, axis, AngularLimit.FromDegree(lowTwistDegrees, highTwistDegrees));
        foreach (var c in _constraints)
        {
            c.ResetWarmStart();
            c.IsEnabled = true;
        }
    }

    /// <summary>Switches the constraints off, keeping them for <see cref="SetUp"/>.</summary>
    public void Park()
    {
        foreach (var c in _constraints)
            if (c.IsValid) c.IsEnabled = false;
    }

    /// <summary>Takes the constraints out of the world (those it already removed with a body are skipped).</summary>
    public void Remove()
    {
        foreach (var c in _constraints)
            if (c.IsValid) _world.Remove(c);
    }
}
