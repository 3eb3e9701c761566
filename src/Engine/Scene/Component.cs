using System.Collections;
using Kestrin.Engine.Physics;

namespace Kestrin.Engine;

/// <summary>
/// Base of every scene component. The runtime calls the hooks below on its single thread:
/// <see cref="Awake"/> once when the component is first in an active object of the scene,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> as it becomes live or stops being live,
/// <see cref="Start"/> before its first frame, then <see cref="FixedUpdate"/> every physics step,
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame, trigger contacts after each step,
/// pause, resume and quit broadcasts, and <see cref="OnDestroy"/> when it is destroyed.
/// </summary>
[SceneVocabulary]
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The scene object carrying this component.</summary>
    public SceneObject sceneObject { get; internal set; } = null!;

    /// <summary>The transform of the scene object.</summary>
    public Transform transform => sceneObject.transform;

    /// <summary>The runtime this component lives in.</summary>
    public Runtime runtime => sceneObject.runtime;

    /// <summary>The scene object's name.</summary>
    public string name => sceneObject.name;

    /// <summary>The scene object's tag.</summary>
    public string tag => sceneObject.tag;

    /// <summary>True once destroyed; a destroyed component receives nothing.</summary>
    public bool isDestroyed { get; internal set; }

    internal bool Awoken;
    internal bool Started;
    internal bool Live;

    /// <summary>A disabled component gets no per-frame hooks; its routines keep running.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (isDestroyed) return;
            runtime.Scene.RefreshLive(this);
        }
    }

    /// <summary>Enabled, awake and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => Live;

    /// <summary>Creation hook.</summary>
    public virtual void Awake() { }

    /// <summary>The component became live (enabled on an active object).</summary>
    public virtual void OnEnable() { }

    /// <summary>The component stopped being live.</summary>
    public virtual void OnDisable() { }

    /// <summary>First-frame hook, before the first <see cref="Update"/>.</summary>
    public virtual void Start() { }

    /// <summary>Per-frame hook.</summary>
    public virtual void Update() { }

    /// <summary>After-update hook, once every component has had its <see cref="Update"/>.</summary>
    public virtual void LateUpdate() { }

    /// <summary>Physics-step hook, before each 0.02 s step of the simulation.</summary>
    public virtual void FixedUpdate() { }

    /// <summary>A collider entered a trigger on this object.</summary>
    public virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A solid collider started touching a collider on this object.</summary>
    public virtual void OnCollisionEnter(Collider other) { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application quits; destruction follows.</summary>
    public virtual void OnApplicationQuit() { }

    /// <summary>
    /// The object pool that lent this component's copy takes it back: put back what play changed
    /// (speeds, effects lent elsewhere, switches), so the next run gets it as new.
    /// </summary>
    public virtual void OnReturnToPool() { }

    /// <summary>Destruction hook.</summary>
    public virtual void OnDestroy() { }

    /// <summary>The first component of type <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a timed routine owned by this component. Its first step runs now; it then resumes
    /// after each yielded wait: <c>null</c> for the next frame, <see cref="Wait.Seconds"/> for
    /// game time, <see cref="Wait.RealSeconds"/> for real time. It dies when this component is
    /// destroyed or its scene object is deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps) => runtime.Routines.Start(this, steps);

    /// <summary>Destroys a scene object at the end of this frame.</summary>
    public static void Destroy(SceneObject? target) => target?.Destroy();

    /// <summary>Destroys a component at the end of this frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target is null || target.isDestroyed) return;
        target.runtime.Scene.QueueDestroy(target);
    }

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} on {sceneObject?.name}";
}
