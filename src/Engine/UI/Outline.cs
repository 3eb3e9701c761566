using System.Numerics;

namespace Kestrin.Engine.UI;

/// <summary>
/// An outline around the graphic of the same object (a label, usually): the same shape drawn first
/// eight times around it, shifted by up to <see cref="effectDistance"/> and tinted
/// <see cref="effectColor"/>, so the graphic reads on any background. Disable it to hide it.
/// </summary>
public sealed class Outline : Component
{
    /// <summary>The outline's colour.</summary>
    public Color effectColor { get; set; } = new(0, 0, 0, 0.8f);

    /// <summary>How far the outline reaches out, in interface units, across and up.</summary>
    public Vector2 effectDistance { get; set; } = new(4, 4);
}
