/*
 * Builds a set of vector icons as sprites while an instance is being constructed. Each property
 * initialiser starts an IconPainter, chains shapes onto it and ends with ToSprite, which copies
 * the shape list and leaves the painting for later. The order of the calls is the order of the
 * layers, and a cut erases only what was added before it. The private helpers append to the
 * painter they are given and return it, so they can sit inside such a chain. All finds the sprites
 * by reflection over the public properties, so a new Sprite property joins the list by itself.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>The game's icons, painted by code once per runtime (the scene registers them).</summary>
public sealed class Icons
{
    /// <summary>
    /// The property initialisers and the helpers read these shared colours; static fields are set
    /// before they are read, so the colours are ready when the first instance is built.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.80f, 0.18f);
    /// <summary>
    /// Lies under and on top of Gold as rim, relief and shading, so it has to stay clearly darker
    /// than Gold for coins to read.
    /// </summary>
    private static readonly Color DarkGold = new(0.86f, 0.55f, 0.08f);
    private static readonly Color Ink = new(0.16f, 0.18f, 0.26f);
    /// <summary>
    /// Shackle colour of both locks, which keeps the closed and open pictures a matching pair.
    /// </summary>
    private static readonly Color Steel = new(0.62f, 0.66f, 0.74f);
    private static readonly Color Leaf = new(0.30f, 0.80f, 0.40f);

    /// <summary>Every icon.</summary>
    public IReadOnlyList<Sprite> All() => [.. typeof(Icons).GetProperties().Select(p => p.GetValue(this)).OfType<Sprite>()];

    /// <summary>The money coin.</summary>
    public Sprite money { get; } = Coin(new IconPainter()).ToSprite("Money");

    /// <summary>The closed lock of a slot not yet won.</summary>
    public Sprite lockClosed { get; } = new IconPainter()
        .Ring(0.5f, 0.38f, 0.14f, 0.23f, Steel)
        .RoundRect(0.20f, 0.42f, 0.80f, 0.90f, 0.09f, new Color(0.98f, 0.72f, 0.22f))
        .Circle(0.5f, 0.60f, 0.07f, Ink)
        .Line(0.5f, 0.62f, 0.5f, 0.76f, 0.07f, Ink)
        .ToSprite("LockClosed");

    /// <summary>The open lock of a won slot.</summary>
    public Sprite lockOpen { get; } = new IconPainter()
        .Ring(0.5f, 0.24f, 0.14f, 0.23f, Steel)
        .CutRect(0.25f, 0.24f, 0.75f, 0.5f)
        .Line(0.315f, 0.24f, 0.315f, 0.45f, 0.09f, Steel)
        .RoundRect(0.20f, 0.42f, 0.80f, 0.90f, 0.09f, Leaf)
        .Line(0.36f, 0.66f, 0.47f, 0.77f, 0.08f, Color.white)
        .Line(0.47f, 0.77f, 0.66f, 0.54f, 0.08f, Color.white)
        .ToSprite("LockOpen");

    /// <summary>The double jump: two chevrons pointing up.</summary>
    public Sprite doubleJump { get; } = new IconPainter()
        .Circle(0.5f, 0.5f, 0.48f, new Color(0.20f, 0.55f, 1f))
        .Line(0.28f, 0.50f, 0.50f, 0.28f, 0.11f, Color.white)
        .Line(0.50f, 0.28f, 0.72f, 0.50f, 0.11f, Color.white)
        .Line(0.28f, 0.74f, 0.50f, 0.52f, 0.11f, Color.white)
        .Line(0.50f, 0.52f, 0.72f, 0.74f, 0.11f, Color.white)
        .ToSprite("DoubleJump");

    /// <summary>The wings: a pair of feathered wings.</summary>
    public Sprite wings { get; } = Wings(new IconPainter()
        .Circle(0.5f, 0.5f, 0.48f, new Color(0.66f, 0.36f, 0.95f))).ToSprite("Wings");

    /// <summary>The settings gear.</summary>
    public Sprite gear { get; } = Gear(new IconPainter()).ToSprite("Gear");

    /// <summary>The cannon power upgrade: a lightning bolt.</summary>
    public Sprite power { get; } = new IconPainter()
        .Polygon(new Color(1f, 0.85f, 0.2f), P(0.58f, 0.06f), P(0.22f, 0.56f), P(0.47f, 0.56f), P(0.38f, 0.94f), P(0.78f, 0.40f), P(0.53f, 0.40f))
        .ToSprite("Power");

    /// <summary>The cannon charge upgrade: a battery filling up.</summary>
    public Sprite charge { get; } = new IconPainter()
        .RoundRect(0.40f, 0.06f, 0.60f, 0.16f, 0.03f, Color.white)
        .RoundRect(0.24f, 0.13f, 0.76f, 0.94f, 0.08f, Color.white)
        .RoundRect(0.31f, 0.20f, 0.69f, 0.87f, 0.05f, Ink)
        .RoundRect(0.35f, 0.64f, 0.65f, 0.82f, 0.03f, new Color(1f, 0.35f, 0.3f))
        .RoundRect(0.35f, 0.44f, 0.65f, 0.60f, 0.03f, new Color(1f, 0.65f, 0.25f))
        .RoundRect(0.35f, 0.25f, 0.65f, 0.40f, 0.03f, new Color(1f, 0.90f, 0.30f))
        .ToSprite("Charge");

    /// <summary>The money income upgrade: a stack of coins.</summary>
    public Sprite income { get; } = CoinStack(new IconPainter()).ToSprite("Income");

    /// <summary>The back button's arrow.</summary>
    public Sprite back { get; } = new IconPainter()
        .Line(0.30f, 0.50f, 0.76f, 0.50f, 0.13f, Color.white)
        .Line(0.28f, 0.50f, 0.50f, 0.26f, 0.13f, Color.white)
        .Line(0.28f, 0.50f, 0.50f, 0.74f, 0.13f, Color.white)
        .ToSprite("Back");

    /// <summary>The close cross.</summary>
    public Sprite close { get; } = new IconPainter()
        .Line(0.28f, 0.28f, 0.72f, 0.72f, 0.13f, Color.white)
        .Line(0.72f, 0.28f, 0.28f, 0.72f, 0.13f, Color.white)
        .ToSprite("Close");

    /// <summary>The sound-effects switch: a speaker with its waves.</summary>
    public Sprite speaker { get; } = new IconPainter()
        .Polygon(Color.white, P(0.16f, 0.40f), P(0.32f, 0.40f), P(0.52f, 0.22f), P(0.52f, 0.78f), P(0.32f, 0.60f), P(0.16f, 0.60f))
        .Ring(0.52f, 0.50f, 0.16f, 0.23f, Color.white).Ring(0.52f, 0.50f, 0.29f, 0.36f, Color.white)
        .CutRect(0.0f, 0.0f, 0.585f, 1.0f).Polygon(Color.white, P(0.16f, 0.40f), P(0.32f, 0.40f), P(0.52f, 0.22f), P(0.52f, 0.78f), P(0.32f, 0.60f), P(0.16f, 0.60f))
        .ToSprite("Speaker");

    /// <summary>The music switch: two joined notes.</summary>
    public Sprite note { get; } = new IconPainter()
        .Circle(0.30f, 0.74f, 0.11f, Color.white).Circle(0.70f, 0.66f, 0.11f, Color.white)
        .Line(0.39f, 0.74f, 0.39f, 0.22f, 0.07f, Color.white).Line(0.79f, 0.66f, 0.79f, 0.14f, 0.07f, Color.white)
        .Polygon(Color.white, P(0.36f, 0.18f), P(0.82f, 0.10f), P(0.82f, 0.24f), P(0.36f, 0.32f))
        .ToSprite("Note");

    /// <summary>The vibration switch: a phone between two wavy marks.</summary>
    public Sprite vibrate { get; } = new IconPainter()
        .RoundRect(0.34f, 0.14f, 0.66f, 0.86f, 0.07f, Color.white).RoundRect(0.39f, 0.22f, 0.61f, 0.72f, 0.02f, Color.clear)
        .CutRect(0.39f, 0.22f, 0.61f, 0.72f).Circle(0.5f, 0.79f, 0.03f, Color.clear)
        .Line(0.20f, 0.30f, 0.14f, 0.42f, 0.05f, Color.white).Line(0.14f, 0.42f, 0.20f, 0.54f, 0.05f, Color.white).Line(0.20f, 0.54f, 0.14f, 0.66f, 0.05f, Color.white)
        .Line(0.80f, 0.30f, 0.86f, 0.42f, 0.05f, Color.white).Line(0.86f, 0.42f, 0.80f, 0.54f, 0.05f, Color.white).Line(0.80f, 0.54f, 0.86f, 0.66f, 0.05f, Color.white)
        .ToSprite("Vibrate");

    /// <summary>A play triangle: a video to watch.</summary>
    public Sprite video { get; } = new IconPainter().Polygon(Color.white, P(0.30f, 0.20f), P(0.30f, 0.80f), P(0.80f, 0.50f)).ToSprite("Video");

    /// <summary>The ad loader's spinner: a ring with a quarter cut away.</summary>
    public Sprite loader { get; } = new IconPainter().Ring(0.5f, 0.5f, 0.30f, 0.44f, Color.white).CutRect(0.5f, 0f, 1f, 0.5f).ToSprite("Loader");

    /// <summary>A five-pointed star (the new-best badge, the title).</summary>
    public Sprite star { get; } = new IconPainter().Polygon(Gold, StarPoints(0.5f, 0.53f, 0.47f, 0.2f)).ToSprite("Star");

    /// <summary>The consent screen's and the privacy button's shield with a tick.</summary>
    public Sprite shield { get; } = new IconPainter()
        .Polygon(new Color(0.22f, 0.58f, 1f), P(0.50f, 0.04f), P(0.88f, 0.17f), P(0.87f, 0.50f), P(0.80f, 0.70f), P(0.66f, 0.85f), P(0.50f, 0.96f), P(0.34f, 0.85f), P(0.20f, 0.70f), P(0.13f, 0.50f), P(0.12f, 0.17f))
        .Line(0.32f, 0.50f, 0.45f, 0.64f, 0.10f, Color.white)
        .Line(0.45f, 0.64f, 0.70f, 0.35f, 0.10f, Color.white)
        .ToSprite("Shield");

    /// <summary>
    /// Keeps the vertex lists short. Y grows downwards, so P(0.58f, 0.06f) lies near the top edge.
    /// </summary>
    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// The gold face is smaller than the dark disc and sits 0.03 higher, so the rim is uneven:
    /// about 0.01 shows at the top (0.03 to 0.04) and 0.07 at the bottom (0.90 to 0.97), which
    /// gives the coin thickness. The ring and star come last because the face would cover them.
    /// </summary>
    private static IconPainter Coin(IconPainter p) => p
        .Circle(0.5f, 0.5f, 0.47f, DarkGold)
        .Circle(0.5f, 0.47f, 0.43f, Gold)
        .Ring(0.5f, 0.47f, 0.31f, 0.36f, DarkGold)
        .Polygon(DarkGold, StarPoints(0.5f, 0.48f, 0.22f, 0.1f));

    /// <summary>
    /// Draws three coins seen from the side, each a gold slab over a dark one.
    /// </summary>
    private static IconPainter CoinStack(IconPainter p)
    {
        // Runs from the bottom coin up, so each higher coin overlaps the one below: the second
        // coin's dark slab ends at 0.66, just past the first one's gold top at 0.65, and no gap
        // shows.
        for (int i = 0; i < 3; i++)
        {
            // Gives 0.78, 0.58 and 0.38.
            float y = 0.78f - i * 0.2f;
            // For y = 0.78 the dark slab spans 0.68 to 0.86 and the gold one 0.65 to 0.81, leaving
            // a dark edge 0.05 high underneath. The result can be dropped because the painter
            // changes itself.
            p.RoundRect(0.16f, y - 0.10f, 0.84f, y + 0.08f, 0.08f, DarkGold)
             .RoundRect(0.16f, y - 0.13f, 0.84f, y + 0.03f, 0.08f, Gold);
        }
        return p.Circle(0.5f, 0.27f, 0.05f, DarkGold);
    }

    /// <summary>
    /// Teeth first, then the body over their inner ends, then the hole.
    /// </summary>
    private static IconPainter Gear(IconPainter p)
    {
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees, so eight teeth close the circle evenly.
            float a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var c = new Vector2(0.5f, 0.5f);
            // A tooth's centre line ends 0.40 from the middle and its round end adds half the
            // width, 0.08. It thus reaches 0.48, just inside the picture's edge at 0.5; a longer
            // or wider tooth could be clipped.
            p.Line(c.X + dir.X * 0.2f, c.Y + dir.Y * 0.2f, c.X + dir.X * 0.40f, c.Y + dir.Y * 0.40f, 0.16f, Color.white);
        }
        // The cut must stay last, since a disc painted after it would fill the hole again.
        return p.Circle(0.5f, 0.5f, 0.31f, Color.white).Cut(0.5f, 0.5f, 0.13f);
    }

    /// <summary>
    /// Adds white wings over whatever the painter already holds, here the coloured disc.
    /// </summary>
    private static IconPainter Wings(IconPainter p)
    {
        // One scalloped wing, mirrored: the feathers' tips step down from the shoulder.
        float[] xs = { 0.46f, 0.06f, 0.13f, 0.05f, 0.16f, 0.10f, 0.25f, 0.46f };
        // Paired with xs by index, so both arrays need the same length; the points run in order
        // around the outline.
        float[] ys = { 0.36f, 0.15f, 0.32f, 0.38f, 0.50f, 0.58f, 0.71f, 0.64f };
        // Side -1 keeps x as listed and side 1 turns it into 1 - x: 0.06 stays 0.06 on the left
        // and becomes 0.94 on the right. Mirroring reverses the direction of the outline, which
        // the even-odd fill ignores.
        foreach (float side in new[] { -1f, 1f })
        {
            // Needs a new array for each wing: Polygon keeps the reference and tests against it
            // only when the picture is painted, so a reused array would put both wings on the
            // right.
            var pts = new Vector2[xs.Length];
            for (int i = 0; i < xs.Length; i++) pts[i] = new Vector2(0.5f + side * (0.5f - xs[i]), ys[i]);
            p.Polygon(Color.white, pts);
        }
        // Joins the wings, whose inner edges stop at 0.46 and 0.54, with a disc spanning 0.42 to
        // 0.58.
        return p.Circle(0.5f, 0.52f, 0.08f, Color.white);
    }

    /// <summary>
    /// Returns the outline in order around the centre, ready for Polygon.
    /// </summary>
    private static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points are tips and odd ones the notches between them, five of each.
            float r = i % 2 == 0 ? outer : inner;
            // Starts at -90 degrees, which is straight up because y grows downwards, and advances
            // 36 degrees a point. With centre (0.5, 0.53), outer 0.47 and inner 0.2, point 0 is
            // (0.5, 0.06) and point 1 about (0.618, 0.368).
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }
}
