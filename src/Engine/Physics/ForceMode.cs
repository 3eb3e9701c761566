namespace Kestrin.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next physics step (scaled by the step and the mass).</summary>
    Force,
    /// <summary>An acceleration, spread over the next physics step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum: the velocity changes at once by the vector over the mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
