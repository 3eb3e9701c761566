namespace Kestrin.Engine.Hosting;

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
