using System.Collections.Concurrent;

namespace Kestrin.Tests.gameplay;

/// <summary>Runs alone, after the parallel tests, so a sweep can use every core without starving the socket tests.</summary>
[CollectionDefinition(nameof(SeededTrials), DisableParallelization = true)]
public sealed class SeededTrialsCollection
{
}

/// <summary>
/// Property sweeps over seeded trials. <c>./test</c> runs a short sweep of each (a few dozen
/// seeds); <c>./test --soak</c> sets <see cref="SoakVariable"/> and runs the full sweeps alone.
/// </summary>
internal static class SeededTrials
{
    /// <summary>The environment variable that asks for the full sweeps.</summary>
    public const string SoakVariable = "KESTRIN_SOAK";

    /// <summary>The trait the full sweeps are picked out by.</summary>
    public const string Category = "Soak";

    /// <summary>True when the full sweeps were asked for.</summary>
    public static bool Soaking => Environment.GetEnvironmentVariable(SoakVariable) == "1";

    /// <summary>
    /// Runs <paramref name="trial"/> for seeds 0 up to the sweep's size (<paramref name="full"/>
    /// when soaking, <paramref name="quick"/> otherwise) side by side on the whole machine, and
    /// fails with the first ten faults the trials report (a trial returns null when it holds).
    /// </summary>
    public static void AllHold(string what, int quick, int full, Func<int, string?> trial)
    {
        int count = Soaking ? full : quick;
        var faults = new ConcurrentQueue<string>();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
        Parallel.For(0, count, options, i =>
        {
            var fault = trial(i);
            if (fault is not null) faults.Enqueue($"{what} {i}: {fault}");
        });
        Assert.True(faults.IsEmpty, $"{faults.Count} of {count} {what}s failed:\n" + string.Join("\n", faults.Take(10)));
    }
}
