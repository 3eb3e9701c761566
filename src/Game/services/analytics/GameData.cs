namespace Kestrin.Toolbelt;

/// <summary>One run of a session.</summary>
public sealed class GameData
{
    /// <summary>Status of a run in progress.</summary>
    public const string START = "START";
    /// <summary>Status of a won run.</summary>
    public const string WIN = "WIN";
    /// <summary>Status of a lost run.</summary>
    public const string LOSE = "LOSE";

    /// <summary>The level given at the start.</summary>
    public int level;
    /// <summary>The score given at the finish; 0 until then.</summary>
    public float score;
    /// <summary>"START", "WIN" or "LOSE".</summary>
    public string status = START;
    /// <summary>Milliseconds of game time from start to finish; 0 while running.</summary>
    public int playtime;
}
