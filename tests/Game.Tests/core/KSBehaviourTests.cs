/*
 * Covers the base class shared by the game's components: delayed callbacks, cleanup on
 * destruction, the shared slots for central objects, screen scaling and the on-screen keyboard.
 * Most tests spawn a Probe, which records what the base class calls, and then advance the world by
 * frames or by one step of a chosen length. Time moves only when a test steps it, so a check made
 * before stepping sees the state inside the calling frame. The keyboard tests swap in a platform
 * whose keyboard the test controls by hand.
 */
using Kestrin.Engine.Platform;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.core;

public class KSBehaviourTests
{
    /// <summary>
    /// Makes the base class's hooks visible: Later queues a named entry that lands in Calls when
    /// its callback runs, so Calls shows both order and repetition.
    /// </summary>
    private sealed class Probe : KSBehaviour
    {
        public readonly List<string> Calls = new();
        public int NotQuittingCleanups;
        protected override void OnDestroyNotQuitting() => NotQuittingCleanups++;
        public void Later(float delay, string what, bool real = false) => InvokeCallback(delay, () => Calls.Add(what), real);
    }

    [Fact]
    public void Delay_zero_calls_back_on_a_later_frame_never_inside_the_calling_one()
    {
        using var w = new GameWorld();
        var p = w.Spawn<Probe>();
        p.Later(0, "now");
        Assert.Empty(p.Calls);
        w.Frames(1);
        Assert.Equal(["now"], p.Calls);
        // Three more frames show that the callback was removed after running and does not repeat.
        w.Frames(3);
        Assert.Equal(["now"], p.Calls);
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_callbacks_but_not_real_time_ones()
    {
        using var w = new GameWorld();
        var p = w.Spawn<Probe>();
        // The scale is set before the callbacks are queued, so none of the game-time delay passes
        // during the 60 frames. The 0.5 second wait starts to count down only once the scale is
        // back at 1, and 31 frames are enough to finish it.
        w.Runtime.Clock.TimeScale = 0;
        p.Later(0.5f, "game");
        p.Later(0.5f, "real", real: true);
        w.Frames(60);
        Assert.Equal(["real"], p.Calls);
        w.Runtime.Clock.TimeScale = 1;
        w.Frames(31);
        Assert.Equal(["real", "game"], p.Calls);
    }

    [Fact]
    public void Callbacks_due_in_the_same_frame_run_in_deadline_order_each_once()
    {
        using var w = new GameWorld();
        var p = w.Spawn<Probe>();
        // Queued out of order on purpose: running them in queue order would give late, early,
        // middle. The 0.3 second step is longer than the longest delay, 0.25.
        p.Later(0.25f, "late");
        p.Later(0.1f, "early");
        p.Later(0.2f, "middle");
        w.Runtime.Step(0.3f); // one long frame makes all three due together
        Assert.Equal(["early", "middle", "late"], p.Calls);
        w.Frames(30);
        Assert.Equal(["early", "middle", "late"], p.Calls);
    }

    /// <summary>
    /// Deactivating drops the callback for good instead of pausing it. The object is switched on
    /// again after the delay has passed and given 30 more frames, in which a merely paused callback
    /// would still show up.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroyed_or_deactivated_owner_drops_its_callbacks(bool destroy)
    {
        using var w = new GameWorld();
        var p = w.Spawn<Probe>();
        p.Later(0.1f, "x");
        if (destroy) p.sceneObject.Destroy();
        else p.sceneObject.SetActive(false);
        w.Frames(30);
        if (!destroy) p.sceneObject.SetActive(true);
        w.Frames(30);
        Assert.Empty(p.Calls);
    }

    [Fact]
    public void Destruction_during_play_cleans_up_but_destruction_at_quit_does_not()
    {
        using var w = new GameWorld();
        var inPlay = w.Spawn<Probe>();
        var atQuit = w.Spawn<Probe>();
        w.Frames(1);
        inPlay.sceneObject.Destroy();
        // Destroy is given a frame to take effect, so the first probe is gone before Quit begins.
        // That is why its isQuitting stays false and its cleanup runs, while the second is
        // destroyed by Quit itself and skips the cleanup.
        w.Frames(1);
        w.Runtime.Quit();
        Assert.Equal(1, inPlay.NotQuittingCleanups);
        Assert.False(inPlay.isQuitting);
        Assert.Equal(0, atQuit.NotQuittingCleanups);
        Assert.True(atQuit.isQuitting);
        Assert.True(atQuit.isDestroyed);
    }

    [Fact]
    public void IsInit_needs_all_five_central_objects_alive_but_not_the_services_root()
    {
        using var w = new GameWorld();
        var probe = w.Spawn<Probe>();
        Assert.False(probe.IsInit());
        var data = w.Spawn<DataManager>();
        var resources = w.Spawn<ResourcesManager>();
        var player = w.Spawn<Player>();
        var cam = w.Spawn<Cam>();
        // Four of the five are present at this point, which is not enough; spawning Game completes
        // the set. IsInit then turns true although ksManager is still null.
        Assert.False(probe.IsInit());
        var game = w.Spawn<Game>();
        Assert.Same(game, probe.game);
        Assert.Same(data, probe.dataManager);
        Assert.Same(resources, probe.resourcesManager);
        Assert.Same(player, probe.player);
        Assert.Same(cam, probe.cam);
        Assert.Null(probe.ksManager);
        Assert.True(probe.IsInit());

        foreach (var missing in new KSBehaviour[] { data, resources, player, cam, game })
        {
            missing.sceneObject.DestroyImmediate();
            Assert.False(probe.IsInit());
            // Reads the slot that belongs to the object just destroyed; the last arm stands for
            // Game. The cast to object gives the arms, which have different component types, a
            // common one.
            Assert.Same(missing, missing switch
            {
                DataManager => (object?)probe.dataManager,
                ResourcesManager => probe.resourcesManager,
                Player => probe.player,
                Cam => probe.cam,
                _ => probe.game,
            }); // a destroyed object stays in its slot until a successor registers
        }
    }

    /// <summary>
    /// The first probe sees null because no root exists yet. Creating another component after the
    /// root fills the slot, and the older probe then sees the root as well.
    /// </summary>
    [Fact]
    public void Services_root_slot_fills_from_the_first_component_created_after_the_root()
    {
        using var w = new GameWorld();
        var early = w.Spawn<Probe>();
        Assert.Null(early.ksManager);
        var root = w.Spawn<KSManager>("KSManager");
        var late = w.Spawn<Probe>();
        Assert.Same(root, late.ksManager);
        Assert.Same(root, early.ksManager); // one slot, shared
        late.ksManager = null; // the setter does nothing
        Assert.Same(root, late.ksManager);
    }

    /// <summary>
    /// The reference is 1248 by 2688, so 624 by 1344 gives 0.5 both ways. Width and height are
    /// scaled separately, so 450 by 970 gives two slightly different factors.
    /// </summary>
    [Theory]
    [InlineData(1248, 2688, 1.0f, 1.0f)]
    [InlineData(624, 1344, 0.5f, 0.5f)]
    [InlineData(450, 970, 450f / 1248f, 970f / 2688f)]
    public void Screen_scale_divides_by_the_reference_resolution(int width, int height, float sw, float sh)
    {
        using var w = new GameWorld();
        w.Runtime.Platform.ScreenWidth = width;
        w.Runtime.Platform.ScreenHeight = height;
        var p = w.Spawn<Probe>();
        Assert.Equal(sw, p.ScreenScaleW());
        Assert.Equal(sh, p.ScreenScaleH());
    }

    private sealed class FakeKeyboard : IOnScreenKeyboard
    {
        public bool active { get; set; } = true;
        public KeyboardStatus status { get; set; } = KeyboardStatus.Visible;
        public string text { get; set; } = "";
    }

    /// <summary>
    /// Returns the given keyboard whatever the request says, so the test can type and close it
    /// while the component is waiting.
    /// </summary>
    private sealed class KeyboardPlatform(FakeKeyboard? keyboard) : PlatformServices
    {
        public override IOnScreenKeyboard? OpenKeyboard(KeyboardRequest request) => keyboard;
    }

    [Theory]
    [InlineData(KeyboardStatus.Done, "hello")]
    [InlineData(KeyboardStatus.Canceled, null)]
    [InlineData(KeyboardStatus.LostFocus, null)]
    public void Keyboard_calls_back_once_only_when_confirmed(KeyboardStatus closing, string? expected)
    {
        var keyboard = new FakeKeyboard();
        using var w = new GameWorld(options: o => o with { Platform = new KeyboardPlatform(keyboard) });
        var rt = w.Runtime;
        var p = w.Spawn<Probe>("k");
        var received = new List<string>();
        p.OpenKeyboard(received.Add, "", 0, false, false, false, false, "", 10);
        // Text typed while the keyboard is active must not be reported. After it closes as Done,
        // the last text, "hello", arrives once and five further steps don't repeat it; Canceled
        // and LostFocus report nothing.
        keyboard.text = "hel";
        rt.Step(0.02f);
        keyboard.text = "hello";
        rt.Step(0.02f);
        Assert.Empty(received);
        keyboard.active = false;
        keyboard.status = closing;
        for (int i = 0; i < 5; i++) rt.Step(0.02f);
        Assert.Equal(expected is null ? [] : [expected], received);
    }

    /// <summary>
    /// The world keeps its default platform here, so the callback must stay silent through ten
    /// frames even though a starting text was passed.
    /// </summary>
    [Fact]
    public void Keyboard_on_the_desktop_never_calls_back()
    {
        using var w = new GameWorld();
        var p = w.Spawn<Probe>();
        var received = new List<string>();
        p.OpenKeyboard(received.Add, "x", 0, false, false, false, false, "", 10);
        w.Frames(10);
        Assert.Empty(received);
    }
}
