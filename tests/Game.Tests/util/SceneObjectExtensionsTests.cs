/*
 * Checks the helpers that search, create, layer and destroy scene objects, and the edge setters of
 * RectTransform. Each test opens its own GameWorld before it creates objects and disposes it at
 * the end. Most tests build the same small hierarchy with Tree and find the expected nodes by
 * child index, which keeps the expectation independent of the name search being tested.
 */
using Kestrin.Engine;

namespace Kestrin.Tests.util;

public class SceneObjectExtensionsTests
{
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Sibling order matters to the callers: child 0 of root is A, child 1 is X and child 2 is
    /// Bravo. The one Marker sits on the deepest X, three levels below root.
    /// </summary>
    private static SceneObject Tree()
    {
        // root
        //   A
        //     X (child of A)     <- first subtree holds a child X ...
        //       X (grandchild)   <- ... and a grandchild X
        //   X
        //   Bravo
        var root = SceneObject.Create("root");
        var a = root.AddSceneObject("A");
        var x1 = a.AddSceneObject("X");
        x1.AddSceneObject("X").AddComponent<Marker>();
        root.AddSceneObject("X");
        root.AddSceneObject("Bravo");
        return root;
    }

    [Fact]
    public void Recursive_search_is_depth_first_preorder_and_skips_the_object_itself()
    {
        using var w = new GameWorld();
        var root = Tree();
        var found = root.GetChildObjectByNameRec("X")!;
        // A breadth-first search would return root's direct child X. Preorder enters A first, so
        // the X under A wins, followed by that node's own child and only then root's X.
        Assert.Same(root.transform.GetChild(0).GetChild(0).sceneObject, found);
        var all = root.GetChildObjectsByNameRec("X");
        Assert.Equal(3, all.Length);
        Assert.Same(found, all[0]);
        Assert.Same(found.transform.GetChild(0).sceneObject, all[1]);
        Assert.Same(root.transform.GetChild(1).sceneObject, all[2]);
        Assert.Null(root.GetChildObjectByNameRec("root", assert: false));
    }

    [Fact]
    public void Missing_children_log_only_when_asserting()
    {
        using var w = new GameWorld();
        var root = Tree();
        Assert.Null(root.GetChildObjectByNameRec("Nope", assert: false));
        // This must run before the asserting search, since captured entries add up. The empty log
        // here and the single entry below together show that only the second search wrote one.
        Assert.Empty(w.Log.Captured);
        Assert.Null(root.GetChildObjectByNameRec("Nope", assert: true));
        Assert.Equal("root do not have object Nope", Assert.Single(w.Log.Captured).Message);
        Assert.Empty(SceneObject.Create("leaf").GetChildObjectsByNameRec("X", assert: false));
        // Marker exists deeper in the tree, but this lookup covers only root's own components, so
        // it misses and logs the type name.
        Assert.Null(root.GetComponentAssert<Marker>());
        Assert.Contains(w.Log.Captured, e => e.Message == "root do not have object Marker");
    }

    [Fact]
    public void Direct_child_searches_look_one_level_down()
    {
        using var w = new GameWorld();
        var root = Tree();
        Assert.Same(root.transform.GetChild(1).sceneObject, root.GetChildObjectByName("X"));
        Assert.Equal("Bravo", root.GetChildObjectByNameStart("Br")!.name);
        // Unlike the two name searches above, the component lookup goes all the way down: Marker
        // is three levels below root.
        Assert.NotNull(root.GetComponentInChildrenAssert<Marker>());
    }

    [Fact]
    public void Created_children_are_named_after_the_component_type_when_unnamed()
    {
        using var w = new GameWorld();
        var root = SceneObject.Create("root");
        var m = root.AddSceneObject<Marker>("");
        Assert.Equal("Marker", m.name);
        Assert.Same(root.transform, m.transform.parent);
        Assert.Equal("Named", root.AddSceneObject<Marker>("Named").name);
        var ui = root.AddSceneObjectRT("Panel", 300, 120);
        Assert.Equal(new System.Numerics.Vector2(300, 120), ui.GetComponent<Engine.UI.RectTransform>()!.sizeDelta);
    }

    [Fact]
    public void Layers_and_destruction_reach_every_descendant()
    {
        using var w = new GameWorld();
        var root = Tree();
        root.SetLayerRec(5);
        // Marker is on the deepest node, so its layer shows that the recursion reaches the bottom;
        // the check on A covers the first level.
        Assert.All(root.GetComponentsInChildren<Marker>(), m => Assert.Equal(5, m.sceneObject.layer));
        Assert.Equal(5, root.GetChildObjectByNameRec("A")!.layer);
        // Root now carries a Marker as well, making two in the hierarchy. A single result shows
        // that the Only variant leaves out the object it is called on.
        root.AddComponent<Marker>();
        Assert.Single(root.GetComponentsInChildrenOnly<Marker>());
        root.DestroyChildren();
        // One frame runs before the count is read, so the test does not depend on DestroyChildren
        // taking effect at once.
        w.Frames(1);
        Assert.Equal(0, root.transform.childCount);
        Assert.False(root.isDestroyed);
    }
}

public class RectTransformExtensionsTests
{
    [Fact]
    public void Edge_setters_move_only_their_edge()
    {
        using var w = new GameWorld();
        var rt = SceneObject.Create("r").AddComponent<Engine.UI.RectTransform>();
        rt.anchorMin = new(0, 0);
        rt.anchorMax = new(1, 1);
        rt.offsetMin = new(0, 0);
        rt.offsetMax = new(0, 0);
        rt.SetLeft(10);
        rt.SetRight(20);
        rt.SetTop(30);
        rt.SetBottom(40);
        // With the anchors on the parent's corners, offsetMin is the inset from the lower left and
        // offsetMax the offset from the upper right. Left 10 and bottom 40 are therefore stored as
        // they are, while right 20 and top 30 are stored negated.
        Assert.Equal(new System.Numerics.Vector2(10, 40), rt.offsetMin);
        Assert.Equal(new System.Numerics.Vector2(-20, -30), rt.offsetMax);
    }
}
