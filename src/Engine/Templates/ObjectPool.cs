using System.Numerics;

namespace Kestrin.Engine;

/// <summary>
/// Copies of one template kept for reuse, for objects a game lays by the thousand run after run.
/// <see cref="Take(Runtime)"/> hands out a spare copy or builds a new one. A copy lent into a tree
/// comes back when that tree is destroyed (it is spared, not destroyed), and copies lent inside it
/// go back to their own pools. <see cref="SceneObject.Discard"/> takes a copy, or a part of one,
/// out of play without destroying it. On the way back every object discarded is switched on
/// again and every component's <see cref="Component.OnReturnToPool"/> puts back what play changed,
/// so a spare is as its template built it.
/// </summary>
[SceneVocabulary]
public sealed class ObjectPool
{
    private readonly Stack<SceneObject> _spares = new();
    private readonly List<Component> _hooked = new();
    private SceneObject? _shelf;

    /// <summary>A pool of copies of <paramref name="template"/>.</summary>
    public ObjectPool(ObjectTemplate template) => this.template = template;

    /// <summary>The template the pool builds from.</summary>
    public ObjectTemplate template { get; }

    /// <summary>How many copies wait to be taken.</summary>
    public int spareCount => _spares.Count;

    /// <summary>
    /// A copy to place with <see cref="ObjectTemplate.Place"/>: a spare (still on the pool's
    /// switched-off shelf) or, when there is none, a new detached copy.
    /// </summary>
    public SceneObject Take(Runtime runtime)
    {
        while (_spares.TryPop(out var spare))
            if (!spare.isDestroyed && spare.runtime == runtime) return spare;
        var copy = template.BuildDetached(runtime);
        copy.pool = this;
        return copy;
    }

    /// <summary>A copy placed under <paramref name="parent"/> at a world pose.</summary>
    public SceneObject Take(Vector3 position, Quaternion rotation, Transform parent) =>
        ObjectTemplate.Place(Take(parent.sceneObject.runtime), position, rotation, parent);

    /// <summary>Puts a copy of this pool back on the shelf, made as new.</summary>
    internal void Park(SceneObject copy)
    {
        var runtime = copy.runtime;
        runtime.Scene.ReturnLentCopies(copy);
        if (_shelf is not { isDestroyed: false } shelf || shelf.runtime != runtime)
        {
            shelf = _shelf = new SceneObject(runtime, "Spares " + template.name);
            shelf.SetActive(false);
            runtime.Scene.AddRoot(shelf);
        }
        copy.transform.SetParent(shelf.transform, false);
        Renew(copy);
        foreach (var c in _hooked) runtime.Invoke(c, static x => x.OnReturnToPool(), "OnReturnToPool");
        _hooked.Clear();
        _spares.Push(copy);
    }

    private void Renew(SceneObject obj)
    {
        obj.SwitchBackOn();
        foreach (var c in obj.ComponentList)
            if (!c.isDestroyed) _hooked.Add(c);
        if (obj.transform.ChildList is { } children)
            foreach (var child in children) Renew(child.sceneObject);
    }
}
