using System.Numerics;
using Kestrin.Engine.UI;

namespace Kestrin.Engine.Raylib.Tests;

public sealed class PictureFallbackTests
{
    [Fact]
    public void A_picture_whose_painting_fails_is_drawn_as_a_plain_rectangle_with_one_warning()
    {
        Assert.True(WindowHost.DisplayAvailable(), "The window test needs a display: run it under xvfb-run (./test starts one).");
        var log = Log.Capturing();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = log, RethrowHookExceptions = true });
        using var scope = runtime.Enter();
        var canvas = UiBuilder.Canvas();
        var image = UiBuilder.Image(canvas, "Broken", new Vector2(300, 300), Color.white);
        image.sprite = Sprite.Painted("Broken", 4, 4, () => new byte[3]);
        using (var window = Window.Open(log, vsync: false))
        {
            Assert.NotNull(window);
            for (int i = 0; i < 3; i++)
            {
                runtime.Step(1 / 60f);
                Assert.True(window!.Present(runtime));
            }
        }
        Assert.Single(log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("Could not load the picture Broken (A painted picture must be 4 x 4 RGBA bytes, not 3.): drawn as a plain rectangle."));
    }
}
