using System.Numerics;
using Kestrin.Engine.Rendering;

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
        var points = new Vector3[Points(duration, vibrato)];
        Fill(points, rng, strength, randomness, fadeOut);
        return points;
    }

    /// <summary>How many offsets a path of <paramref name="duration"/> seconds has: its turns and the two rests.</summary>
    public static int Points(float duration, int vibrato) => Math.Max(1, (int)MathF.Round(Math.Max(1, vibrato) * MathF.Max(duration, 0))) + 2;

    /// <summary>Fills <paramref name="points"/> (of <see cref="Points"/> offsets) with a new path, as <see cref="Path"/> makes one.</summary>
    public static void Fill(Span<Vector3> points, Random rng, float strength, float randomness, bool fadeOut)
    {
        int turns = points.Length - 2;
        points[0] = points[^1] = Vector3.Zero;
        var dir = RandomDirections.InCone(rng, Vector3.UnitY, 180);
        for (int i = 1; i <= turns; i++)
        {
            float size = fadeOut ? strength * (turns - i + 1) / turns : strength;
            points[i] = dir * size;
            dir = RandomDirections.InCone(rng, -dir, randomness);
        }
    }

    /// <summary>The offset at progress <paramref name="k"/> in [0, 1] along <paramref name="path"/>.</summary>
    public static Vector3 At(Vector3[] path, float k)
    {
        float x = Math.Clamp(k, 0, 1) * (path.Length - 1);
        int i = Math.Min((int)x, path.Length - 2);
        return Vector3.Lerp(path[i], path[i + 1], x - i);
    }
}
