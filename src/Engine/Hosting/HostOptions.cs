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
