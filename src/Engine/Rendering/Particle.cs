using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
[SceneVocabulary]
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 position;
    /// <summary>World velocity, units per second.</summary>
    public Vector3 velocity;
    /// <summary>Seconds lived so far.</summary>
    public float age;
    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;
    /// <summary>Size at birth.</summary>
    public float size;
    /// <summary>Spin angle in degrees about the velocity-independent axis.</summary>
    public float rotation;

    /// <summary>Fraction of the lifetime gone, 0 to 1.</summary>
    public readonly float lifeFraction => lifetime <= 0 ? 1 : Math.Clamp(age / lifetime, 0, 1);
}
