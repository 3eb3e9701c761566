/*
 * Checks what value a tween has at a chosen moment, and when its completion callback runs. Each
 * test builds a TestWorld, starts tweens through its manager or a transform, steps frames, then
 * reads the value the setter wrote. Time moves only when a test steps it, so elapsed seconds are
 * exact up to float rounding. Tweens take their first step in a frame after the call that starts
 * them, so options chained onto that call are in place by then.
 */
using System.Numerics;
using Kestrin.Engine.Tweens;

namespace Kestrin.Engine.Tests.Tweens;

public class TweenTimingTests
{
    private sealed class Holder { public float Value; }

    /// <summary>
    /// Sets no easing, so callers see the default unless they choose one. The world comes back
    /// open, and the caller must dispose it.
    /// </summary>
    private static (TestWorld world, Holder h, Tween t) FloatTween(float duration = 1f)
    {
        var world = new TestWorld();
        var h = new Holder();
        var t = world.Runtime.Tweens.To(h, 0, 1, duration, v => h.Value = v);
        return (world, h, t);
    }

    /// <summary>
    /// The tween runs from 0 to 1 in one second, so elapsed seconds are also the fraction given to
    /// the easing. OutQuad at 0.5 gives 1 - 0.5 * 0.5 = 0.75. The Back easings leave the 0 to 1
    /// range on purpose, so the value must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    public void Value_at_a_known_time_follows_the_easing(Ease ease, float time, float expected)
    {
        var (world, h, t) = FloatTween();
        using var _ = world;
        t.SetEase(ease);
        world.Seconds(time, 0.05f);
        Assert.Equal(expected, h.Value, 4);
    }

