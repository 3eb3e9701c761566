/*
 * Checks how a Runtime is put together: which systems run in each loop stage, where added ones
 * land, how shared objects are registered and what disposal leaves behind. Probe and KeyWatcher
 * are small systems that write to a list the test owns, so the list shows the order in which one
 * frame ran them. SystemsOf shows the same order without running anything.
 */
using Kestrin.Engine.Input;
using Kestrin.Engine.UI;

namespace Kestrin.Engine.Tests.Core;

public class RuntimeCompositionTests
{
    private sealed class Probe(LoopStage stage, int order, List<string> heard, string name) : ILoopSystem
    {
        public LoopStage Stage => stage;
        public int Order => order;
        public void Run(Runtime runtime) => heard.Add(name);
    }

    /// <summary>
    /// An empty type that the engine cannot know, so its presence in the runtime depends on this
    /// test alone.
    /// </summary>
    private sealed class Slot;

    [Fact]
    public void Each_stage_runs_the_engine_systems_in_their_declared_order()
    {
        using var world = new TestWorld();
        var rt = world.Runtime;
        // The order carries meaning: the devices take in their input before the event system makes
        // use of it in the same frame.
        Assert.Equal([rt.Keyboard, rt.Gamepad, rt.Events, rt.Web], rt.SystemsOf(LoopStage.Input));
        Assert.Equal([rt.Physics], rt.SystemsOf(LoopStage.PhysicsStep));
        Assert.Equal([rt.Tweens], rt.SystemsOf(LoopStage.Animation));
        Assert.Equal([rt.Cameras, rt.Audio, rt.Prefs], rt.SystemsOf(LoopStage.Late));
    }

    [Fact]
    public void An_added_system_takes_its_place_by_order_then_by_arrival()
    {
        using var world = new TestWorld();
        var heard = new List<string>();
        // Added first but with the highest order of the three, so it must be heard last. The two
        // Game probes share an order and keep the sequence in which they were added.
        world.Runtime.AddSystem(new Probe(LoopStage.Input, LoopOrder.Network + 1, heard, "last"));
        world.Runtime.AddSystem(new Probe(LoopStage.Input, LoopOrder.Game, heard, "game1"));
        world.Runtime.AddSystem(new Probe(LoopStage.Input, LoopOrder.Game, heard, "game2"));

        var input = world.Runtime.SystemsOf(LoopStage.Input);
        Assert.Equal(typeof(Gamepad), input[1].GetType());
        // The event system moves from index 2 to 4, so both Game probes sit between the gamepad
        // and it.
        Assert.Equal(typeof(EventSystem), input[4].GetType());
        world.Frames(1);
        Assert.Equal(["game1", "game2", "last"], heard);
    }

    [Fact]
    public void A_key_read_by_a_game_system_reaches_the_touches_of_the_same_frame()
    {
        using var world = new TestWorld();
        var heard = new List<string>();
        var keys = world.Runtime.Keyboard;
        world.Runtime.AddSystem(new KeyWatcher(keys, heard));
        // Press only queues the key. The watcher hears it in the very next frame because the
        // keyboard runs before systems of order Game.
        keys.Press(Key.Space);
        world.Frames(1);
        Assert.Equal(["space"], heard);
    }

    private sealed class KeyWatcher(Keyboard keys, List<string> heard) : ILoopSystem
    {
        public LoopStage Stage => LoopStage.Input;
        public int Order => LoopOrder.Game;
        public void Run(Runtime runtime) { if (keys.WentDown(Key.Space)) heard.Add("space"); }
    }

    [Fact]
    public void Class_wide_state_is_registered_once_and_never_made_on_request()
    {
        using var world = new TestWorld();
        var rt = world.Runtime;
        var missing = Assert.Throws<InvalidOperationException>(() => rt.Get<Slot>());
        Assert.Contains("not registered", missing.Message);
        // The failed Get above must not have created a Slot as a side effect.
        Assert.False(rt.TryGet<Slot>(out _));

        var slot = rt.Register(new Slot());
        Assert.Same(slot, rt.Get<Slot>());
        Assert.Throws<InvalidOperationException>(() => rt.Register(new Slot()));
        // The refused second registration must leave the first object in place.
        Assert.Same(slot, rt.Get<Slot>());
    }

    [Fact]
    public void Disposing_releases_the_physics_world_and_is_safe_twice()
    {
        // No using here, as disposing is the thing under test.
        var world = new Physics.PhysicsScene();
        world.Ground(topY: 0);
        // Taken before disposal, so the same physics object is asked before and after.
        var physics = world.Runtime.Physics;
        var (above, down) = (new System.Numerics.Vector3(0, 5, 0), -System.Numerics.Vector3.UnitY);
        Assert.True(physics.Raycast(above, down, out _));

        world.Dispose();
        world.Dispose();
        // A ray that hit the ground before must now report a miss instead of throwing or touching
        // released memory.
        Assert.False(physics.Raycast(above, down, out _));
    }
}
