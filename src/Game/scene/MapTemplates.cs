using System.Collections.Immutable;
using System.Globalization;
using Kestrin.Engine;
using System.Numerics;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>The level-map templates "Maps/Map0" … registered in the resource store.</summary>
public static class MapTemplates
{
    /// <summary>How many numbered map templates the game ships.</summary>
    public const int Count = Tuning.numberMaps;

    /// <summary>The five maps, in level order.</summary>
    public static readonly ImmutableArray<MapStyle> styles =
    [
        new("Meadow", new(0.33f, 0.60f, 0.96f), new(0.80f, 0.91f, 1f), new(0.48f, 0.50f, 0.58f), new StripTuning
        {
            groundWidth = 9f, groundLength = 4f, stairHeight = 0.55f, resistance = 9f, explosionForce = new(0, 14, 6), moneyValue = 15, trailValue = 3, worthDistance = 300,
            lightColor = new(0.62f, 0.87f, 0.44f), darkColor = new(0.45f, 0.75f, 0.35f), railColor = new(0.95f, 0.97f, 0.93f),
            wallColor = new(0.96f, 0.55f, 0.33f), enemyColor = new(0.36f, 0.40f, 0.86f), mineColor = new(0.90f, 0.16f, 0.18f), coinColor = new(1f, 0.80f, 0.15f),
        }),
        new("Dunes", new(0.30f, 0.62f, 0.95f), new(1f, 0.90f, 0.74f), new(0.55f, 0.50f, 0.45f), new StripTuning
        {
            groundWidth = 9f, groundLength = 4.5f, stairHeight = 0.6f, resistance = 10f, explosionForce = new(0, 15, 7), moneyValue = 18, trailValue = 3, worthDistance = 300,
            lightColor = new(0.99f, 0.86f, 0.55f), darkColor = new(0.92f, 0.72f, 0.42f), railColor = new(0.80f, 0.52f, 0.30f),
            wallColor = new(0.62f, 0.42f, 0.86f), enemyColor = new(0.20f, 0.58f, 0.60f), mineColor = new(0.86f, 0.14f, 0.20f), coinColor = new(1f, 0.84f, 0.2f),
        }),
        new("Glacier", new(0.36f, 0.56f, 0.90f), new(0.80f, 0.89f, 0.98f), new(0.55f, 0.58f, 0.66f), new StripTuning
        {
            groundWidth = 8.5f, groundLength = 5f, stairHeight = 0.7f, resistance = 11f, explosionForce = new(0, 16, 8), moneyValue = 21, trailValue = 3, worthDistance = 300,
            lightColor = new(0.88f, 0.95f, 1f), darkColor = new(0.62f, 0.78f, 0.95f), railColor = new(0.40f, 0.56f, 0.86f),
            wallColor = new(0.25f, 0.60f, 0.95f), enemyColor = new(0.90f, 0.35f, 0.45f), mineColor = new(0.95f, 0.30f, 0.10f), coinColor = new(1f, 0.78f, 0.1f),
        }),
        new("Candy", new(0.48f, 0.40f, 0.86f), new(1f, 0.78f, 0.66f), new(0.55f, 0.48f, 0.58f), new StripTuning
        {
            groundWidth = 9f, groundLength = 4.5f, stairHeight = 0.65f, resistance = 12f, explosionForce = new(0, 16, 9), moneyValue = 24, trailValue = 3, worthDistance = 300,
            lightColor = new(1f, 0.76f, 0.86f), darkColor = new(0.89f, 0.60f, 0.82f), railColor = new(1f, 0.96f, 0.98f),
            wallColor = new(0.32f, 0.80f, 0.74f), enemyColor = new(0.40f, 0.30f, 0.75f), mineColor = new(0.85f, 0.10f, 0.30f), coinColor = new(1f, 0.82f, 0.2f),
        }),
        new("Dusk", new(0.22f, 0.24f, 0.52f), new(0.98f, 0.66f, 0.52f), new(0.50f, 0.46f, 0.58f), new StripTuning
        {
            groundWidth = 9.5f, groundLength = 5f, stairHeight = 0.75f, resistance = 13f, explosionForce = new(0, 17, 9), moneyValue = 27, trailValue = 3, worthDistance = 300,
            lightColor = new(0.64f, 0.68f, 0.88f), darkColor = new(0.48f, 0.52f, 0.74f), railColor = new(0.98f, 0.80f, 0.55f),
            wallColor = new(1f, 0.62f, 0.25f), enemyColor = new(0.95f, 0.90f, 0.40f), mineColor = new(0.95f, 0.20f, 0.25f), coinColor = new(1f, 0.85f, 0.25f),
        }),
    ];