    [Fact]
    public void Every_easing_starts_at_zero_and_ends_at_one()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1), 5);
        }
    }

    [Fact]
    public void The_default_easing_is_out_quad()
    {
        var (world, h, _) = FloatTween();
        using var __ = world;
        world.Seconds(0.5f, 0.05f);
        Assert.Equal(0.75f, h.Value, 4);
    }

    /// <summary>
    /// With Yoyo each second pass runs backward: at 1.25 s the tween is 0.25 into its second pass,
    /// so it reads 0.75. At 5 s the finite loops are over and hold their last value, which is 0
    /// after two Yoyo passes and 1 after three.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 0.25f, 0.25f)]
    [InlineData(LoopType.Restart, 2, 1.25f, 0.25f)]
    [InlineData(LoopType.Restart, 2, 5f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2, 5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 5f, 1f)]
    [InlineData(LoopType.Yoyo, -1, 2.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, -1, 3.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, -1, 3.75f, 0.25f)]
    [InlineData(LoopType.Restart, -1, 7.75f, 0.75f)]
    public void Loops_repeat_forward_or_back_and_forth(LoopType type, int loops, float time, float expected)
    {
        var (world, h, t) = FloatTween();
        using var _ = world;
        t.SetEase(Ease.Linear).SetLoops(loops, type);
        // Many small frames, as in the game, rather than one jump.
        int frames = (int)MathF.Round(time / 0.05f);
        // The count is rounded because a quotient just under a whole number would otherwise lose a
        // frame in the cast; 1.25 s must give 25 frames.
        world.Frames(frames, 0.05f);
        Assert.Equal(expected, h.Value, 3);
    }

    [Fact]
    public void Completion_runs_once_at_the_end_and_never_for_endless_loops()
    {
        using var world = new TestWorld();
        var h = new Holder();
        int done = 0, endless = 0;
        var manager = world.Runtime.Tweens;
        var t = manager.To(h, 0, 1, 0.5f, v => h.Value = v).OnComplete(() => done++);
        manager.To(new Holder(), 0, 1, 0.5f, _ => { }).SetLoops(-1).OnComplete(() => endless++);

        // At a sixtieth of a second per frame, 29 frames reach 0.483 s, just short of the end, and
        // ten more reach 0.65 s.
        world.Frames(29);
        Assert.Equal(0, done);
        world.Frames(10);
        Assert.Equal(1, done);
        Assert.True(t.isComplete);
        Assert.Equal(1f, h.Value);
        Assert.Equal(0, endless);
        // The finished tween has left the manager; the endless one is what remains.
        Assert.Equal(1, manager.Count);
    }

    [Fact]
    public void Game_time_tweens_stand_still_at_time_scale_zero_and_real_time_ones_do_not()
    {
        using var world = new TestWorld();
        var game = new Holder();
        var real = new Holder();
        var manager = world.Runtime.Tweens;
        manager.To(game, 0, 1, 1, v => game.Value = v).SetEase(Ease.Linear);
        manager.To(real, 0, 1, 1, v => real.Value = v).SetEase(Ease.Linear).SetRealTime();
        world.Runtime.Clock.TimeScale = 0;

        world.Seconds(0.25f, 0.05f);

        Assert.Equal(0f, game.Value);
        Assert.Equal(0.25f, real.Value, 4);
    }

    /// <summary>
    /// The object is moved to 2 halfway through the delay. Half of the way from 2 to 10 is 6,
    /// whereas a start value read at creation would give 5.
    /// </summary>
    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_it_begins()
    {
        using var world = new TestWorld();
        var obj = new SceneObject("o");
        world.Runtime.Scene.AddRoot(obj);
        obj.transform.TweenLocalMove(new Vector3(10, 0, 0), 1).SetEase(Ease.Linear).SetDelay(0.5f);
        world.Seconds(0.25f, 0.05f);
        obj.transform.localPosition = new Vector3(2, 0, 0);
        world.Seconds(0.25f, 0.05f);
        Assert.Equal(2f, obj.transform.localPosition.X, 4);
        world.Seconds(0.5f, 0.05f);
        Assert.Equal(6f, obj.transform.localPosition.X, 4);
    }

    [Fact]
    public void A_zero_duration_tween_lands_on_its_end_in_the_next_update()
    {
        using var world = new TestWorld();
        var obj = new SceneObject("o");
        world.Runtime.Scene.AddRoot(obj);
        obj.transform.localPosition = new Vector3(3, 3, 3);
        bool done = false;
        obj.transform.TweenLocalMove(Vector3.Zero, 0).OnComplete(() => done = true);
        world.Frames(1);
        Assert.Equal(Vector3.Zero, obj.transform.localPosition);
        Assert.True(done);
    }

    /// <summary>
    /// The second tween would already read 0.5 at the first check if it were moved in the frame
    /// that created it.
    /// </summary>
    [Fact]
    public void A_tween_started_by_a_completion_first_moves_the_next_frame()
    {
        using var world = new TestWorld();
        var first = new Holder();
        var second = new Holder();
        var manager = world.Runtime.Tweens;
        manager.To(first, 0, 1, 0.1f, v => first.Value = v)
            .OnComplete(() => manager.To(second, 0, 1, 0.1f, v => second.Value = v).SetEase(Ease.Linear));
        world.Seconds(0.1f, 0.05f);
        Assert.Equal(1f, first.Value);
        Assert.Equal(0f, second.Value);
        world.Seconds(0.05f, 0.05f);
        Assert.Equal(0.5f, second.Value, 4);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_quietly()
    {
        using var world = new TestWorld();
        var obj = new SceneObject("o");
        world.Runtime.Scene.AddRoot(obj);
        bool done = false;
        obj.transform.TweenScale(2, 1).OnComplete(() => done = true);
        obj.Destroy();
        // Enough frames to outlast the one second tween, so a completion would have shown by now.
        world.Frames(90);
        Assert.False(done);
        Assert.Equal(0, world.Runtime.Tweens.Count);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        // Without rethrowing, the exception ends in the log, where the test looks for it, and
        // stepping continues.
        using var world = new TestWorld(rethrow: false);
        var (log, runtime) = (world.Log, world.Runtime);
        var h = new Holder();
        var manager = runtime.Tweens;
        manager.To(new Holder(), 0, 1, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));
        manager.To(h, 0, 1, 0.5f, v => h.Value = v);
        for (int i = 0; i < 40; i++) runtime.Step(1 / 60f);
        Assert.Equal(1f, h.Value);
        Assert.True(log.Contains("boom"));
    }
}
