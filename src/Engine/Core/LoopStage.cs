namespace Kestrin.Engine;

/// <summary>When in the frame a loop system runs.</summary>
public enum LoopStage
{
    /// <summary>First in the frame: keys, gamepad, touches and finished web requests.</summary>
    Input,
    /// <summary>Inside each physics step, after the physics-step hooks: simulation and contact delivery.</summary>
    PhysicsStep,
    /// <summary>After the per-frame hooks and routines: tweens and animation.</summary>
    Animation,
    /// <summary>After the after-update hooks: cameras, then sound, which follows the final poses.</summary>
    Late,
}
