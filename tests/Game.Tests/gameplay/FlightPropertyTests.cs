using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Tests.gameplay;

[Collection(nameof(SeededTrials)), Trait("Category", SeededTrials.Category)]
public class FlightPropertyTests
{
    private const int QuickThrows = 40;
    private const int Throws = 1000;
    private const float MaxFlightSeconds = 60f;
    private const float SpeedBound = 300f;

    /// <summary>How far a bone's pivot may sink into a surface or reach past an edge: about a bone's thickness.</summary>
    private const float Slack = 0.3f;

    /// <summary>
    /// Throws from the cannon over the real strip, with seeded aims (level to 50 degrees), charges
    /// (none to above the base limit) and cannon powers (no upgrade to ten levels), each in a
    /// runtime of its own so they run side by side.
    /// </summary>
    [Fact]
    public void Every_seeded_throw_comes_to_rest_in_a_minute_above_the_ground_between_the_rails_with_sane_speeds()
    {
        SeededTrials.AllHold("throw", QuickThrows, Throws, Fly);
    }

    private static string? Fly(int seed)
    {
        var rng = new Random(seed);
        float angle = 50f * (float)rng.NextDouble() * MathUtil.Deg2Rad;
        float charge = 60f * (float)rng.NextDouble();
        int power = 5 + rng.Next(11);
        var tuning = StripTuning.Default;
        using var w = new FlightWorld(seed, tuning, rethrow: false);
        w.Player.playerUpgrade!.cannonPower = power;
        int logged = w.Log.Captured.Count;
        w.Player.ThrowPlayer(new Vector3(0, MathF.Sin(angle), MathF.Cos(angle)) * charge);
        var generatorAt = w.Generator!.transform.position;
        string shot = $"aim {angle * MathUtil.Rad2Deg:F0}, charge {charge:F0}, power {power}";

        // Near a step's edge a bone may hang over the next, lower tile: that tile's top counts.
        float GroundBelow(float z)
        {
            int tile = (int)MathF.Floor((z - generatorAt.Z + Slack) / tuning.groundLength + 0.5f);
            return generatorAt.Y - tuning.stairHeight * Math.Max(tile, 0);
        }

        for (int step = 0; step * GameClock.FixedStep < MaxFlightSeconds; step++)
        {
            w.Steps(1);
            foreach (var bone in w.Bones)
            {
                var p = bone.transform.position;
                var v = bone.velocity;
                if (!float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z)) return $"{shot}: {bone.name} is not finite";
                if (v.Length() > SpeedBound) return $"{shot}: {bone.name} at {v.Length():F0} units a second";
            }
            var spine = w.Player.mainTransform!.position;
            if (MathF.Abs(spine.X - generatorAt.X) > tuning.groundWidth / 2 + Slack) return $"{shot}: left the strip at {spine}";
            if (spine.Y < GroundBelow(spine.Z) - Slack) return $"{shot}: fell through the ground at {spine}";
            if (!w.Won) continue;
            var error = w.Log.Captured.Skip(logged).FirstOrDefault(e => e.Level == LogLevel.Error);
            return error.Message is null ? null : $"{shot}: {error.Message}";
        }
        return $"{shot}: still moving after {MaxFlightSeconds} s, at {w.Player.mainTransform!.position}";
    }
}
