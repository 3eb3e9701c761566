/*
 * Checks how GroundGenerator lays its descending strip ahead of the figure: how many tiles, where,
 * in what colours and with which objects on them. Strip builds a generator with real slabs for the
 * layout tests, while Markers builds one from bare named objects, so that a tile's children show
 * what was laid on it. Both swap the player's mainTransform for an empty transform, so the figure
 * moves only when a test moves it and physics plays no part. Sizes and distances are settled
 * before the first step, because tiles start to appear with that step.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Tests.gameplay;

public class GroundGeneratorTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. The generator goes into a world
    /// built without a strip, so its tiles are the only ones there.
    /// </summary>
    private static (FlightWorld w, GroundGenerator generator, Transform figure) Strip(StripTuning tuning)
    {
        var w = new FlightWorld();
        var figure = SceneObject.Create("figure").transform;
        w.Player.mainTransform = figure;
        var obj = StripTemplates.Generator(tuning);
        w.Runtime.Scene.AddRoot(obj);
        return (w, obj.GetComponent<GroundGenerator>()!, figure);
    }

    [Fact]
    public void One_tile_a_frame_until_the_count_reaches_the_figure_plus_the_lead()
    {
        var (w, generator, figure) = Strip(StripTuning.Default with { generationMinDist = 30 });
        using var _ = w;
        // Frames 31 to 35 lay nothing: Math.Min holds the expected count at 30, which shows that
        // the generator stops at its lead.
        for (int frame = 1; frame <= 35; frame++)
        {
            w.Steps(1);
            Assert.Equal(Math.Min(frame, 30), generator.currentIndex);
        }
        // The count is the lead of 30 plus the figure's z rounded up: 0.01 and 1 both give 31, and
        // 1.01 gives 32. Three steps leave room for a tile too many, so equality also proves that
        // it stops.
        figure.position = new Vector3(0, 0, 0.01f);
        w.Steps(3);
        Assert.Equal(31, generator.currentIndex);
        figure.position = new Vector3(0, 0, 1);
        w.Steps(3);
        Assert.Equal(31, generator.currentIndex);
        figure.position = new Vector3(0, 0, 1.01f);
        w.Steps(3);
        Assert.Equal(32, generator.currentIndex);
    }

    /// <summary>
    /// Both cases outrun one 4-unit tile a frame: 400 units a second at 1/60 s is about 6.7 units a
    /// frame, and 150 at 1/10 s is 15. A generator that laid a single tile a frame would be
    /// overtaken.
    /// </summary>
    [Theory]
    [InlineData(400f, 1f / 60)]
    [InlineData(150f, 1f / 10)]
    public void A_figure_faster_than_a_tile_a_frame_never_reaches_the_end_of_the_strip(float speed, float frame)
    {
        var tuning = StripTuning.Default with { groundLength = 4, generationMinDist = 30 };
        var (w, generator, figure) = Strip(tuning);
        using var _ = w;
        // Lays the full lead of 30 tiles before the figure sets off.
        w.Steps(40);
        // Tiles are centred on multiples of groundLength, so the last one, index currentIndex - 1,
        // ends half a tile past its centre. With 30 tiles of 4 units the strip ends at 4 * 29.5 =
        // 118.
        float Lead() => generator.transform.position.Z + tuning.groundLength * (generator.currentIndex - 0.5f) - figure.position.Z;
        for (float t = 0; t < 20; t += frame)
        {
            figure.position += new Vector3(0, 0, speed * frame);
            w.Runtime.Step(frame);
            Assert.True(Lead() > 0, $"at {t:F2} s the figure is {-Lead():F1} units past the end of the strip");
        }
        // The lead settles at the catch-up time's worth of the figure's travel.
        Assert.InRange(Lead(), speed * GroundGenerator.CATCH_UP_SECONDS, speed * GroundGenerator.CATCH_UP_SECONDS + 2 * tuning.groundLength);
    }

    [Fact]
    public void Tiles_step_down_and_along_alternately_light_and_dark_with_their_slab_scaled_on_the_ground_layer()
    {
        var tuning = StripTuning.Default with { groundLength = 10, stairHeight = 1, groundWidth = 6, generationMinDist = 10 };
        var (w, generator, _) = Strip(tuning);
        using var __ = w;
        w.Steps(10);
        var tiles = generator.transform.children;
        Assert.Equal(10, tiles.Count);

        // Tile i lies i stairs down and i lengths along, so tile 7 is at y = -7 and z = 70. Odd
        // tiles are dark and even ones light.
        Assert.Equal(new Vector3(0, -7, 70), tiles[7].position);
        Assert.Equal(new Vector3(0, -8, 80), tiles[8].position);
        Assert.Equal(tuning.darkColor, SlabOf(tiles[7]).GetComponent<MeshRenderer>()!.material.color);
        Assert.Equal(tuning.lightColor, SlabOf(tiles[8]).GetComponent<MeshRenderer>()!.material.color);
        Assert.All(tiles, t =>
        {
            Assert.Equal(new Vector3(6, 1, 10), SlabOf(t).transform.localScale);
            Assert.Equal(LayerMask.Ground, SlabOf(t).layer);
        });
        // The ray falls just inside tile 7's corner: the slab reaches x = 3 and z = 75. Its top is
        // at y = -7, so the distance from y = 5 is 12; tile 8 would give 13 and a slab too small
        // would be missed.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(2.9f, 5, 74.9f), -Vector3.UnitY, out var hit, 100, LayerMask.GetMask("Ground")));
        Assert.Equal(12f, hit.distance, 3);
    }

    /// <summary>
    /// Holds only for tiles from StripTemplates, whose first child is the slab. On a tile from
    /// Markers the first child is the object laid there.
    /// </summary>
    private static SceneObject SlabOf(Transform tile) => tile.GetChild(0).sceneObject;

    [Fact]
    public void The_first_tile_never_carries_an_object()
    {
        // One seed could leave the first tile empty by luck. With objects on about four tiles in
        // ten, twenty empty ones in a row would be very unlikely.
        for (int seed = 0; seed < 20; seed++)
        {
            var w = new FlightWorld(seed);
            using var _ = w;
            var generator = Markers(w);
            w.Steps(1);
            Assert.Equal(0, generator.transform.GetChild(0).childCount);
        }
    }

    [Fact]
    public void Over_ten_thousand_tiles_each_kind_of_object_lies_on_a_tenth_of_them()
    {
        using var w = new FlightWorld(seed: 7);
        var generator = Markers(w);
        // Raised before the first step, so that one tile a step gives exactly 10,000 tiles in
        // 10,000 steps.
        generator.generationMinDist = 10_000;
        w.Steps(10_000);
        Assert.Equal(10_000, generator.currentIndex);

        // The first tile is left out because it never carries an object. The other 9,999 are
        // grouped by their first child, or as "none" when they have no child.
        var counts = generator.transform.children.Skip(1)
            .Select(t => t.childCount == 0 ? "none" : t.GetChild(0).sceneObject.name)
            .GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        // About 1,000 of each kind are expected, and 100 either way is a little over three
        // standard deviations. A kind that never appears counts as 0 and fails the range instead
        // of throwing.
        foreach (var kind in new[] { "Wall", "Enemy", "Money", "Mine" })
            Assert.InRange(counts.GetValueOrDefault(kind), 900, 1100);
        Assert.InRange(counts.GetValueOrDefault("none"), 5800, 6200);
    }

    // Stand-ins that cost nothing to lay, so the generator's own choices can be counted at scale;
    // the figure they are laid for stays at the origin.
    private static GroundGenerator Markers(FlightWorld w)
    {
        w.Player.mainTransform = SceneObject.Create("figure").transform;
        var obj = new SceneObject("generator");
        var g = obj.AddComponent<GroundGenerator>();
        g.generationMinDist = 30;
        g.groundWidth = 1;
        g.groundLength = 1;
        g.stairHeight = 0;
        // Both colours share one template without a slab, so a tile has a child only if an object
        // was laid on it.
        g.lightGround = g.darkGround = new ObjectTemplate("tile", () => new SceneObject("tile"));
        g.wallTemplate = Marker("Wall");
        g.enemyTemplate = Marker("Enemy");
        g.moneyTemplate = Marker("Money");
        g.mineTemplate = Marker("Mine");
        w.Runtime.Scene.AddRoot(obj);
        return g;

        static ObjectTemplate Marker(string name) => new(name, () => new SceneObject(name));
    }

    [Fact]
    public void Objects_sit_on_their_tile_at_the_heights_of_their_kind()
    {
        using var w = new FlightWorld(seed: 3);
        var generator = Markers(w);
        generator.stairHeight = 1;
        generator.groundLength = 4;
        generator.generationMinDist = 200;
        w.Steps(200);
        // Heights above the tile's own position, not above the world's origin: money on tile 5,
        // which lies at (0, -5, 20), is expected at y = -3.5. A name missing here would throw at
        // the lookup.
        var heights = new Dictionary<string, float> { ["Wall"] = 0.5f, ["Enemy"] = 1f, ["Money"] = 1.5f, ["Mine"] = 0.5f };
        foreach (var tile in generator.transform.children.Where(t => t.childCount > 0))
        {
            var thing = tile.GetChild(0);
            Assert.Equal(tile.position + new Vector3(0, heights[thing.sceneObject.name], 0), thing.position);
            Assert.Equal(Quaternion.Identity, thing.rotation);
        }
    }
}
