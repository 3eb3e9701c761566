using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>An axis-aligned box in world space.</summary>
[SceneVocabulary]
public readonly record struct Bounds(Vector3 center, Vector3 extents)
{
    /// <summary>The smallest corner.</summary>
    public Vector3 min => center - extents;

    /// <summary>The largest corner.</summary>
    public Vector3 max => center + extents;

    /// <summary>The world box around a local box of half size <paramref name="halfExtents"/> centred at <paramref name="localCenter"/>, moved by <paramref name="m"/>.</summary>
    public static Bounds Transform(Matrix4x4 m, Vector3 localCenter, Vector3 halfExtents)
    {
        var c = Vector3.Transform(localCenter, m);
        // The extents of a transformed box: each world axis sums the absolute contributions of the local axes.
        var e = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return new Bounds(c, e);
    }
}
