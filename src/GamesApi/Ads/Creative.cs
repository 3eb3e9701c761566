using System.Buffers.Binary;

namespace Kestrin.GamesApi.Ads;

/// <summary>
/// A small portrait card in a promoted game's colour, so the box has something real to fetch.
/// Written as an uncompressed 24-bit BMP because that needs no encoder.
/// </summary>
internal static class Creative
{
    private const int Width = 72;
    private const int Height = 128;

    /// <summary>The BMP file bytes for a game's card.</summary>
    public static byte[] Bitmap(PromotedGame game)
    {
        const int headerSize = 14 + 40;
        int rowSize = (Width * 3 + 3) & ~3;
        byte[] file = new byte[headerSize + rowSize * Height];
        Span<byte> f = file;

        f[0] = (byte)'B';
        f[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(f[2..], file.Length);
        BinaryPrimitives.WriteInt32LittleEndian(f[10..], headerSize);
        BinaryPrimitives.WriteInt32LittleEndian(f[14..], 40);
        BinaryPrimitives.WriteInt32LittleEndian(f[18..], Width);
        BinaryPrimitives.WriteInt32LittleEndian(f[22..], Height);
        BinaryPrimitives.WriteInt16LittleEndian(f[26..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(f[28..], 24);
        BinaryPrimitives.WriteInt32LittleEndian(f[34..], rowSize * Height);

        for (int y = 0; y < Height; y++)
        {
            // Rows run bottom-up; a lighter band across the lower third reads as a title strip.
            bool band = y is > Height / 6 and < Height / 3;
            int row = headerSize + y * rowSize;
            for (int x = 0; x < Width; x++)
            {
                int at = row + x * 3;
                f[at] = Lighten(game.Blue, band);
                f[at + 1] = Lighten(game.Green, band);
                f[at + 2] = Lighten(game.Red, band);
            }
        }
        return file;
    }

    private static byte Lighten(byte channel, bool band) => band ? (byte)(channel + (255 - channel) / 2) : channel;
}
