using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin;

/// <summary>
/// The ground generator and the templates it lays: light and dark tiles (their first child is the
/// slab on the "Ground" layer), walls, enemies, money and mines, each obstacle a trigger volume.
/// </summary>
public static class StripTemplates
{
    // Debris takes the wall's material when the wall is made; it only fades out.
    private static readonly EffectLook Debris = new(24, 1.4f, 5f, 0.35f, 0.6f, Color.white, new Color(1, 1, 1, 0), gravity: 9.81f, mesh: MeshKind.Box);

    private static readonly EffectLook Blast = new(30, 0.6f, 7f, 0.5f, 0.1f, new Color(1f, 0.6f, 0.1f), new Color(1f, 0.2f, 0f, 0f));

    private static readonly EffectLook Sparkle = new(12, 0.5f, 2f, 0.2f, 0.2f, new Color(1f, 0.85f, 0.2f), new Color(1f, 0.95f, 0.5f, 0f));

    /// <summary>A ground generator set up with <paramref name="tuning"/>'s values and templates (new ones unless <paramref name="set"/> is given).</summary>
    public static SceneObject Generator(StripTuning tuning, StripSet? set = null)
    {
        var obj = new SceneObject("GroundGenerator");
        Configure(obj.AddComponent<GroundGenerator>(), tuning, set ?? Templates(tuning));
        return obj;
    }

    /// <summary>The six templates of a strip made with <paramref name="tuning"/>.</summary>
    public static StripSet Templates(StripTuning tuning) => new(
        Tile("LightGround", tuning.lightColor, tuning),
        Tile("DarkGround", tuning.darkColor, tuning),
        Wall(tuning),
        Enemy(tuning),
        Money(tuning),
        Mine(tuning));

    /// <summary>Gives a generator <paramref name="tuning"/>'s values and the templates of <paramref name="set"/>.</summary>
    public static void Configure(GroundGenerator generator, StripTuning tuning, StripSet set)
    {
        generator.generationMinDist = tuning.generationMinDist;
        generator.groundWidth = tuning.groundWidth;
        generator.groundLength = tuning.groundLength;
        generator.stairHeight = tuning.stairHeight;
        generator.lightGround = set.lightGround;
        generator.darkGround = set.darkGround;
        generator.wallTemplate = set.wall;
        generator.enemyTemplate = set.enemy;
        generator.moneyTemplate = set.money;
        generator.mineTemplate = set.mine;
    }

    /// <summary>
    /// A tile: its pivot on the top face, its first child the unit slab below it (scaled by the
    /// generator) with the footing that carries it down to the step below, then a rail along each
    /// edge: a low visible curb carrying a tall unseen wall, solid but off the ground layer. The
    /// footing and the curbs are shapes drawn by the slab and the rails, not objects of their own.
    /// </summary>
    public static ObjectTemplate Tile(string name, Color color, StripTuning tuning)
    {
        var material = new Material(color, name);
        var railMaterial = new Material(tuning.railColor, "Rail");
        var footingMaterial = new Material(Footing(color), "Footing");
        var coinMaterial = new Material(tuning.coinColor, "Coin");
        const float railThickness = 0.3f;
        // Both reach one unit down through the slab so no gap opens where one step meets the next.
        // The unseen wall is thick, grows outwards from the curb's inner face and overlaps the
        // next tiles' walls by half a tile each way: a bone driven into it is then always nearest
        // the inner face and is pushed back onto the track, neither out through a thin wall nor
        // into the seam between two walls, where the pair would push it both ways and hold it.
        var wallSize = new Vector3(wallThickness, tuning.sideWallHeight + 1f, 2 * tuning.groundLength);
        float wallCentreY = wallSize.Y / 2 - 1f;
        float wallOut = (wallThickness - railThickness) / 2;
        var curbScale = new Vector3(railThickness, tuning.railHeight + 1f, tuning.groundLength);
        var curbCentre = new Vector3(0, curbScale.Y / 2 - 1f, 0);
        float railX = tuning.groundWidth / 2 + railThickness / 2;
        return new ObjectTemplate(name, () =>
        {
            var tile = new SceneObject("Tile");
            var slab = Child(tile, "Slab", new Vector3(0, -0.5f, 0));
            slab.layer = LayerMask.Ground;
            // The solid reaches far below the top, so a bone driven into the tile by a hard landing
            // is nearer the top than the bottom and is pushed back up, never out underneath. It also
            // reaches back one tile under the step above: were the two solids only to touch, a bone
            // driven into the riser would be pushed back by one and forward by the other and stick.
            var solid = slab.AddComponent<BoxCollider>();
            solid.friction = tuning.groundFriction;
            solid.size = new Vector3(1, 1 + footingDepth, 2);
            solid.center = new Vector3(0, -footingDepth / 2, -0.5f);
            Look(slab, MeshKind.Box, material);
            var footing = Look(slab, MeshKind.Box, footingMaterial);
            footing.center = new Vector3(0, -0.5f - footingDepth / 2, 0);
            footing.size = new Vector3(1, footingDepth, 1);
            for (float side = -1; side <= 1; side += 2)
            {
                var rail = Child(tile, side < 0 ? "RailL" : "RailR", new Vector3(side * railX, 0, 0));
                var wall = rail.AddComponent<BoxCollider>();
                wall.size = wallSize;
                wall.center = new Vector3(side * wallOut, wallCentreY, 0);
                var curb = Look(rail, MeshKind.Box, railMaterial);
                curb.center = curbCentre;
                curb.size = curbScale;
            }
            if (tuning.trailValue > 0)
            {
                var trail = Coin("TrailCoin", tuning, coinMaterial, tuning.trailValue, trailCoinSize, trailCoinHeight);
                trail.transform.SetParent(tile.transform, false);
            }
            return tile;
        });
    }

