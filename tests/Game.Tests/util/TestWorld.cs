using Kestrin.Engine;

namespace Kestrin.Tests.util;

/// <summary>Builds the small runtimes these tests enter: a seeded generator and a capturing log.</summary>
internal static class TestWorld
{
    public static Runtime Create(Log log, int seed = 1) => new(new RuntimeOptions { Log = log, Seed = seed });

    public static Runtime Create(int seed = 1) => Create(Log.Capturing(), seed);
}
