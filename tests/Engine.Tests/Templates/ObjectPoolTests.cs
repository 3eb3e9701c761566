/*
 * Follows copies of an ObjectTemplate as its pool lends them out and gets them back. A copy is
 * taken with Take, changed in play, and goes back when a parent is destroyed or when Discard is
 * called on it. The tests watch spareCount, the copy's parent and the counters in Worn, and some
 * take again to see the same object come back renewed. Except at quit, a frame is run between the
 * Destroy or Discard and the assertions on it.
 */
using System.Numerics;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Tests.Physics;
using P = Kestrin.Engine.Physics.Physics;

namespace Kestrin.Engine.Tests.Templates;

public class ObjectPoolTests
{
    // Counts its hooks and changes itself in play, as a pickup or a wall would.
    private sealed class Worn : Component
    {
        public int awakes, returns;
        public bool spent;
        public override void Awake() => awakes++;
        /// <summary>
        /// Undoes only what play changed; the counters are kept, so a test can read them across
        /// loans.
        /// </summary>
        public override void OnReturnToPool()
        {
            returns++;
            spent = false;
        }
    }

    // A crate: a solid box on the ground layer, with a "Lid" part that play can discard.
    private static ObjectTemplate Crate() => new("Crate", () =>
    {
        var obj = new SceneObject("Crate") { layer = LayerMask.Ground };
        obj.AddComponent<BoxCollider>();
        obj.AddComponent<Worn>();
        var lid = new SceneObject("Lid");
        lid.transform.SetParent(obj.transform, false);
        lid.AddComponent<Worn>();
        return obj;
    });

    /// <summary>
    /// Relies on the lid staying the first child: the tests lend other objects into a crate only
    /// after it is built.
    /// </summary>
    private static SceneObject Lid(SceneObject crate) => crate.transform.GetChild(0).sceneObject;

    [Fact]
    public void A_copy_in_a_destroyed_tree_goes_back_and_is_lent_again_as_new_without_waking_twice()
    {
        using var s = new PhysicsScene();
        var pool = Crate().pool;
        var holder = SceneObject.Create("holder");
        var crate = pool.Take(new Vector3(0, 0, 5), Quaternion.Identity, holder.transform);
        var worn = crate.GetComponent<Worn>()!;
        worn.spent = true;
        // The lid is part of a lent copy, so Discard only switches it off; destroying it would
        // leave the pool with an incomplete crate.
        Lid(crate).Discard();
        s.Frames(1);
        Assert.False(Lid(crate).activeSelf);
        Assert.False(Lid(crate).isDestroyed);

        holder.Destroy();
        s.Frames(1);
        Assert.False(crate.isDestroyed);
        Assert.Equal(1, pool.spareCount);
        Assert.Equal((1, false), (worn.returns, worn.spent));
        // The hook reaches the lid too, although it was switched off when the crate went back.
        Assert.Equal(1, Lid(crate).GetComponent<Worn>()!.returns);

        var again = pool.Take(new Vector3(0, 0, 40), Quaternion.Identity, SceneObject.Create("next").transform);
        Assert.Same(crate, again);
        Assert.Equal(0, pool.spareCount);
        // Taking the spare has to switch the discarded lid on again, or the crate would be lent
        // with a part missing.
        Assert.True(again.activeInHierarchy && Lid(again).activeSelf);
        Assert.Equal(1, worn.awakes);
        Assert.Equal(new Vector3(0, 0, 40), again.transform.position);
        s.Frames(1);
        // Its collider is in the world again, where it now lies, and no longer where it was.
        Assert.True(P.Raycast(new Vector3(0, 3, 40), -Vector3.UnitY, out var hit, 10, LayerMask.GetMask("Ground")));
        Assert.Same(again, hit.collider.sceneObject);
        // The same ray at the first place must miss; a hit would mean the collider had stayed
        // behind.
        Assert.False(P.Raycast(new Vector3(0, 3, 5), -Vector3.UnitY, out _, 10, LayerMask.GetMask("Ground")));
    }

