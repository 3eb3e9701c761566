/*
 * Checks the helpers that recolour whole object trees and those that make altered copies of
 * sprites. The renderer tests share a small tree of an active root and an inactive child, which
 * shows whether a helper reaches inactive objects. The sprite test works on raw bytes, four per
 * pixel.
 */
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.UI;

namespace Kestrin.Tests.util;

public class GraphicsExtensionsTests
{
    private static (SceneObject root, MeshRenderer a, MeshRenderer b) Tree(GameWorld w)
    {
        var root = new SceneObject("Root");
        var a = root.AddComponent<MeshRenderer>();
        a.material = new Material(new Color(1, 0, 0), "A");
        var child = new SceneObject("Child");
        child.transform.SetParent(root.transform, false);
        var b = child.AddComponent<MeshRenderer>();
        // This colour starts half transparent, so fading to 0.25 must set the alpha; multiplying
        // would give 0.125.
        b.material = new Material(new Color(0, 1, 0, 0.5f), "B");
        child.SetActive(false);
        w.Runtime.Scene.AddRoot(root);
        return (root, a, b);
    }

    [Fact]
    public void Fading_all_sets_the_opacity_of_every_renderer_below_inactive_ones_too_and_keeps_their_colours()
    {
        using var w = new GameWorld();
        var (root, a, b) = Tree(w);
        root.FadeAll(0.25f);
        Assert.Equal(new Color(1, 0, 0, 0.25f), a.GetColor());
        Assert.Equal(new Color(0, 1, 0, 0.25f), b.GetColor());
        b.SetAlpha(3f);
        // Alpha above 1 is cut to 1.
        Assert.Equal(1f, b.GetAlpha());
    }

    [Fact]
    public void Changing_all_materials_gives_every_renderer_below_the_one_material_and_null_changes_nothing()
    {
        using var w = new GameWorld();
        var (root, a, b) = Tree(w);
        var grey = new Material(Color.gray, "Grey");
        root.ChangeAllMaterial(null);
        Assert.Equal("A", a.material.name);
        root.ChangeAllMaterial(grey);
        Assert.Same(grey, a.material);
        Assert.Same(grey, b.material);
    }

    [Fact]
    public void A_colour_swap_changes_exactly_the_matching_pixels_of_a_copy_and_leaves_the_original()
    {
        // Of the four pixels only the first and last are exactly opaque red. The second is one
        // step off in red and the third differs in alpha, so both must survive the swap.
        var px = new byte[] { 255, 0, 0, 255, 254, 0, 0, 255, 255, 0, 0, 128, 255, 0, 0, 255 };
        var red = Sprite.FromPixels("red", 2, 2, px);
        var swapped = red.ReplaceColor(Color.red, Color.blue)!;
        Assert.Equal(new byte[] { 0, 0, 255, 255, 254, 0, 0, 255, 255, 0, 0, 128, 0, 0, 255, 255 }, swapped.pixels);
        Assert.Equal(255, red.pixels![0]);
        Assert.NotSame(red.pixels, red.CopyReadable()!.pixels);
        Assert.Equal("icon", red.ToIcon("icon")!.name);
        // Tinting multiplies channel by channel: 255 × 0.5 = 127.5, rounded to 128, for red and
        // alpha.
        Assert.Equal(new byte[] { 128, 0, 0, 128 }, red.Tinted(new Color(0.5f, 1, 1, 0.5f))!.pixels![..4]);
    }
}
