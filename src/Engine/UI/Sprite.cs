namespace Kestrin.Engine.UI;

/// <summary>
/// A picture for an image: a PNG file of the resources (drawn by the host from its path), or one
/// made in memory from RGBA pixels.
/// </summary>
[SceneVocabulary]
public sealed class Sprite
{
    private Sprite(string name, int width, int height, string? filePath, byte[]? pixels)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.filePath = filePath;
        this.pixels = pixels;
    }

    /// <summary>The sprite's name.</summary>
    public string name { get; }

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>The PNG file, or null for a sprite made in memory.</summary>
    public string? filePath { get; }

    /// <summary>RGBA bytes, row by row from the top, or null for a file sprite.</summary>
    public byte[]? pixels { get; }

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
}
