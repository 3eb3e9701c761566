/*
 * Checks what a ray reports, what it passes by, and how layer names become the masks that filter
 * it. Raycast is static and takes no world, so each ray test opens a PhysicsScene first and then
 * casts into it. P stands for the Physics class, whose plain name would mean the enclosing
 * namespace here.
 */
using System.Numerics;
using Kestrin.Engine.Physics;
using P = Kestrin.Engine.Physics.Physics;

namespace Kestrin.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void A_ray_finds_the_nearest_solid_collider_on_the_masked_layers()
    {
        using var s = new PhysicsScene();
        s.Ground(topY: 0);
        var roof = s.Ground(topY: 3, layer: LayerMask.Default);
        roof.sceneObject.name = "roof";
        // This cube spans heights 1 to 2 on the masked layer, and the ray starts inside it at 1.8.
        // It must be passed by so that the ground is found.
        s.Trigger(new Vector3(0, 1.5f, 0), Vector3.One).sceneObject.layer = LayerMask.Ground;
        var origin = new Vector3(0, 1.8f, 0);

        Assert.True(P.Raycast(origin, -Vector3.UnitY, out var hit, 100, LayerMask.GetMask("Ground")));
        Assert.Equal("ground", hit.collider.name);
        Assert.Equal(1.8f, hit.distance, 3);
        Assert.Equal(0f, hit.point.Y, 3);
        Assert.Equal(1f, hit.normal.Y, 3);

        // A ray of 1.5 from height 1.8 ends at 0.3, short of the ground. The next one is long
        // enough, but its mask admits only the roof, which lies above the origin.
        Assert.False(P.Raycast(origin, -Vector3.UnitY, out _, 1.5f, LayerMask.GetMask("Ground")));
        Assert.False(P.Raycast(origin, -Vector3.UnitY, out _, 100, LayerMask.GetMask("Default")));
        Assert.True(P.Raycast(origin, Vector3.UnitY, out var up, 100, LayerMask.All));
        Assert.Equal("roof", up.collider.name);
        Assert.False(P.Raycast(new Vector3(0, 2.5f, 0), Vector3.UnitY, out _, 100, LayerMask.All), "a ray starting inside the roof does not report it");
    }

    [Fact]
    public void A_static_collider_moved_or_scaled_after_it_joined_is_found_where_it_is_now()
    {
        using var s = new PhysicsScene();
        var tile = SceneObject.Create("tile");
        var slab = SceneObject.Create("slab", tile.transform);
        slab.layer = LayerMask.Ground;
        slab.AddComponent<BoxCollider>();
        // Both the scale and the parent's move come after the collider was added. Together they
        // put the slab at x -4 to 4 and z 8 to 12, with its top at -4.5. The first ray comes down
        // just inside a corner, and the second passes half a unit beyond the edge.
        slab.transform.localScale = new Vector3(8, 1, 4);
        tile.transform.position = new Vector3(0, -5, 10);

        Assert.True(P.Raycast(new Vector3(3.5f, 0, 11.5f), -Vector3.UnitY, out var hit, 100, LayerMask.GetMask("Ground")));
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.False(P.Raycast(new Vector3(4.5f, 0, 10), -Vector3.UnitY, out _, 100, LayerMask.GetMask("Ground")));
    }

    [Fact]
    public void An_unusable_ray_hits_nothing_and_says_so()
    {
        using var s = new PhysicsScene();
        s.Ground();
        Assert.False(P.Raycast(new Vector3(0, 2, 0), Vector3.Zero, out _));
        Assert.False(P.Raycast(new Vector3(float.NaN, 2, 0), -Vector3.UnitY, out _));
        // One log line for each refused ray: the first has no direction, the second a NaN origin.
        Assert.Equal(2, s.Log.Captured.Count(e => e.Message.StartsWith("[Physics] ray")));
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ground", 1)]
    [InlineData("Water", -1)]
    public void Layer_names_map_to_numbers(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // An unknown name gives an empty mask. It needs its own case because C# wraps shift
        // counts: 1 << -1 would set the top bit.
        Assert.Equal(layer < 0 ? 0 : 1 << layer, LayerMask.GetMask(name));
    }
}
