namespace Kestrin.Engine.Platform;

/// <summary>How a haptic preset is felt on a gamepad: the strength of its two motors (0 to 1) and how long they run.</summary>
/// <param name="Low">The heavy, low-frequency motor.</param>
/// <param name="High">The light, high-frequency motor.</param>
/// <param name="Seconds">How long both run.</param>
public readonly record struct Rumble(float Low, float High, float Seconds)
{
    /// <summary>The feel of <paramref name="preset"/>: each preset has its own strength and length.</summary>
    public static Rumble Of(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => new(0.10f, 0.20f, 0.03f),
        HapticPreset.Success => new(0.30f, 0.50f, 0.12f),
        HapticPreset.Warning => new(0.45f, 0.35f, 0.16f),
        HapticPreset.Failure => new(0.65f, 0.60f, 0.25f),
        HapticPreset.LightImpact => new(0.20f, 0.25f, 0.05f),
        HapticPreset.MediumImpact => new(0.45f, 0.40f, 0.08f),
        HapticPreset.HeavyImpact => new(0.90f, 0.70f, 0.16f),
        HapticPreset.RigidImpact => new(0.55f, 1.00f, 0.04f),
        HapticPreset.SoftImpact => new(0.40f, 0.15f, 0.14f),
        _ => new(0, 0, 0),
    };
}
