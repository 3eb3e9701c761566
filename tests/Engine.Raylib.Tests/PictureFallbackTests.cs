/*
 * Draws a sprite whose paint function returns too few bytes in a real window and checks, through
 * the log that the window shares with the runtime, that drawing carries on with a single warning.
 */
using System.Numerics;
using Kestrin.Engine.UI;

namespace Kestrin.Engine.Raylib.Tests;

public sealed class PictureFallbackTests
{
    [Fact]
    public void A_picture_whose_painting_fails_is_drawn_as_a_plain_rectangle_with_one_warning()
    {
        using var world = new WindowWorld();
        var canvas = UiBuilder.Canvas();
        var image = UiBuilder.Image(canvas, "Broken", new Vector2(300, 300), Color.white);
        // A 4 x 4 RGBA picture needs 64 bytes. Three frames are shown, so a warning repeated per
        // frame would fail the test.
        image.sprite = Sprite.Painted("Broken", 4, 4, () => new byte[3]);
        using (var window = world.OpenWindow()) world.ShowFrames(window, 3);
        Assert.Single(world.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("Could not load the picture Broken (A painted picture must be 4 x 4 RGBA bytes, not 3.): drawn as a plain rectangle."));
    }
}
