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

        Assert.Equal(new Vector3(0, 4, 10) / w.Spine.mass, w.Spine.velocity);
        Assert.All(w.Bones.Where(b => b != w.Spine), b => Assert.Equal(Vector3.Zero, b.velocity));
    }

    [Fact]
    public void Switching_back_straightens_every_bone_and_leaves_the_positions()
    {
        using var w = new FlightWorld(strip: StripTuning.Default);
        w.Player.ThrowPlayer(new Vector3(0, 20, 30));
        w.Steps(150);
        var rotated = w.Bones.Select(b => b.transform.localRotation).ToList();
        var positions = w.Bones.Select(b => b.transform.position).ToList();
        Assert.Contains(rotated.Zip(w.Player.ragdoll!.initialRotation), p => Quaternion.Dot(p.First, p.Second) < 0.999f);

        w.Player.ragdoll.EnableRagdoll(false);

        Assert.Equal(w.Player.ragdoll.initialRotation.Count, w.Bones.Count);
        for (int i = 0; i < w.Bones.Count; i++)
        {
            Assert.Equal(w.Player.ragdoll.initialRotation[i], w.Bones[i].transform.localRotation);
        }
        Assert.Equal(positions[0], w.Bones[0].transform.position);
    }
}
