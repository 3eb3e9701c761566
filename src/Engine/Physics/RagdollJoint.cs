using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Kestrin.Engine.Physics;

/// <summary>
/// A rag-doll joint made of the physics library's constraints: a ball socket pins the two bodies
/// together at the anchor, a cone limit keeps the twist axis within the swing angle of where it
/// started, and a twist limit bounds the turn about that axis. Limits are measured from the pose
/// the bodies have when the joint is made.
/// </summary>
internal sealed class RagdollJoint
{
    private readonly World _world;
    private readonly BallSocket _socket;
    private readonly ConeLimit _cone;
    private readonly TwistAngle _twist;

    /// <summary>Joins <paramref name="body1"/> and <paramref name="body2"/> at a world point about a world axis (unit length).</summary>
    public RagdollJoint(World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 axis, float swingDegrees, float lowTwistDegrees, float highTwistDegrees)
    {
        _world = world;
        _socket = world.CreateConstraint<BallSocket>(body1, body2);
        _socket.Initialize(anchor);
        _cone = world.CreateConstraint<ConeLimit>(body1, body2);
        _cone.Initialize(axis, AngularLimit.FromDegree(0, swingDegrees));
        _twist = world.CreateConstraint<TwistAngle>(body1, body2);
        _twist.Initialize(axis, axis, AngularLimit.FromDegree(lowTwistDegrees, highTwistDegrees));
    }

    /// <summary>Takes the constraints out of the world (those it already removed with a body are skipped).</summary>
    public void Remove()
    {
        Remove(_socket);
        Remove(_cone);
        Remove(_twist);
    }

    private void Remove(Constraint c)
    {
        if (c.IsValid) _world.Remove(c);
    }
}
