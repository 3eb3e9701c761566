using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Tests.gameplay;

namespace Kestrin.Bench;

/// <summary>
/// Physics cost of the flight. The same seeded throws fly over a strip laid out to 100 tiles and
/// over one laid out to 5,000 tiles (static tiles should cost next to nothing, so the two rates
/// should be close), in alternating rounds, each keeping its fastest round. Then whole flights as
/// the game plays them, the strip growing under the figure, from the throw to the confirmed rest:
/// simulated seconds over wall seconds. Pass --verbose for every round and flight.
/// </summary>
internal static class PhysicsBenchmark
{
    private const int Rounds = 5;
    private const int ThrowsPerRound = 6;
    private const int FlightsForRealtime = 12;
    private const float MaxFlightSeconds = 60f;

    public static int Run(string[] args)
    {
        bool verbose = args.Contains("--verbose");
        using var large = Laid(5000);
        using var small = Laid(100);
        Throws(small, 2);
        Throws(large, 2);
        double smallRate = 0, largeRate = 0;
        for (int round = 0; round < Rounds; round++)
        {
            double a = Throws(small, ThrowsPerRound), b = Throws(large, ThrowsPerRound);
            if (verbose) Say($"  round {round}: tiles100 {a:F0} tiles5000 {b:F0} steps/s");
            smallRate = Math.Max(smallRate, a);
            largeRate = Math.Max(largeRate, b);
        }

        double simulated = 0, wall = 0;
        for (int i = 0; i < FlightsForRealtime; i++)
        {
            using var stage = new FlightWorld(seed: 100 + i, strip: StripTuning.Default, rethrow: false);
            var sw = Stopwatch.StartNew();
            float flight = Fly(stage, i);
            simulated += flight;
            wall += sw.Elapsed.TotalSeconds;
            if (verbose) Say($"  flight {i}: {flight:F2} s simulated in {sw.Elapsed.TotalSeconds:F2} s");
        }

        Say($"physics tiles100={smallRate:F0} tiles5000={largeRate:F0} ratio={smallRate / largeRate:F3} realtime={simulated / wall:F1}");
        return 0;
    }

    private static void Say(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));

    /// <summary>A flight stage whose strip is laid out to <paramref name="tiles"/> before any throw.</summary>
    private static FlightWorld Laid(int tiles)
    {
        var stage = new FlightWorld(seed: 1, strip: StripTuning.Default, rethrow: false);
        var generator = stage.Generator!;
        float ahead = generator.generationMinDist;
        generator.generationMinDist = tiles;
        while (generator.currentIndex < tiles) stage.Steps(1);
        generator.generationMinDist = ahead;
        return stage;
    }

    /// <summary>Physics steps per wall second over <paramref name="count"/> throws from the cannon.</summary>
    private static double Throws(FlightWorld stage, int count)
    {
        long steps = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < count; i++) steps += (long)MathF.Round(Fly(stage, i) / GameClock.FixedStep);
        return steps / sw.Elapsed.TotalSeconds;
    }

    /// <summary>One seeded good shot from the cannon until the run is won; returns the simulated seconds.</summary>
    private static float Fly(FlightWorld stage, int index)
    {
        using var _ = stage.Runtime.Enter();
        var rng = new Random(index);
        float angle = (25 + 20 * (float)rng.NextDouble()) * MathUtil.Deg2Rad;
        float charge = 40 + 10 * (float)rng.NextDouble();
        stage.Game.state = Game.States.Playing;
        stage.Player.ResetPlayer();
        stage.Player.ThrowPlayer(new Vector3(0, MathF.Sin(angle), MathF.Cos(angle)) * charge);
        float start = stage.Runtime.Clock.Time;
        while (stage.Game.state == Game.States.Playing && stage.Runtime.Clock.Time - start < MaxFlightSeconds) stage.Steps(1);
        return stage.Runtime.Clock.Time - start;
    }
}
