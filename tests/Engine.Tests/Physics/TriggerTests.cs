/*
 * Checks which overlaps and contacts are reported as entries, to whom, and how often.
 * PhysicsScene.Trigger places a static trigger box with an EntryRecorder, balls are sent through
 * it or left inside it, and the recorder's lists are compared after a run of 0.02 s steps. The
 * recorder's OnTrigger hook lets a test change or destroy the trigger from inside the callback.
 * Names are recorded, so a repeated report appears as a duplicate entry.
 */
using System.Numerics;
using Kestrin.Engine.Physics;

namespace Kestrin.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Both balls reach the slab, which spans Z 4.5 to 5.5, in the same step. Their order is not
    /// part of the rule, so the names are sorted before comparing.
    /// </summary>
    [Fact]
    public void Each_collider_entering_a_trigger_is_reported_once_to_the_trigger_alone()
    {
        using var s = new PhysicsScene();
        var trigger = s.Trigger(new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        var a = s.Ball(new Vector3(-1, 0, 0), "a", gravity: false);
        var b = s.Ball(new Vector3(1, 0, 0), "b", gravity: false);
        var ballRecorder = a.sceneObject.AddComponent<EntryRecorder>();
        a.velocity = b.velocity = new Vector3(0, 0, 10);
        s.Steps(100);
        Assert.Equal(["a", "b"], trigger.Triggers.Order());
        Assert.Empty(ballRecorder.Triggers);
        Assert.True(a.transform.position.Z > 10, "a trigger does not block");
    }

    /// <summary>
    /// The ball starts inside the trigger and settles at about 0.25, still inside it. Eight seconds
    /// cover both the fall and the sleep, and neither may cause a second report.
    /// </summary>
    [Fact]
    public void A_collider_resting_inside_a_trigger_is_reported_once_even_after_it_falls_asleep()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var trigger = s.Trigger(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        var ball = s.Ball(new Vector3(0, 0.4f, 0));
        s.Steps(400);
        Assert.True(ball.IsSleeping());
        Assert.Equal(["ball"], trigger.Triggers);
    }

    // Just below the sweeping speed nothing is swept, and a step still may not carry the figure's
    // thinnest bone (a 0.045 radius) past a thin trigger, wherever the step starts from.
    [Theory]
    [InlineData(0.99f)]
    [InlineData(1.5f)]
    [InlineData(15f)]
    public void A_small_body_skips_no_thin_trigger_at_any_speed(float timesSweepSpeed)
    {
        // The distance covered in one fixed step decides whether a ball can jump the trigger. A
        // slab 0.05 thick and a radius of 0.045 overlap only while the centre is within 0.07 of Z
        // = 3, a window of 0.14.
        float speed = PhysicsWorld.CcdSpeed * timesSweepSpeed, step = speed * GameClock.FixedStep;
        // Shifts the start by eighths of a step, so the positions reached fall differently around
        // the trigger. A single start might land inside it by luck.
        for (int phase = 0; phase < 8; phase++)
        {
            using var s = new PhysicsScene();
            var trigger = s.Trigger(new Vector3(0, 0, 3), new Vector3(4, 4, 0.05f));
            var ball = s.Ball(new Vector3(0, 0, phase * step / 8), gravity: false);
            ball.GetComponent<SphereCollider>()!.radius = 0.045f;
            ball.velocity = new Vector3(0, 0, speed);
            // The cast rounds down, so adding 2 guarantees more than 4 units of travel, enough to
            // pass 3.5 from any start.
            s.Steps((int)(4 / step) + 2);
            Assert.True(ball.transform.position.Z > 3.5f, $"the ball stopped at {ball.transform.position.Z}");
            Assert.Equal(["ball"], trigger.Triggers);
        }
    }

    /// <summary>
    /// The first report turns the wall solid while the second ball is entering in the same step, so
    /// only one entry may be recorded. Unhindered, the balls would reach Z = 16 in two seconds.
    /// Staying short of the front face at 4.5 shows that both were stopped, and the first one's
    /// contact now counts as a collision.
    /// </summary>
    [Fact]
    public void A_trigger_switched_to_solid_stops_reporting_and_stops_the_body()
    {
        using var s = new PhysicsScene();
        var wall = s.Trigger(new Vector3(0, 0, 5), new Vector3(4, 4, 1), "wall");
        wall.OnTrigger = (self, _) => self.GetComponent<BoxCollider>()!.isTrigger = false;
        var a = s.Ball(new Vector3(-0.5f, 0, 0), "a", gravity: false);
        var b = s.Ball(new Vector3(0.5f, 0, 0), "b", gravity: false);
        a.velocity = b.velocity = new Vector3(0, 0, 8);
        s.Steps(100);
        Assert.Single(wall.Triggers);
        Assert.True(a.transform.position.Z < 4.5f, $"a went through to {a.transform.position.Z}");
        Assert.True(b.transform.position.Z < 4.5f, $"b went through to {b.transform.position.Z}");
        Assert.Contains("a", wall.Collisions);
    }

    /// <summary>
    /// Both balls arrive together, so a second report is due when the first callback destroys the
    /// trigger. It must be dropped, and both balls must fly on.
    /// </summary>
    [Fact]
    public void Destroying_the_trigger_in_its_own_callback_is_safe_and_ends_its_reports()
    {
        using var s = new PhysicsScene();
        var pickup = s.Trigger(new Vector3(0, 0, 3), new Vector3(4, 4, 1), "pickup");
        pickup.OnTrigger = (self, _) => self.sceneObject.Destroy();
        var a = s.Ball(new Vector3(-0.5f, 0, 0), "a", gravity: false);
        var b = s.Ball(new Vector3(0.5f, 0, 0), "b", gravity: false);
        a.velocity = b.velocity = new Vector3(0, 0, 10);
        s.Steps(60);
        Assert.Single(pickup.Triggers);
        Assert.True(pickup.sceneObject.isDestroyed);
        Assert.True(a.transform.position.Z > 5 && b.transform.position.Z > 5);
    }

    /// <summary>
    /// Nothing moves when the box is enabled again, so the entry has to come from the overlap
    /// already there.
    /// </summary>
    [Fact]
    public void A_disabled_trigger_reports_nothing_and_enabling_it_again_reports_anew()
    {
        using var s = new PhysicsScene();
        var trigger = s.Trigger(Vector3.Zero, new Vector3(2, 2, 2));
        var box = trigger.GetComponent<BoxCollider>()!;
        box.enabled = false;
        s.Ball(Vector3.Zero, gravity: false);
        s.Steps(5);
        Assert.Empty(trigger.Triggers);
        box.enabled = true;
        s.Steps(5);
        Assert.Equal(["ball"], trigger.Triggers);
    }

    /// <summary>
    /// The ball's own collider becomes a trigger too, leaving a pair in which neither side is
    /// solid.
    /// </summary>
    [Fact]
    public void Two_triggers_do_not_report_each_other()
    {
        using var s = new PhysicsScene();
        var first = s.Trigger(Vector3.Zero, Vector3.One, "first");
        var ball = s.Ball(Vector3.Zero, gravity: false);
        ball.GetComponent<SphereCollider>()!.isTrigger = true;
        s.Steps(5);
        Assert.Empty(first.Triggers);
    }

    /// <summary>
    /// Each side records the other's name once, although contact goes on for the rest of the four
    /// seconds. The ground's trigger list stays empty because a solid contact is not a trigger
    /// entry.
    /// </summary>
    [Fact]
    public void A_landing_is_one_collision_entry_on_both_sides()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground().sceneObject.AddComponent<EntryRecorder>();
        var ball = s.Ball(new Vector3(0, 1, 0));
        var ballSide = ball.sceneObject.AddComponent<EntryRecorder>();
        s.Steps(200);
        Assert.Equal(["ball"], ground.Collisions);
        Assert.Equal(["ground"], ballSide.Collisions);
        Assert.Empty(ground.Triggers);
    }
}
