namespace Kestrin.Engine.Hosting;

/// <summary>Drives a runtime frame by frame until it quits.</summary>
public interface IGameHost
{
    /// <summary>
    /// Gets ready before the game is built, so the player sees something at once (a window opens
    /// and shows its first frame); false, with a line in <paramref name="log"/>, when it cannot.
    /// </summary>
    bool Open(Log log) => true;

    /// <summary>Runs <paramref name="runtime"/> until the frame limit, a quit request or the window closing; quits it through the normal quit path and returns the process exit code.</summary>
    int Run(Runtime runtime, HostOptions options);
}
