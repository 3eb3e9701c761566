namespace Kestrin;

/// <summary>Polynomial easing curves over t in [0, 1].</summary>
public static class UtilsEase
{
    /// <summary>t².</summary>
    public static float InQuad(float t) => t * t;

    /// <summary>t (2 − t).</summary>
    public static float OutQuad(float t) => t * (2f - t);

    /// <summary>2t² up to the middle, then (4 − 2t) t − 1.</summary>
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : (4f - 2f * t) * t - 1f;

    /// <summary>t³.</summary>
    public static float InCubic(float t) => t * t * t;

    /// <summary>(t − 1)³ + 1.</summary>
    public static float OutCubic(float t)
    {
        float u = t - 1f;
        return u * u * u + 1f;
    }

    /// <summary>4t³ up to the middle, then (t − 1)(2t − 2)² + 1.</summary>
    public static float InOutCubic(float t)
    {
        if (t < 0.5f) return 4f * t * t * t;
        float u = 2f * t - 2f;
        return (t - 1f) * u * u + 1f;
    }

    /// <summary>t⁴.</summary>
    public static float InQuart(float t) => t * t * t * t;

    /// <summary>1 − (t − 1)⁴.</summary>
    public static float OutQuart(float t)
    {
        float u = t - 1f;
        return 1f - u * u * u * u;
    }

    /// <summary>8t⁴ up to the middle, then 1 − 8 (t − 1)⁴.</summary>
    public static float InOutQuart(float t)
    {
        if (t < 0.5f) return 8f * t * t * t * t;
        float u = t - 1f;
        return 1f - 8f * u * u * u * u;
    }

    /// <summary>t⁵.</summary>
    public static float InQuint(float t) => t * t * t * t * t;

    /// <summary>1 + (t − 1)⁵.</summary>
    public static float OutQuint(float t)
    {
        float u = t - 1f;
        return 1f + u * u * u * u * u;
    }

    /// <summary>16t⁵ up to the middle, then 1 + 16 (t − 1)⁵.</summary>
    public static float InOutQuint(float t)
    {
        if (t < 0.5f) return 16f * t * t * t * t * t;
        float u = t - 1f;
        return 1f + 16f * u * u * u * u * u;
    }
}
