namespace Kestrin.Engine.Hosting;

/// <summary>Drives a runtime frame by frame until it quits.</summary>
public interface IGameHost
{
    /// <summary>Runs <paramref name="runtime"/> until the frame limit, a quit request or the window closing; quits it through the normal quit path and returns the process exit code.</summary>
    int Run(Runtime runtime, HostOptions options);
}
