using System.Globalization;
using System.Text;

namespace Kestrin.GamesApi.Ads;

/// <summary>
/// A promoted game's moving creative, so the cross-promotion box has something real to play: a
/// short looping clip in the game's colour (a sky, rolling ground sliding by, the game's hero
/// bouncing along), written as the clip document the game's video player reads: its size, frame
/// rate, a palette of "#rrggbb" colours and each frame as the base64 of one palette index a pixel.
/// </summary>
internal static class Creative
{
    private const int Width = 64;
    private const int Height = 80;
    private const int Frames = 16;
    private const int Fps = 8;

    // Palette places: the sky's bands, then ground, a darker ground, the hero, its shade, eyes.
    private const int SkyBands = 8;
    private const int Ground = SkyBands, GroundDark = SkyBands + 1, Hero = SkyBands + 2, HeroShade = SkyBands + 3, Eye = SkyBands + 4, Pupil = SkyBands + 5;

    /// <summary>The clip document of a game, as UTF-8 bytes.</summary>
    public static byte[] Clip(PromotedGame game)
    {
        var palette = new List<string>();
        for (int i = 0; i < SkyBands; i++) palette.Add(Hex(Mix(game, 255, 0.75f - 0.06f * i)));
        palette.Add(Hex(Shade(game, 0.55f)));
        palette.Add(Hex(Shade(game, 0.4f)));
        palette.Add(Hex(Mix(game, 255, 0.1f)));
        palette.Add(Hex(Shade(game, 0.3f)));
        palette.Add("#ffffff");
        palette.Add("#181a24");

        var frames = new List<string>(Frames);
        var pixels = new byte[Width * Height];
        for (int f = 0; f < Frames; f++)
        {
            float t = (float)f / Frames;
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    pixels[y * Width + x] = (byte)Math.Min(SkyBands - 1, y * SkyBands / (Height * 2 / 3));
            // Ground that slides left once a loop, with darker stripes.
            for (int x = 0; x < Width; x++)
            {
                float wave = MathF.Sin((x + t * Width) * MathF.Tau / Width * 2) * 3;
                int top = (int)(Height * 0.72f + wave);
                for (int y = top; y < Height; y++)
                    pixels[y * Width + x] = (byte)((((x + (int)(t * Width)) / 6) % 2 == 0) ? Ground : GroundDark);
            }
            // The hero bounces twice a loop.
            float bounce = MathF.Abs(MathF.Sin(t * MathF.Tau));
            float cx = Width * 0.5f, cy = Height * 0.62f - bounce * Height * 0.3f, r = Width * 0.14f;
            Disc(pixels, cx + 1, cy + 1, r, HeroShade);
            Disc(pixels, cx, cy, r, Hero);
            Disc(pixels, cx - r * 0.35f, cy - r * 0.15f, r * 0.28f, Eye);
            Disc(pixels, cx + r * 0.35f, cy - r * 0.15f, r * 0.28f, Eye);
            Disc(pixels, cx - r * 0.28f, cy - r * 0.1f, r * 0.13f, Pupil);
            Disc(pixels, cx + r * 0.42f, cy - r * 0.1f, r * 0.13f, Pupil);
            frames.Add(Convert.ToBase64String(pixels));
        }

        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{\"width\":{Width},\"height\":{Height},\"fps\":{Fps},\"palette\":[");
        json.Append(string.Join(",", palette.Select(p => "\"" + p + "\"")));
        json.Append("],\"frames\":[");
        json.Append(string.Join(",", frames.Select(f => "\"" + f + "\"")));
        json.Append("]}");
        return Encoding.UTF8.GetBytes(json.ToString());
    }

    private static void Disc(byte[] pixels, float cx, float cy, float r, int colour)
    {
        for (int y = (int)(cy - r); y <= (int)(cy + r); y++)
            for (int x = (int)(cx - r); x <= (int)(cx + r); x++)
                if ((uint)x < Width && (uint)y < Height && (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) pixels[y * Width + x] = (byte)colour;
    }

    private static (byte r, byte g, byte b) Mix(PromotedGame game, byte toward, float k) =>
        (Lerp(game.Red, toward, k), Lerp(game.Green, toward, k), Lerp(game.Blue, toward, k));

    private static (byte r, byte g, byte b) Shade(PromotedGame game, float k) => (Lerp(game.Red, 0, k), Lerp(game.Green, 0, k), Lerp(game.Blue, 0, k));

    private static byte Lerp(byte a, byte b, float k) => (byte)Math.Clamp(a + (b - a) * k, 0, 255);

    private static string Hex((byte r, byte g, byte b) c) => string.Create(CultureInfo.InvariantCulture, $"#{c.r:x2}{c.g:x2}{c.b:x2}");
}
