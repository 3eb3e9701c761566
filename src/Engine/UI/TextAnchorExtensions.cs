using System.Numerics;

namespace Kestrin.Engine.UI;

/// <summary>Helpers for <see cref="TextAnchor"/>.</summary>
public static class TextAnchorExtensions
{
    /// <summary>The anchor as fractions of the rectangle: x 0 left to 1 right, y 0 bottom to 1 top.</summary>
    public static Vector2 ToFraction(this TextAnchor anchor)
    {
        int i = (int)anchor;
        return new Vector2(i % 3 * 0.5f, 1 - i / 3 * 0.5f);
    }
}