    [Fact]
    public void Discard_destroys_what_no_pool_lent_parks_a_lent_copy_at_once_and_switches_off_one_lent_into_a_copy()
    {
        using var s = new PhysicsScene();
        var plain = Crate().Instantiate(runtime: s.Runtime);
        var pool = Crate().pool;
        var caps = new ObjectTemplate("Cap", () => new SceneObject("Cap")).pool;
        var root = pool.Take(Vector3.Zero, Quaternion.Identity, SceneObject.Create("holder").transform);
        // Leaves the copy without a parent, to show that Discard goes by its having been lent and
        // not by where it sits.
        root.transform.SetParent(null, true);
        var strip = SceneObject.Create("strip");
        var lent = pool.Take(new Vector3(0, 0, 5), Quaternion.Identity, strip.transform);
        var cap = caps.Take(Vector3.UnitY, Quaternion.Identity, lent.transform);
        var inner = pool.Take(new Vector3(0, 0, 9), Quaternion.Identity, strip.transform);
        var innerCap = caps.Take(Vector3.UnitY, Quaternion.Identity, inner.transform);
        plain.Discard();
        root.Discard();
        lent.Discard();
        innerCap.Discard();
        s.Frames(1);

        Assert.True(plain.isDestroyed);
        Assert.False(root.isDestroyed);
        // The spares are root and lent; inner is still in play, and plain was never lent.
        Assert.Equal(2, pool.spareCount);
        Assert.True(root.activeSelf, "a spare is switched on again, to wake as soon as it is placed");
        Assert.False(root.activeInHierarchy);
        Assert.Same(inner.transform, strip.transform.GetChild(0));
        Assert.Equal(1, strip.transform.childCount);
        Assert.NotSame(lent.transform, cap.transform.parent);
        // Only cap is back, freed when lent was discarded; innerCap stays with inner and is not
        // counted as a spare.
        Assert.Equal(1, caps.spareCount);
        // Lent into another copy, it stays there switched off and goes back with it.
        Assert.Same(inner.transform, innerCap.transform.parent);
        Assert.False(innerCap.activeSelf);
        Assert.False(innerCap.isDestroyed);
    }

    [Fact]
    public void Copies_lent_inside_a_copy_go_back_to_their_own_pools()
    {
        using var s = new PhysicsScene();
        var crates = Crate().pool;
        var lids = new ObjectTemplate("Cap", () => new SceneObject("Cap")).pool;
        var crate = crates.Take(Vector3.Zero, Quaternion.Identity, SceneObject.Create("strip").transform);
        var cap = lids.Take(Vector3.UnitY, Quaternion.Identity, crate.transform);
        crate.transform.parent!.sceneObject.Destroy();
        s.Frames(1);

        Assert.Equal((1, 1), (crates.spareCount, lids.spareCount));
        Assert.NotSame(crate.transform, cap.transform.parent);
        var next = crates.Take(Vector3.Zero, Quaternion.Identity, SceneObject.Create("strip 2").transform);
        // Only the lid is left. A cap still inside the returned crate would make this 2 and be
        // lent out with it.
        Assert.Equal(1, next.transform.childCount);
    }

    [Fact]
    public void A_moving_copy_comes_back_at_rest()
    {
        using var s = new PhysicsScene();
        var pool = new ObjectTemplate("Ball", () =>
        {
            var obj = new SceneObject("Ball");
            // Without gravity only the velocity set below moves the ball, so the exact comparisons
            // at the end can hold.
            obj.AddComponent<Rigidbody>().useGravity = false;
            obj.AddComponent<SphereCollider>().radius = 0.25f;
            return obj;
        }).pool;
        var holder = SceneObject.Create("holder");
        var ball = pool.Take(Vector3.Zero, Quaternion.Identity, holder.transform).GetComponent<Rigidbody>()!;
        s.Steps(1);
        ball.velocity = new Vector3(3, 0, 0);
        s.Steps(5);
        holder.Destroy();
        s.Frames(1);

        var again = pool.Take(new Vector3(0, 0, 9), Quaternion.Identity, SceneObject.Create("next").transform).GetComponent<Rigidbody>()!;
        // Gives any velocity left from the first loan five steps to carry the ball away from its
        // new place.
        s.Steps(5);
        // It must be the same body: a newly built one would be at rest anyway and prove nothing.
        Assert.Same(ball, again);
        Assert.Equal(Vector3.Zero, again.velocity);
        Assert.Equal(new Vector3(0, 0, 9), again.transform.position);
    }

    [Fact]
    public void At_quit_the_pools_copies_go_with_everything_else()
    {
        using var s = new PhysicsScene();
        var pool = Crate().pool;
        var crate = pool.Take(Vector3.Zero, Quaternion.Identity, SceneObject.Create("holder").transform);
        var spare = pool.Take(s.Runtime);
        s.Runtime.Scene.AddRoot(spare);
        spare.Discard();
        // Quit has to destroy copies in both states, the crate in play and the spare parked in the
        // pool.
        s.Runtime.Quit();

        Assert.True(crate.isDestroyed);
        Assert.True(spare.isDestroyed);
    }
}
