using System.Numerics;
using Kestrin.Engine;

namespace Kestrin;

/// <summary>
/// Searches of a scene object's descendants by name, creation of named children and component
/// look-ups that log an error line when something is missing.
/// </summary>
public static class KsSceneObjectExtensions
{
    /// <summary>The first descendant named <paramref name="n"/>, depth first (a child before its own descendants); the object itself is not tested.</summary>
    public static SceneObject? GetChildObjectByNameRec(this SceneObject that, string n, bool assert = true)
    {
        var found = FindRec(that, n);
        if (found is null) Missing(that, n, assert);
        return found;

        static SceneObject? FindRec(SceneObject obj, string n)
        {
            foreach (var child in obj.transform.children)
            {
                if (child.sceneObject.name == n) return child.sceneObject;
                var deeper = FindRec(child.sceneObject, n);
                if (deeper is not null) return deeper;
            }
            return null;
        }
    }

    /// <summary>Every descendant named <paramref name="n"/>, in the same depth-first order.</summary>
    public static SceneObject[] GetChildObjectsByNameRec(this SceneObject that, string n, bool assert = true)
    {
        var found = new List<SceneObject>();
        Collect(that, n, found);
        if (found.Count == 0) Missing(that, n, assert);
        return found.ToArray();

        static void Collect(SceneObject obj, string n, List<SceneObject> into)
        {
            foreach (var child in obj.transform.children)
            {
                if (child.sceneObject.name == n) into.Add(child.sceneObject);
                Collect(child.sceneObject, n, into);
            }
        }
    }

    /// <summary>The first direct child named <paramref name="n"/>.</summary>
    public static SceneObject? GetChildObjectByName(this SceneObject that, string n, bool assert = true) =>
        FirstChild(that, n, assert, c => c.name == n);

    /// <summary>The first direct child whose name starts with <paramref name="n"/>.</summary>
    public static SceneObject? GetChildObjectByNameStart(this SceneObject that, string n, bool assert = true) =>
        FirstChild(that, n, assert, c => c.name.StartsWith(n, StringComparison.Ordinal));

    private static SceneObject? FirstChild(SceneObject that, string n, bool assert, Func<SceneObject, bool> match)
    {
        foreach (var child in that.transform.children)
            if (match(child.sceneObject)) return child.sceneObject;
        Missing(that, n, assert);
        return null;
    }

    /// <summary>A new empty object named <paramref name="n"/> under this object.</summary>
    public static SceneObject AddSceneObject(this SceneObject that, string n)
    {
        var obj = new SceneObject(that.runtime, n);
        obj.transform.SetParent(that.transform, false);
        return obj;
    }

    /// <summary>A new object under this one carrying a new <typeparamref name="T"/>, named after the type when <paramref name="n"/> is empty.</summary>
    public static T AddSceneObject<T>(this SceneObject that, string? n = null) where T : Component, new() =>
        that.AddSceneObject(string.IsNullOrEmpty(n) ? typeof(T).Name : n).AddComponent<T>();

    /// <summary>As <see cref="AddSceneObject(SceneObject, string)"/> for an interface element: identity pose and layout size (x, y).</summary>
    public static SceneObject AddSceneObjectRT(this SceneObject that, string n, float x, float y)
    {
        var obj = that.AddSceneObject(n);
        obj.transform.localPosition = Vector3.Zero;
        obj.transform.localScale = Vector3.One;
        var rect = obj.GetComponent<Engine.UI.RectTransform>() ?? obj.AddComponent<Engine.UI.RectTransform>();
        rect.sizeDelta = new Vector2(x, y);
        return obj;
    }

    /// <summary>As <see cref="AddSceneObjectRT(SceneObject, string, float, float)"/> with a new <typeparamref name="T"/> on the element.</summary>
    public static T AddSceneObjectRT<T>(this SceneObject that, string? n, float x, float y) where T : Component, new() =>
        that.AddSceneObjectRT(string.IsNullOrEmpty(n) ? typeof(T).Name : n, x, y).AddComponent<T>();

    /// <summary>The <typeparamref name="T"/> on the object, or an error line and null.</summary>
    public static T? GetComponentAssert<T>(this SceneObject that) where T : class =>
        Found(that, that.GetComponent<T>());

    /// <summary>The first <typeparamref name="T"/> on the object or its descendants, or an error line and null.</summary>
    public static T? GetComponentInChildrenAssert<T>(this SceneObject that, bool includeInactive = false) where T : class =>
        Found(that, that.GetComponentInChildren<T>(includeInactive));

    /// <summary>The first <typeparamref name="T"/> on the object or its ancestors, or an error line and null.</summary>
    public static T? GetComponentInParentAssert<T>(this SceneObject that) where T : class =>
        Found(that, that.GetComponentInParent<T>());

    /// <summary>Sets the layer of the object and of every descendant.</summary>
    public static void SetLayerRec(this SceneObject that, int layer)
    {
        that.layer = layer;
        foreach (var child in that.transform.children) child.sceneObject.SetLayerRec(layer);
    }

    private static T? Found<T>(SceneObject that, T? component) where T : class
    {
        if (component is null) Missing(that, typeof(T).Name, true);
        return component;
    }

    private static void Missing(SceneObject that, string searched, bool assert)
    {
        if (assert) that.runtime.Log.Error(that.name + " do not have object " + searched);
    }

    /// <summary>Draws every renderer of the object and of its descendants with <paramref name="material"/> (null changes nothing).</summary>
    public static void ChangeAllMaterial(this SceneObject that, Kestrin.Engine.Rendering.Material? material)
    {
        if (material is null) return;
        foreach (var r in that.GetComponentsInChildren<Kestrin.Engine.Rendering.Renderer>(includeInactive: true)) r.ChangeAllMaterial(material);
    }

    /// <summary>Sets the opacity of every renderer's material on the object and its descendants (0: invisible, 1: solid).</summary>
    public static void FadeAll(this SceneObject that, float alpha)
    {
        foreach (var r in that.GetComponentsInChildren<Kestrin.Engine.Rendering.Renderer>(includeInactive: true)) r.SetAlpha(alpha);
    }
}
