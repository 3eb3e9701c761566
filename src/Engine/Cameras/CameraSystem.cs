namespace Kestrin.Engine.Cameras;

/// <summary>
/// The runtime's virtual cameras and brains (<c>runtime.Cameras</c>); runs the
/// brains in the late stage of every frame, once every object has its final pose.
/// </summary>
public sealed class CameraSystem : ILoopSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private long _stamp;

    /// <inheritdoc />
    public LoopStage Stage => LoopStage.Late;

    /// <inheritdoc />
    public int Order => LoopOrder.Engine;

    /// <summary>The live virtual camera of highest priority (ties: most recently raised or made live), or null.</summary>
    public VirtualCamera? LiveCamera
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var c in _cameras)
                if (best is null || c.priority > best.priority || (c.priority == best.priority && c.Stamp > best.Stamp)) best = c;
            return best;
        }
    }

    /// <inheritdoc />
    public void Run(Runtime runtime)
    {
        float dt = runtime.Clock.DeltaTime;
        foreach (var c in _cameras) c.Track(dt);
        var live = LiveCamera;
        foreach (var b in _brains) b.Run(live, dt);
    }

    internal long NextStamp() => ++_stamp;

    internal void Add(VirtualCamera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }

    internal void Remove(VirtualCamera c) => _cameras.Remove(c);

    internal void Add(CameraBrain b) { if (!_brains.Contains(b)) _brains.Add(b); }

    internal void Remove(CameraBrain b) => _brains.Remove(b);
}
