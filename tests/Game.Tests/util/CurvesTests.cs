/*
 * Checks the Bezier helpers at points whose results are known by hand, and the easing functions
 * against formulas built from a power of t. The easing tests find their function by name through
 * reflection, so one theory covers a whole set of curves.
 */
using System.Numerics;

namespace Kestrin.Tests.util;

public class BezierCurveTests
{
    private static readonly Vector3 A = new(0, 0, 0);
    private static readonly Vector3 B = new(1, 4, -2);
    private static readonly Vector3 C = new(5, 2, 3);
    private static readonly Vector3 D = new(8, -1, 6);

    [Fact]
    public void Lerp_extrapolates_outside_zero_to_one()
    {
        // A is the origin, so the result is simply B times t; t is not clamped.
        Assert.Equal(new Vector3(2, 8, -4), BezierCurve.Lerp(A, B, 2f));
        Assert.Equal(new Vector3(-1, -4, 2), BezierCurve.Lerp(A, B, -1f));
    }

    [Fact]
    public void Curves_start_and_end_on_their_end_points()
    {
        Assert.Equal(A, BezierCurve.QuadraticCurve(A, B, C, 0f));
        Assert.Equal(C, BezierCurve.QuadraticCurve(A, B, C, 1f));
        Assert.Equal(A, BezierCurve.CubicCurve(A, B, C, D, 0f));
        Assert.Equal(D, BezierCurve.CubicCurve(A, B, C, D, 1f));
    }

    [Fact]
    public void Midpoints_weight_the_control_points()
    {
        // At t = 0.5 the weights are 1, 2, 1 over 4, and 1, 3, 3, 1 over 8.
        Assert.Equal((A + 2 * B + C) / 4, BezierCurve.QuadraticCurve(A, B, C, 0.5f));
        Assert.Equal((A + 3 * B + 3 * C + D) / 8, BezierCurve.CubicCurve(A, B, C, D, 0.5f));
    }
}

public class UtilsEaseTests
{
    public static TheoryData<string> AllCurves => new()
    {
        "InQuad", "OutQuad", "InOutQuad", "InCubic", "OutCubic", "InOutCubic",
        "InQuart", "OutQuart", "InOutQuart", "InQuint", "OutQuint", "InOutQuint",
    };

    /// <summary>
    /// A renamed curve, or one that no longer takes and returns a single float, fails here at run
    /// time and not at compile time.
    /// </summary>
    private static Func<float, float> Curve(string name) =>
        typeof(UtilsEase).GetMethod(name)!.CreateDelegate<Func<float, float>>();

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Runs_from_zero_to_one(string name)
    {
        var ease = Curve(name);
        Assert.Equal(0f, ease(0f), 6);
        Assert.Equal(1f, ease(1f), 6);
    }

    [Theory]
    [InlineData("Quad", 2)]
    [InlineData("Cubic", 3)]
    [InlineData("Quart", 4)]
    [InlineData("Quint", 5)]
    public void Families_are_the_power_curve_and_its_mirrors(string family, int power)
    {
        var easeIn = Curve("In" + family);
        var easeOut = Curve("Out" + family);
        var easeInOut = Curve("InOut" + family);
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            Assert.Equal(MathF.Pow(t, power), easeIn(t), 5);
            // Ease-out is ease-in turned round: for Quad at t = 0.25, 1 - 0.75² = 0.4375.
            Assert.Equal(1f - easeIn(1f - t), easeOut(t), 5);
            // Each half is a full curve squeezed to half size. For Quad, t = 0.25 gives 0.5² / 2 =
            // 0.125 and t = 0.75 gives 0.5 + 0.75 / 2 = 0.875.
            float expectedInOut = t < 0.5f ? easeIn(2f * t) / 2f : 0.5f + easeOut(2f * t - 1f) / 2f;
            Assert.Equal(expectedInOut, easeInOut(t), 5);
        }
        Assert.Equal(0.5f, easeInOut(0.5f), 6);
    }
}
