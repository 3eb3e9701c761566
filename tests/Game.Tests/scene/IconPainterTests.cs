/*
 * Checks IconPainter by reading the alpha of single pixels out of finished sprites. Shapes and
 * test points are both given as fractions of the picture, so the same numbers fit any size. The
 * theory paints each shape of the table on a picture 100 pixels wide, and the fact takes two
 * sprites from one painter to show that the first keeps its state.
 */
using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Tests.scene;

public class IconPainterTests
{
    /// <summary>
    /// Pixels are four bytes each, row after row, with alpha last. Fractions are cut down to whole
    /// pixels, so 0.79 of 100 is pixel 79; x and y must stay below 1, as x = 1 would land in the
    /// next row.
    /// </summary>
    private static byte AlphaAt(Engine.UI.Sprite sprite, float x, float y)
    {
        int px = (int)(x * sprite.width), py = (int)(y * sprite.height);
        return sprite.pixels![(py * sprite.width + px) * 4 + 3];
    }

    public static TheoryData<string, Func<IconPainter, IconPainter>, float, float, float, float> Shapes => new()
    {
        // Shape, a point on its far edge that must be painted, and one just past it that must not.
        { "circle", p => p.Circle(0.5f, 0.5f, 0.3f, Color.white), 0.79f, 0.5f, 0.83f, 0.5f },
        { "ring", p => p.Ring(0.5f, 0.5f, 0.2f, 0.3f, Color.white), 0.5f, 0.21f, 0.5f, 0.5f },
        { "round rectangle", p => p.RoundRect(0.1f, 0.2f, 0.9f, 0.8f, 0.1f, Color.white), 0.89f, 0.5f, 0.93f, 0.5f },
        // The round ends reach half the width past the end points.
        { "line", p => p.Line(0.2f, 0.5f, 0.8f, 0.5f, 0.2f, Color.white), 0.12f, 0.5f, 0.08f, 0.5f },
        { "polygon", p => p.Polygon(Color.white, new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.1f), new Vector2(0.9f, 0.9f)), 0.89f, 0.85f, 0.5f, 0.85f },
        // A shape hanging over the picture's edge is painted where it is inside.
        { "circle over the edge", p => p.Circle(0f, 0f, 0.3f, Color.white), 0.01f, 0.01f, 0.3f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_is_painted_out_to_its_edge_and_not_past_it(string shape, Func<IconPainter, IconPainter> paint, float inX, float inY, float outX, float outY)
    {
        var sprite = paint(new IconPainter(100)).ToSprite(shape);
        Assert.Equal(255, AlphaAt(sprite, inX, inY));
        Assert.Equal(0, AlphaAt(sprite, outX, outY));
    }

    [Fact]
    public void A_sprite_holds_the_shapes_painted_before_it_was_made_and_cuts_erase_them()
    {
        var painter = new IconPainter(50).RoundRect(0, 0, 1, 1, 0, new Color(1, 0, 0)).Cut(0.5f, 0.5f, 0.2f);
        var first = painter.ToSprite("First");
        // The returned painter is dropped here, so the second sprite relies on Circle changing
        // this painter in place.
        painter.Circle(0.5f, 0.5f, 0.1f, Color.white);
        var second = painter.ToSprite("Second");

        Assert.Equal(0, AlphaAt(first, 0.5f, 0.5f));
        Assert.Equal(255, AlphaAt(first, 0.1f, 0.1f));
        Assert.Equal([255, 0, 0, 255], first.pixels![..4]);
        Assert.Equal(255, AlphaAt(second, 0.5f, 0.5f));
        // This point is 0.15 from the centre: outside the white circle of 0.1, yet inside the cut
        // of 0.2, so it stays erased.
        Assert.Equal(0, AlphaAt(second, 0.5f, 0.35f));
    }
}
