using System.Numerics;
using Kestrin.Engine.Cameras;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Raylib.Tests;

/// <summary>
/// One big particle drawn in a real window: a ball lit from the right, round (the corners of the
/// square it is drawn on leave the sky as it was), hidden by a box in front of it and hiding a
/// box behind it. The same holds for a thick cloud of them, which is drawn at half size and laid
/// over the scene.
/// </summary>
public sealed class ParticleBallTests : IDisposable
{
    private static readonly Color Horizon = new(0.80f, 0.90f, 1f);
    private static readonly Color Red = new(1f, 0.1f, 0.1f);

    private readonly string _file = Path.Combine(Path.GetTempPath(), $"kestrin-ball-{Guid.NewGuid():N}.png");

    public void Dispose() => File.Delete(_file);

    [Theory]
    [InlineData(1)]
    [InlineData(2000)]
    public void A_particle_is_a_round_lit_ball_with_depth(int balls)
    {
        using var world = new WindowWorld();
        world.Runtime.Render.Settings.fog = false;

        var eye = SceneObject.Create("Main Camera");
        eye.transform.position = new Vector3(0, 1, 0);
        var camera = eye.AddComponent<Camera>();
        camera.backgroundColor = Horizon;
        camera.skyTopColor = Horizon;

        // The light travels towards -X: what faces +X (the right of the picture) is lit.
        var sun = SceneObject.Create("Sun");
        sun.transform.localEulerAngles = new Vector3(0, -90, 0);
        sun.AddComponent<Light>().intensity = 1f;

        var holder = SceneObject.Create("Ball");
        holder.transform.position = new Vector3(0, 1, 6);
        var fx = holder.AddComponent<ParticleSystem>();
        fx.maxParticles = balls;
        fx.startSpeed = 0;
        fx.spread = 0;
        fx.startLifetime = 100;
        fx.startSize = 2;
        fx.endSizeFactor = 1;
        fx.startColor = fx.endColor = Red;
        fx.material = new Material(Color.white, "Ball");

        // Seen from the eye, the near box stands inside the ball's outline.
        Box("In front", new Vector3(-0.3f, 0.7f, 4), 0.4f, new Color(0.1f, 0.2f, 0.9f));
        Box("Behind", new Vector3(0.2f, 1.2f, 9), 0.6f, new Color(0.1f, 0.9f, 0.2f));

        using (var window = world.OpenWindow())
        {
            world.Runtime.Step(1 / 60f);
            fx.Emit(balls);
            world.ShowFrames(window, 3, _file);
        }

        using var picture = new SavedPicture(_file);
        Color At(float x, float y, float z) => picture.AtWorld(camera, new Vector3(x, y, z));
        AssertRed(At(0, 1, 6), "the ball's middle");
        AssertRed(At(0.2f, 1.2f, 9), "the ball in front of the far box");
        var box = At(-0.3f, 0.7f, 4);
        Assert.True(box.b > box.r + 0.3f, $"the near box in front of the ball, got {box}");
        // Past the outline, inside the square the ball is drawn on.
        ScreenshotTests.AssertNear(Horizon, At(0.85f, 1.85f, 6), 0.05f, "sky at the square's corner");
        ScreenshotTests.AssertNear(Horizon, At(0.85f, 0.15f, 6), 0.05f, "sky at the square's other corner");
        var lit = At(0.7f, 1, 6);
        var shaded = At(-0.7f, 1, 6);
        AssertRed(lit, "the lit side");
        AssertRed(shaded, "the shaded side");
        Assert.True(lit.r > shaded.r + 0.2f, $"lit from the right: {lit} against {shaded}");
    }

    private static void Box(string name, Vector3 at, float size, Color color)
    {
        var box = SceneObject.Create(name);
        box.transform.position = at;
        box.transform.localScale = new Vector3(size);
        box.AddComponent<MeshRenderer>().material = new Material(color, name);
    }

    private static void AssertRed(Color c, string what) =>
        Assert.True(c.r > c.g + 0.2f && c.r > c.b + 0.2f, $"{what}: expected the ball's red, got {c}");
}
