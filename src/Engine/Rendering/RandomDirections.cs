using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>Random unit vectors, for particle launches and shakes.</summary>
internal static class RandomDirections
{
    /// <summary>A direction within <paramref name="maxDegrees"/> of <paramref name="axis"/>, uniform over that cap (180: every way).</summary>
    public static Vector3 InCone(Random rng, Vector3 axis, float maxDegrees)
    {
        float cosMax = MathF.Cos(Math.Clamp(maxDegrees, 0, 180) * MathUtil.Deg2Rad);
        float cos = 1 - (float)rng.NextDouble() * (1 - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        float phi = (float)rng.NextDouble() * MathF.PI * 2;
        var tangent = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var bitangent = Vector3.Cross(axis, tangent);
        return Vector3.Normalize(axis * cos + (tangent * MathF.Cos(phi) + bitangent * MathF.Sin(phi)) * sin);
    }
}
