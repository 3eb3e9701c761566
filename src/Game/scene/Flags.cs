/*
 * Paints each flag on a square picture with coordinates from 0 to 1, and hands it to the resource
 * store under a path ending in its language code. Registering walks the list of flags, which calls
 * either a shared band painter or a method for that one flag. They all start from the same rounded
 * field and lay shapes over it, so later shapes cover earlier ones and the order of the calls
 * matters.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Resources;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>
/// The flags that stand for the game's languages, painted by code into the resource store as
/// "Sprites/I18n/" + code, where the language button finds them.
/// </summary>
public static class Flags
{
    /// <summary>
    /// Shared between flags: changing this red alters both the French and the English one.
    /// </summary>
    private static readonly Color White = new(1, 1, 1);
    private static readonly Color Red = new(0.85f, 0.12f, 0.17f);
    private static readonly Color Blue = new(0.0f, 0.22f, 0.58f);

    // The flag's field within the square picture: 3 by 2, centred, a little rounded.
    private const float X0 = 0.04f, X1 = 0.96f, Y0 = 0.19f, Y1 = 0.81f;

    /// <summary>Paints every flag and registers it under its language code.</summary>
    public static void Register(ResourceStore store)
    {
        foreach (var (code, flag) in All()) store.Register(Toolbelt.I18nResourcesManager.PATH_SPRITES + code, flag);
    }

    /// <summary>Every flag, by language code.</summary>
    public static IEnumerable<(string code, Sprite flag)> All()
    {
        // The sequence is lazy, so each walk through it paints the flags afresh; keep the sprites
        // rather than enumerating again.
        yield return ("EN", English());
        yield return ("FR", Vertical("FR", Blue, White, Red));
        yield return ("DE", Horizontal("DE", new Color(0.08f, 0.08f, 0.08f), new Color(0.87f, 0f, 0f), new Color(1f, 0.81f, 0f)));
        yield return ("ES", Spanish());
        yield return ("IT", Vertical("IT", new Color(0f, 0.57f, 0.27f), White, new Color(0.81f, 0.17f, 0.21f)));
        yield return ("PT", Portuguese());
        yield return ("RU", Horizontal("RU", White, new Color(0f, 0.22f, 0.65f), new Color(0.84f, 0.17f, 0.12f)));
        yield return ("TR", Turkish());
        // With a split of one half there is no middle band, so the second colour is ignored.
        yield return ("PL", Horizontal("PL", White, White, new Color(0.86f, 0.08f, 0.24f), split: 0.5f));
    }

    private static IconPainter Field(Color color) => new IconPainter(128).RoundRect(X0, Y0, X1, Y1, 0.04f, color);

    /// <summary>
    /// Turns a share of the field's height into a picture coordinate: 0.25 gives 0.19 + 0.62 * 0.25
    /// = 0.345. X does the same for the width.
    /// </summary>
    private static float Y(float k) => Y0 + (Y1 - Y0) * k;

    private static float X(float k) => X0 + (X1 - X0) * k;

    /// <summary>
    /// The first colour fills the whole field and the other two cover its second and third thirds,
    /// from about 0.347 and 0.653. The last cut trims whatever lies beyond the right edge.
    /// </summary>
    private static Sprite Vertical(string code, Color a, Color b, Color c) => Field(a)
        .RoundRect(X(1 / 3f), Y0, X(2 / 3f), Y1, 0, b)
        .RoundRect(X(2 / 3f), Y0, X1, Y1, 0.04f, c)
        .CutRect(X1 - 0.001f, Y0, 1, Y1)
        .ToSprite("Flag" + code);

    /// <summary>
    /// The split is the share of the first band, and the middle band is as wide. One third gives
    /// equal bands, with the last starting at Y(2/3), about 0.603; one half gives two bands meeting
    /// at 0.5.
    /// </summary>
    private static Sprite Horizontal(string code, Color a, Color b, Color c, float split = 1 / 3f)
    {
        var p = Field(a);
        // The return value can be dropped because the painter draws on itself.
        if (split < 0.5f) p.RoundRect(X0, Y(split), X1, Y(2 * split), 0, b);
        return p.RoundRect(X0, Y(split < 0.5f ? 2 * split : split), X1, Y1, 0.04f, c).ToSprite("Flag" + code);
    }

    /// <summary>
    /// The bands stand 1 to 2 to 1.
    /// </summary>
    private static Sprite Spanish() => Field(new Color(0.78f, 0.07f, 0.11f))
        .RoundRect(X0, Y(0.25f), X1, Y(0.75f), 0, new Color(1f, 0.77f, 0f))
        .ToSprite("FlagES");

    /// <summary>
    /// The second green strip has square corners and fills in the rounded ones the first leaves at
    /// the seam. The circles share a centre on that seam and go from largest to smallest, so each
    /// leaves a ring of the one before.
    /// </summary>
    private static Sprite Portuguese() => Field(new Color(1f, 0f, 0f))
        .RoundRect(X0, Y0, X(0.4f), Y1, 0.04f, new Color(0f, 0.4f, 0f))
        .RoundRect(X(0.3f), Y0, X(0.4f), Y1, 0, new Color(0f, 0.4f, 0f))
        .Circle(X(0.4f), Y(0.5f), 0.13f, new Color(1f, 0.9f, 0f))
        .Circle(X(0.4f), Y(0.5f), 0.085f, new Color(1f, 0f, 0f))
        .Circle(X(0.4f), Y(0.5f), 0.055f, White)
        .ToSprite("FlagPT");

    /// <summary>
    /// The crescent is a white disc partly covered by a smaller one, whose colour must equal the
    /// field's. On the left white remains from 0.21 to 0.285; on the right the cover reaches 0.555,
    /// past the white's 0.55, which opens the crescent. The star's tip at 0.515 lies in that
    /// opening.
    /// </summary>
    private static Sprite Turkish() => Field(new Color(0.89f, 0.04f, 0.09f))
        .Circle(0.38f, 0.5f, 0.17f, White)
        .Circle(0.42f, 0.5f, 0.135f, new Color(0.89f, 0.04f, 0.09f))
        .Polygon(White, Star(0.6f, 0.5f, 0.085f, 0.034f))
        .ToSprite("FlagTR");

    private static Sprite English()
    {
        // The four cuts must come last, since the thick diagonals run corner to corner and spill
        // into the margins.
        var p = Field(new Color(0.0f, 0.14f, 0.49f));
        // The diagonals, white under red, clipped to the field.
        p.Line(X0, Y0, X1, Y1, 0.13f, White).Line(X1, Y0, X0, Y1, 0.13f, White)
         .Line(X0, Y0, X1, Y1, 0.045f, Red).Line(X1, Y0, X0, Y1, 0.045f, Red)
         .RoundRect(0.42f, Y0, 0.58f, Y1, 0, White).RoundRect(X0, 0.42f, X1, 0.58f, 0, White)
         .RoundRect(0.46f, Y0, 0.54f, Y1, 0, Red).RoundRect(X0, 0.46f, X1, 0.54f, 0, Red)
         .CutRect(0, 0, 1, Y0).CutRect(0, Y1, 1, 1).CutRect(0, 0, X0, 1).CutRect(X1, 0, 1, 1);
        return p.ToSprite("FlagEN");
    }

    private static Vector2[] Star(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points are tips and odd ones notches, 36 degrees apart, listed in order round
            // the outline; the first lies at (cx - outer, cy).
            float r = i % 2 == 0 ? outer : inner;
            // Pointing to the left, towards the crescent.
            float a = MathF.PI + i * MathF.PI / 5;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }
}
