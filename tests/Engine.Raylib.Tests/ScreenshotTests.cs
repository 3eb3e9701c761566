using System.Numerics;
using Kestrin.Engine.UI;
using static Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Tests;

/// <summary>
/// Draws the demo scene in a real window (under Xvfb on machines without a screen), saves the
/// picture and checks colours at places whose content is known. A blank, mirrored or badly
/// scaled frame fails.
/// </summary>
public sealed class ScreenshotTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"kestrin-shot-{Guid.NewGuid():N}.png");

    public void Dispose() => File.Delete(_file);

    [Fact]
    public void The_demo_scene_draws_sky_tiles_marker_title_and_button_where_they_belong()
    {
        using var world = new WindowWorld();
        var scene = DemoScene.Build();
        using (var window = world.OpenWindow())
        {
            world.ShowFrames(window, 3, _file);
            Assert.True(window.HasTtfFont || world.Log.Contains("No TTF font"));
        }

        using var picture = new SavedPicture(_file);
        int w = picture.Width, h = picture.Height;
        Assert.InRange(w / (float)h, 1248f / 2688f - 0.01f, 1248f / 2688f + 0.01f);
        Color At(Vector2 canvas) => picture.At(canvas);
        Color AtWorld(Vector3 world) => picture.AtWorld(scene.Camera, world);

        AssertNear(DemoScene.Sky, At(new Vector2(20, 2668)), 0.12f, "sky at the top");
        AssertNear(DemoScene.ButtonFace, At(EventSystem.CenterOf(scene.PlayButton) + new Vector2(-200, 60)), 0.06f, "play button face");
        var shadowAt = EventSystem.CenterOf(scene.PlayButton) + new Vector2(0, -120 - 7);
        AssertDarker(At(shadowAt), DemoScene.ButtonFace, "button shadow");
        // The marker stands at +X: it must show right of the centre, not mirrored to the left.
        AssertNear(DemoScene.Marker, AtWorld(new Vector3(3, 1, 6)), 0.08f, "red marker on the right");
        Assert.True(scene.Camera.WorldToViewportPoint(new Vector3(3, 1, 6)).X > 0.5f);
        var tile = AtWorld(new Vector3(-1.5f, 0, 14)); // tile 1 is dark
        Assert.True(tile.r > tile.b + 0.15f, $"a lit sandy tile, got {tile}");
        AssertTextDrawn(picture.Image, scene.Title, w, h);
    }

    internal static void AssertNear(Color expected, Color actual, float tolerance, string what)
    {
        float d = MathF.Max(MathF.Abs(expected.r - actual.r), MathF.Max(MathF.Abs(expected.g - actual.g), MathF.Abs(expected.b - actual.b)));
        Assert.True(d <= tolerance, $"{what}: expected about {expected}, got {actual}");
    }

    private static void AssertDarker(Color actual, Color than, string what) =>
        Assert.True(actual.r + actual.g + actual.b < (than.r + than.g + than.b) * 0.8f, $"{what}: expected darker than {than}, got {actual}");

    /// <summary>The title's box holds both near-white glyph pixels and sky pixels between them.</summary>
    private static void AssertTextDrawn(Raylib_cs.Image image, Text title, int w, int h)
    {
        var r = title.rectTransform.worldRect;
        int white = 0, other = 0;
        for (float y = r.y; y < r.max.Y; y += 6)
        {
            for (float x = r.x; x < r.max.X; x += 6)
            {
                var c = GetImageColor(image, (int)(x / 1248f * w), (int)((1 - y / 2688f) * h));
                if (c.R > 235 && c.G > 235 && c.B > 235) white++;
                else other++;
            }
        }
        Assert.True(white > 100 && other > white, $"title glyphs in their box: {white} white and {other} other samples");
    }
}
