/*
 * Builds draw lists from small scenes and compares them with instances worked out one by one from
 * the components' public values. Both scene tests take their frustum from View, run DrawList.Build
 * on the render world, and filter their own objects with the same frustum to get the expected
 * contents. The last test checks the colour packing on its own, which the other two rely on when
 * they compare instances.
 */
using System.Numerics;
using Kestrin.Engine.Cameras;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Rendering;

/// <summary>
/// A frame's draw list groups what is in view into one batch per mesh and lighting: it must hold
/// every opaque renderer and every particle in view once, with its own matrix and colour, and
/// nothing out of view.
/// </summary>
public class DrawListTests
{
    /// <summary>
    /// Places a camera 20 units behind the origin, looking at it, with a far plane of 100, and runs
    /// one frame before reading its matrices. System.Numerics transforms row vectors, so the view
    /// matrix comes first in the product.
    /// </summary>
    private static Frustum View(TestWorld world)
    {
        var cam = SceneObject.Create("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 5, -20);
        cam.transform.LookAt(Vector3.Zero);
        cam.farClipPlane = 100;
        world.Frames(1);
        return new Frustum(cam.viewMatrix * cam.projectionMatrix);
    }

    [Fact]
    public void Batched_particles_are_the_particles_in_view_with_their_own_matrix_and_colour()
    {
        using var world = new TestWorld();
        var view = View(world);
        var effects = new List<ParticleSystem>();
        // Two effects share a batch (spheres, unlit), one is lit boxes; one sits far out of view.
        foreach (var (at, mesh, unlit, tint) in new[]
        {
            (new Vector3(-2, 0, 0), MeshKind.Sphere, true, new Color(1, 0.5f, 0.2f, 1)),
            (new Vector3(2, 1, 3), MeshKind.Sphere, true, Color.white),
            (new Vector3(0, 0, 5), MeshKind.Box, false, new Color(0.3f, 0.6f, 0.9f, 0.5f)),
            (new Vector3(500, 0, 0), MeshKind.Sphere, true, Color.white),
        })
        {
            var fx = SceneObject.Create("fx").AddComponent<ParticleSystem>();
            fx.transform.position = at;
            // The cap is above the 150 emitted below, so no particle is lost to it.
            fx.maxParticles = 200;
            fx.particleMesh = mesh;
            fx.material = new Material(tint) { unlit = unlit };
            fx.startSpeed = 4;
            fx.startColor = Color.yellow;
            fx.endColor = new Color(1, 0, 0, 0);
            fx.startLifetime = 2;
            fx.Emit(150);
            effects.Add(fx);
        }
        // Ageing the particles moves them and shifts their colours from start towards end, so
        // instances built from birth values would not match.
        world.Frames(20);

        var list = new DrawList();
        list.Build(world.Runtime.Render, view);

        foreach (var kind in new[] { (MeshKind.Sphere, true), (MeshKind.Box, false) })
        {
            var expected = new List<DrawInstance>();
            // Effects are walked in creation order and their particles in storage order. The
            // comparison below is of sequences, so a batch must keep that order too.
            foreach (var fx in effects.Where(f => f.particleMesh == kind.Item1 && f.material.unlit == kind.Item2))
            {
                var tint = fx.material.color;
                foreach (var p in fx.particles.ToArray())
                {
                    float size = fx.SizeOf(p);
                    // Culling is per particle, not per effect: an effect may be partly in view.
                    if (!view.Intersects(new Bounds(p.position, new Vector3(size)))) continue;
                    var c = fx.ColorOf(p);
                    // With row vectors the factors apply from left to right: scale, turn about Y,
                    // then move. Moving first would make the scale and turn act on the position as
                    // well.
                    var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(p.rotation * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(p.position);
                    // The material tint multiplies the colour of the particle's age channel by
                    // channel, alpha included: an alpha of 0.8 under a tint alpha of 0.5 is packed
                    // as 0.4.
                    expected.Add(new DrawInstance(m, DrawInstance.Pack(new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a))));
                }
            }
            // Single fails on two matches, so both sphere effects must have landed in one batch.
            var batch = list.Particles.ToArray().Single(b => b.Mesh == kind.Item1 && b.Unlit == kind.Item2);
            // Without this, an empty view would let the comparison pass while proving nothing.
            Assert.NotEmpty(expected);
            Assert.Equal(expected, batch.Instances.ToArray());
        }
        Assert.Equal(list.Particles.ToArray().Sum(b => b.Count), list.ParticleCount);
        Assert.True(list.ParticleCount < effects.Sum(f => f.particleCount), "particles out of view are left out");
    }

    [Fact]
    public void Opaque_renderers_in_view_are_batched_by_mesh_and_lighting_and_see_through_ones_kept_apart()
    {
        using var world = new TestWorld();
        var made = new List<MeshRenderer>();
        // The fixed seed keeps the scene the same from run to run.
        var rng = new Random(5);
        for (int i = 0; i < 60; i++)
        {
            var o = SceneObject.Create("r" + i);
            // Depth runs from -40 to 139 while the camera sits at -20 and sees 100 units, so some
            // renderers fall behind it and some beyond the far plane.
            o.transform.position = new Vector3(rng.Next(-30, 30), rng.Next(-5, 5), rng.Next(-40, 140));
            o.transform.localScale = new Vector3(1 + i % 3, 1, 2);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = (MeshKind)(i % 5);
            // Red grows by 1/60 per renderer, about 4 of 255 steps, so each packed colour is
            // different and can serve as a sort key below. Every seventh renderer is half
            // transparent and every fourth is unlit.
            r.material = new Material(new Color(i / 60f, 0.5f, 1 - i / 60f, i % 7 == 0 ? 0.5f : 1)) { unlit = i % 4 == 0 };
            made.Add(r);
        }
        var view = View(world);
        var list = new DrawList();
        list.Build(world.Runtime.Render, view);

        var inView = made.Where(r => view.Intersects(r.bounds)).ToList();
        // At least five renderers must be in view and five out, or the culling would hardly be
        // tested.
        Assert.InRange(inView.Count, 5, made.Count - 5);
        Assert.Equal(inView.Count, list.RendererCount);
        // Both sides are sorted by name, so the order of the see-through list is left open here.
        Assert.Equal(inView.Where(r => r.material.color.a < 1).OrderBy(r => r.name), list.Transparent.OrderBy(r => r.name));
        foreach (var batch in list.Opaque.ToArray())
        {
            var expected = inView.Where(r => r.material.color.a >= 1 && r.mesh == batch.Mesh && r.material.unlit == batch.Unlit)
                .Select(r => new DrawInstance(r.transform.localToWorldMatrix, DrawInstance.Pack(r.material.color)))
                .OrderBy(d => d.Rgba).ToArray();
            // Sorting by packed colour makes the order within a batch irrelevant.
            Assert.Equal(expected, batch.Instances.ToArray().OrderBy(d => d.Rgba).ToArray());
        }
    }

    /// <summary>
    /// Red sits in the lowest byte, so the hex digits read alpha, blue, green, red. An alpha of 0.5
    /// is 127.5 of 255 and must come out as 0x80; 0.2 is 51, or 0x33; 2 and -1 are held to 0xFF and
    /// 0x00.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0x_FF_00_00_FFu)]
    [InlineData(0f, 1f, 0f, 0.5f, 0x_80_00_FF_00u)]
    [InlineData(2f, -1f, 0.2f, 1f, 0x_FF_33_00_FFu)]
    public void A_colour_is_packed_as_bytes_red_first_each_held_to_the_range(float r, float g, float b, float a, uint rgba)
    {
        Assert.Equal(rgba, DrawInstance.Pack(new Color(r, g, b, a)));
    }
}
