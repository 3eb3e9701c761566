/*
 * Checks the switch between the standing body and the free bones, and how a push spreads over
 * them. With the ragdoll on, the main body is kinematic, its collider is off and the bones move
 * freely; off is the reverse. Pushes are given to a figure whose bones are already free, and are
 * read from bone velocities or total momentum before any further step runs.
 */
using System.Numerics;
using Kestrin.Engine.Physics;

namespace Kestrin.Tests.gameplay;

public class EntityRagdollTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_switch_trades_the_standing_body_for_free_bones_and_back(bool isEnabled)
    {
        using var w = new FlightWorld();
        w.Player.sceneObject.SetActive(true);
        var ragdoll = w.Player.ragdoll!;
        // Goes to the opposite state first, so that the second call has real work to do in both
        // cases.
        ragdoll.EnableRagdoll(!isEnabled);
        ragdoll.EnableRagdoll(isEnabled);

        Assert.Equal(isEnabled, w.Player.mainRigidbody!.isKinematic);
        Assert.Equal(!isEnabled, w.Player.GetComponent<Collider>()!.enabled);
        Assert.Equal(Figures.BoneCount, ragdoll.ragdollRigidbodies.Count);
        Assert.All(ragdoll.ragdollRigidbodies, b => Assert.Equal(!isEnabled, b.isKinematic));
        Assert.All(ragdoll.ragdollColliders, c => Assert.Equal(isEnabled, c.enabled));
        Assert.All(ragdoll.ragdollColliders, c => Assert.Equal("Player", c.tag));
    }

    [Fact]
    public void An_impulse_moves_the_spine_alone()
    {
        using var w = new FlightWorld();
        w.Physics.Gravity = Vector3.Zero;
        w.Player.sceneObject.SetActive(true);
        w.Player.ragdoll!.EnableRagdoll(true);
        w.Player.ragdoll.AddForceToRagdoll(new Vector3(0, 4, 10));

        // An impulse divided by the mass gives the velocity. No step has run yet, so the joints
        // have not passed any of it to the other bones.
        Assert.Equal(new Vector3(0, 4, 10) / w.Spine.mass, w.Spine.velocity);
        Assert.All(w.Bones.Where(b => b != w.Spine), b => Assert.Equal(Vector3.Zero, b.velocity));
    }

    [Theory]
    [InlineData(1000f)]
    [InlineData(20000f)]
    public void A_push_too_hard_for_the_joints_gives_the_spine_its_lead_and_shares_the_rest_so_the_figure_stays_whole(float strength)
    {
        using var w = FlightWorld.Weightless();
        var push = Vector3.Normalize(new Vector3(0, 3, 4)) * strength;
        var before = w.Momentum();
        w.Player.ragdoll!.AddForceToRagdoll(push);

        var others = w.Bones.Where(b => b != w.Spine).ToList();
        Assert.All(others, b => Assert.True(Vector3.Distance(others[0].velocity, b.velocity) < 1e-2f));
        // The spine may lead by no more than this limit; what is left of the push gives all the
        // bones the same extra velocity, which puts no strain on the joints.
        Assert.Equal(EntityRagdoll.MAX_SPINE_KICK, (w.Spine.velocity - others[0].velocity).Length(), 2);
        var gained = w.Momentum() - before;
        // Nothing is lost by the sharing: a push of 20,000 must arrive to within 2.
        Assert.Equal(strength, gained.Length(), strength * 1e-4f);
        Assert.True(Vector3.Dot(Vector3.Normalize(gained), Vector3.Normalize(push)) > 0.9999f);
    }

    [Fact]
    public void Switching_back_straightens_every_bone_and_leaves_the_positions()
    {
        using var w = new FlightWorld(strip: StripTuning.Default);
        w.Player.ThrowPlayer(new Vector3(0, 20, 30));
        w.Steps(150);
        var rotated = w.Bones.Select(b => b.transform.localRotation).ToList();
        var positions = w.Bones.Select(b => b.transform.position).ToList();
        // Makes sure the flight bent at least one bone, as straightening would prove nothing
        // otherwise. A dot product near 1 means two equal rotations.
        Assert.Contains(rotated.Zip(w.Player.ragdoll!.initialRotation), p => Quaternion.Dot(p.First, p.Second) < 0.999f);

        w.Player.ragdoll.EnableRagdoll(false);

        Assert.Equal(w.Player.ragdoll.initialRotation.Count, w.Bones.Count);
        for (int i = 0; i < w.Bones.Count; i++)
        {
            // The saved rotations are in the same order as the bones, so they are matched by
            // index.
            Assert.Equal(w.Player.ragdoll.initialRotation[i], w.Bones[i].transform.localRotation);
        }
        Assert.Equal(positions[0], w.Bones[0].transform.position);
    }
}
