namespace Kestrin.Engine;

/// <summary>
/// The runtime's clocks. Game time advances by the frame's delta times the time scale and stands
/// still at a scale of 0; real time always advances by the frame's delta.
/// </summary>
public sealed class GameClock
{
    /// <summary>Game time of one physics step, in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the game clock accepts; longer frames are cut so physics never spirals.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Multiplier of game time; 0 freezes game time, game-time waits and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Game seconds since start (during a physics step: the step's time).</summary>
    public float Time { get; internal set; }

    /// <summary>Game seconds of this frame (during a physics step: <see cref="FixedStep"/>).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds since start.</summary>
    public float UnscaledTime { get; internal set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps taken so far.</summary>
    public long FixedStepCount { get; internal set; }

    private float _timeScale = 1f;
}
