using System.Numerics;

namespace Kestrin.Engine;

/// <summary>
/// A template of a scene object tree. Instantiating runs its builder, which creates a fresh,
/// detached tree (its components wired to each other), then places the tree in the scene, where
/// the components' creation hooks run. Every instance is a new copy; nothing is shared. Copies
/// to be reused instead of destroyed come from the template's <see cref="pool"/>.
/// </summary>
[SceneVocabulary]
public sealed class ObjectTemplate
{
    private readonly Func<SceneObject> _build;

    /// <summary>Creates a template named <paramref name="name"/> built by <paramref name="build"/>.</summary>
    public ObjectTemplate(string name, Func<SceneObject> build)
    {
        this.name = name;
        _build = build;
    }

    /// <summary>The template's name.</summary>
    public string name { get; }

    private ObjectPool? _pool;

    /// <summary>The template's pool of reusable copies, made the first time it is asked for.</summary>
    public ObjectPool pool => _pool ??= new ObjectPool(this);

    /// <summary>Builds a detached copy without placing it in the scene.</summary>
    public SceneObject BuildDetached(Runtime runtime)
    {
        using var _ = runtime.Enter();
        var obj = _build();
        if (obj.runtime != runtime) throw new InvalidOperationException($"Template {name} built an object of another runtime.");
        return obj;
    }

    /// <summary>Creates a copy under <paramref name="parent"/> (a root when null), keeping the built local pose.</summary>
    public SceneObject Instantiate(Transform? parent = null, Runtime? runtime = null)
    {
        var rt = parent?.sceneObject.runtime ?? runtime ?? Runtime.Current
                 ?? throw new InvalidOperationException("Instantiate needs a runtime: enter one or give a parent.");
        var obj = BuildDetached(rt);
        using var _ = rt.Enter();
        if (parent is null) rt.Scene.AddRoot(obj);
        else obj.transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>Creates a copy under <paramref name="parent"/> at a world pose.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null, Runtime? runtime = null)
    {
        var rt = parent?.sceneObject.runtime ?? runtime ?? Runtime.Current
                 ?? throw new InvalidOperationException("Instantiate needs a runtime: enter one or give a parent.");
        return Place(BuildDetached(rt), position, rotation, parent);
    }

    /// <summary>
    /// Places a copy made with <see cref="BuildDetached"/> under <paramref name="parent"/> (a root
    /// when null) at a world pose, as <see cref="Instantiate(Vector3, Quaternion, Transform?, Runtime?)"/>
    /// does: for a copy to be changed between being built and joining the scene.
    /// </summary>
    public static SceneObject Place(SceneObject obj, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var rt = obj.runtime;
        using var _ = rt.Enter();
        // The pose is set while the copy is still detached, so its creation hooks already see it.
        if (parent is null)
        {
            obj.transform.SetPositionAndRotation(position, rotation);
            rt.Scene.AddRoot(obj);
        }
        else
        {
            obj.transform.localPosition = parent.InverseTransformPoint(position);
            obj.transform.localRotation = Quaternion.Inverse(parent.rotation) * rotation;
            obj.transform.SetParent(parent, false);
        }
        return obj;
    }

    /// <summary>Creates a copy and returns its root's <typeparamref name="T"/> component.</summary>
    public T? Instantiate<T>(Transform? parent = null) where T : class => Instantiate(parent).GetComponent<T>();
}
