using System.Numerics;

namespace Kestrin.Engine.UI;

/// <summary>An axis-aligned rectangle in interface units, y up.</summary>
[SceneVocabulary]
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
