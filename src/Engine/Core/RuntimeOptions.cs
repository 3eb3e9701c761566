using Kestrin.Engine.Storage;

namespace Kestrin.Engine;

/// <summary>How a runtime is built.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Seed of the shared random generator; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The log; null builds one that writes to standard error.</summary>
    public Log? Log { get; init; }

    /// <summary>The preference store; null uses an in-memory one.</summary>
    public IPreferenceStore? Prefs { get; init; }

    /// <summary>The resource store; null uses an empty one.</summary>
    public Resources.ResourceStore? Resources { get; init; }

    /// <summary>Platform facts and services; null uses the desktop defaults.</summary>
    public Platform.PlatformServices? Platform { get; init; }

    /// <summary>What the web requests go through; null uses the platform's own network stack.</summary>
    public HttpMessageHandler? HttpHandler { get; init; }

    /// <summary>
    /// Let exceptions thrown by hooks escape the frame loop (tests), instead of logging them and
    /// going on with the next component (the game).
    /// </summary>
    public bool RethrowHookExceptions { get; init; }

    /// <summary>The largest HTTP answer read, in bytes; a bigger one fails its request (see <see cref="Net.WebRequests.MaxAnswerBytes"/>).</summary>
    public long MaxAnswerBytes { get; init; } = Net.WebRequests.DefaultMaxAnswerBytes;

    /// <summary>How long quitting waits for a lock another program holds on the preference store before unsaved writes are given up.</summary>
    public TimeSpan QuitSavePatience { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Most physics steps taken in one frame; the rest of a long frame's time is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 20;

    /// <summary>
    /// The game's process: the young generations are collected at the end of a frame every second
    /// of play or every 64 KB allocated, and the old one in the background between runs, so no
    /// collection ever has much to do (see <see cref="Hosting.Collector.KeepFramesSmooth"/>). Off for
    /// tests and tools, which share a process with other runtimes.
    /// </summary>
    public bool PaceCollections { get; init; }
}
