using System.Collections;

namespace Kestrin.Engine;

/// <summary>A running timed routine, owned by a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator? steps)
    {
        Owner = owner;
        Steps = steps;
    }

    /// <summary>The component that owns the routine.</summary>
    public Component Owner { get; internal set; }

    internal IEnumerator? Steps { get; set; }

    /// <summary>For a delayed call (<see cref="RoutineRunner.After"/>): what is called once the wait is over.</summary>
    internal Action? Callback;

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal bool RealClock;
    internal float Deadline;
    internal long EarliestFrame;
    internal Func<bool>? Condition;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop() => IsDone = true;
}
