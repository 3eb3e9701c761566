/*
 * Runs delayed calls made with After beside routines started with StartRoutine, and reads from an
 * owner's Calls list what ran and in which order. Time moves only through Step or Frames, so each
 * test decides which deadlines fall in the same frame. The tests cover order, calls made from
 * within calls, and calls whose owner goes away before they are due.
 */
using System.Collections;

namespace Kestrin.Engine.Tests.Routines;

/// <summary>
/// Delayed calls are routines without a routine object of their own: they must keep the order,
/// the clocks and the owner's lifetime that a waiting routine has, however often their slots are
/// used again.
/// </summary>
public class DelayedCallTests
{
    /// <summary>
    /// Serves both as the owner whose lifetime governs the calls and as the record of what ran.
    /// Routine writes to the same list as the delayed calls, so their relative order can be seen.
    /// </summary>
    private sealed class Owner : Component
    {
        public readonly List<string> Calls = new();

        public IEnumerator Routine(float delay, string what)
        {
            yield return Wait.Seconds(delay);
            Calls.Add(what);
        }
    }

    [Fact]
    public void Calls_and_routines_due_together_run_in_the_order_of_their_deadlines()
    {
        using var world = new TestWorld();
        var owner = world.Spawn<Owner>();
        var runner = world.Runtime.Routines;
        owner.StartRoutine(owner.Routine(0.3f, "routine 0.3"));
        runner.After(owner, 0.1f, () => owner.Calls.Add("call 0.1"));
        owner.StartRoutine(owner.Routine(0.2f, "routine 0.2"));
        runner.After(owner, 0.25f, () => owner.Calls.Add("call 0.25"));
        // One step of 0.4 s passes all four deadlines at once. The work was scheduled out of order
        // and in two kinds, so only sorting by deadline gives the expected list.
        world.Runtime.Step(0.4f);
        Assert.Equal(["call 0.1", "routine 0.2", "call 0.25", "routine 0.3"], owner.Calls);
    }

    [Fact]
    public void A_call_made_from_a_call_runs_on_a_later_frame_and_each_runs_once()
    {
        using var world = new TestWorld();
        var owner = world.Spawn<Owner>();
        var runner = world.Runtime.Routines;
        int chained = 0;
        void Next()
        {
            owner.Calls.Add("call " + chained);
            // A call with no delay made from inside a call must wait for a later frame; if it ran
            // at once, the first frame would record all five.
            if (++chained < 5) runner.After(owner, 0, Next);
        }
        runner.After(owner, 0, Next);
        for (int frame = 1; frame <= 8; frame++)
        {
            world.Frames(1);
            // One call is added per frame until the chain ends: frame 3 has 3, and frames 5 to 8
            // stay at 5.
            Assert.Equal(Math.Min(frame, 5), owner.Calls.Count);
        }
        Assert.Equal(["call 0", "call 1", "call 2", "call 3", "call 4"], owner.Calls);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop")]
    [InlineData("inactive at the start")]
    public void A_call_dies_with_its_owner_and_its_slot_serves_the_next_call(string how)
    {
        using var world = new TestWorld();
        var owner = world.Spawn<Owner>();
        var other = world.Spawn<Owner>();
        var runner = world.Runtime.Routines;
        // This case deactivates the owner before After is called, so the switch below has no
        // branch for it.
        if (how == "inactive at the start") owner.sceneObject.SetActive(false);
        runner.After(owner, 0.1f, () => owner.Calls.Add("dead"));
        switch (how)
        {
            case "destroy": owner.sceneObject.Destroy(); break;
            case "deactivate": owner.sceneObject.SetActive(false); break;
            case "stop": runner.StopAll(owner); break;
        }
        world.Frames(30);
        // The second call is made only after the first one's deadline has passed, so its slot can
        // be used again. A slot still tied to the old owner or action would lose "alive" or record
        // "dead".
        runner.After(other, 0.1f, () => other.Calls.Add("alive"));
        world.Frames(30);
        Assert.Empty(owner.Calls);
        Assert.Equal(["alive"], other.Calls);
    }
}
