namespace Kestrin.Engine.Platform;

/// <summary>The platform's preset haptic patterns.</summary>
public enum HapticPreset
{
    /// <summary>A faint tick, for moving between choices.</summary>
    Selection,
    /// <summary>Something went well.</summary>
    Success,
    /// <summary>Something needs attention.</summary>
    Warning,
    /// <summary>Something failed.</summary>
    Failure,
    /// <summary>A light knock.</summary>
    LightImpact,
    /// <summary>A firm knock.</summary>
    MediumImpact,
    /// <summary>A heavy blow.</summary>
    HeavyImpact,
    /// <summary>A short, hard knock.</summary>
    RigidImpact,
    /// <summary>A soft, longer thud.</summary>
    SoftImpact,
}
