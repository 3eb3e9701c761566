using System.Numerics;
using Kestrin.Engine.Cameras;
using static Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Tests;

/// <summary>A saved screenshot, read by canvas point or by the world point a camera sees there.</summary>
internal sealed class SavedPicture : IDisposable
{
    private readonly Raylib_cs.Image _image;

    public SavedPicture(string file) => _image = LoadImage(file);

    public int Width => _image.Width;

    public int Height => _image.Height;

    public Raylib_cs.Image Image => _image;

    /// <summary>Colour at a point of the 1248 x 2688 canvas (y up).</summary>
    public Color At(Vector2 canvas)
    {
        var c = GetImageColor(_image, (int)(canvas.X / 1248f * Width), (int)((1 - canvas.Y / 2688f) * Height));
        return Color.FromBytes(c.R, c.G, c.B, c.A);
    }

    /// <summary>Colour where <paramref name="camera"/> shows <paramref name="world"/>.</summary>
    public Color AtWorld(Camera camera, Vector3 world)
    {
        var v = camera.WorldToViewportPoint(world);
        return At(new Vector2(v.X * 1248, v.Y * 2688));
    }

    public void Dispose() => UnloadImage(_image);
}
