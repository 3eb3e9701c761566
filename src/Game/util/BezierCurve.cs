using System.Numerics;

namespace Kestrin;

/// <summary>Bézier curves built from repeated linear interpolation.</summary>
public static class BezierCurve
{
    /// <summary>a + (b − a) × t per component; t is not clamped.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>The quadratic curve from <paramref name="a"/> to <paramref name="c"/> pulled towards <paramref name="b"/>.</summary>
    public static Vector3 QuadraticCurve(Vector3 a, Vector3 b, Vector3 c, float t) => Lerp(Lerp(a, b, t), Lerp(b, c, t), t);

    /// <summary>The cubic curve from <paramref name="a"/> to <paramref name="d"/> with control points <paramref name="b"/> and <paramref name="c"/>.</summary>
    public static Vector3 CubicCurve(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t) =>
        Lerp(QuadraticCurve(a, b, c, t), QuadraticCurve(b, c, d, t), t);
}
