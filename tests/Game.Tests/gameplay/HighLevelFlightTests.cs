/*
 * Fires the cannon's figure over whole level maps and measures how far it goes and how far it
 * strays sideways. Shot plays a throw in a world of its own until the win state or the time limit,
 * and two of the tests compare its results. The third throws to the side with and without the
 * player's centring and damping. The map's root is at the origin, so the figure's x is its offset
 * from the middle and its z the distance covered.
 */
using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Tests.gameplay;

/// <summary>
/// Good shots (35 degrees, nine tenths of the charge limit) over a real map with the power and
/// charge levels a long-playing player reaches. A throw that hard once set the spine alone moving
/// at thousands of units a second: the figure tore apart, flew off the strip sideways and fell
/// for ever.
/// </summary>
public class HighLevelFlightTests
{
    /// <summary>
    /// Simulated seconds: Shot counts fixed steps against it, so a slow machine does not change the
    /// result.
    /// </summary>
    private const float Limit = 60f;

    /// <summary>
    /// The level raises both power and charge by one each and also picks the seed, so shots of
    /// different levels do not share a seed.
    /// </summary>
    private static (float distance, float seconds, float widest) Shot(int level, int map = 1)
    {
        using var w = new FlightWorld(level + 1, map, Vector3.Zero);
        w.Player.playerUpgrade!.cannonPower = Tuning.cannonPowerBase + level;
        float charge = (Tuning.maxCharge + level) * 0.9f;
        float aim = 35 * MathUtil.Deg2Rad;
        w.Player.ThrowPlayer(new Vector3(0, MathF.Sin(aim), MathF.Cos(aim)) * charge);
        float widest = 0;
        int step = 0;
        for (; step * GameClock.FixedStep < Limit && !w.Won; step++)
        {
            w.Steps(1);
            // Taken at each step, since a figure that swerves out and is drawn back would look
            // fine at its resting place.
            widest = MathF.Max(widest, MathF.Abs(w.Player.mainTransform!.position.X));
        }
        Assert.True(w.Won, $"level {level}: still moving after {Limit} s, at {w.Player.mainTransform!.position}");
        return (w.Player.mainTransform!.position.Z, step * GameClock.FixedStep, widest);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(150)]
    public void A_fully_upgraded_shot_stays_over_the_strip_and_comes_to_rest_within_a_minute(int level)
    {
        var (distance, _, widest) = Shot(level);
        // Style 1 must stay the map that Shot uses by default, or the width is that of another
        // strip.
        float halfWidth = MapTemplates.styles[1].strip.groundWidth / 2;
        Assert.True(widest < halfWidth, $"level {level}: the figure went {widest:F1} units off the middle (the strip is {halfWidth} each way)");
        Assert.True(distance > 500, $"level {level}: came down at only {distance:F0}");
    }

    [Fact]
    public void Each_level_carries_a_good_shot_further_and_ten_levels_at_least_twice_as_far()
    {
        float d0 = Shot(0).distance, d10 = Shot(10).distance, d30 = Shot(30).distance;
        Assert.True(d10 >= 2 * d0, $"level 10 went {d10:F0}, level 0 {d0:F0}");
        Assert.True(d30 > d10, $"level 30 went {d30:F0}, level 10 {d10:F0}");
    }

    [Fact]
    public void A_throw_off_to_the_side_is_drawn_back_over_the_middle_of_the_strip_where_its_objects_stand()
    {
        float Offset(bool pulled)
        {
            using var w = new FlightWorld(3, 0, Vector3.Zero);
            // The seed, map and throw are the same in both runs, so the difference in offset comes
            // from these two settings alone.
            if (!pulled) w.Player.centring = w.Player.sideDamping = 0;
            w.Player.ThrowPlayer(new Vector3(6, 12, 20));
            w.Seconds(3f);
            return MathF.Abs(w.Player.mainTransform!.position.X);
        }
        float free = Offset(pulled: false), pulled = Offset(pulled: true);
        // Shows first that the throw really drifts when left alone; otherwise the pulled result
        // would prove nothing.
        Assert.True(free > 2, $"unpulled, the throw ends {free:F1} off the middle");
        Assert.True(pulled < 0.6f, $"pulled, it ends {pulled:F1} off the middle");
    }
}
