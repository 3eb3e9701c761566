using System.Numerics;
using Kestrin.Engine.UI;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Where the picture sits in the window: the largest rectangle of the canvas's ratio, centred,
/// with bars on the sides or above and below. Converts canvas units (y up) to window pixels (y down).
/// </summary>
internal readonly record struct Letterbox(float x, float y, float width, float height, float scale)
{
    /// <summary>The picture of a canvas of <paramref name="canvas"/> units in a window of the given pixels.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, Vector2 canvas)
    {
        float s = MathF.Min(windowWidth / canvas.X, windowHeight / canvas.Y);
        if (s <= 0 || float.IsNaN(s)) s = 1e-3f;
        float w = MathF.Round(canvas.X * s), h = MathF.Round(canvas.Y * s);
        return new Letterbox(MathF.Floor((windowWidth - w) / 2), MathF.Floor((windowHeight - h) / 2), w, h, s);
    }

    /// <summary>The picture for the reference canvas.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight) =>
        Fit(windowWidth, windowHeight, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));

    /// <summary>A canvas rectangle in window pixels (x, y of the top-left corner).</summary>
    public Raylib_cs.Rectangle ToScreen(in Rect r) =>
        new(x + r.x * scale, y + (Canvas.ReferenceHeight - r.y - r.height) * scale, r.width * scale, r.height * scale);

    /// <summary>A window pixel in canvas units.</summary>
    public Vector2 ToCanvas(Vector2 screen) => new((screen.X - x) / scale, Canvas.ReferenceHeight - (screen.Y - y) / scale);
}