    /// <summary>Size of a trail coin against the big coin.</summary>
    public const float trailCoinSize = 0.6f;

    /// <summary>How high a trail coin floats above its tile.</summary>
    public const float trailCoinHeight = 0.7f;

    /// <summary>Thickness of the unseen wall above each rail.</summary>
    public const float wallThickness = 10f;

    /// <summary>How far the solid under a tile's one-unit slab reaches further down.</summary>
    public const float footingDepth = 5f;

    // The step's face below the slab is the slab's colour in shade, so the top still reads as the track.
    private static Color Footing(Color c) => new(c.r * 0.78f, c.g * 0.78f, c.b * 0.78f);

    /// <summary>A wall standing across the strip, its lower part sunk in the tile.</summary>
    public static ObjectTemplate Wall(StripTuning tuning)
    {
        var material = new Material(tuning.wallColor, "Wall");
        return new ObjectTemplate("Wall", () =>
        {
            var obj = new SceneObject("Wall");
            obj.transform.localScale = tuning.wallSize;
            obj.AddComponent<BoxCollider>().isTrigger = true;
            obj.AddComponent<Wall>().resistance = tuning.resistance;
            Look(obj, MeshKind.Box, material);
            Effect(obj, "Debris", Debris);
            return obj;
        });
    }

    /// <summary>An enemy standing on the tile.</summary>
    public static ObjectTemplate Enemy(StripTuning tuning)
    {
        var material = new Material(tuning.enemyColor, "Enemy");
        return new ObjectTemplate("Enemy", () => Figures.Enemy(material));
    }

    /// <summary>A coin floating above the tile, its volume reaching down to the tile so a figure lying under it collects it.</summary>
    public static ObjectTemplate Money(StripTuning tuning)
    {
        var material = new Material(tuning.coinColor, "Coin");
        return new ObjectTemplate("Money", () => Coin("Money", tuning, material, tuning.moneyValue, 1f, 1.5f));
    }

    /// <summary>Diameter of the big coin the money template carries.</summary>
    public const float coinSize = 1.1f;

    /// <summary>
    /// A coin worth <paramref name="value"/> (more the farther out it lies), of <paramref name="size"/>
    /// times the big coin, floating <paramref name="height"/> above the tile top; its volume reaches
    /// from the tile top to above the coin. The coins of a template share <paramref name="material"/>.
    /// </summary>
    private static SceneObject Coin(string name, StripTuning tuning, Material material, int value, float size, float height)
    {
        var obj = new SceneObject(name);
        var volume = obj.AddComponent<BoxCollider>();
        float top = coinSize * size / 2 + 0.4f;
        volume.size = new Vector3(coinSize * size + 0.6f, height + top, coinSize * size + 0.6f);
        volume.center = new Vector3(0, (top - height) / 2, 0);
        volume.isTrigger = true;
        var money = obj.AddComponent<PickableMoney>();
        money.moneyValue = value;
        obj.AddComponent<DistanceWorth>().worthDistance = tuning.worthDistance;
        var coin = Child(obj, "Look", Vector3.Zero);
        coin.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        coin.transform.localScale = new Vector3(coinSize * size, 0.1f * size, coinSize * size);
        Look(coin, MeshKind.Cylinder, material);
        money.pickUpVFX = Effect(obj, "Sparkle", Sparkle);
        return obj;
    }

    /// <summary>A mine lying on the tile, its volume reaching a body's height above it.</summary>
    public static ObjectTemplate Mine(StripTuning tuning)
    {
        var material = new Material(tuning.mineColor, "Mine");
        return new ObjectTemplate("Mine", () =>
        {
            var obj = new SceneObject("Mine");
            var volume = obj.AddComponent<BoxCollider>();
            volume.size = new Vector3(1.2f, 1f, 1.2f);
            volume.isTrigger = true;
            var mine = obj.AddComponent<Mine>();
            mine.explosionForce = tuning.explosionForce;
            mine.maxBlastPower = tuning.maxBlastPower;
            var disc = Look(obj, MeshKind.Cylinder, material);
            disc.center = new Vector3(0, -0.45f, 0);
            disc.size = new Vector3(0.9f, 0.05f, 0.9f);
            mine.explosionVFX = Effect(obj, "Blast", Blast);
            return obj;
        });
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(parent.transform, false);
        obj.transform.localPosition = localPosition;
        return obj;
    }

    private static MeshRenderer Look(SceneObject obj, MeshKind mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
        return renderer;
    }

    private static ParticleSystem Effect(SceneObject parent, string name, EffectLook look)
    {
        var obj = Child(parent, name, Vector3.Zero);
        var ps = obj.AddComponent<ParticleSystem>();
        look.Apply(ps);
        Effects.Park(obj);
        return ps;
    }
}
