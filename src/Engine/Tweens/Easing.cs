/*
 * Maps a tween's progress to eased progress with stateless arithmetic, so equal arguments give
 * equal results. Evaluate clamps the input, then picks one formula per Ease, leaving the bounce to
 * OutBounce. Only the input is bounded: the back curves return values outside [0, 1] partway.
 */
namespace Kestrin.Engine.Tweens;

/// <summary>The easing curves: progress t in [0, 1] to eased progress (0 at 0, 1 at 1).</summary>
public static class Easing
{
    /// <summary>
    /// Sets the back curves' depth: InBack dips to about -0.1 near t = 0.42, and OutBack mirrors
    /// it, peaking near 1.1.
    /// </summary>
    private const float Overshoot = 1.70158f;

    /// <summary>The eased value of <paramref name="t"/> under <paramref name="ease"/>.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1; return u * u * u + 1; }
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - 4 * (1 - t) * (1 - t) * (1 - t);
            case Ease.InBack: return t * t * ((Overshoot + 1) * t - Overshoot);
            case Ease.OutBack: { float u = t - 1; return u * u * ((Overshoot + 1) * u + Overshoot) + 1; }
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            // An undefined Ease value falls back to linear.
            default: return t;
        }
    }

    private static float OutBounce(float t)
    {
        // Four parabolic arcs of falling height, the classic bounce.
        const float n = 7.5625f, d = 2.75f;
        // As n equals d * d, this arc reaches 1 at t = 1 / d, where the next starts: 0.25 + 0.75.
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
