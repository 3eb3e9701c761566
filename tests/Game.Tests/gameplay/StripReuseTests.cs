/*
 * Checks that tiles and the coins, walls, mines and enemies on them come back as new when a second
 * map reuses them. Both tests take the same path: lay a strip with Lay, change its state, destroy
 * the map, instantiate the map template again in the same world and lay a second strip. They then
 * check by reference that the second strip's tiles come from the first, and look at the state they
 * are in. The old map is destroyed before the new one is laid, so that its tiles are free to be
 * used again.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Tests.gameplay;

/// <summary>A map's next run lays its strip from the tiles and objects of the last one, each as new.</summary>
public class StripReuseTests
{
    private const int Tiles = 200;

    /// <summary>
    /// Steps the world until the generator's index reaches 200, so the generator must belong to a
    /// live map of this world. The result is a copied list, which later growth of the strip doesn't
    /// change.
    /// </summary>
    private static List<SceneObject> Lay(FlightWorld w, GroundGenerator generator)
    {
        generator.generationMinDist = Tiles;
        while (generator.currentIndex < Tiles) w.Frames(1);
        return generator.transform.children.Select(t => t.sceneObject).ToList();
    }

    /// <summary>
    /// Inactive objects are searched too: a coin or wall that failed to come back would otherwise
    /// drop out of the list, and its check would pass unnoticed.
    /// </summary>
    private static IEnumerable<T> OnStrip<T>(IEnumerable<SceneObject> tiles) where T : class =>
        tiles.SelectMany(t => t.GetComponentsInChildren<T>(includeInactive: true));

    [Fact]
    public void After_a_run_that_picked_broke_blew_and_knocked_down_all_it_met_the_next_strip_is_as_new()
    {
        using var w = new FlightWorld(seed: 5, map: 0, mapAt: Vector3.Zero);
        var tuning = MapTemplates.styles[0].strip;
        var first = Lay(w, w.Generator!);
        var money = OnStrip<PickableMoney>(first).ToList();
        var walls = OnStrip<Wall>(first).ToList();
        var mines = OnStrip<Mine>(first).ToList();
        var enemies = OnStrip<EntityRagdoll>(first).ToList();
        // Assert.All passes on an empty list, so at least five of each kind must be there before
        // anything is broken.
        Assert.All(new[] { walls.Count, mines.Count, enemies.Count }, n => Assert.InRange(n, 5, Tiles));
        using (w.Runtime.Enter())
        {
            foreach (var m in money) m.OnPickUpAction();
            foreach (var wall in walls) wall.BreakWall();
            foreach (var mine in mines) mine.Explode();
            foreach (var e in enemies)
            {
                e.EnableRagdoll(true);
                e.AddForceToRagdoll(new Vector3(0, 30, 30));
            }
        }
        w.Frames(30);
        // Shows the coins were really used up, so finding them active later means they were
        // restored.
        Assert.All(money, m => Assert.False(m.sceneObject.activeSelf));
        Assert.True(enemies.All(e => e.spineRigidbody!.transform.localPosition != Vector3.Zero));
        // The blasts threw the figure on, and the strip grew after it.
        first = w.Generator!.transform.children.Select(t => t.sceneObject).ToList();

        var mapTemplate = w.Runtime.Resources.Load<ObjectTemplate>(ResourcesManager.PATH_MAP + "Map0")!;
        using (w.Runtime.Enter()) w.Generator!.transform.parent!.sceneObject.DestroyImmediate();
        var map = mapTemplate.Instantiate(Vector3.Zero, Quaternion.Identity, null, w.Runtime);
        var second = Lay(w, map.GetComponentInChildren<GroundGenerator>()!);

        Assert.True(second.All(first.Contains), "every tile of the second strip was a tile of the first");
        // A destroyed object would still be found in the list by reference, so the check above
        // isn't enough.
        Assert.All(second, t => Assert.False(t.isDestroyed));
        Assert.All(OnStrip<PickableMoney>(second), m =>
        {
            Assert.True(m.sceneObject.activeInHierarchy, "a coin picked up last run is back");
            Assert.Same(m.transform, m.pickUpVFX!.transform.parent);
            Assert.False(m.pickUpVFX.sceneObject.activeSelf);
            Assert.Equal(0, m.pickUpVFX.particleCount);
            // Worth what a coin lying there is worth, not what it was worth where it lay before.
            int baseValue = m.sceneObject.name == "TrailCoin" ? tuning.trailValue : tuning.moneyValue;
            Assert.Equal(DistanceWorth.WorthAt(baseValue, m.transform.position.Z, tuning.worthDistance), m.moneyValue);
        });
        Assert.All(OnStrip<Wall>(second), wall =>
        {
            Assert.True(wall.sceneObject.activeInHierarchy);
            Assert.True(wall.GetComponent<BoxCollider>()!.isTrigger);
            var debris = wall.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;
            Assert.Same(wall.transform, debris.transform.parent);
            // Moving an object between parents of different scale can change its local scale, so
            // the right parent alone doesn't prove the debris is restored.
            Assert.Equal(Vector3.One, debris.transform.localScale);
        });
        Assert.All(OnStrip<Mine>(second), mine =>
        {
            Assert.True(mine.sceneObject.activeInHierarchy);
            Assert.Same(mine.transform, mine.explosionVFX!.transform.parent);
        });
        // A newly built enemy gives the reference pose. Bones are compared in local space, so it
        // can stand anywhere, but by index, so both lists must hold them in the same order.
        var built = StripTemplates.Enemy(tuning).Instantiate(new Vector3(0, 0, -50), Quaternion.Identity, null, w.Runtime).GetComponent<EntityRagdoll>()!;
        Assert.All(OnStrip<EntityRagdoll>(second), e =>
        {
            Assert.True(e.GetComponent<Collider>()!.enabled, "standing again");
            for (int i = 0; i < e.ragdollRigidbodies.Count; i++)
            {
                var bone = e.ragdollRigidbodies[i];
                Assert.True(bone.isKinematic);
                Assert.Equal(built.ragdollRigidbodies[i].transform.localPosition, bone.transform.localPosition);
                Assert.Equal(built.ragdollRigidbodies[i].transform.localRotation, bone.transform.localRotation);
            }
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_the_run_is_over_the_tiles_out_of_view_go_back_to_their_pools_a_few_dozen_a_frame_and_come_back_as_new(bool viewAlongTheStrip)
    {
        using var w = new FlightWorld(seed: 5, map: 0, mapAt: Vector3.Zero);
        var generator = w.Generator!;
        float length = generator.groundLength;
        var tiles = Lay(w, generator);
        // The flight view, over tile 60.
        var eye = SceneObject.Create("Eye");
        var camera = eye.AddComponent<Kestrin.Engine.Cameras.Camera>();
        camera.fieldOfView = 62;
        camera.farClipPlane = 100;
        eye.transform.position = new Vector3(0, 10, 60 * length);
        eye.transform.eulerAngles = viewAlongTheStrip ? new Vector3(42, 18, 0) : new Vector3(42, 180, 0);

        // A tile counts as on the strip only while it is both a child of this generator and
        // active; failing either means it was put away.
        bool OnStrip(SceneObject t) => t.transform.parent == generator.transform && t.activeInHierarchy;
        w.Frames(3);
        Assert.All(tiles, t => Assert.True(OnStrip(t), "nothing is put away during the run"));

        // Taken before the win, because a tile's position can't be relied on once it has left the
        // strip.
        var laidAt = tiles.ToDictionary(t => t, t => t.transform.position.Z);
        using (w.Runtime.Enter()) w.Game.state = Game.States.Win;
        // Exactly one frame, so that the count below shows the limit per frame and not the total.
        w.Frames(1);
        int off = tiles.Count(t => !OnStrip(t));
        // These ten frames and the one before must be enough to clear all tiles out of view.
        // Raising Tiles or lowering PUT_AWAY_PER_FRAME may call for more.
        w.Frames(10);
        if (!viewAlongTheStrip)
        {
            Assert.Equal(0, off);
            Assert.All(tiles, t => Assert.True(OnStrip(t), "a view that looks back keeps every tile"));
            return;
        }
        Assert.Equal(GroundGenerator.PUT_AWAY_PER_FRAME, off);
        // The far end is the distance from the eye to a corner of the far plane, the farthest
        // point in view whichever way the camera turns. 31 is half the field of view of 62 and
        // must change with it. With an aspect of 1, tan 31° times √2 is about 0.85, and 100 /
        // cos(atan 0.85) is about 131.
        float from = eye.transform.position.Z, to = from + camera.farClipPlane / MathF.Cos(MathF.Atan(MathF.Tan(31 * MathF.PI / 180) * MathF.Sqrt(1 + camera.aspect * camera.aspect)));
        Assert.All(tiles, t =>
        {
            float z = laidAt[t];
            // A tile reaches half its length to either side of its position, so one that only
            // partly overlaps the range still counts as seen.
            bool seen = z + length / 2 >= from && z - length / 2 <= to;
            Assert.True(seen == OnStrip(t), $"the tile at {z} is {(OnStrip(t) ? "on the strip" : "put away")}, the view reaching from {from} to {to}");
        });
        // Makes sure tiles ahead of the view were put away too, not just those behind the eye.
        Assert.Contains(tiles, t => !OnStrip(t) && laidAt[t] > to);
        // What lay on a tile put away went back to its own pool.
        var putAway = tiles.Where(t => !OnStrip(t)).ToList();
        // The search includes inactive objects, so a wall merely switched off under its tile would
        // fail here. Coins aren't part of this check.
        Assert.Empty(OnStrip<Wall>(putAway).Concat<object>(OnStrip<Mine>(putAway)).Concat(OnStrip<EntityRagdoll>(putAway)));

        var mapTemplate = w.Runtime.Resources.Load<ObjectTemplate>(ResourcesManager.PATH_MAP + "Map0")!;
        using (w.Runtime.Enter())
        {
            generator.transform.parent!.sceneObject.DestroyImmediate();
            // The game outlives the map, and its Win state is what set off the putting away, so it
            // goes back to Playing before the next strip is laid.
            w.Game.state = Game.States.Playing;
        }
        var map = mapTemplate.Instantiate(Vector3.Zero, Quaternion.Identity, null, w.Runtime);
        var second = Lay(w, map.GetComponentInChildren<GroundGenerator>()!);
        Assert.True(second.All(tiles.Contains), "every tile of the second strip was a tile of the first");
        Assert.All(second, t => Assert.True(t.activeInHierarchy, "a tile put away at the end of the last run is back"));
    }
}
