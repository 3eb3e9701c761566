using System.Numerics;
using System.Runtime.InteropServices;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// One copy of a mesh in a draw: its world matrix (acting on row vectors, as the transforms'
/// do) and its colour as four bytes, red first. Laid out as the host uploads it.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public readonly struct DrawInstance(Matrix4x4 world, uint rgba)
{
    /// <summary>Bytes one instance takes.</summary>
    public const int Size = 68;

    /// <summary>Local to world.</summary>
    public readonly Matrix4x4 World = world;

    /// <summary>Red, green, blue and alpha bytes, red in the lowest.</summary>
    public readonly uint Rgba = rgba;

    /// <summary>The bytes of <paramref name="c"/>, each channel held to [0, 1] and rounded.</summary>
    public static uint Pack(Color c) => Byte(c.r) | (uint)Byte(c.g) << 8 | (uint)Byte(c.b) << 16 | (uint)Byte(c.a) << 24;

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
