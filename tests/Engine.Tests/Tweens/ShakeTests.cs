/*
 * Checks shakes at two levels: Shake.Path directly, for the number, length and direction of its
 * turns, and the position and scale tweens built on shaking, for their bounds and their return to
 * rest. The tween tests run in a TestWorld, where Obj places a root object and Record samples its
 * position as time advances. Random directions come from a seed, so results can be repeated.
 */
using System.Numerics;
using Kestrin.Engine.Tweens;

namespace Kestrin.Engine.Tests.Tweens;

public class ShakeTests
{
    private static List<Vector3> Record(TestWorld world, Transform t, float seconds, float dt = 0.001f)
    {
        var seen = new List<Vector3>();
        // The float sum of dt is inexact, so the number of samples is only roughly seconds / dt;
        // callers should not count on it.
        for (float s = 0; s < seconds; s += dt)
        {
            world.Seconds(dt, 0.05f);
            seen.Add(t.localPosition);
        }
        return seen;
    }

    private static Transform Obj(TestWorld world, Vector3 at)
    {
        var obj = new SceneObject("o");
        world.Runtime.Scene.AddRoot(obj);
        obj.transform.localPosition = at;
        return obj.transform;
    }

    [Fact]
    public void A_position_shake_stays_within_its_strength_and_returns_to_rest()
    {
        using var world = new TestWorld();
        var origin = new Vector3(1, 2, 3);
        var t = Obj(world, origin);
        bool done = false;
        t.ShakePosition(0.1f, 0.1f, 20, 90, false, true).OnComplete(() => done = true);

        // Recording runs 0.02 s past the 0.1 s shake, so its completion falls inside the samples.
        var seen = Record(world, t, 0.12f);

        Assert.True(done);
        Assert.Equal(origin, t.localPosition);
        Assert.All(seen, p => Assert.True(Vector3.Distance(p, origin) <= 0.1f + 1e-5f));
        // Guards against a shake that hardly moves, which would pass the bound above: some sample
        // must exceed half the strength.
        Assert.Contains(seen, p => Vector3.Distance(p, origin) > 0.05f);
    }

    /// <summary>
    /// Turns come from duration times vibrato: 0.1 x 20 = 2, 1 x 10 = 10, and 0.5 x 7 = 3.5, which
    /// becomes 4. The path has two more points, the rest position at either end.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 20, 2)]
    [InlineData(1f, 10, 10)]
    [InlineData(0.5f, 7, 4)]
    public void Vibrato_sets_the_number_of_turns_per_second(float duration, int vibrato, int turns)
    {
        var path = Shake.Path(new Random(3), duration, 1, vibrato, 90, fadeOut: false);
        Assert.Equal(turns + 2, path.Length);
        Assert.Equal(Vector3.Zero, path[0]);
        Assert.Equal(Vector3.Zero, path[^1]);
        for (int i = 1; i <= turns; i++) Assert.Equal(1f, path[i].Length(), 4);
    }

    [Fact]
    public void Fading_out_shrinks_each_turn_and_randomness_zero_swings_straight_back()
    {
        var path = Shake.Path(new Random(5), 1, 2, 4, 0, fadeOut: true);
        // With strength 2 and 4 turns, fading takes 2 / 4 = 0.5 off per turn. The slice leaves out
        // the resting ends.
        Assert.Equal(new[] { 2f, 1.5f, 1f, 0.5f }, path[1..^1].Select(p => MathF.Round(p.Length(), 4)));
        // Starts at 2 because path[0] is zero and normalizing it would give NaN. A dot product of
        // -1 means opposite directions.
        for (int i = 2; i < path.Length - 1; i++)
            Assert.Equal(-1f, Vector3.Dot(Vector3.Normalize(path[i]), Vector3.Normalize(path[i - 1])), 4);
    }

    [Fact]
    public void Snapping_keeps_the_shaken_position_on_whole_units()
    {
        using var world = new TestWorld();
        var t = Obj(world, new Vector3(4, 5, 6));
        t.ShakePosition(0.5f, 3, 10, 90, snapping: true);
        var seen = Record(world, t, 0.5f, 0.01f);
        Assert.All(seen, p => Assert.Equal(p, new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z))));
    }

    [Fact]
    public void A_scale_shake_around_the_rest_scale_ends_at_it_and_is_reproducible_with_a_seed()
    {
        Vector3 Peak(int seed)
        {
            using var world = new TestWorld(seed);
            var t = Obj(world, Vector3.Zero);
            t.ShakeScale(0.1f, 0.2f, 20, 90, fadeOut: true);
            // Looks a quarter of the way into the 0.1 s shake; the ten frames after it add 0.2 s
            // and carry it well past its end.
            world.Seconds(0.025f, 0.05f);
            var peak = t.localScale;
            world.Frames(10, 0.02f);
            Assert.Equal(Vector3.One, t.localScale);
            return peak;
        }
        Assert.Equal(Peak(7), Peak(7));
        // Without this, a shake that never moved the scale would also pass the comparison of equal
        // seeds.
        Assert.NotEqual(Vector3.One, Peak(7));
    }

    [Fact]
    public void A_restarting_shake_that_is_completed_returns_to_rest()
    {
        using var world = new TestWorld();
        var t = Obj(world, Vector3.Zero);
        t.ShakePosition(0.1f, 0.1f, 20, 90).SetLoops(-1, LoopType.Restart);
        // 0.13 s is 0.03 s into the second loop, so the kill meets the object away from a loop
        // boundary.
        world.Frames(13, 0.01f);
        TweenManager.Kill(t, complete: true);
        Assert.Equal(Vector3.Zero, t.localPosition);
    }
}
