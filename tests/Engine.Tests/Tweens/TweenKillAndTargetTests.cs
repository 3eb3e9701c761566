/*
 * Checks how tweens end when killed and how the tweens for particular targets compute their
 * values. The tests start a tween in a TestWorld, advance time by a known amount and compare the
 * property with a value worked out by hand, mostly under linear easing so that progress equals
 * elapsed time over duration. TweenManager finds tweens by target, which is the object the tween
 * was started on: a transform in some tests, a UI image in another.
 */
using System.Numerics;
using Kestrin.Engine.Tweens;
using Kestrin.Engine.UI;

namespace Kestrin.Engine.Tests.Tweens;

public class TweenKillAndTargetTests
{
    private static SceneObject Obj(TestWorld world)
    {
        var obj = new SceneObject("o");
        world.Runtime.Scene.AddRoot(obj);
        return obj;
    }

    /// <summary>
    /// At 0.125 s of a 1 s linear tween from 0 to 4 the scale is 0.5. A plain kill leaves it there
    /// without a callback; a completing kill jumps to 4 and calls back once.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 4f, 1)]
    public void Kill_stops_where_it_stands_or_completes_first(bool complete, float expectedScale, int expectedCallbacks)
    {
        using var world = new TestWorld();
        var t = Obj(world).transform;
        t.localScale = Vector3.Zero;
        int callbacks = 0;
        t.TweenScale(4, 1).SetEase(Ease.Linear).OnComplete(() => callbacks++);
        world.Seconds(0.125f, 0.05f);

        int killed = TweenManager.Kill(t, complete);
        // Another second of frames outlasts the 0.875 s that remained, so a tween still alive
        // would change the scale or call back again.
        world.Frames(60);

        Assert.Equal(1, killed);
        Assert.Equal(expectedScale, t.localScale.X, 4);
        Assert.Equal(expectedCallbacks, callbacks);
        Assert.False(TweenManager.IsTweening(t));
    }

    [Fact]
    public void Kill_touches_only_the_tweens_of_its_target()
    {
        using var world = new TestWorld();
        var a = Obj(world).transform;
        var b = Obj(world).transform;
        a.TweenLocalMove(Vector3.One, 1);
        a.TweenScale(2, 1);
        b.TweenScale(2, 1);

        Assert.Equal(2, TweenManager.Kill(a));
        Assert.False(TweenManager.IsTweening(a));
        Assert.True(TweenManager.IsTweening(b));
    }

    [Fact]
    public void Completing_an_endless_yoyo_lands_on_the_end_of_its_current_loop()
    {
        using var world = new TestWorld();
        var t = Obj(world).transform;
        t.TweenLocalMove(new Vector3(0, 10, 0), 1).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        world.Frames(75, 0.02f); // 1.5 s: on the way back
        TweenManager.Kill(t, complete: true);
        // An endless tween has no last loop to finish, so the current one decides: the second loop
        // runs from 10 back to 0, and completing it gives 0, not 10.
        Assert.Equal(0f, t.localPosition.Y, 4);
    }

    [Fact]
    public void Rotate_by_adds_the_eased_angle_to_the_start_rotation_back_and_forth()
    {
        using var world = new TestWorld();
        var t = Obj(world).transform;
        t.localRotation = MathUtil.FromEulerDegrees(new Vector3(0, 30, 0));
        t.TweenLocalRotateBy(new Vector3(-50, 0, 0), 1).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // The checks fall at 0.5, 1, 2 and 3.5 s. The last is halfway through the fourth loop,
        // which runs back from -50 to 0, hence -25 again.
        world.Frames(25, 0.02f);
        AssertPitch(t, -25);
        world.Frames(25, 0.02f);
        AssertPitch(t, -50);
        world.Frames(50, 0.02f);
        AssertPitch(t, 0);
        world.Frames(75, 0.02f);
        AssertPitch(t, -25);
        // The turn about x must leave the starting yaw of 30 degrees alone, even after several
        // loops.
        Assert.Equal(30f, t.localEulerAngles.Y, 2);

        // Euler angles may read back as 335 instead of -25; wrapping to the half turn either side
        // of zero makes them comparable.
        static void AssertPitch(Transform t, float expected) =>
            Assert.Equal(expected, MathUtil.Wrap180(t.localEulerAngles.X), 2);
    }

    [Fact]
    public void Rotate_to_turns_the_short_way_to_the_end_angles()
    {
        using var world = new TestWorld();
        var t = Obj(world).transform;
        t.localEulerAngles = new Vector3(0, 350, 0);
        t.TweenLocalRotate(new Vector3(0, 10, 0), 1).SetEase(Ease.Linear);
        world.Seconds(0.5f, 0.05f);
        // From 350 to 10 the short way is 20 degrees, with its middle at 0. The long way would
        // stand near 180 here.
        Assert.Equal(0f, MathUtil.Wrap180(t.localEulerAngles.Y), 2);
    }

    [Fact]
    public void Graphic_fades_keep_red_green_and_blue()
    {
        using var world = new TestWorld();
        var canvas = UiBuilder.Canvas();
        var image = UiBuilder.Image(canvas, "i", new Vector2(10, 10), new Color(1, 0, 0, 0));
        image.TweenFade(1, 1).SetEase(Ease.Linear);
        world.Seconds(0.5f, 0.05f);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.color);
        TweenManager.Kill(image, true);
        Assert.Equal(new Color(1, 0, 0, 1), image.color);
    }

    [Fact]
    public void Slider_value_tween_is_held_to_the_slider_range()
    {
        using var world = new TestWorld();
        var slider = UiBuilder.Slider(UiBuilder.Canvas(), "s", new Vector2(400, 40), Color.gray, Color.white);
        // The range is set before the tween starts, and the target of 20 lies outside it on
        // purpose.
        slider.maxValue = 10;
        slider.TweenValue(20, 1).SetEase(Ease.Linear);
        world.Seconds(0.25f, 0.05f);
        // A quarter of the way to 20 is 5, so the tween still aims at 20; aiming at the clamped 10
        // would give 2.5. By 0.75 s it has reached 15, which the slider holds to 10.
        Assert.Equal(5f, slider.value, 4);
        world.Seconds(0.5f, 0.05f);
        Assert.Equal(10f, slider.value, 4);
    }

    [Fact]
    public void Anchored_position_tween_moves_the_rectangle()
    {
        using var world = new TestWorld();
        var rect = UiBuilder.Element(UiBuilder.Canvas(), "r", new Vector2(10, 10), new Vector2(0, -2000));
        rect.TweenAnchorPos(Vector2.Zero, 0.25f).SetEase(Ease.OutCubic);
        world.Seconds(0.125f, 0.05f);
        // OutCubic at half time is 1 - 0.5^3 = 0.875, which leaves 0.125 of the -2000 offset:
        // -250.
        Assert.Equal(-250f, rect.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Counter_shows_whole_numbers_through_the_format()
    {
        using var world = new TestWorld();
        var label = UiBuilder.Text(UiBuilder.Canvas(), "t", "0", 40, Color.white, new Vector2(100, 50));
        // The invariant culture fixes the comma as group separator, so the expected texts do not
        // depend on the machine's settings.
        label.TweenCounter(0, 12000, 1, v => v.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)).SetEase(Ease.Linear);
        world.Seconds(0.5f, 0.05f);
        Assert.Equal("6,000", label.text);
        world.Seconds(0.6f, 0.05f);
        Assert.Equal("12,000", label.text);
    }
}
