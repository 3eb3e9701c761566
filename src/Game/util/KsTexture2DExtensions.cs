using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// Readable copies of a picture's pixels and exact colour swaps in them. Pictures painted in
/// memory are readable; a picture that is only a file on disk is not (the host decodes it), and
/// its copy is absent.
/// </summary>
public static class KsTexture2DExtensions
{
    /// <summary>A readable copy of <paramref name="that"/>, pixel by pixel, named <paramref name="name"/> (the original's name when null); null for a file picture.</summary>
    public static Sprite? CopyReadable(this Sprite that, string? name = null)
    {
        if (that.pixels is not { } pixels) return null;
        return Sprite.FromPixels(name ?? that.name, that.width, that.height, (byte[])pixels.Clone());
    }

    /// <summary>
    /// A copy of <paramref name="that"/> in which every pixel of exactly <paramref name="from"/>
    /// (all four channels, as bytes) is <paramref name="to"/>; null for a file picture.
    /// </summary>
    public static Sprite? ReplaceColor(this Sprite that, Color from, Color to, string? name = null)
    {
        if (that.CopyReadable(name) is not { } copy) return null;
        var a = Bytes(from);
        var b = Bytes(to);
        var px = copy.pixels!;
        for (int i = 0; i + 3 < px.Length; i += 4)
        {
            if (px[i] != a[0] || px[i + 1] != a[1] || px[i + 2] != a[2] || px[i + 3] != a[3]) continue;
            px[i] = b[0];
            px[i + 1] = b[1];
            px[i + 2] = b[2];
            px[i + 3] = b[3];
        }
        return copy;
    }

    /// <summary>
    /// A copy of <paramref name="that"/> with every pixel's colour multiplied by <paramref name="tint"/>
    /// (its opacity too); null for a file picture.
    /// </summary>
    public static Sprite? Tinted(this Sprite that, Color tint, string? name = null)
    {
        if (that.CopyReadable(name) is not { } copy) return null;
        var px = copy.pixels!;
        for (int i = 0; i + 3 < px.Length; i += 4)
        {
            px[i] = Scale(px[i], tint.r);
            px[i + 1] = Scale(px[i + 1], tint.g);
            px[i + 2] = Scale(px[i + 2], tint.b);
            px[i + 3] = Scale(px[i + 3], tint.a);
        }
        return copy;
    }

    private static byte Scale(byte v, float k) => (byte)Math.Clamp(MathF.Round(v * k), 0, 255);

    private static byte[] Bytes(Color c) =>
        [ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a)];

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
