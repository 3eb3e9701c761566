using System.Numerics;
using Kestrin.Engine.Cameras;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Rendering;

/// <summary>
/// The render world's index of where renderers are: whatever it files away and however things
/// move, a frame gets exactly the live renderers whose boxes meet the view, and a still scene
/// costs what is in view rather than what exists.
/// </summary>
public class ViewIndexTests
{
    /// <summary>What a frame should get: every live renderer whose box meets the view, looked at one by one.</summary>
    private static HashSet<Renderer> BruteForce(RenderWorld render, in Frustum view)
    {
        var expected = new HashSet<Renderer>();
        for (int i = 0; i < render.RendererCount; i++)
            if (view.Intersects(render.GetRenderer(i).bounds)) expected.Add(render.GetRenderer(i));
        return expected;
    }

    private static Frustum ViewFrom(Vector3 eye, Vector3 target, float far = 120)
    {
        var cam = new SceneObject("probe").AddComponent<Camera>();
        cam.transform.position = eye;
        cam.transform.LookAt(target);
        cam.farClipPlane = far;
        return new Frustum(cam.viewMatrix * cam.projectionMatrix);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_frame_gets_exactly_the_renderers_in_view_whatever_moved_was_hidden_or_reshaped(int seed)
    {
        using var world = new TestWorld(seed);
        var render = world.Runtime.Render;
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        // Groups of renderers under parents spread over a wide area, some huge, some tiny.
        var parents = Enumerable.Range(0, 12).Select(i =>
        {
            var p = SceneObject.Create("group" + i);
            p.transform.position = new Vector3(R(-300, 300), R(-20, 20), R(-300, 300));
            return p;
        }).ToArray();
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 400; i++)
        {
            var o = SceneObject.Create("r" + i, parents[rng.Next(parents.Length)].transform);
            o.transform.localPosition = new Vector3(R(-60, 60), R(-5, 5), R(-60, 60));
            o.transform.localScale = rng.Next(20) == 0 ? new Vector3(R(50, 250), 1, R(1, 5)) : new Vector3(R(0.1f, 4));
            o.transform.localEulerAngles = new Vector3(R(0, 360), R(0, 360), R(0, 360));
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = (MeshKind)rng.Next(5);
            renderers.Add(r);
        }

        for (int frame = 0; frame < 60; frame++)
        {
            // Long quiet spells let everything settle; then a burst of changes of every kind.
            if (frame % 20 >= 12)
            {
                for (int k = 0; k < 6; k++)
                {
                    var r = renderers[rng.Next(renderers.Count)];
                    switch (rng.Next(6))
                    {
                        case 0: r.transform.position += new Vector3(R(-40, 40), R(-3, 3), R(-40, 40)); break;
                        case 1: parents[rng.Next(parents.Length)].transform.position += new Vector3(R(-80, 80), 0, R(-80, 80)); break;
                        case 2: r.sceneObject.SetActive(!r.sceneObject.activeSelf); break;
                        case 3: r.enabled = !r.enabled; break;
                        case 4: r.mesh = (MeshKind)rng.Next(5); break;
                        default: r.transform.localScale *= R(0.5f, 2f); break;
                    }
                }
            }
            world.Frames(1);
            var view = ViewFrom(new Vector3(R(-200, 200), R(5, 60), R(-200, 200)), new Vector3(R(-100, 100), 0, R(-100, 100)));
            var got = new List<Renderer>();
            render.CollectVisible(view, got);
            Assert.Equal(got.Count, got.Distinct().Count());
            Assert.True(BruteForce(render, view).SetEquals(got), $"frame {frame}: {got.Count} collected, {BruteForce(render, view).Count} in view");
        }
        Assert.True(render.Index.Filed > 0, "still renderers are filed away");
    }

    [Fact]
    public void Still_renderers_are_filed_and_one_that_moves_is_tested_directly_until_still_again()
    {
        using var world = new TestWorld();
        var render = world.Runtime.Render;
        var parent = SceneObject.Create("strip");
        var tiles = Enumerable.Range(0, 20).Select(i =>
        {
            var o = SceneObject.Create("tile" + i, parent.transform);
            o.transform.localPosition = new Vector3(0, 0, 4 * i);
            return o.AddComponent<MeshRenderer>();
        }).ToArray();
        var view = ViewFrom(new Vector3(0, 10, -20), new Vector3(0, 0, 20));
        var got = new List<Renderer>();
        for (int i = 0; i < RendererIndex.SettleFrames; i++) render.CollectVisible(view, got);
        Assert.Equal(20, render.Index.Filed);
        Assert.Equal(0, render.Index.Moving);

        tiles[3].transform.position += Vector3.UnitX;
        Assert.Equal(1, render.Index.Moving);
        // Moving the parent moves every tile under it.
        parent.transform.position += Vector3.UnitZ;
        Assert.Equal(20, render.Index.Moving);
        for (int i = 0; i < RendererIndex.SettleFrames; i++) render.CollectVisible(view, got);
        Assert.Equal(20, render.Index.Filed);
    }

    [Fact]
    public void A_long_still_strip_costs_what_is_in_view_not_what_exists()
    {
        using var world = new TestWorld();
        var render = world.Runtime.Render;
        var strip = SceneObject.Create("strip");
        for (int i = 0; i < 10_000; i++)
        {
            var o = SceneObject.Create("tile", strip.transform);
            o.transform.localPosition = new Vector3(0, -0.5f * i, 4 * i);
            o.transform.localScale = new Vector3(9, 1, 4);
            o.AddComponent<MeshRenderer>();
        }
        // Near the start, looking down the strip with a short far plane.
        var view = ViewFrom(new Vector3(0, 8, -10), new Vector3(0, -4, 30), far: 200);
        var got = new List<Renderer>();
        for (int i = 0; i <= RendererIndex.SettleFrames; i++)
        {
            got.Clear();
            render.CollectVisible(view, got);
        }
        Assert.Equal(BruteForce(render, view).Count, got.Count);
        Assert.InRange(got.Count, 20, 80);
        // The filed boxes tested: the blocks of the whole strip (a few hundred) and the cells and tiles near the view.
        Assert.InRange(render.Index.LastTested, got.Count, 600);
    }
}
