/*
 * Keeps the root objects and turns changes in an object's or component's state into hook calls and
 * entries in three per-frame lists. Waking, sleeping and enabling lead to SetLive, which flips
 * Live and edits those lists. A component going live for the first time waits in a pending list
 * until RunStarts, and Walk skips it until then. Destruction requests are queued and carried out
 * by FlushDestroyQueue. Hooks may change the tree while they run, so the walks that call them go
 * over copies or over a list that tolerates removal.
 */
using System.Reflection;

namespace Kestrin.Engine;

/// <summary>
/// The runtime's scene: the root objects and the bookkeeping that decides which component
/// receives which hook. Components become live when awake, enabled and on an active object in
/// the scene; only live components receive per-frame hooks.
/// </summary>
public sealed class Scene
{
    private readonly Runtime _runtime;
    private readonly List<SceneObject> _roots = new();
    private readonly HookList<Component> _update = new();
    private readonly HookList<Component> _lateUpdate = new();
    private readonly HookList<Component> _fixedUpdate = new();
    /// <summary>
    /// May hold components that have stopped being live since they were added; RunStarts drops
    /// those, and SetLive adds them again when they next go live.
    /// </summary>
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    /// <summary>
    /// Holds both SceneObject and Component targets, in the order they were requested.
    /// </summary>
    private readonly List<object> _destroyQueue = new();
    private readonly List<object> _destroyBatch = new();
    private readonly Dictionary<Type, Hooks> _hooksByType = new();
    /// <summary>
    /// Shared by nested walks: each pushes its copy on top, reads only its own start-to-end range,
    /// and must pop back to its start before it returns.
    /// </summary>
    private readonly SnapshotStack<Component> _componentCopies = new();
    private readonly SnapshotStack<Transform> _childCopies = new();

    [Flags]
    private enum Hooks { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    internal Scene(Runtime runtime) => _runtime = runtime;

    /// <summary>The root objects of the scene, in the order they joined.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Adds a detached object (and its descendants) to the scene as a root.</summary>
    public SceneObject AddRoot(SceneObject obj)
    {
        if (obj.runtime != _runtime) throw new InvalidOperationException("The object belongs to another runtime.");
        if (obj.isDestroyed) throw new InvalidOperationException($"{obj.name} is destroyed.");
        if (obj.transform.parent is not null) obj.transform.SetParent(null);
        if (obj.inScene) return obj;
        // Read before the tree is marked, because OnLivenessChanged acts only when the old and new
        // values differ.
        bool was = obj.LiveInScene;
        AddRootEntry(obj);
        MarkInScene(obj, true);
        OnLivenessChanged(obj, was);
        return obj;
    }

    /// <summary>The first root object named <paramref name="name"/>, or null.</summary>
    public SceneObject? FindRoot(string name) => _roots.Find(r => r.name == name);

