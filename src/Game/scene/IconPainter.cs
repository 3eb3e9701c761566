using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// Paints small antialiased pictures into RGBA pixels from simple shapes, for the icons the game
/// draws by code. Coordinates are in a unit square: (0, 0) top left, (1, 1) bottom right.
/// Shapes are painted in order, later ones over earlier ones; <see cref="Cut"/> erases. The shapes
/// are kept, and a sprite made of them is painted the first time its pixels are read.
/// </summary>
public sealed class IconPainter
{
    private const int Samples = 3;

    /// <summary>A shape: the points its Inside test holds true for, all within the box from (X0, Y0) to (X1, Y1).</summary>
    private readonly record struct Shape(Color Color, Func<Vector2, bool> Inside, float X0, float Y0, float X1, float Y1, bool Erase);

    private readonly List<Shape> _shapes = new();

    /// <summary>Starts a transparent picture of <paramref name="size"/> pixels square.</summary>
    public IconPainter(int size = 96) => Size = size;

    /// <summary>Side of the picture in pixels.</summary>
    public int Size { get; }

    /// <summary>A filled disc.</summary>
    public IconPainter Circle(float cx, float cy, float radius, Color color) =>
        Fill(color, p => Vector2.Distance(p, new Vector2(cx, cy)) <= radius, cx - radius, cy - radius, cx + radius, cy + radius);

    /// <summary>A ring between two radii.</summary>
    public IconPainter Ring(float cx, float cy, float inner, float outer, Color color) =>
        Fill(color, p => { float d = Vector2.Distance(p, new Vector2(cx, cy)); return d <= outer && d >= inner; }, cx - outer, cy - outer, cx + outer, cy + outer);

    /// <summary>A rectangle with rounded corners.</summary>
    public IconPainter RoundRect(float x0, float y0, float x1, float y1, float radius, Color color) =>
        Fill(color, p =>
        {
            float qx = MathF.Max(MathF.Max(x0 + radius - p.X, p.X - (x1 - radius)), 0);
            float qy = MathF.Max(MathF.Max(y0 + radius - p.Y, p.Y - (y1 - radius)), 0);
            return p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1 && qx * qx + qy * qy <= radius * radius;
        }, x0, y0, x1, y1);

    /// <summary>A thick line with round ends.</summary>
    public IconPainter Line(float ax, float ay, float bx, float by, float width, Color color)
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-9f);
        return Fill(color, p =>
        {
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
            return Vector2.Distance(p, a + ab * t) <= width / 2;
        }, MathF.Min(ax, bx) - width / 2, MathF.Min(ay, by) - width / 2, MathF.Max(ax, bx) + width / 2, MathF.Max(ay, by) + width / 2);
    }

    /// <summary>A filled polygon (any shape; even-odd rule).</summary>
    public IconPainter Polygon(Color color, params Vector2[] points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var q in points)
        {
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        return Fill(color, p => Inside(points, p), min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Erases a disc back to transparent.</summary>
    public IconPainter Cut(float cx, float cy, float radius) =>
        Fill(Color.clear, p => Vector2.Distance(p, new Vector2(cx, cy)) <= radius, cx - radius, cy - radius, cx + radius, cy + radius, erase: true);

    /// <summary>Erases a rectangle back to transparent.</summary>
    public IconPainter CutRect(float x0, float y0, float x1, float y1) =>
        Fill(Color.clear, p => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1, x0, y0, x1, y1, erase: true);

    /// <summary>The finished picture (shapes added later are not in it), painted when first read.</summary>
    public Sprite ToSprite(string name)
    {
        var shapes = _shapes.ToArray();
        int size = Size;
        return Sprite.Painted(name, size, size, () => Paint(size, shapes));
    }

    private static byte[] Paint(int size, Shape[] shapes)
    {
        var canvas = new Canvas(size);
        foreach (var shape in shapes) canvas.Fill(shape);
        return canvas.ToRgba();
    }

    private IconPainter Fill(Color color, Func<Vector2, bool> inside, float x0, float y0, float x1, float y1, bool erase = false)
    {
        _shapes.Add(new Shape(color, inside, x0, y0, x1, y1, erase));
        return this;
    }

    /// <summary>Premultiplied colour channels of a picture being painted.</summary>
    private sealed class Canvas(int size)
    {
        private readonly float[] _r = new float[size * size], _g = new float[size * size], _b = new float[size * size], _a = new float[size * size];

        public byte[] ToRgba()
        {
            var bytes = new byte[size * size * 4];
            for (int i = 0; i < _a.Length; i++)
            {
                float a = _a[i];
                // Straight (not premultiplied) alpha, as the renderer expects of a PNG.
                float k = a > 1e-6f ? 1 / a : 0;
                bytes[i * 4] = ToByte(_r[i] * k);
                bytes[i * 4 + 1] = ToByte(_g[i] * k);
                bytes[i * 4 + 2] = ToByte(_b[i] * k);
                bytes[i * 4 + 3] = ToByte(a);
            }
            return bytes;
        }

        /// <summary>Paints <paramref name="shape"/>, sampling only the pixels its box touches.</summary>
        public void Fill(in Shape shape)
        {
            var (color, inside, erase) = (shape.Color, shape.Inside, shape.Erase);
            float step = 1f / (size * Samples);
            // A pixel more on each side keeps rounding at the box's edges from losing a sample.
            int fromX = PixelAt(shape.X0) - 1, toX = PixelAt(shape.X1) + 1, fromY = PixelAt(shape.Y0) - 1, toY = PixelAt(shape.Y1) + 1;
            for (int y = Math.Max(fromY, 0); y <= Math.Min(toY, size - 1); y++)
            for (int x = Math.Max(fromX, 0); x <= Math.Min(toX, size - 1); x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                for (int sx = 0; sx < Samples; sx++)
                {
                    var p = new Vector2((x * Samples + sx + 0.5f) * step, (y * Samples + sy + 0.5f) * step);
                    if (inside(p)) hits++;
                }
                if (hits == 0) continue;
                float cover = hits / (float)(Samples * Samples);
                int i = y * size + x;
                if (erase)
                {
                    float keep = 1 - cover;
                    _r[i] *= keep; _g[i] *= keep; _b[i] *= keep; _a[i] *= keep;
                    continue;
                }
                // "Over" compositing on premultiplied channels.
                float a = color.a * cover, rest = 1 - a;
                _r[i] = color.r * a + _r[i] * rest;
                _g[i] = color.g * a + _g[i] * rest;
                _b[i] = color.b * a + _b[i] * rest;
                _a[i] = a + _a[i] * rest;
            }
        }

        private int PixelAt(float unit) => (int)Math.Clamp(MathF.Floor(unit * size), -1f, size);

        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }
}
