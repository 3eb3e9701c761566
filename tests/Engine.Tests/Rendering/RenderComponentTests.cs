/*
 * Covers what the render world knows about components: which renderers, light and camera are live,
 * how large a renderer's bounds are, and what a camera's frustum lets through. Components register
 * by being added to scene objects, and the tests read them back through Runtime.Render or from the
 * renderer itself. Geometry cases use shapes whose extents can be worked out by hand, compared
 * within a small tolerance because they pass through matrix arithmetic.
 */
using System.Numerics;
using Kestrin.Engine.Cameras;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Rendering;

public class RenderComponentTests
{
    [Fact]
    public void Renderers_are_listed_while_live_and_dropped_when_hidden_or_destroyed()
    {
        using var world = new TestWorld();
        var render = world.Runtime.Render;
        var objs = Enumerable.Range(0, 3).Select(i =>
        {
            var o = SceneObject.Create("tile" + i);
            o.AddComponent<MeshRenderer>();
            return o;
        }).ToArray();
        Assert.Equal(3, render.RendererCount);

        objs[0].SetActive(false);
        objs[1].Destroy();
        world.Frames(1);
        Assert.Equal(1, render.RendererCount);
        // The survivor was added last yet is found at index 0, so the list closes its gaps and
        // indexes are not lasting handles.
        Assert.Same(objs[2].GetComponent<MeshRenderer>(), render.GetRenderer(0));

        // No frame runs before the next count: showing an object and disabling a component must
        // update the list at once.
        objs[0].SetActive(true);
        objs[2].GetComponent<MeshRenderer>()!.enabled = false;
        Assert.Equal(1, render.RendererCount);
        Assert.Same(objs[0].GetComponent<MeshRenderer>(), render.GetRenderer(0));
    }

    /// <summary>
    /// Extents are half sizes. A box scaled to 2 reaches 1; a capsule is 2 tall and 1 wide, so a
    /// roll of 90 degrees swaps its x and y reach; a plane scaled by 10 reaches 5 and has no
    /// height.
    /// </summary>
    [Theory]
    [InlineData(MeshKind.Box, 2, 1, 1, 0, 1, 0.5f, 0.5f)]
    [InlineData(MeshKind.Capsule, 1, 1, 1, 0, 0.5f, 1, 0.5f)]
    [InlineData(MeshKind.Capsule, 1, 1, 1, 90, 1, 0.5f, 0.5f)]
    [InlineData(MeshKind.Plane, 10, 1, 10, 0, 5, 0, 5)]
    public void Bounds_cover_the_scaled_and_turned_shape(MeshKind kind, float sx, float sy, float sz, float rollDegrees, float ex, float ey, float ez)
    {
        using var world = new TestWorld();
        var o = SceneObject.Create("o");
        o.transform.localScale = new Vector3(sx, sy, sz);
        o.transform.localEulerAngles = new Vector3(0, 0, rollDegrees);
        o.transform.position = new Vector3(1, 2, 3);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = kind;
        Assert.Equal(new Vector3(1, 2, 3), r.bounds.center, new Cameras.Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(ex, ey, ez), r.bounds.extents, new Cameras.Vec3Tolerance(1e-4f));
    }

    /// <summary>
    /// The object's scale acts on both size and offset: in the third case the centre is 10 + 3 * 2
    /// = 16 and the x reach is 2 * 2 / 2 = 2. In the last, -2 * 0.5 puts the centre at 9.
    /// </summary>
    [Theory]
    // A box of size (sx, sy, sz) centred at (cx, 0, 0) on an object at (10, 0, 0) scaled by s:
    // where it stands in the world, and how far it reaches.
    [InlineData(1, 1, 1, 0, 1, 10, 0.5f, 0.5f, 0.5f)]
    [InlineData(2, 1, 1, 3, 1, 13, 1, 0.5f, 0.5f)]
    [InlineData(2, 1, 1, 3, 2, 16, 2, 1, 1)]
    [InlineData(1, 4, 0.5f, -2, 0.5f, 9, 0.25f, 1, 0.125f)]
    public void A_shape_sized_and_placed_within_its_object_is_bounded_and_drawn_where_it_stands(
        float sx, float sy, float sz, float cx, float scale, float worldX, float ex, float ey, float ez)
    {
        using var world = new TestWorld();
        var o = SceneObject.Create("o");
        o.transform.position = new Vector3(10, 0, 0);
        o.transform.localScale = new Vector3(scale);
        var r = o.AddComponent<MeshRenderer>();
        r.size = new Vector3(sx, sy, sz);
        r.center = new Vector3(cx, 0, 0);
        Assert.Equal(new Vector3(worldX, 0, 0), r.bounds.center, new Cameras.Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(ex, ey, ez), r.bounds.extents, new Cameras.Vec3Tolerance(1e-4f));
        // The unit cube's corner (0.5, 0.5, 0.5) is drawn at the box's far corner.
        var corner = Vector3.Transform(new Vector3(0.5f), r.ShapeToWorld());
        // The object is not rotated, so the corner of its bounds is also a corner of the shape;
        // this ties the drawing matrix to the box used for culling.
        Assert.Equal(r.bounds.center + r.bounds.extents, corner, new Cameras.Vec3Tolerance(1e-4f));
    }

    /// <summary>
    /// The camera keeps its default pose and looks along +Z, so the cases are ahead, behind, past
    /// the far plane, far to the side, and close in front.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 20, true)]
    [InlineData(0, 0, -20, false)]
    [InlineData(0, 0, 600, false)]
    [InlineData(200, 0, 20, false)]
    [InlineData(0, 0, 0.5f, true)]
    public void The_view_volume_keeps_only_what_the_camera_can_see(float x, float y, float z, bool visible)
    {
        using var world = new TestWorld();
        var cam = SceneObject.Create("cam").AddComponent<Camera>();
        // A fixed aspect keeps the width of the view independent of any screen size.
        cam.aspect = 0.5f;
        var frustum = new Frustum(cam.viewMatrix * cam.projectionMatrix);
        Assert.Equal(visible, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(0.5f))));
    }

    [Fact]
    public void The_light_and_camera_in_use_are_the_first_live_ones()
    {
        using var world = new TestWorld();
        var render = world.Runtime.Render;
        var l1 = SceneObject.Create("l1").AddComponent<Light>();
        var l2 = SceneObject.Create("l2").AddComponent<Light>();
        Assert.Same(l1, render.MainLight);
        // Deactivating the first light must hand over to the second without a frame in between.
        l1.sceneObject.SetActive(false);
        Assert.Same(l2, render.MainLight);
        // No camera was created in this world, and that gives null rather than an exception.
        Assert.Null(render.MainCamera);
    }
}
