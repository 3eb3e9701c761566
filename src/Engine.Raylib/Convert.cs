using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Kestrin.Engine.Raylib;

/// <summary>Conversions between the platform layer's types and raylib's.</summary>
internal static class Convert
{
    /// <summary>A colour as raylib's bytes, channels held to [0, 1].</summary>
    public static RColor ToRaylib(this Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>A colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static RColor ToRaylib(this Color c, float alpha) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alpha));

    /// <summary>
    /// A matrix in raylib's convention. Ours act on row vectors (v × M, translation in the last
    /// row); raylib's act on column vectors, which is the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
