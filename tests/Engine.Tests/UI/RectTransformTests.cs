/*
 * Checks how anchors, pivot, offsets and scale turn into a rectangle in canvas units. Each test
 * builds elements on a 1248 x 2688 canvas, sets their properties and reads worldRect straight
 * away, with no frame in between. The origin is the lower-left corner and y grows upward.
 */
using System.Numerics;
using Kestrin.Engine.UI;

namespace Kestrin.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span times the parent's size, plus sizeDelta. In the third row the width
    /// is 1248 - 100 = 1148, and the pivot at 0.5 puts the left edge at 624 - 574 = 50.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world rect x, y, w, h (canvas 1248 x 2688)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 524, 1294, 200, 100)]
    [InlineData(0, 1, 0, 1, 0, 1, 10, -20, 200, 100, 10, 2568, 200, 100)]
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 50, -100, 200, 50, 50, 1148, 200)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 1248, 2688)]
    [InlineData(1, 0, 1, 0, 1, 0, -20, 20, 100, 100, 1128, 20, 100, 100)]
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float posX, float posY, float w, float h,
        float ex, float ey, float ew, float eh)
    {
        using var world = new TestWorld();
        var rect = UiBuilder.Element(UiBuilder.Canvas(), "r", new Vector2(w, h), new Vector2(posX, posY));
        rect.anchorMin = new Vector2(aMinX, aMinY);
        rect.anchorMax = new Vector2(aMaxX, aMaxY);
        rect.pivot = new Vector2(pX, pY);

        Assert.Equal(new Rect(ex, ey, ew, eh), rect.worldRect);
    }

    [Fact]
    public void Scale_acts_about_the_pivot_and_carries_to_children()
    {
        using var world = new TestWorld();
        var panel = UiBuilder.Element(UiBuilder.Canvas(), "panel", new Vector2(400, 200));
        panel.pivot = new Vector2(0, 0);
        panel.anchoredPosition = Vector2.Zero; // lower-left corner at the canvas centre (624, 1344)
        panel.transform.localScale = new Vector3(0.5f, 2, 1);
        var child = UiBuilder.Element(panel, "child", new Vector2(100, 50));
        child.SetAnchors(new Vector2(1, 1)); // top-right corner of the panel

        Assert.Equal(new Rect(624, 1344, 200, 400), panel.worldRect);
        // The panel's scaled corner is (824, 1744). The child shrinks to 50 wide and grows to 100
        // high, and lies wholly inside that corner, so SetAnchors must have moved its pivot there
        // too.
        Assert.Equal(new Rect(774, 1644, 50, 100), child.worldRect);
    }

    [Fact]
    public void Offsets_are_the_edges_relative_to_the_anchors()
    {
        using var world = new TestWorld();
        var rect = UiBuilder.Element(UiBuilder.Canvas(), "r", Vector2.Zero);
        rect.Stretch();
        rect.offsetMin = new Vector2(10, 20);
        rect.offsetMax = new Vector2(-30, -40);

        Assert.Equal(new Rect(10, 20, 1248 - 40, 2688 - 60), rect.worldRect);
        Assert.Equal(new Vector2(10, 20), rect.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.offsetMax);
        // sizeDelta is offsetMax minus offsetMin: -30 - 10 = -40 and -40 - 20 = -60.
        Assert.Equal(new Vector2(-40, -60), rect.sizeDelta);
    }

    [Fact]
    public void A_screen_rectangle_parked_2000_units_down_is_below_the_canvas()
    {
        using var world = new TestWorld();
        var screen = UiBuilder.Element(UiBuilder.Canvas(), "screen", Vector2.Zero);
        screen.Stretch();
        screen.anchoredPosition = new Vector2(0, -2000);
        Assert.Equal(-2000f, screen.worldRect.y);
        // Moving a stretched element shifts it without changing its size.
        Assert.Equal(2688f, screen.rect.height);
    }
}
