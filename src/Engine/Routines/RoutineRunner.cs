using System.Collections;

namespace Kestrin.Engine;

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
    // Delayed calls hand out no routine, so theirs are used again once done.
    private readonly Stack<Routine> _spareCalls = new();

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    /// <summary>Number of routines waiting.</summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (owner.isDestroyed || !owner.sceneObject.LiveInScene)
        {
            // A routine started on an inactive or dead object never runs.
            routine.IsDone = true;
            return routine;
        }
        Advance(routine);
        if (!routine.IsDone) _routines.Add(routine);
        return routine;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once, <paramref name="delay"/> seconds of game time from
    /// now (real time with <paramref name="realTime"/>), never within this frame: a routine owned
    /// by <paramref name="owner"/> that waits and then calls, ordered among the other routines
    /// as one would be, but without a routine object of its own to allocate. Like a routine it
    /// dies with its owner, and never starts on an owner that is not live.
    /// </summary>
    public void After(Component owner, float delay, Action callback, bool realTime = false)
    {
        if (owner.isDestroyed || !owner.sceneObject.LiveInScene) return;
        var call = _spareCalls.Count > 0 ? _spareCalls.Pop() : new Routine(owner, null);
        call.Owner = owner;
        call.Callback = callback;
        call.IsDone = false;
        call.Condition = null;
        var clock = _runtime.Clock;
        call.EarliestFrame = clock.FrameCount + 1;
        call.RealClock = realTime;
        call.Deadline = (realTime ? clock.UnscaledTime : clock.Time) + delay;
        _routines.Add(call);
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
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone) { _routines[kept++] = r; continue; }
            if (r.Callback is null) continue;
            r.Callback = null;
            r.Owner = null!;
            _spareCalls.Push(r);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private void InsertByDeadline(Routine r)
    {
        int at = _due.Count;
        while (at > 0 && _due[at - 1].Condition is null && _due[at - 1].Deadline > r.Deadline) at--;
        _due.Insert(at, r);
    }

    private void Advance(Routine r)
    {
        if (r.Callback is { } callback)
        {
            r.IsDone = true;
            try { callback(); }
            catch (Exception e) when (!_runtime.Options.RethrowHookExceptions)
            {
                _runtime.ReportHookException(r.Owner, "routine", e);
            }
            return;
        }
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
        try { more = r.Steps!.MoveNext(); }
        catch (Exception e) when (!_runtime.Options.RethrowHookExceptions)
        {
            _runtime.ReportHookException(r.Owner, "routine", e);
            more = false;
        }
        if (!more || r.IsDone) { r.IsDone = true; return; }

        var clock = _runtime.Clock;
        r.EarliestFrame = clock.FrameCount + 1;
        switch (r.Steps!.Current)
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
