namespace Kestrin.Engine.Hosting;

/// <summary>What the executable asks of a host (window or headless).</summary>
public sealed record HostOptions
{
    /// <summary>Quit through the normal quit path after this many frames; null runs until asked to quit.</summary>
    public long? Frames { get; init; }

    /// <summary>Save the last frame as PNG here before quitting (window host only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Game seconds per frame of the headless host.</summary>
    public float HeadlessFrameTime { get; init; } = 1f / 60f;
}

/// <summary>Drives a runtime frame by frame until it quits.</summary>
public interface IGameHost
{
    /// <summary>Runs <paramref name="runtime"/> until the frame limit, a quit request or the window closing; quits it through the normal quit path and returns the process exit code.</summary>
    int Run(Runtime runtime, HostOptions options);
}

/// <summary>
/// Runs the game without a window: frames of fixed game time, as fast as the machine goes.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    /// <inheritdoc />
    public int Run(Runtime runtime, HostOptions options)
    {
        long frame = 0;
        while (!runtime.QuitRequested && (options.Frames is not long limit || frame < limit))
        {
            runtime.Step(options.HeadlessFrameTime);
            frame++;
        }
        runtime.Quit();
        return 0;
    }
}
