using Kestrin.Engine.Input;

namespace Kestrin.Engine.Tests.Input;

public class KeyboardTests
{
    /// <summary>Records what the keyboard says of Space during each frame's updates.</summary>
    private sealed class Watcher : Component
    {
        public readonly List<string> frames = new();

        public override void Update()
        {
            var k = runtime.Keyboard;
            frames.Add($"{(k.IsDown(Key.Space) ? "held" : "up")}{(k.WentDown(Key.Space) ? " down" : "")}{(k.WentUp(Key.Space) ? " released" : "")}");
        }
    }

    [Fact]
    public void A_queued_key_takes_effect_at_the_next_frame_and_its_edges_last_that_frame_only()
    {
        using var w = new TestWorld();
        var keys = w.Runtime.Keyboard;
        var watcher = w.Spawn<Watcher>();
        w.Frames(1);

        keys.Press(Key.Space);
        Assert.False(keys.IsDown(Key.Space));
        w.Frames(2);
        keys.Press(Key.Space); // the key repeats: still the same press
        w.Frames(1);
        keys.Release(Key.Space);
        w.Frames(2);
        keys.Release(Key.Space); // a release of a key that is up changes nothing
        w.Frames(1);
        // Down and up between two frames: a tap, both edges in one frame, and not held.
        keys.Press(Key.Space);
        keys.Release(Key.Space);
        w.Frames(1);

        Assert.Equal(["up", "held down", "held", "held", "up released", "up", "up", "up down released"], watcher.frames);
        Assert.False(keys.IsDown(Key.Escape));
        Assert.False(keys.WentDown((Key)99));
    }
}
