namespace Kestrin.Engine.Tweens;

/// <summary>
/// The runtime's tweens (<c>runtime.Tweens</c>), advanced once per frame after
/// the per-frame hooks and routines. A tween whose target object has been destroyed stops quietly.
/// Tweens started during the update (in a completion callback, say) first advance next frame.
/// </summary>
public sealed class TweenManager : ILoopSystem
{
    private readonly Runtime _runtime;
    private readonly List<Tween?> _tweens = new();
    // Walks over the list in progress (the frame's advance, a kill that completes): while one is,
    // the list is not shifted.
    private int _walks;

    /// <summary>Creates the manager of <paramref name="runtime"/>.</summary>
    public TweenManager(Runtime runtime) => _runtime = runtime;

    /// <inheritdoc />
    public LoopStage Stage => LoopStage.Animation;

    /// <inheritdoc />
    public int Order => LoopOrder.Engine;

    /// <summary>Tweens still running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t is { isActive: true }) n++;
            return n;
        }
    }

    /// <summary>The manager of the runtime <paramref name="target"/> lives in (the current runtime for plain objects).</summary>
    public static TweenManager For(object target)
    {
        var runtime = target switch
        {
            Component c when c.sceneObject is not null => c.runtime,
            Transform t => t.sceneObject.runtime,
            SceneObject o => o.runtime,
            _ => Runtime.Current,
        };
        return (runtime ?? throw new InvalidOperationException("Tweens need a runtime: enter one first.")).Tweens;
    }

    /// <summary>
    /// Stops every running tween of <paramref name="target"/>. With <paramref name="complete"/>
    /// each jumps to its end and calls its completion first. Returns how many were stopped.
    /// </summary>
    public static int Kill(object target, bool complete = false) => For(target).KillTweensOf(target, complete);

    /// <summary>True while <paramref name="target"/> has a running tween.</summary>
    public static bool IsTweening(object target) => CountOf(target) > 0;

    /// <summary>Number of running tweens of <paramref name="target"/>.</summary>
    public static int CountOf(object target)
    {
        int n = 0;
        foreach (var t in For(target)._tweens)
            if (t is { isActive: true } && ReferenceEquals(t.target, target)) n++;
        return n;
    }

    /// <summary>
    /// Starts a tween of <paramref name="target"/>. <paramref name="begin"/> runs when the tween
    /// first advances: it reads the start value and returns the setter that takes eased progress
    /// (0 at the start, 1 at the end; beyond either for overshooting easings).
    /// </summary>
    public Tween Start(object target, float duration, Func<Action<float>> begin)
    {
        var tween = new Tween(this, target, duration, begin);
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public Tween To(object target, float from, float to, float duration, Action<float> setter) =>
        Start(target, duration, () => t => setter(from + (to - from) * t));

    /// <inheritdoc />
    public void Run(Runtime runtime)
    {
        float game = runtime.Clock.DeltaTime, real = runtime.Clock.UnscaledDeltaTime;
        int n = _tweens.Count;
        _walks++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var t = _tweens[i];
                if (t is null || !t.isActive) continue;
                if (TargetGone(t.target)) { t.Kill(); continue; }
                try { t.Advance(t.realTime ? real : game); }
                catch (Exception e) when (!runtime.Options.RethrowHookExceptions)
                {
                    runtime.Log.Error($"Tween of {t.target} failed: {e}");
                    t.Kill();
                }
            }
        }
        finally
        {
            _walks--;
        }
        _tweens.RemoveAll(static t => t is null || !t.isActive);
    }

    /// <summary>Puts a restarted tween behind the others, as a new one would stand.</summary>
    internal void MoveToEnd(Tween tween)
    {
        int at = _tweens.IndexOf(tween);
        // A tween stopped in an earlier frame has left the list (not found: -1, which is also
        // the last place of an empty list) and goes back in.
        if (at >= 0 && at == _tweens.Count - 1 && _walks == 0) return;
        // While the tweens advance, its old place is left empty (the walk must not shift), and the
        // new one lies beyond the walk's end, so it first advances next frame.
        if (at >= 0)
        {
            if (_walks > 0) _tweens[at] = null;
            else _tweens.RemoveAt(at);
        }
        _tweens.Add(tween);
    }

    private int KillTweensOf(object target, bool complete)
    {
        int killed = 0;
        // A completion callback may start new tweens; only those running now are stopped.
        int n = _tweens.Count;
        _walks++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var t = _tweens[i];
                if (t is null || !t.isActive || !ReferenceEquals(t.target, target)) continue;
                t.Kill(complete);
                killed++;
            }
        }
        finally
        {
            _walks--;
        }
        return killed;
    }

    private static bool TargetGone(object target) => target switch
    {
        Component c => c.isDestroyed || (c.sceneObject?.isDestroyed ?? false),
        Transform tr => tr.sceneObject.isDestroyed,
        SceneObject o => o.isDestroyed,
        _ => false,
    };
}