    /// <summary>Height of the deck the cannon stands on, which tile 0 continues.</summary>
    public const float deckTop = -1.45f;

    /// <summary>Registers every map template with the runtime's resource store.</summary>
    public static void Register(Runtime runtime)
    {
        for (int i = 0; i < Count; i++)
        {
            string name = "Map" + i.ToString(CultureInfo.InvariantCulture);
            var style = styles[i];
            // Made once for the map, so the templates' pools carry its tiles over from run to run.
            var strip = StripTemplates.Templates(style.strip);
            var terrace = new Material(Terrace(style.strip.darkColor), "Terrace");
            strip = strip with
            {
                lightGround = WithTerrace(strip.lightGround, style.strip, terrace),
                darkGround = WithTerrace(strip.darkGround, style.strip, terrace),
            };
            runtime.Resources.Register(ResourcesManager.PATH_MAP + name, new ObjectTemplate(name, () => Build(name, style, strip)));
        }
    }

    private static SceneObject Build(string name, MapStyle style, StripSet strip)
    {
        var root = new SceneObject(name);
        root.AddComponent<Map>();
        root.AddComponent<MapLook>().style = style;

        // The cannon's deck: tile 0 of the strip starts where it ends, level with it.
        var deck = new SceneObject("Deck");
        deck.transform.SetParent(root.transform, false);
        const float deckLength = 7f;
        deck.transform.localPosition = new Vector3(0, deckTop - 1.5f, 1.5f - deckLength / 2);
        deck.transform.localScale = new Vector3(style.strip.groundWidth + 0.6f, 3f, deckLength);
        deck.layer = LayerMask.Ground;
        deck.AddComponent<BoxCollider>();
        var look = deck.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Box;
        look.material = new Material(style.strip.darkColor, "Deck");

        var generatorObject = StripTemplates.Generator(style.strip, strip);
        generatorObject.transform.SetParent(root.transform, false);
        generatorObject.transform.localPosition = new Vector3(0, deckTop, 1.5f + style.strip.groundLength / 2);
        return root;
    }

    /// <summary>How far below a tile's top its terrace lies.</summary>
    public const float terraceDrop = 2.5f;

    /// <summary>How wide the terrace is on each side of the track.</summary>
    public const float terraceWidth = 120f;

    /// <summary>
    /// A tile standing on a wide terrace a little lower down: a figure knocked over the rails
    /// lands there and comes to rest, instead of falling for ever beside the track.
    /// </summary>
    private static ObjectTemplate WithTerrace(ObjectTemplate tile, StripTuning strip, Material material)
    {
        return new ObjectTemplate(tile.name, () =>
        {
            var obj = tile.BuildDetached(Runtime.Current!);
            var terrace = new SceneObject("Terrace");
            terrace.transform.SetParent(obj.transform, false);
            terrace.transform.localPosition = new Vector3(0, -terraceDrop - 0.5f, 0);
            terrace.transform.localScale = new Vector3(strip.groundWidth + 2 * terraceWidth, 1f, strip.groundLength);
            terrace.layer = LayerMask.Ground;
            terrace.AddComponent<BoxCollider>();
            var look = terrace.AddComponent<MeshRenderer>();
            look.mesh = MeshKind.Box;
            look.material = material;
            return obj;
        });
    }

    // The terrace is the track's colour, duller, so the track stands out above it.
    private static Color Terrace(Color c) => new(c.r * 0.62f + 0.04f, c.g * 0.62f + 0.05f, c.b * 0.62f + 0.08f);
}
