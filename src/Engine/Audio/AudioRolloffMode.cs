namespace Kestrin.Engine.Audio;

/// <summary>How a positional source gets quieter with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance beyond <see cref="AudioSource.minDistance"/>, silent past the maximum.</summary>
    Logarithmic,
    /// <summary>Straight line from full at the minimum distance to silent at the maximum.</summary>
    Linear,
    /// <summary>The source's <see cref="AudioSource.customRolloff"/> curve.</summary>
    Custom,
}
