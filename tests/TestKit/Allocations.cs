namespace Kestrin.Testing;

/// <summary>Measures what a piece of work allocates on the current thread.</summary>
public static class Allocations
{
    /// <summary>
    /// Bytes the current thread allocates doing <paramref name="work"/>: the least of
    /// <paramref name="passes"/> passes, after <paramref name="warm"/> that warm it. A fault
    /// allocates on every pass, while the runtime now and then allocates a little of its own on the
    /// thread (compiling a hot method again, loading a type, more often on a loaded machine), which
    /// one pass would count as the work's.
    /// </summary>
    public static long Least(Action work, int passes = 3, int warm = 1)
    {
        for (int pass = 0; pass < warm; pass++) work();
        long least = long.MaxValue;
        for (int pass = 0; pass < passes; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
