using System.Collections;

namespace Kestrin.Engine;

/// <summary>What a routine yields to wait. Yielding <c>null</c> waits for the next frame.</summary>
public sealed class Wait
{
    internal enum Kind { GameSeconds, RealSeconds, Until }

    internal readonly Kind kind;
    internal readonly float seconds;
    internal readonly Func<bool>? condition;

    private Wait(Kind kind, float seconds, Func<bool>? condition)
    {
        this.kind = kind;
        this.seconds = seconds;
        this.condition = condition;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time (standing still while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(Kind.GameSeconds, seconds, null);

    /// <summary>Waits <paramref name="seconds"/> of real time.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds, null);

    /// <summary>Waits, checking once per frame from the next frame on, until <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0, condition);
}

/// <summary>A running timed routine, owned by a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    /// <summary>The component that owns the routine.</summary>
    public Component Owner { get; }

    internal IEnumerator Steps { get; }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal bool RealClock;
    internal float Deadline;
    internal long EarliestFrame;
    internal Func<bool>? Condition;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop() => IsDone = true;
}

/// <summary>
/// Runs every routine of a runtime once per frame, after the per-frame hooks. A routine resumes
/// at the earliest on the frame after the one in which it yielded; routines due in the same frame
/// resume in the order of their deadlines.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _due = new();

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    /// <summary>Number of routines waiting.</summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (owner.IsDestroyed || !owner.sceneObject.LiveInScene)
        {
            // A routine started on an inactive or dead object never runs.
            routine.IsDone = true;
            return routine;
        }
        Advance(routine);
        if (!routine.IsDone) _routines.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsDone = true;
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    internal void Tick()
    {
        var clock = _runtime.Clock;
        long frame = clock.FrameCount;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || frame < r.EarliestFrame) continue;
            if (r.Condition is not null) { _due.Add(r); continue; }
            float now = r.RealClock ? clock.UnscaledTime : clock.Time;
            if (now >= r.Deadline) InsertByDeadline(r);
        }
        foreach (var r in _due)
            if (!r.IsDone) Advance(r);
        _due.Clear();
        _routines.RemoveAll(static r => r.IsDone);
    }

    private void InsertByDeadline(Routine r)
    {
        int at = _due.Count;
        while (at > 0 && _due[at - 1].Condition is null && _due[at - 1].Deadline > r.Deadline) at--;
        _due.Insert(at, r);
    }

    private void Advance(Routine r)
    {
        if (r.Condition is not null)
        {
            bool met;
            try { met = r.Condition(); }
            catch (Exception e) when (!_runtime.Options.RethrowHookExceptions)
            {
                _runtime.ReportHookException(r.Owner, "routine condition", e);
                r.IsDone = true;
                return;
            }
            if (!met) return;
            r.Condition = null;
        }

        bool more;
        try { more = r.Steps.MoveNext(); }
        catch (Exception e) when (!_runtime.Options.RethrowHookExceptions)
        {
            _runtime.ReportHookException(r.Owner, "routine", e);
            more = false;
        }
        if (!more || r.IsDone) { r.IsDone = true; return; }

        var clock = _runtime.Clock;
        r.EarliestFrame = clock.FrameCount + 1;
        switch (r.Steps.Current)
        {
            case Wait { kind: Wait.Kind.GameSeconds } w:
                r.RealClock = false;
                r.Deadline = clock.Time + w.seconds;
                break;
            case Wait { kind: Wait.Kind.RealSeconds } w:
                r.RealClock = true;
                r.Deadline = clock.UnscaledTime + w.seconds;
                break;
            case Wait { kind: Wait.Kind.Until } w:
                r.Condition = w.condition;
                break;
            default:
                // null or anything else: the next frame.
                r.RealClock = false;
                r.Deadline = float.NegativeInfinity;
                break;
        }
    }
}
