/*
 * Checks the show, hide, fade and jump animations by stepping a GameWorld's runtime by hand. A
 * test starts an animation, runs a chosen stretch of time, and reads scale, colour, position or
 * the callback. The scale and fade tests look just before or after 0.35 s, so a change of duration
 * breaks them. Jumps are routines and need a component to run them.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin.Tests.util;

public class ExtensionMethodAnimationTests
{
    private static void Run(GameWorld world, float seconds)
    {
        // The small tolerance absorbs float rounding in t, so 0.34 s gives 34 steps and not one
        // more.
        for (float t = 0; t < seconds - 1e-5f; t += 0.01f) world.Runtime.Step(0.01f);
    }

    [Fact]
    public void Showing_with_a_zero_scale_pops_from_nothing_to_full_size()
    {
        using var world = new GameWorld();
        var obj = SceneObject.Create("panel");
        obj.SetActive(false);
        int done = 0;
        // A target scale of zero stands for full size when showing; a non-zero target, as in the
        // next test, is used as given.
        obj.SetActiveAnimated(true, Vector3.Zero, () => done++);
        Assert.True(obj.activeSelf);
        // The start scale is set by the call itself, before any frame runs.
        Assert.Equal(Vector3.Zero, obj.transform.localScale);
        Run(world, 0.34f);
        Assert.Equal(0, done);
        Run(world, 0.02f);
        Assert.Equal(Vector3.One, obj.transform.localScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Showing_in_the_middle_of_a_hide_restarts_from_zero_and_only_the_show_completes()
    {
        using var world = new GameWorld();
        var obj = SceneObject.Create("panel");
        var heard = new List<string>();
        obj.SetActiveAnimated(false, Vector3.Zero, () => heard.Add("hide"));
        Run(world, 0.15f);
        Assert.InRange(obj.transform.localScale.X, 0.01f, 0.99f);
        // The new animation takes over from the unfinished hide. It starts at zero and not at the
        // current scale, and the hide's callback is never called.
        obj.SetActiveAnimated(true, new Vector3(2, 2, 2), () => heard.Add("show"));
        Assert.Equal(Vector3.Zero, obj.transform.localScale);
        Run(world, 0.4f);
        Assert.Equal(new Vector3(2, 2, 2), obj.transform.localScale);
        Assert.Equal(["show"], heard);
    }

    [Fact]
    public void Hiding_leaves_the_element_active_at_scale_zero()
    {
        using var world = new GameWorld();
        var obj = SceneObject.Create("panel");
        bool done = false;
        obj.SetActiveAnimated(false, Vector3.One, () => done = true);
        Run(world, 0.36f);
        Assert.True(done);
        // Hiding only shrinks the object. A caller that wants it inactive has to do that itself,
        // for example in the callback.
        Assert.True(obj.activeSelf);
        Assert.Equal(Vector3.Zero, obj.transform.localScale);
    }

    [Fact]
    public void A_fade_in_keeps_the_colour_and_goes_from_clear_to_opaque()
    {
        using var world = new GameWorld();
        var image = UiBuilder.Image(UiBuilder.Canvas(), "i", new Vector2(10, 10), new Color(1, 0, 0, 1));
        image.SetActiveFadeImage(true);
        // Alpha drops to 0 at once while red, green and blue stay as they were.
        Assert.Equal(new Color(1, 0, 0, 0), image.color);
        Run(world, 0.36f);
        Assert.Equal(new Color(1, 0, 0, 1), image.color);
    }

    [Fact]
    public void A_fade_out_of_a_label_leaves_it_active_and_transparent_then_calls_back()
    {
        using var world = new GameWorld();
        var label = UiBuilder.Text(UiBuilder.Canvas(), "t", "hi", 40, new Color(0, 0, 1, 1), new Vector2(100, 40));
        bool done = false;
        label.SetActiveFadeRichText(false, () => done = true);
        Run(world, 0.2f);
        Assert.False(done);
        // Together with the 0.2 s above this makes 0.36 s, enough for the fade to end.
        Run(world, 0.16f);
        Assert.True(done);
        Assert.Equal(new Color(0, 0, 1, 0), label.color);
        Assert.True(label.sceneObject.activeSelf);
    }

    /// <summary>
    /// An empty component, needed because StartRoutine is called on a component.
    /// </summary>
    private sealed class Runner : Engine.Component { }

    [Fact]
    public void A_jump_peaks_at_half_the_height_half_way_and_hides_on_arrival()
    {
        using var world = new GameWorld();
        var coin = SceneObject.Create("coin");
        var target = SceneObject.Create("target");
        target.transform.position = new Vector3(4, 0, 0);
        var runner = world.Spawn<Runner>("runner");

        // The jump lasts 1 s with height 2, and the last argument is the active state given to the
        // coin on arrival.
        runner.StartRoutine(coin.transform.JumpIn(target.transform, 1f, 2f, false));
        var seen = new List<Vector3> { coin.transform.position };
        // Stops when the coin is hidden. The limit of 60 steps, 1.2 s, ends the loop if that never
        // happens.
        for (int i = 0; i < 60 && coin.activeSelf; i++)
        {
            world.Runtime.Step(0.02f);
            seen.Add(coin.transform.position);
        }

        // Half way between x = 0 and x = 4, at half of height 2.
        Assert.Contains(seen, p => Vector3.Distance(p, new Vector3(2, 1, 0)) < 1e-3f);
        Assert.False(coin.activeSelf);
        Assert.True(Vector3.Distance(coin.transform.position, new Vector3(4, 0, 0)) < 0.2f);
        // The coin is hidden at its last step before the target and is not snapped onto it; at 4
        // units per second, a 0.02 s step covers 0.08 units sideways.
        Assert.NotEqual(new Vector3(4, 0, 0), coin.transform.position);
    }

    [Fact]
    public void A_jump_without_time_only_sets_the_activation()
    {
        using var world = new GameWorld();
        var coin = SceneObject.Create("coin");
        coin.transform.position = new Vector3(1, 1, 1);
        coin.SetActive(false);
        var target = SceneObject.Create("target");
        var runner = world.Spawn<Runner>("runner");
        runner.StartRoutine(coin.transform.JumpIn(target.transform, 0, 2, true));
        // No step is run: with zero duration the routine finishes inside StartRoutine. The coin
        // starts inactive so that the change to true can be seen.
        Assert.True(coin.activeSelf);
        Assert.Equal(new Vector3(1, 1, 1), coin.transform.position);
    }
}
