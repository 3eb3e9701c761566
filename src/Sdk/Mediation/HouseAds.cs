using System.Collections.Immutable;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin.Sdk.Mediation;

/// <summary>
/// The ads the stand-in serves: the studio's other games, each with a picture painted here (a sky,
/// rolling ground, the game's hero and a few props), so every ad has something real to show.
/// </summary>
public static class HouseAds
{
    /// <summary>The promoted games, served in turn.</summary>
    public static readonly ImmutableArray<HouseAd> All =
    [
        new("Puddlejump Post", "Deliver the mail, one splash at a time.", "https://store.example.com/apps/com.kestrin.puddlejump",
            new Color(0.55f, 0.78f, 1f), new Color(0.30f, 0.62f, 0.36f), new Color(0.20f, 0.47f, 0.78f), "Bramblegate Media"),
        new("Brickfall Rally", "Race down a tower as it tumbles.", "https://store.example.com/apps/com.kestrin.brickfall",
            new Color(1f, 0.76f, 0.52f), new Color(0.70f, 0.36f, 0.22f), new Color(0.91f, 0.48f, 0.16f), "Cobbleway Ads"),
        new("Marble Moss Run", "Roll through the garden maze.", "https://store.example.com/apps/com.kestrin.marblemoss",
            new Color(0.74f, 0.92f, 0.78f), new Color(0.27f, 0.52f, 0.30f), new Color(0.27f, 0.63f, 0.33f), "Fernwick Exchange"),
        new("Tidecrest Towers", "Build high before the tide comes in.", "https://store.example.com/apps/com.kestrin.tidecrest",
            new Color(0.74f, 0.66f, 0.96f), new Color(0.86f, 0.78f, 0.56f), new Color(0.50f, 0.28f, 0.70f), "Lumenreach Network"),
    ];

    // Painted once a process, on a worker started as the first ad loads, so that showing an ad
    // does not paint during a frame.
    private static readonly ImmutableArray<Sprite> Pictures = [.. All.Select(ad => Picture(ad))];
    private static readonly Lazy<Task> Painting = new(() => Sprite.PaintAhead(Pictures));

    /// <summary>Starts painting the pictures of <see cref="All"/> on a worker, unless already started; done when they all are.</summary>
    public static Task PaintAhead() => Painting.Value;

    /// <summary>The picture of <paramref name="ad"/>: for one of <see cref="All"/> the one painted ahead, for another a new one.</summary>
    public static Sprite PictureOf(HouseAd ad)
    {
        int at = All.IndexOf(ad);
        return at >= 0 ? Pictures[at] : Picture(ad);
    }

    /// <summary><paramref name="ad"/>'s picture, <paramref name="size"/> pixels square, painted when first read.</summary>
    public static Sprite Picture(HouseAd ad, int size = 320) => Sprite.Painted("HouseAd-" + ad.Name, size, size, () => Paint(ad, size));

    private static byte[] Paint(HouseAd ad, int size)
    {
        var px = new byte[size * size * 4];
        var rng = new Random(ad.Name.Length * 7919 + ad.Name[0]);
        // Sky, lighter at the top.
        for (int y = 0; y < size; y++)
        {
            float k = (float)y / size;
            var sky = Mix(Lighten(ad.Sky, 0.35f), ad.Sky, k);
            for (int x = 0; x < size; x++) Put(px, size, x, y, sky);
        }
        // A sun, and two rolling hills, the far one paler.
        Disc(px, size, size * 0.78f, size * 0.2f, size * 0.1f, Lighten(new Color(1f, 0.92f, 0.5f), 0.1f));
        Hill(px, size, size * 0.62f, size * 0.07f, 1.3f, rng.NextSingle() * 6, Lighten(ad.Ground, 0.3f));
        Hill(px, size, size * 0.72f, size * 0.05f, 2.1f, rng.NextSingle() * 6, ad.Ground);
        // Props: a few soft blocks standing on the ground.
        for (int i = 0; i < 4; i++)
        {
            float w = size * (0.06f + 0.05f * rng.NextSingle());
            float x0 = size * (0.08f + 0.22f * i) + rng.NextSingle() * size * 0.05f;
            float h = size * (0.08f + 0.12f * rng.NextSingle());
            Block(px, size, x0, size * 0.74f - h, w, h, Mix(ad.Hero, ad.Ground, 0.55f));
        }
        // The hero: a round figure with eyes, jumping.
        float cx = size * 0.5f, cy = size * 0.5f, r = size * 0.16f;
        Disc(px, size, cx + r * 0.1f, cy + r * 0.15f, r, Mix(ad.Hero, Color.black, 0.35f));
        Disc(px, size, cx, cy, r, ad.Hero);
        Disc(px, size, cx - r * 0.35f, cy - r * 0.35f, r * 0.35f, Lighten(ad.Hero, 0.35f));
        Disc(px, size, cx - r * 0.3f, cy - r * 0.1f, r * 0.2f, Color.white);
        Disc(px, size, cx + r * 0.3f, cy - r * 0.1f, r * 0.2f, Color.white);
        Disc(px, size, cx - r * 0.25f, cy - r * 0.05f, r * 0.09f, new Color(0.1f, 0.1f, 0.15f));
        Disc(px, size, cx + r * 0.35f, cy - r * 0.05f, r * 0.09f, new Color(0.1f, 0.1f, 0.15f));
        return px;
    }

    private static Color Mix(Color a, Color b, float k) => new(a.r + (b.r - a.r) * k, a.g + (b.g - a.g) * k, a.b + (b.b - a.b) * k, 1);

    private static Color Lighten(Color c, float k) => Mix(c, Color.white, k);

    private static void Put(byte[] px, int size, int x, int y, Color c)
    {
        if ((uint)x >= (uint)size || (uint)y >= (uint)size) return;
        int i = (y * size + x) * 4;
        px[i] = (byte)(Math.Clamp(c.r, 0, 1) * 255);
        px[i + 1] = (byte)(Math.Clamp(c.g, 0, 1) * 255);
        px[i + 2] = (byte)(Math.Clamp(c.b, 0, 1) * 255);
        px[i + 3] = 255;
    }

    private static void Disc(byte[] px, int size, float cx, float cy, float r, Color c)
    {
        for (int y = (int)(cy - r); y <= (int)(cy + r); y++)
            for (int x = (int)(cx - r); x <= (int)(cx + r); x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) Put(px, size, x, y, c);
    }

    private static void Hill(byte[] px, int size, float level, float height, float waves, float phase, Color c)
    {
        for (int x = 0; x < size; x++)
        {
            float top = level - height * MathF.Sin(x * waves * MathF.PI / size + phase);
            for (int y = (int)top; y < size; y++) Put(px, size, x, y, c);
        }
    }

    private static void Block(byte[] px, int size, float x0, float y0, float w, float h, Color c)
    {
        for (int y = (int)y0; y < (int)(y0 + h); y++)
            for (int x = (int)x0; x < (int)(x0 + w); x++) Put(px, size, x, y, c);
    }
}