    /// <summary>The first object in the scene named <paramref name="name"/>, depth first, or null.</summary>
    public SceneObject? Find(string name)
    {
        // A parent is tested before its children, and a root's whole tree before the next root.
        // With roots A (child X) and X, a search for X returns A's child. Inactive objects are
        // found too.
        foreach (var r in _roots)
        {
            var found = FindIn(r, name);
            if (found is not null) return found;
        }
        return null;

        static SceneObject? FindIn(SceneObject obj, string name)
        {
            if (obj.name == name) return obj;
            foreach (var c in obj.transform.children)
            {
                var found = FindIn(c.sceneObject, name);
                if (found is not null) return found;
            }
            return null;
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> anywhere in the scene.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            var found = r.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    internal void AddRootEntry(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>
    /// Only sets the flag down the whole subtree; no hook runs here, so callers follow it with
    /// OnLivenessChanged where hooks are due.
    /// </summary>
    internal void MarkInScene(SceneObject obj, bool inScene)
    {
        obj.inScene = inScene;
        foreach (var c in obj.transform.children) MarkInScene(c.sceneObject, inScene);
    }

    /// <summary>Brings hooks up to date after an object's liveness may have changed.</summary>
    internal void OnLivenessChanged(SceneObject obj, bool wasLive)
    {
        bool isLive = obj.LiveInScene;
        if (wasLive == isLive) return;
        if (isLive) WakeTree(obj);
        else SleepTree(obj);
    }

    /// <summary>
    /// An object's components wake before its children, so a parent's Awake and OnEnable come
    /// before those of its descendants. An inactive child ends the descent on its branch.
    /// </summary>
    private void WakeTree(SceneObject obj)
    {
        if (!obj.LiveInScene) return;
        // Copies: creation hooks may add components or children.
        int start = _componentCopies.Push(obj.ComponentList), end = _componentCopies.Top;
        for (int i = start; i < end; i++)
        {
            var c = _componentCopies[i];
            if (c.isDestroyed || obj.isDestroyed || !obj.LiveInScene)
            {
                _componentCopies.PopTo(start);
                return;
            }
            WakeComponent(c);
        }
        _componentCopies.PopTo(start);
        start = _childCopies.Push(obj.transform.ChildList);
        end = _childCopies.Top;
        for (int i = start; i < end; i++)
        {
            var k = _childCopies[i];
            // A hook that ran earlier in this walk may have moved the child elsewhere; it is then
            // no longer this walk's to wake.
            if (k.parent == obj.transform) WakeTree(k.sceneObject);
        }
        _childCopies.PopTo(start);
    }

    private void SleepTree(SceneObject obj)
    {
        int start = _componentCopies.Push(obj.ComponentList), end = _componentCopies.Top;
        for (int i = start; i < end; i++)
        {
            var c = _componentCopies[i];
            if (c.isDestroyed) continue;
            SetLive(c, false);
            // Needed apart from SetLive, which does nothing for a component that is already
            // disabled: disabling leaves routines running, but deactivating the object ends them.
            _runtime.Routines.StopAll(c);
        }
        _componentCopies.PopTo(start);
        start = _childCopies.Push(obj.transform.ChildList);
        end = _childCopies.Top;
        for (int i = start; i < end; i++) SleepTree(_childCopies[i].sceneObject);
        _childCopies.PopTo(start);
    }

    /// <summary>Runs the creation hook of a component on a live object if it has not run, then makes it live.</summary>
    internal void WakeComponent(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the hook runs, so a nested wake caused by Awake itself can't run it a
            // second time.
            c.Awoken = true;
            _runtime.Invoke(c, static x => x.Awake(), "Awake");
            // Awake may have destroyed the component or deactivated its object, in which case
            // OnEnable must not follow.
            if (c.isDestroyed || !c.sceneObject.LiveInScene) return;
        }
        RefreshLive(c);
    }

    internal void RefreshLive(Component c)
    {
        // Before Awake has run this is false, so switching enabled on a component that never woke
        // calls no hook.
        bool shouldBeLive = c.Awoken && !c.isDestroyed && c.enabled && c.sceneObject.LiveInScene;
        SetLive(c, shouldBeLive);
    }

    private void SetLive(Component c, bool live)
    {
        if (c.Live == live) return;
        // The flag and the lists change before the hook is called. If OnEnable disables its own
        // component, the nested call finds Live true, takes the entries out again and runs
        // OnDisable.
        c.Live = live;
        var hooks = HooksOf(c.GetType());
        if (live)
        {
            // Only overridden hooks get an entry, so empty base hooks cost nothing per frame. An
            // entry added during a walk of the same list is first reached in the next walk.
            if ((hooks & Hooks.Update) != 0) _update.Add(c);
            if ((hooks & Hooks.LateUpdate) != 0) _lateUpdate.Add(c);
            if ((hooks & Hooks.FixedUpdate) != 0) _fixedUpdate.Add(c);
            // The Contains test covers a component switched on, off and on again before RunStarts,
            // which would otherwise be listed twice.
            if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
            _runtime.Invoke(c, static x => x.OnEnable(), "OnEnable");
        }
        else
        {
            if ((hooks & Hooks.Update) != 0) _update.Remove(c);
            if ((hooks & Hooks.LateUpdate) != 0) _lateUpdate.Remove(c);
            if ((hooks & Hooks.FixedUpdate) != 0) _fixedUpdate.Remove(c);
            _runtime.Invoke(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    /// <summary>
    /// Reflection runs once per component type; later calls read the cached flags.
    /// </summary>
    private Hooks HooksOf(Type type)
    {
        if (_hooksByType.TryGetValue(type, out var hooks)) return hooks;
        hooks = Hooks.None;
        if (Overrides(type, nameof(Component.Update))) hooks |= Hooks.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) hooks |= Hooks.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) hooks |= Hooks.FixedUpdate;
        _hooksByType[type] = hooks;
        return hooks;

        // Finds the most derived parameterless method. If A overrides Update and B extends A
        // without overriding it, B's method is declared by A, not Component, so B is listed too.
        static bool Overrides(Type t, string method) =>
            t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)!.DeclaringType != typeof(Component);
    }

    /// <summary>First-frame hooks of every live component that has not started yet.</summary>
    internal void RunStarts()
    {
        // Start may bring further components live; they land in the emptied pending list and are
        // started by the next turn of this loop, within the same call.
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                if (c.Started || !c.Live) continue;
                // Set before the call, so a Start that throws is not tried again.
                c.Started = true;
                _runtime.Invoke(c, static x => x.Start(), "Start");
            }
            _startBatch.Clear();
        }
    }

    internal void RunUpdate() => Walk(_update, 0);
    internal void RunLateUpdate() => Walk(_lateUpdate, 1);
    internal void RunFixedUpdate() => Walk(_fixedUpdate, 2);

