using System.Runtime;

namespace Kestrin.Engine.Hosting;

/// <summary>
/// How the game's process asks the garbage collector to behave; with
/// <see cref="RuntimeOptions.PaceCollections"/> its runtime also collects the young generations
/// every second of play.
/// </summary>
public static class Collector
{
    /// <summary>
    /// Full collections run in the background instead of stopping the game: a flight lays
    /// thousands of tiles that live for the whole run, and a blocking full collection moving them
    /// held single frames up for up to a tenth of a second. Short collections still block.
    /// </summary>
    public static void KeepFramesSmooth() => GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
}
