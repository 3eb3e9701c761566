using System.Numerics;

namespace Kestrin.Engine;

/// <summary>
/// A named object of the scene with a transform and components. A new object starts detached:
/// it joins the scene when added as a root or placed under an object that is in the scene, and
/// its components' creation hooks run once it is in the scene and active.
/// </summary>
[SceneVocabulary]
public sealed class SceneObject
{
    /// <summary>The tag every object starts with.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;

    /// <summary>Creates a detached object in the current runtime.</summary>
    public SceneObject(string name = "SceneObject")
        : this(Runtime.Current ?? throw new InvalidOperationException("Scene objects are created inside a runtime: enter one first."), name)
    {
    }

    /// <summary>Creates a detached object in <paramref name="runtime"/>.</summary>
    public SceneObject(Runtime runtime, string name)
    {
        this.runtime = runtime;
        this.name = name;
        transform = new Transform(this);
    }

    /// <summary>Creates an object with the given components, placed under <paramref name="parent"/> (or as a root of the scene when null).</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is null) obj.runtime.Scene.AddRoot(obj);
        else obj.transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>The runtime this object belongs to.</summary>
    public Runtime runtime { get; }

    /// <summary>The object's name.</summary>
    public string name { get; set; }

    /// <summary>The object's tag ("Player", "Enemy", …).</summary>
    public string tag { get; set; } = Untagged;

    /// <summary>The object's layer number (see the physics layers).</summary>
    public int layer { get; set; }

    /// <summary>The object's transform.</summary>
    public Transform transform { get; }

    /// <summary>True once destroyed.</summary>
    public bool isDestroyed { get; internal set; }

    /// <summary>True from the moment destruction is asked for (it happens at the end of the frame).</summary>
    public bool isDestroyRequested { get; private set; }

    /// <summary>True while the object is part of the scene (a root or under one).</summary>
    public bool inScene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.sceneObject._activeSelf) return false;
            return true;
        }
    }

    internal bool LiveInScene => inScene && !isDestroyed && activeInHierarchy;

    /// <summary>The components in the order they were added.</summary>
    public ListView<Component> components => new(_components);

    internal List<Component> ComponentList => _components;

    /// <summary>Activates or deactivates the object; deactivation stops the routines of its components.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed) return;
        bool was = LiveInScene;
        _activeSelf = value;
        runtime.Scene.OnLivenessChanged(this, was);
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds <paramref name="component"/>, which must not belong to another object.</summary>
    public Component AddComponent(Component component)
    {
        if (isDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {name}.");
        if (component.sceneObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.sceneObject = this;
        _components.Add(component);
        if (LiveInScene) runtime.Scene.WakeComponent(component);
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    /// <summary>Every component assignable to <typeparamref name="T"/>.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or a descendant, depth first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds every <typeparamref name="T"/> on this object and its descendants to <paramref name="results"/>, depth first: for a caller that asks every frame.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        Collect(this, includeInactive, results);

        static void Collect(SceneObject obj, bool includeInactive, List<T> into)
        {
            if (!includeInactive && !obj._activeSelf) return;
            foreach (var c in obj._components)
                if (c is T t && !c.isDestroyed) into.Add(t);
            foreach (var child in obj.transform.children) Collect(child.sceneObject, includeInactive, into);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.sceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>True when the tag equals <paramref name="value"/>.</summary>
    public bool CompareTag(string value) => tag == value;

    /// <summary>The pool that made this object, when it is one of a pool's copies.</summary>
    internal ObjectPool? pool;

    // Switched off by Discard, to be switched on again when its pool takes it back.
    private bool _discarded;

    /// <summary>
    /// Takes the object out of play. A copy lent by an object pool goes back to its pool at once,
    /// unless it was lent into another copy: that one, like a part of a copy, is only switched
    /// off and goes back to its pool with the copy it belongs to. Any other object is destroyed
    /// at the end of the frame.
    /// </summary>
    public void Discard()
    {
        if (isDestroyed) return;
        if (!PartOfPooledCopy())
        {
            Destroy();
            return;
        }
        _discarded = true;
        if (pool is not null && transform.parent?.sceneObject.PartOfPooledCopy() != true) pool.Park(this);
        else SetActive(false);
    }

    private bool PartOfPooledCopy()
    {
        for (var t = transform; t is not null; t = t.parent)
            if (t.sceneObject.pool is not null) return true;
        return false;
    }

    internal void SwitchBackOn()
    {
        if (!_discarded) return;
        _discarded = false;
        SetActive(true);
    }

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public void Destroy()
    {
        if (isDestroyed) return;
        isDestroyRequested = true;
        runtime.Scene.QueueDestroy(this);
    }

    /// <summary>Destroys the object and its descendants now.</summary>
    public void DestroyImmediate() => runtime.Scene.DestroyNow(this);

    /// <summary>Places the object at a world pose.</summary>
    public SceneObject At(Vector3 position, Quaternion? rotation = null)
    {
        if (rotation is Quaternion r) transform.rotation = r;
        transform.position = position;
        return this;
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    internal void OnParentChanged(bool wasLive)
    {
        var parent = transform.parent;
        if (parent is not null)
        {
            if (parent.sceneObject.inScene != inScene) runtime.Scene.MarkInScene(this, parent.sceneObject.inScene);
            runtime.Scene.RemoveRoot(this);
        }
        else if (inScene)
        {
            runtime.Scene.AddRootEntry(this);
        }
        runtime.Scene.OnLivenessChanged(this, wasLive);
    }

    /// <inheritdoc />
    public override string ToString() => name;
}
