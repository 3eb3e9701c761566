using System.Numerics;

namespace Kestrin.Engine.UI;

/// <summary>
/// A drop shadow under the graphic of the same object: the same shape drawn first, shifted by
/// <see cref="effectDistance"/> and tinted <see cref="effectColor"/>. Disable it to hide it.
/// </summary>
public sealed class Shadow : Component
{
    /// <summary>The shadow's colour.</summary>
    public Color effectColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Shift of the shadow in interface units (y up: negative is below).</summary>
    public Vector2 effectDistance { get; set; } = new(0, -14);
}
