namespace Kestrin.Engine;

/// <summary>
/// A facility the frame loop runs at a fixed stage of every frame. The runtime's own systems are
/// built with it; a game adds its own with <see cref="Runtime.AddSystem{T}"/> where it builds
/// the runtime.
/// </summary>
public interface ILoopSystem
{
    /// <summary>The stage at which <see cref="Run"/> is called.</summary>
    LoopStage Stage { get; }

    /// <summary>Place within the stage, lowest first (see <see cref="LoopOrder"/>).</summary>
    int Order { get; }

    /// <summary>Runs the system for this frame (or this physics step).</summary>
    void Run(Runtime runtime);
}
