using Kestrin.Engine.Hosting;

namespace Kestrin.Engine.Raylib;

/// <summary>Runs the game in a native window (placeholder until the renderer lands).</summary>
public sealed class WindowHost : IGameHost
{
    /// <summary>True when a display is available for a window.</summary>
    public static bool DisplayAvailable() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <inheritdoc />
    public int Run(Runtime runtime, HostOptions options) => new HeadlessHost().Run(runtime, options);
}
