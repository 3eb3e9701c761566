using System.Numerics;

namespace Kestrin.Engine.UI;

/// <summary>An axis-aligned rectangle in interface units, y up.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    /// <summary>The lower-left corner.</summary>
    public Vector2 min => new(x, y);

    /// <summary>The upper-right corner.</summary>
    public Vector2 max => new(x + width, y + height);

    /// <summary>The size.</summary>
    public Vector2 size => new(width, height);

    /// <summary>The centre.</summary>
    public Vector2 center => new(x + width / 2, y + height / 2);

    /// <summary>True when <paramref name="p"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>The rectangle spanning two corners.</summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>Where content sits inside its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>Top left.</summary>
    UpperLeft,
    /// <summary>Top centre.</summary>
    UpperCenter,
    /// <summary>Top right.</summary>
    UpperRight,
    /// <summary>Middle left.</summary>
    MiddleLeft,
    /// <summary>Centre.</summary>
    MiddleCenter,
    /// <summary>Middle right.</summary>
    MiddleRight,
    /// <summary>Bottom left.</summary>
    LowerLeft,
    /// <summary>Bottom centre.</summary>
    LowerCenter,
    /// <summary>Bottom right.</summary>
    LowerRight,
}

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

/// <summary>Inner margins of a layout container, in interface units.</summary>
public readonly record struct RectOffset(float left, float right, float top, float bottom);
