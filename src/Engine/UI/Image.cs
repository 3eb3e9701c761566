namespace Kestrin.Engine.UI;

/// <summary>
/// A filled rectangle, optionally with rounded corners, or a sprite tinted by <see cref="Graphic.color"/>.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture drawn, or null for a solid fill.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Radius of the rounded corners in interface units (0: square corners).</summary>
    public float cornerRadius { get; set; }

    /// <summary>Keep the sprite's proportions, fitted and centred inside the rectangle.</summary>
    public bool preserveAspect { get; set; }
}
