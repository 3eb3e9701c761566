using System.Numerics;

namespace Kestrin.Engine.Tweens;

/// <summary>
/// The path of a shake: offsets from the rest value that the shaken value visits in turn, ending
/// at rest. There are <c>vibrato</c> turns per second; each turn heads roughly opposite to the
/// last, deviating by up to <c>randomness</c> degrees, at a distance of <c>strength</c> (shrinking
/// linearly toward the end when fading out).
/// </summary>
public static class Shake
{
    /// <summary>The offsets visited, evenly spaced in time; the first and last are zero.</summary>
    public static Vector3[] Path(Random rng, float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        int turns = Math.Max(1, (int)MathF.Round(Math.Max(1, vibrato) * MathF.Max(duration, 0)));
        var points = new Vector3[turns + 2];
        var dir = RandomUnit(rng);
        for (int i = 1; i <= turns; i++)
        {
            float size = fadeOut ? strength * (turns - i + 1) / turns : strength;
            points[i] = dir * size;
            dir = Deviate(rng, -dir, Math.Clamp(randomness, 0, 180));
        }
        return points;
    }

    /// <summary>The offset at progress <paramref name="k"/> in [0, 1] along <paramref name="path"/>.</summary>
    public static Vector3 At(Vector3[] path, float k)
    {
        float x = Math.Clamp(k, 0, 1) * (path.Length - 1);
        int i = Math.Min((int)x, path.Length - 2);
        return Vector3.Lerp(path[i], path[i + 1], x - i);
    }

    private static Vector3 RandomUnit(Random rng)
    {
        float z = (float)rng.NextDouble() * 2 - 1;
        float phi = (float)rng.NextDouble() * MathF.PI * 2;
        float r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    // A direction within maxDegrees of the given one, uniform over that cap.
    private static Vector3 Deviate(Random rng, Vector3 axis, float maxDegrees)
    {
        float cosMax = MathF.Cos(maxDegrees * MathUtil.Deg2Rad);
        float cos = 1 - (float)rng.NextDouble() * (1 - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        float phi = (float)rng.NextDouble() * MathF.PI * 2;
        var tangent = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var bitangent = Vector3.Cross(axis, tangent);
        return Vector3.Normalize(axis * cos + (tangent * MathF.Cos(phi) + bitangent * MathF.Sin(phi)) * sin);
    }
}
