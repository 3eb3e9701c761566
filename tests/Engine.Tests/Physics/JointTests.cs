/*
 * Exercises a character joint between two bodies by stepping a real physics world and reading
 * transforms, velocities and constraint counts. Arm builds the shared fixture, a fixed upper bone
 * with a lower bone hanging from a pivot at (0, 1.5, 0), and most tests then push the lower bone
 * or switch parts of the arm off and on. The destruction test builds its own anchor and ball,
 * because it counts constraints body by body. A step lasts 0.02 s, so 50 steps make one second.
 * Each test owns its PhysicsScene and disposes it at the end.
 */
using System.Numerics;
using Kestrin.Engine.Physics;

namespace Kestrin.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// Returns both bodies with the joint already connected. The upper bone is kinematic, so it
    /// stays at height 2 until a test frees it. The lower one sits 0.5 below it, which puts the
    /// pivot at 2 - 0.5 = 1.5, the height the tests measure against. Moving either bone here means
    /// changing those expected positions too.
    /// </summary>
    private static (Rigidbody upper, Rigidbody lower) Arm(PhysicsScene s, float swing = 30)
    {
        var root = SceneObject.Create("arm");
        var upper = SceneObject.Create("upper", root.transform);
        upper.transform.localPosition = new Vector3(0, 2, 0);
        var ub = upper.AddComponent<Rigidbody>();
        ub.isKinematic = true;
        upper.AddComponent<CapsuleCollider>().height = 1;
        // The lower bone pivots at its joint, its capsule hanging below the pivot.
        var lower = SceneObject.Create("lower", upper.transform);
        lower.transform.localPosition = new Vector3(0, -0.5f, 0);
        var lb = lower.AddComponent<Rigidbody>();
        var cap = lower.AddComponent<CapsuleCollider>();
        cap.height = 1;
        cap.radius = 0.1f;
        cap.center = new Vector3(0, -0.5f, 0);
        var joint = lower.AddComponent<CharacterJoint>();
        joint.connectedBody = ub;
        joint.swingLimit = swing;
        return (ub, lb);
    }

    /// <summary>
    /// The worst gap and tilt over all 150 steps are kept, so a brief stretch or overshoot fails
    /// even if the bone settles afterwards.
    /// </summary>
    [Fact]
    public void A_jointed_body_hangs_from_its_pivot_within_its_swing_limit()
    {
        using var s = new PhysicsScene();
        var (upper, lower) = Arm(s, swing: 30);
        lower.AddForce(new Vector3(0, 0, 20), ForceMode.Impulse);
        float worstGap = 0, worstTilt = 0;
        for (int i = 0; i < 150; i++)
        {
            s.Steps(1);
            var pivot = lower.transform.position;
            worstGap = MathF.Max(worstGap, Vector3.Distance(pivot, new Vector3(0, 1.5f, 0)));
            var axis = lower.transform.up;
            // The up axis has unit length, so the arc cosine of its Y is the tilt from vertical:
            // 0.866 gives 30 degrees. Rounding can push Y just past 1, where Acos returns NaN,
            // hence the clamp.
            worstTilt = MathF.Max(worstTilt, MathF.Acos(Math.Clamp(axis.Y, -1, 1)) * MathUtil.Rad2Deg);
        }
        Assert.True(worstGap < 0.05f, $"pivot drifted {worstGap}");
        // The upper bound leaves 8 degrees of give over the limit of 30. The lower bound proves
        // that the push really swung the bone, since one hanging still would pass the upper bound
        // alone.
        Assert.InRange(worstTilt, 20f, 38f);
    }

    [Fact]
    public void A_body_frozen_in_height_holds_it_exactly_while_a_jointed_body_swings_below_it()
    {
        using var s = new PhysicsScene();
        var (upper, lower) = Arm(s);
        // Both bones now fall freely for 0.1 s, so the upper one is already moving when its height
        // is frozen.
        upper.isKinematic = false;
        s.Steps(5);
        upper.velocity = new Vector3(0, -3, 6);
        // Frozen after a downward speed of 3 was set, so the constraint has to cancel existing
        // motion as well as gravity and the pull of the joint.
        upper.constraints = RigidbodyConstraints.FreezePositionY;
        float height = upper.transform.position.Y;
        // The upward part of the push loads the frozen axis through the joint, and the sideways
        // part drags the upper body along its free axis.
        lower.AddForce(new Vector3(0, 8, 20), ForceMode.Impulse);
        float worst = 0;
        for (int i = 0; i < 75; i++)
        {
            s.Steps(1);
            worst = MathF.Max(worst, MathF.Abs(upper.transform.position.Y - height));
        }
        Assert.True(worst < 1e-4f, $"the frozen body moved {worst} in height");
        Assert.True(upper.transform.position.Z > 5f, "the free axes stay free");
        Assert.Equal(0f, upper.velocity.Y);
        upper.constraints = RigidbodyConstraints.None;
        // Half a second of free fall under standard gravity is about 1.2 units, well past the 0.5
        // asked for.
        s.Steps(25);
        Assert.True(upper.transform.position.Y < height - 0.5f, "released, it falls");
    }

    /// <summary>
    /// The lower object is a child of the upper one, so moving the parent's transform carries the
    /// child along. If the child were written first, the parent's 0.06 of travel per step would be
    /// added to it again. Equal speeds and no gravity keep the joint idle, so both should reach 3
    /// after one second and stay 0.5 apart.
    /// </summary>
    [Fact]
    public void Nested_bodies_are_written_back_parents_first()
    {
        using var s = new PhysicsScene();
        var (upper, lower) = Arm(s);
        upper.isKinematic = false;
        upper.useGravity = false;
        upper.velocity = new Vector3(0, 0, 3);
        lower.useGravity = false;
        lower.velocity = new Vector3(0, 0, 3);
        s.Steps(50);
        Assert.Equal(3f, upper.transform.position.Z, 1);
        Assert.Equal(3f, lower.transform.position.Z, 1);
        Assert.Equal(0.5f, Vector3.Distance(upper.transform.position, lower.transform.position), 1);
    }

    /// <summary>
    /// Switching the root off and on takes both bodies out of the world and puts them back. The
    /// hard push afterwards would carry the lower bone far from its pivot in two seconds if the
    /// joint had not come back with them.
    /// </summary>
    [Fact]
    public void A_joint_is_rebuilt_when_its_bodies_come_back()
    {
        using var s = new PhysicsScene();
        var (upper, lower) = Arm(s);
        var root = upper.transform.parent!.sceneObject;
        root.SetActive(false);
        root.SetActive(true);
        lower.AddForce(new Vector3(0, 0, 30), ForceMode.Impulse);
        s.Steps(100);
        var pivot = lower.transform.position;
        Assert.True(Vector3.Distance(pivot, new Vector3(0, 1.5f, 0)) < 0.05f);
    }

    [Fact]
    public void A_joint_switched_off_and_on_keeps_its_constraints_and_measures_its_limits_from_where_it_comes_back()
    {
        using var s = new PhysicsScene();
        var (upper, lower) = Arm(s, swing: 30);
        var joint = lower.GetComponent<CharacterJoint>()!;
        // Kept to compare by reference later: the same constraints must return after the switch,
        // and others must replace them when the connected body changes.
        var made = joint.Built;
        Assert.NotNull(made);
        var root = upper.transform.parent!.sceneObject;
        lower.AddForce(new Vector3(0, 0, 20), ForceMode.Impulse);
        // Leaves the bone tilted and moving when it is switched off, so there is an old swing that
        // could carry over.
        s.Steps(20);
        root.SetActive(false);
        // Moved and turned while off: the joint holds at the new place, without the old swing's push.
        root.transform.position = new Vector3(5, 0, 0);
        // The swing was written into the local pose, so it is reset to the rest pose by hand. With
        // the root at X = 5 the pivot then belongs at (5, 1.5, 0).
        lower.transform.localPosition = new Vector3(0, -0.5f, 0);
        lower.transform.localRotation = Quaternion.Identity;
        root.SetActive(true);
        Assert.Same(made, joint.Built);
        Assert.Null(joint.Parked);
        s.Steps(60);
        Assert.True(Vector3.Distance(lower.transform.position, new Vector3(5, 1.5f, 0)) < 0.02f, $"pivot at {lower.transform.position}");
        Assert.True(lower.velocity.Length() < 0.05f, $"the old swing carried over: {lower.velocity}");
        // A new body to join makes new constraints.
        var other = s.Ball(new Vector3(5, 2, 0), gravity: false);
        other.isKinematic = true;
        // The constraints are replaced on assignment, without waiting for a step.
        joint.connectedBody = other;
        Assert.NotSame(made, joint.Built);
    }

    [Theory]
    [InlineData("the jointed object")]
    [InlineData("the object it hangs from")]
    [InlineData("the joint alone")]
    public void Destroying_a_switched_off_joint_or_either_of_its_objects_takes_its_constraints_out(string destroyed)
    {
        using var s = new PhysicsScene();
        var anchorObj = SceneObject.Create("anchor");
        anchorObj.transform.position = new Vector3(0, 2, 0);
        var anchor = anchorObj.AddComponent<Rigidbody>();
        anchor.isKinematic = true;
        anchorObj.AddComponent<SphereCollider>().radius = 0.2f;
        var bob = s.Ball(new Vector3(0, 1, 0), "bob");
        var joint = bob.sceneObject.AddComponent<CharacterJoint>();
        joint.connectedBody = anchor;
        // The bodies are held directly so their constraint counts can still be read once the
        // components are destroyed.
        var bodies = new[] { anchor.Body!, bob.Body! };
        Assert.All(bodies, b => Assert.Equal(3, b.ConstraintCount));
        anchorObj.SetActive(false);
        bob.sceneObject.SetActive(false);
        // Switching both objects off leaves the constraints attached, which is why destruction has
        // to remove them.
        Assert.All(bodies, b => Assert.Equal(3, b.ConstraintCount));
        // The text of each case selects what is destroyed, and any other text falls to the joint
        // alone, so rename a case in both places.
        switch (destroyed)
        {
            case "the jointed object": bob.sceneObject.Destroy(); break;
            case "the object it hangs from": anchorObj.Destroy(); break;
            default: Component.Destroy(joint); break;
        }
        s.Steps(1);
        // A body going to the spares of every object goes without the joint, and the other body keeps none of it either.
        Assert.All(bodies, b => Assert.Equal(0, b.ConstraintCount));
        // With both gone, nothing of them is left in the index of joints.
        if (!anchorObj.isDestroyed) anchorObj.Destroy();
        if (!bob.sceneObject.isDestroyed) bob.sceneObject.Destroy();
        s.Steps(1);
        Assert.Equal(0, s.World.Members.JointIndexCount);
    }

    /// <summary>
    /// A free bone that has lost its joint would fall far below height 1.5 during the last three
    /// seconds, so the final distance shows that the joint survived both switches.
    /// </summary>
    [Fact]
    public void A_bone_switched_between_kinematic_without_collider_and_free_with_it_stays_on_its_pivot()
    {
        using var s = new PhysicsScene();
        var (upper, lower) = Arm(s);
        var capsule = lower.GetComponent<CapsuleCollider>()!;
        // The rag-doll switch: the bone rests kinematic with its collider off, then is set free.
        lower.isKinematic = true;
        capsule.enabled = false;
        s.Steps(2);
        // The collider returns before the body is set free, so the bone is never dynamic without a
        // shape.
        capsule.enabled = true;
        lower.isKinematic = false;
        lower.AddForce(new Vector3(0, 0, 10), ForceMode.Impulse);
        s.Steps(150);
        Assert.True(Vector3.Distance(lower.transform.position, new Vector3(0, 1.5f, 0)) < 0.02f, $"pivot at {lower.transform.position}");
    }
}
