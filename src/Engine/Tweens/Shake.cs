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
        int turns = Math.Max(1, (int)MathF.Round(Math.Max(1, vibrato) * MathF.Max(duration, 0)));
        var points = new Vector3[turns + 2];
        var dir = RandomDirections.InCone(rng, Vector3.UnitY, 180);
        for (int i = 1; i <= turns; i++)
        {
            float size = fadeOut ? strength * (turns - i + 1) / turns : strength;
            points[i] = dir * size;
            dir = RandomDirections.InCone(rng, -dir, randomness);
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
}
