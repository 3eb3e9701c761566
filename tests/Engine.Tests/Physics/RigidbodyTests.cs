/*
 * Checks how a rigid body answers forces, velocities, constraints, kinematic switches, direct
 * transform moves and removal from the world. Each test builds a small scene with the PhysicsScene
 * helpers, changes a body through its public members, runs fixed steps of 0.02 s and compares the
 * result with simple mechanics. Balls have a radius of 0.25 and a mass of 1 unless a test says
 * otherwise. Gravity is switched off where it would blur the number being checked. Some effects
 * must show before any step runs and others only after one, so the place of each Steps call is
 * part of the test.
 */
using System.Numerics;
using Kestrin.Engine.Physics;

namespace Kestrin.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// A ball of radius 0.25 on ground at height 0 rests with its centre near 0.25. The lowest
    /// point over the whole run is kept as well, so a deep sink at impact is caught even if the
    /// ball is pushed out again. Six seconds leave it time to fall asleep, after which its velocity
    /// must read exactly zero.
    /// </summary>
    [Fact]
    public void A_dropped_ball_comes_to_rest_on_the_ground_and_reads_still_once_asleep()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var ball = s.Ball(new Vector3(0, 3, 0));
        float lowest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            s.Steps(1);
            lowest = MathF.Min(lowest, ball.transform.position.Y);
        }
        Assert.InRange(ball.transform.position.Y, 0.2f, 0.3f);
        Assert.True(lowest > 0.15f, $"sank to {lowest}");
        Assert.True(ball.IsSleeping());
        Assert.Equal(Vector3.Zero, ball.velocity);
    }

    /// <summary>
    /// An impulse is divided by the mass, 10 / 2 = 5, while a velocity change ignores it and gives
    /// 10. Both are read before any step. Ten steps last 0.2 s, so the ball then travels 1 or 2
    /// units.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    public void Instant_pushes_change_the_velocity_at_once(ForceMode mode, float mass, float expectedZ)
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(Vector3.Zero, mass: mass, gravity: false);
        ball.AddForce(new Vector3(0, 0, 10), mode);
        Assert.Equal(expectedZ, ball.velocity.Z, 4);
        s.Steps(10);
        Assert.Equal(expectedZ * 0.2f, ball.transform.position.Z, 1);
    }

    /// <summary>
    /// The second step shows that the force is dropped after the first: if it stayed on, the speed
    /// would reach 2.
    /// </summary>
    [Fact]
    public void A_force_acts_over_one_step()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(Vector3.Zero, mass: 2, gravity: false);
        ball.AddForce(new Vector3(100, 0, 0));
        s.Steps(2);
        // 100 N on 2 kg for 0.02 s.
        Assert.Equal(1f, ball.velocity.X, 2);
    }

    /// <summary>
    /// Covers two bodies that must ignore an impulse, one kinematic and one whose object is
    /// switched off before the push. Despite its variable name, the second is inactive rather than
    /// asleep.
    /// </summary>
    [Fact]
    public void Kinematic_bodies_and_bodies_out_of_the_world_are_not_pushed()
    {
        using var s = new PhysicsScene();
        var kinematic = s.Ball(Vector3.Zero, "k", gravity: false);
        kinematic.isKinematic = true;
        kinematic.AddForce(Vector3.UnitZ * 10, ForceMode.Impulse);
        var asleepObject = s.Ball(new Vector3(5, 0, 0), "off", gravity: false);
        asleepObject.sceneObject.SetActive(false);
        asleepObject.AddForce(Vector3.UnitZ * 10, ForceMode.Impulse);
        s.Steps(5);
        Assert.Equal(Vector3.Zero, kinematic.velocity);
        Assert.Equal(Vector3.Zero, kinematic.transform.position);
        Assert.Equal(Vector3.Zero, asleepObject.velocity);
    }

    /// <summary>
    /// The pusher starts at -1 and moves 0.05 a step, reaching 0 after 20 steps at 2.5 units a
    /// second. Two radii of 0.25 make the balls touch 0.5 apart, so contact begins about halfway
    /// and the ball must end near 0.5 or beyond.
    /// </summary>
    [Fact]
    public void A_kinematic_body_follows_its_transform_and_shoves_dynamic_bodies_out_of_its_way()
    {
        using var s = new PhysicsScene();
        var pusher = s.Ball(new Vector3(0, 0, -1), "pusher", gravity: false);
        pusher.isKinematic = true;
        var ball = s.Ball(Vector3.Zero, "ball", gravity: false);
        for (int i = 0; i < 20; i++)
        {
            pusher.transform.position += new Vector3(0, 0, 0.05f);
            s.Steps(1);
        }
        // The extra steps let the contact finish, and show that the pusher stays where its
        // transform put it instead of recoiling.
        s.Steps(30);
        Assert.Equal(0f, pusher.transform.position.Z, 3);
        Assert.True(ball.transform.position.Z > 0.45f, $"ball at {ball.transform.position.Z}");
    }

    /// <summary>
    /// At 2 units a second the ball covers about 2 units in one second while its height holds at 5,
    /// so only the frozen axis is stopped. Once released, half a second of fall is about 1.2 units,
    /// enough to pass below 4.
    /// </summary>
    [Fact]
    public void Freezing_the_height_holds_a_body_against_gravity_until_the_constraints_are_removed()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 5, 0));
        ball.velocity = new Vector3(0, 0, 2);
        ball.constraints = RigidbodyConstraints.FreezePositionY;
        s.Steps(50);
        Assert.Equal(5f, ball.transform.position.Y, 3);
        Assert.True(ball.transform.position.Z > 1.5f);
        ball.constraints = RigidbodyConstraints.None;
        s.Steps(25);
        Assert.True(ball.transform.position.Y < 4f);
    }

    [Fact]
    public void Switching_to_kinematic_stops_the_body_and_back_lets_it_fall()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 5, 0));
        s.Steps(10);
        ball.isKinematic = true;
        // Read before the next step: the switch itself clears the speed gained in the fall.
        Assert.Equal(Vector3.Zero, ball.velocity);
        float held = ball.transform.position.Y;
        s.Steps(10);
        // Compared exactly, because a kinematic body whose transform nobody moves must not drift
        // at all.
        Assert.Equal(held, ball.transform.position.Y);
        ball.isKinematic = false;
        s.Steps(10);
        Assert.True(ball.transform.position.Y < held - 0.1f);
    }

    [Fact]
    public void A_still_collider_given_a_rigid_body_later_meets_the_still_colliders_it_already_overlapped()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var crate = SceneObject.Create("crate");
        // Sunk a little into the ground and standing in a trigger, all three without a body.
        crate.transform.position = new Vector3(0, 0.45f, 0);
        crate.AddComponent<BoxCollider>();
        var zone = s.Trigger(new Vector3(0, 0.5f, 0), new Vector3(2, 2, 2), "zone");
        s.Steps(30);
        // Two colliders without bodies do not report each other, however long they overlap.
        Assert.Empty(zone.Triggers);

        // Nothing moves here, yet the new body has to find both overlaps that already exist. If it
        // missed the ground the crate would fall through, and if it missed the zone no entry would
        // be recorded.
        crate.AddComponent<Rigidbody>();
        s.Steps(60);
        Assert.InRange(crate.transform.position.Y, 0.4f, 0.6f);
        Assert.Equal(["crate"], zone.Triggers);
    }

    /// <summary>
    /// The first step gives the body a simulated pose that the new transform must replace. The
    /// exact comparison rules out any leftover motion or pull back to the old place.
    /// </summary>
    [Fact]
    public void Moving_a_dynamic_body_by_its_transform_teleports_it()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 5, 0), gravity: false);
        s.Steps(1);
        ball.transform.position = new Vector3(3, 1, 2);
        s.Steps(1);
        Assert.Equal(new Vector3(3, 1, 2), ball.transform.position);
    }

    /// <summary>
    /// Half a turn a second for one second, PI radians in all, about a centre one unit below the
    /// pivot. The centre should stay at (0, -1, 0) while the pivot swings from height 0 to nearly
    /// -2. Turning about the pivot would instead leave the pivot still and move the centre.
    /// </summary>
    [Fact]
    public void A_body_turns_about_the_centre_of_its_colliders_not_about_its_pivot()
    {
        using var s = new PhysicsScene();
        var bone = SceneObject.Create("bone");
        var body = bone.AddComponent<Rigidbody>();
        body.useGravity = false;
        var capsule = bone.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, -1, 0);
        body.angularVelocity = new Vector3(0, 0, MathF.PI);
        s.Steps(50);
        var centre = bone.transform.TransformPoint(capsule.center);
        Assert.True(Vector3.Distance(centre, new Vector3(0, -1, 0)) < 0.01f, $"centre wandered to {centre}");
        // The pivot swung round the centre, most of the way to the far side.
        Assert.Equal(1f, Vector3.Distance(bone.transform.position, centre), 2);
        Assert.True(bone.transform.position.Y < -1.8f, $"pivot at {bone.transform.position}");
    }

    /// <summary>
    /// Both values are set far above the guards, and one step must bring them down to the limit
    /// itself, not to zero.
    /// </summary>
    [Fact]
    public void A_runaway_speed_is_held_to_the_guard()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(Vector3.Zero, gravity: false);
        ball.velocity = new Vector3(0, 0, 20_000);
        ball.angularVelocity = new Vector3(5_000, 0, 0);
        s.Steps(1);
        Assert.Equal(PhysicsWorld.MaxSpeed, ball.velocity.Length(), 1);
        Assert.Equal(PhysicsWorld.MaxTurnSpeed, ball.angularVelocity.Length(), 1);
    }

    /// <summary>
    /// NaN needs its own case beside -1, because every ordered comparison with NaN is false and a
    /// plain range check can let it through.
    /// </summary>
    [Fact]
    public void Unusable_values_are_refused_with_a_log_line_and_change_nothing()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(Vector3.Zero, mass: 2, gravity: false);
        ball.mass = -1;
        ball.mass = float.NaN;
        ball.AddForce(new Vector3(float.NaN, 0, 0), ForceMode.Impulse);
        ball.velocity = new Vector3(0, float.PositiveInfinity, 0);
        s.Steps(2);
        Assert.Equal(2f, ball.mass);
        Assert.Equal(Vector3.Zero, ball.velocity);
        Assert.Equal(Vector3.Zero, ball.transform.position);
        // One error line for each refused write: two masses, one force and one velocity. Another
        // bad value added above raises this count.
        Assert.Equal(4, s.Log.Captured.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("[Physics]")));
    }

    /// <summary>
    /// Deactivation lowers the body count at once, while destruction is checked after a step. The
    /// ray then runs straight down through where both objects stood and must hit nothing.
    /// </summary>
    [Fact]
    public void Deactivated_and_destroyed_objects_leave_the_world()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var ball = s.Ball(new Vector3(0, 3, 0));
        Assert.Equal(2, s.World.BodyCount);
        ball.sceneObject.SetActive(false);
        Assert.Equal(1, s.World.BodyCount);
        ground.sceneObject.Destroy();
        s.Steps(1);
        Assert.Equal(0, s.World.BodyCount);
        // The longer name is needed because plain Physics, inside this namespace, means the test
        // namespace and not the class.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
    }

    /// <summary>
    /// Two fresh scenes must agree to the last bit, so the sums are compared without a tolerance.
    /// Anything that varies between runs, such as the order in which contacts are solved, would
    /// show up as the balls collide.
    /// </summary>
    [Fact]
    public void The_same_seeded_scene_repeats_exactly()
    {
        Assert.Equal(Tumble(), Tumble());

        static Vector3 Tumble()
        {
            using var s = new PhysicsScene();
            s.Ground();
            // ToList creates the six balls once, before the push. Left lazy, the query would build
            // new balls each time it was enumerated.
            var balls = Enumerable.Range(0, 6).Select(i => s.Ball(new Vector3(i * 0.3f, 1 + i * 0.6f, i * 0.1f), "b" + i)).ToList();
            balls[0].AddForce(new Vector3(1, 3, 2), ForceMode.Impulse);
            s.Steps(200);
            return balls.Aggregate(Vector3.Zero, (sum, b) => sum + b.transform.position);
        }
    }
}
