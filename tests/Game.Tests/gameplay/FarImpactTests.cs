using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Tests.gameplay;

[Collection(nameof(SeededTrials)), Trait("Category", SeededTrials.Category)]
public class FarImpactTests
{
    private const int Map = 3;
    private const int QuickImpacts = 24;
    private const int Impacts = 400;
    private const float Slack = 0.3f;

    /// <summary>
    /// The longest flights end thousands of units out, coming down at 250 to 380 units a second
    /// (the bot's hardest landings): the figure must land on the tiles there and come to rest on
    /// top of them, not sink through one and stick under it or in a wall.
    /// </summary>
    [Fact]
    public void A_figure_crashing_down_on_the_strip_far_out_lands_on_top_and_comes_to_rest()
    {
        SeededTrials.AllHold("impact", QuickImpacts, Impacts, Crash);
    }

    private static string? Crash(int seed)
    {
        var rng = new Random(seed);
        var strip = MapTemplates.styles[Map].strip;
        var mapAt = new Vector3(0, -1080f, 7500f);
        using var w = new FlightWorld(seed, Map, mapAt);
        var generatorAt = w.Generator!.transform.position;
        // The figure starts high above tile 20, with tiles behind it to bounce back onto, and the
        // strip is laid well ahead of it first.
        const int startTile = 20;
        w.Cannon.transform.position = generatorAt + new Vector3(0, 30f - strip.stairHeight * startTile, strip.groundLength * startTile);
        w.Player.ResetPlayer();
        w.Steps(60);
        w.Player.ThrowPlayer(Vector3.Zero);
        float speed = 250f + 130f * (float)rng.NextDouble();
        float dive = (30f + 30f * (float)rng.NextDouble()) * MathUtil.Deg2Rad;
        // The whole figure tumbles as one body, as it does after a long flight.
        var velocity = new Vector3(0, -MathF.Sin(dive), MathF.Cos(dive)) * speed;
        var spin = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 12f;
        var centre = w.Spine.transform.position;
        foreach (var bone in w.Bones)
        {
            bone.velocity = velocity + Vector3.Cross(spin, bone.transform.position - centre);
            bone.angularVelocity = spin;
        }
        string shot = $"{speed:F0} u/s at {dive * MathUtil.Rad2Deg:F0} degrees";

        float GroundBelow(float z)
        {
            int tile = (int)MathF.Floor((z - generatorAt.Z + Slack) / strip.groundLength + 0.5f);
            return generatorAt.Y - strip.stairHeight * Math.Max(tile, 0);
        }

        for (int step = 0; step * GameClock.FixedStep < 60f; step++)
        {
            w.Steps(1);
            if (!w.Won) continue;
            foreach (var b in w.Bones)
            {
                var p = b.transform.position;
                if (p.Y < GroundBelow(p.Z) - Slack) return $"{shot}: came to rest with {b.name} under the ground at {p}";
            }
            return null;
        }
        // Where each bone is against the tile under it, and how fast it still moves.
        var bones = string.Join(", ", w.Bones.Select(b => $"{b.name} {b.transform.position.Y - GroundBelow(b.transform.position.Z):F2} up at {b.velocity.Length():F1} u/s"));
        return $"{shot}: still moving after a minute, at {w.Player.mainTransform!.position}: {bones}";
    }
}
