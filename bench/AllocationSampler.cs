using System.Diagnostics.Tracing;

namespace Kestrin.Bench;

/// <summary>
/// Which types the frames allocate, from the runtime's own allocation samples (one about every
/// 100 KB allocated, naming the type of the object that crossed the mark). The samples reach the
/// listener late, on a thread of their own, so each is put in the frame whose time span holds its
/// time stamp; frames are kept by kind (<see cref="Begin"/> and <see cref="End"/> around each).
/// Only the samples of the thread that made the sampler count, as the frames' own byte counts do
/// (web requests and the reachability check allocate on workers).
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private const int AllocationTickId = 10;

    private readonly object _gate = new();
    private readonly List<(DateTime at, string type, long bytes)> _samples = new();
    private readonly List<(DateTime from, DateTime to, int kind)> _frames = new();
    private DateTime _frameStart;
    private readonly long _thread = OsThreadId();

    // The system's number of the calling thread (on Linux, from /proc/thread-self → PID/task/TID).
    private static long OsThreadId()
    {
        try
        {
            var target = new FileInfo("/proc/thread-self").LinkTarget;
            if (target is not null && long.TryParse(Path.GetFileName(target), out long id)) return id;
        }
        catch (IOException) { }
        return -1;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId != AllocationTickId || e.PayloadNames is null) return;
        if (_thread >= 0 && e.OSThreadId != _thread) return;
        int typeAt = e.PayloadNames.IndexOf("TypeName"), amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeAt < 0 || e.Payload is null) return;
        long bytes = amountAt >= 0 && e.Payload[amountAt] is ulong amount ? (long)amount : 100_000;
        lock (_gate) _samples.Add((e.TimeStamp.ToUniversalTime(), e.Payload[typeAt] as string ?? "?", bytes));
    }

    /// <summary>
    /// A nested type's sample names it alone (a closure is "&lt;&gt;c__DisplayClass12_0"): the types of
    /// the game's assemblies holding a nested type of that name are added to it, with its fields
    /// (a closure's are what it captured).
    /// </summary>
    public static string Qualified(string type)
    {
        if (type.Contains('.') || type.StartsWith("System", StringComparison.Ordinal)) return type;
        var owners = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a.GetName().Name?.StartsWith("Kestrin", StringComparison.Ordinal) == true)
            .SelectMany(a => { try { return a.GetTypes(); } catch (System.Reflection.ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); } })
            .Where(t => t.IsNested && t.Name == type && t.DeclaringType is not null)
            .Select(t => $"{t.DeclaringType!.FullName} ({string.Join(", ", t.GetFields().Select(f => f.Name))})")
            .Distinct()
            .ToList();
        return owners.Count == 0 ? type : $"{type} in {string.Join(" or ", owners)}";
    }

    public void Begin() => _frameStart = DateTime.UtcNow;

    public void End(int kind) => _frames.Add((_frameStart, DateTime.UtcNow, kind));

    /// <summary>The types that took most of the sampled bytes of each kind of frame, most first.</summary>
    public IEnumerable<(int kind, string type, long bytes, int samples)> Top(int perKind)
    {
        // Late samples are still on their way.
        Thread.Sleep(500);
        List<(DateTime at, string type, long bytes)> samples;
        lock (_gate) samples = [.. _samples];
        samples.Sort((a, b) => a.at.CompareTo(b.at));
        var sums = new Dictionary<(int kind, string type), (long bytes, int samples)>();
        int f = 0;
        foreach (var (at, type, bytes) in samples)
        {
            while (f < _frames.Count && _frames[f].to < at) f++;
            int kind = f < _frames.Count && _frames[f].from <= at ? _frames[f].kind : -1;
            sums.TryGetValue((kind, type), out var sum);
            sums[(kind, type)] = (sum.bytes + bytes, sum.samples + 1);
        }
        return sums
            .GroupBy(s => s.Key.kind)
            .OrderBy(g => g.Key)
            .SelectMany(g => g.OrderByDescending(s => s.Value.bytes).Take(perKind)
                .Select(s => (g.Key, s.Key.type, s.Value.bytes, s.Value.samples)));
    }
}
