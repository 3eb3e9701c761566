namespace Kestrin.Engine.UI;

/// <summary>
/// A picture for an image: a PNG file of the resources (drawn by the host from its path), or one
/// made in memory from RGBA pixels, given or painted the first time they are read.
/// </summary>
[SceneVocabulary]
public sealed class Sprite
{
    private readonly byte[]? _pixels;
    private readonly Lazy<byte[]>? _painted;

    private Sprite(string name, int width, int height, string? filePath, byte[]? pixels, Func<byte[]>? paint = null)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.filePath = filePath;
        _pixels = pixels;
        if (paint is not null) _painted = new Lazy<byte[]>(() => Checked(paint(), width, height), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The sprite's name.</summary>
    public string name { get; }

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>The PNG file, or null for a sprite made in memory.</summary>
    public string? filePath { get; }

    /// <summary>RGBA bytes, row by row from the top, or null for a file sprite (a painted sprite is painted here the first time).</summary>
    public byte[]? pixels => _pixels ?? _painted?.Value;

    /// <summary>A sprite of the PNG file <paramref name="path"/>; its size is read from the file's header.</summary>
    public static Sprite FromPng(string path, string name)
    {
        Span<byte> header = stackalloc byte[24];
        using (var f = File.OpenRead(path))
        {
            if (f.Read(header) < 24 || header[0] != 0x89 || header[1] != (byte)'P' || header[12] != (byte)'I' || header[13] != (byte)'H')
                throw new InvalidDataException("not a PNG file");
        }
        int w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        int h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        return new Sprite(name, w, h, path, null);
    }

    /// <summary>A sprite of <paramref name="width"/> x <paramref name="height"/> RGBA pixels, rows from the top.</summary>
    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("The pixels must be width x height RGBA bytes.", nameof(rgba));
        return new Sprite(name, width, height, null, rgba);
    }

    /// <summary>
    /// A sprite of <paramref name="width"/> x <paramref name="height"/> RGBA pixels that
    /// <paramref name="paint"/> makes the first time they are read (once, on whichever thread asks
    /// first): a picture that is never drawn, as in a game without a window, is never painted.
    /// </summary>
    public static Sprite Painted(string name, int width, int height, Func<byte[]> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("A picture needs a width and a height.", nameof(width));
        return new Sprite(name, width, height, null, null, paint);
    }

    /// <summary>Starts reading the pixels of <paramref name="sprites"/> on a worker, so that those still to be painted are ready before they are drawn.</summary>
    public static Task PaintAhead(IReadOnlyList<Sprite> sprites) => Task.Run(() =>
    {
        foreach (var sprite in sprites) _ = sprite.pixels;
    });

    private static byte[] Checked(byte[] rgba, int width, int height) =>
        rgba.Length == width * height * 4 ? rgba : throw new InvalidOperationException($"A painted picture must be {width} x {height} RGBA bytes, not {rgba.Length}.");
}
