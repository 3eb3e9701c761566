namespace Kestrin.Engine;

/// <summary>A colour with red, green, blue and alpha channels in [0, 1].</summary>
[SceneVocabulary]
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    /// <summary>Opaque white.</summary>
    public static readonly Color white = new(1, 1, 1, 1);
    /// <summary>Opaque black.</summary>
    public static readonly Color black = new(0, 0, 0, 1);
    /// <summary>Fully transparent black.</summary>
    public static readonly Color clear = new(0, 0, 0, 0);
    /// <summary>Opaque red.</summary>
    public static readonly Color red = new(1, 0, 0, 1);
    /// <summary>Opaque green.</summary>
    public static readonly Color green = new(0, 1, 0, 1);
    /// <summary>Opaque blue.</summary>
    public static readonly Color blue = new(0, 0, 1, 1);
    /// <summary>Opaque yellow.</summary>
    public static readonly Color yellow = new(1, 0.92f, 0.016f, 1);
    /// <summary>Opaque grey.</summary>
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>A colour from 0-255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Per-channel interpolation without clamping <paramref name="t"/>.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>Per-channel interpolation with <paramref name="t"/> clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

}
