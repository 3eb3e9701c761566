using Kestrin.Engine;

namespace Kestrin.Toolbelt;

/// <summary>
/// Base of every services manager: a shortcut to the services root and the cross-promotion box,
/// and the same quit-aware destruction hooks as the game's components.
/// </summary>
public abstract class BaseManager : Component
{
    /// <summary>Class-wide slots of the services layer, one set per runtime.</summary>
    public sealed class Slots
    {
        /// <summary>The services root found by the managers.</summary>
        public KSManager? KSMANAGER;
        /// <summary>The cross-promotion box.</summary>
        public Component? CROSSPROMO;
        /// <summary>The one live services root.</summary>
        public KSManager? instance;
    }

    /// <summary>The services slots of the current runtime.</summary>
    public static Slots CurrentSlots =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime is current.")).Get<Slots>();

    /// <summary>True once the application has announced that it quits.</summary>
    public bool isQuitting { get; private set; }

    /// <summary>The services root; filled only by the creation hook, so the setter does nothing.</summary>
    public KSManager? ksManager { get => runtime.Get<Slots>().KSMANAGER; set { } }

    /// <summary>The cross-promotion box; filled only by the creation hook, so the setter does nothing.</summary>
    public Component? crossPromo { get => runtime.Get<Slots>().CROSSPROMO; set { } }

    /// <summary>Creation hook: finds the services root among the scene's root objects.</summary>
    public override void Awake()
    {
        if (IsInit()) return;
        var s = runtime.Get<Slots>();
        foreach (var root in runtime.Scene.Roots)
        {
            if (!s.KSMANAGER.IsAlive()) s.KSMANAGER = root.GetComponentInChildren<KSManager>(includeInactive: true);
            if (!s.CROSSPROMO.IsAlive()) s.CROSSPROMO = root.GetComponentInChildren<Ads>(includeInactive: true);
            if (IsInit()) break;
        }
    }

    /// <summary>True when both the services root and the cross-promotion box are registered and alive.</summary>
    public bool IsInit()
    {
        var s = runtime.Get<Slots>();
        return s.KSMANAGER.IsAlive() && s.CROSSPROMO.IsAlive();
    }

    /// <summary>The services configuration of the root, or the defaults when there is no root.</summary>
    protected KSConfig config => ksManager?.ksConfig ?? runtime.Get<KSConfig>();

    /// <summary>Quit hook: marks the manager as quitting.</summary>
    public override void OnApplicationQuit() => isQuitting = true;

    /// <summary>Destruction hook: calls <see cref="OnDestroyNotQuitting"/> unless quitting.</summary>
    public override void OnDestroy()
    {
        if (!isQuitting) OnDestroyNotQuitting();
    }

    /// <summary>Clean-up for a destruction during play; skipped at quit.</summary>
    protected virtual void OnDestroyNotQuitting() { }
}
