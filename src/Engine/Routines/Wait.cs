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