    private void Walk(HookList<Component> list, int which)
    {
        int n = list.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                // Null marks an entry removed during this walk. A component that went live after
                // RunStarts is passed over until its Start has run.
                if (c is null || !c.Live || !c.Started) continue;
                try
                {
                    switch (which)
                    {
                        case 0: c.Update(); break;
                        case 1: c.LateUpdate(); break;
                        default: c.FixedUpdate(); break;
                    }
                }
                catch (Exception e) when (!_runtime.Options.RethrowHookExceptions)
                {
                    _runtime.ReportHookException(c, which switch { 0 => "Update", 1 => "LateUpdate", _ => "FixedUpdate" }, e);
                }
            }
        }
        finally
        {
            // Must run even when an exception is rethrown: the list closes its gaps only once its
            // count of walkers is back to zero.
            list.EndWalk();
        }
    }

    /// <summary>Calls <paramref name="hook"/> on every live component of the scene (pause and resume).</summary>
    internal void BroadcastLive(Action<Component> hook, string hookName)
    {
        // The list is gathered before the first hook runs, so state is checked again at each
        // component's turn; an earlier hook may have disabled or destroyed it.
        foreach (var c in AllComponents())
            if (c.Live && !c.isDestroyed) _runtime.Invoke(c, hook, hookName);
    }

    /// <summary>Calls <paramref name="hook"/> on every awake component, active or not (quit).</summary>
    internal void BroadcastAwake(Action<Component> hook, string hookName)
    {
        foreach (var c in AllComponents())
            if (c.Awoken && !c.isDestroyed) _runtime.Invoke(c, hook, hookName);
    }

    private List<Component> AllComponents()
    {
        var all = new List<Component>();
        foreach (var r in _roots.ToArray()) Collect(r, all);
        return all;

        static void Collect(SceneObject obj, List<Component> into)
        {
            into.AddRange(obj.components);
            foreach (var c in obj.transform.children) Collect(c.sceneObject, into);
        }
    }

    internal void QueueDestroy(object target)
    {
        if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    /// <summary>Carries out the destructions requested during the frame.</summary>
    internal void FlushDestroyQueue()
    {
        // Requests made by hooks during a batch go into the emptied queue and are handled by the
        // next turn, in the same flush. A component whose object was destroyed earlier in the
        // batch is skipped by its isDestroyed check.
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var target in _destroyBatch)
            {
                if (target is SceneObject obj) DestroyNow(obj);
                else if (target is Component c) DestroyComponentNow(c);
            }
            _destroyBatch.Clear();
        }
    }

    /// <summary>Destroys an object and its descendants at once: disable and destruction hooks run, then it leaves the scene.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.isDestroyed) return;
        // Lent copies leave first, so the teardown below doesn't reach them. The object is
        // detached and marked only after its hooks have run, so those still see it in its place in
        // the tree.
        if (!_destroyingAll) ReturnLentCopies(obj);
        TearDown(obj);
        if (obj.transform.parent is not null) obj.transform.DetachFromParentSilently();
        _roots.Remove(obj);
        MarkDestroyed(obj);
    }

    private void TearDown(SceneObject obj)
    {
        int start = _componentCopies.Push(obj.ComponentList), end = _componentCopies.Top;
        for (int i = start; i < end; i++)
        {
            var c = _componentCopies[i];
            if (!c.isDestroyed) EndComponent(c);
        }
        _componentCopies.PopTo(start);
        start = _childCopies.Push(obj.transform.ChildList);
        end = _childCopies.Top;
        for (int i = start; i < end; i++) TearDown(_childCopies[i].sceneObject);
        _childCopies.PopTo(start);
    }

    private void EndComponent(Component c)
    {
        SetLive(c, false);
        _runtime.Routines.StopAll(c);
        // A component that never woke gets no OnDestroy. For the others it follows OnDisable, and
        // isDestroyed turns true only after it returns.
        if (c.Awoken) _runtime.Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        c.isDestroyed = true;
        _pendingStart.Remove(c);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.isDestroyed = true;
        obj.inScene = false;
        foreach (var k in obj.transform.children) MarkDestroyed(k.sceneObject);
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.isDestroyed) return;
        EndComponent(c);
        // The entry goes last, so the component's final hooks can still find it on its object.
        c.sceneObject.RemoveComponentEntry(c);
    }

    /// <summary>Destroys every object of the scene (at quit).</summary>
    internal void DestroyAll()
    {
        _destroyingAll = true;
        // Walks a copy because DestroyNow removes each root from the list.
        foreach (var r in _roots.ToArray()) DestroyNow(r);
    }

    // At quit the pools' copies go with everything else.
    private bool _destroyingAll;

    /// <summary>Copies lent by object pools below <paramref name="tree"/> go back to their pools, out of the tree.</summary>
    internal void ReturnLentCopies(SceneObject tree)
    {
        // Only descendants are looked at: if the tree's own top is a lent copy, it is not
        // returned.
        if (tree.transform.ChildList is null) return;
        int start = _childCopies.Push(tree.transform.ChildList), end = _childCopies.Top;
        for (int i = start; i < end; i++)
        {
            var child = _childCopies[i].sceneObject;
            if (child.isDestroyed) continue;
            // The search stops at a lent copy, which is parked whole with whatever hangs below it;
            // only other children are searched deeper.
            if (child.pool is { } pool) pool.Park(child);
            else ReturnLentCopies(child);
        }
        _childCopies.PopTo(start);
    }
}
