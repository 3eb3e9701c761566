/*
 * Pins the arithmetic that fits the 1248 x 2688 canvas into a window and maps points between the
 * two, along with two font rules: the fallback when no files are found and the rounding of sizes.
 */
using System.Numerics;

namespace Kestrin.Engine.Raylib.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The tighter side sets the scale and the spare space is halved: 1000 x 1344 gives a scale of
    /// 0.5, a width of 624 and (1000 - 624) / 2 = 188 on either side.
    /// </summary>
    [Theory]
    [InlineData(1248, 2688, 0, 0, 1248, 2688)]
    [InlineData(624, 1344, 0, 0, 624, 1344)]
    [InlineData(1000, 1344, 188, 0, 624, 1344)]
    [InlineData(624, 2000, 0, 328, 624, 1344)]
    public void The_picture_keeps_the_canvas_ratio_centred_in_the_window(int ww, int wh, float x, float y, float w, float h)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal((x, y, w, h), (box.x, box.y, box.width, box.height));
    }

    [Fact]
    public void Window_pixels_and_canvas_units_map_back_and_forth_with_y_flipped()
    {
        var box = Letterbox.Fit(1000, 1344);
        Assert.Equal(new Vector2(0, 2688), box.ToCanvas(new Vector2(188, 0)));
        Assert.Equal(new Vector2(1248, 0), box.ToCanvas(new Vector2(188 + 624, 1344)));
        // The rectangle's top is at canvas y = 200 + 400 = 600, so on screen it starts at (2688 -
        // 600) * 0.5 = 1044, and x is 188 + 50 = 238.
        var r = box.ToScreen(new UI.Rect(100, 200, 300, 400));
        Assert.Equal((238f, 1044f, 150f, 200f), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void A_window_without_the_font_files_falls_back_with_one_warning()
    {
        var log = Log.Capturing();
        var fonts = new Fonts(log, Path.Combine(Path.GetTempPath(), "no-fonts-" + Guid.NewGuid().ToString("N")));
        Assert.False(fonts.HasTtf);
        Assert.Single(log.Captured);
        Assert.Equal(LogLevel.Warning, log.Captured[0].Level);
    }

    [Theory]
    [InlineData(3f, 8)]
    [InlineData(24.4f, 24)]
    [InlineData(64f, 64)]
    [InlineData(65f, 64)]
    [InlineData(99f, 100)]
    public void Font_sizes_are_kept_to_whole_pixels_and_coarser_steps_when_large(float px, int expected) =>
        Assert.Equal(expected, Fonts.Quantise(px));
}
