namespace Kestrin.Engine.UI;

/// <summary>
/// Walks the live canvases in drawing order (bottom canvas first; in a canvas, parents before
/// children, earlier siblings before later ones), applying layout containers on the way. The
/// renderer draws in this order; touches look for the last element of it under the finger.
/// </summary>
public static class UiTree
{
    /// <summary>Visits every active element of every live canvas of <paramref name="runtime"/>.</summary>
    public static void Walk<TVisitor>(Runtime runtime, ref TVisitor visitor) where TVisitor : IUiVisitor
    {
        var world = runtime.Ui;
        for (int i = 0; i < world.Count; i++)
        {
            var canvasRect = world[i].GetComponent<RectTransform>();
            if (canvasRect is null) continue;
            canvasRect.Resolve(out var local, out var space);
            Visit(canvasRect, local, space, ref visitor);
        }
    }

    private static void Visit<TVisitor>(RectTransform element, in Rect local, in UiSpace space, ref TVisitor visitor) where TVisitor : IUiVisitor
    {
        var group = element.GetComponent<LayoutGroup>();
        if (group is not null && group.isActiveAndEnabled) group.ArrangeIn(local.size);
        visitor.Visit(element, space.Apply(local), space.scale);
        var children = element.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var obj = children[i].sceneObject;
            if (!obj.activeSelf) continue;
            var child = obj.GetComponent<RectTransform>();
            // A canvas inside another tree is drawn on its own, in its own sorting place.
            if (child is null || obj.GetComponent<Canvas>() is not null) continue;
            child.LayOut(local, space, out var childLocal, out var childSpace);
            Visit(child, childLocal, childSpace, ref visitor);
        }
    }
}
