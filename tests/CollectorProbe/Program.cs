using System.Runtime;
using Kestrin.Engine.Hosting;

// Usage:
//   CollectorProbe game    sets the collector up as the game's process does
//   CollectorProbe plain   only asks for the same latency mode
// Then keeps about 8 MB of small objects alive, as a first run's strip does, asks for a full
// collection in the background as the game does when a run ends, and prints how the runtime
// ran it: "background" or "blocking".

if (args is ["game"])
{
    Collector.KeepFramesSmooth();
    // That asked for a first full collection; the one below is the next.
    if (AwaitFullCollection(0, 0) is null) return 1;
}
else if (args is ["plain"]) GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
else
{
    Console.Error.WriteLine("usage: CollectorProbe game|plain");
    return 2;
}

// In small arrays, so that nothing of the probe's own lands in the large object heap.
var kept = new List<object[]>();
for (int chunk = 0; chunk < 200; chunk++)
{
    var objects = new object[1000];
    for (int n = 0; n < objects.Length; n++) objects[n] = new int[4];
    kept.Add(objects);
}

long background = GC.GetGCMemoryInfo(GCKind.Background).Index;
long blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
GC.Collect(2, GCCollectionMode.Forced, blocking: false);
string? how = AwaitFullCollection(background, blocking);
GC.KeepAlive(kept);
if (how is null) return 1;
Console.WriteLine(how);
return 0;

// How the first full collection later than those numbered ran, once it is recorded (a
// background one is once it is over); null when none came.
static string? AwaitFullCollection(long background, long blocking)
{
    var deadline = DateTime.UtcNow.AddSeconds(30);
    while (DateTime.UtcNow < deadline)
    {
        if (GC.GetGCMemoryInfo(GCKind.FullBlocking).Index > blocking) return "blocking";
        if (GC.GetGCMemoryInfo(GCKind.Background).Index > background) return "background";
        Thread.Sleep(10);
    }
    Console.Error.WriteLine("no full collection was recorded");
    return null;
}
