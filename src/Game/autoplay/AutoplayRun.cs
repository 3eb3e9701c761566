using System.Globalization;

namespace Kestrin;

/// <summary>What one autoplay run ended with.</summary>
/// <param name="distance">The run's score.</param>
/// <param name="money">Money gained from pressing play to pressing retry (rewards included).</param>
/// <param name="level">The level the run was played at.</param>
/// <param name="exploded">The cannon blew up and fired by itself.</param>
/// <param name="skill">The skill used in flight, if any (its object name).</param>
/// <param name="stuck">The figure never came to rest and the bot went home instead.</param>
/// <param name="earned">Money the flight itself earned, without the reward track's payouts.</param>
/// <param name="cheapest">Price of the cheapest upgrade when the run began.</param>
/// <param name="powerLevel">Cannon power level the run was played with.</param>
public readonly record struct AutoplayRun(int distance, int money, int level, bool exploded, string? skill, bool stuck = false,
    int earned = 0, int cheapest = 0, int powerLevel = 0)
{
    /// <summary>The run's line: "run 3: distance 57 money +23 level 3", then " exploded" or " skill X".</summary>
    public string Line(int index)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"run {index}: distance {distance} money {(money >= 0 ? "+" : "")}{money} level {level}");
        if (exploded) line += " exploded";
        if (skill is not null) line += " skill " + skill;
        if (stuck) line += " stuck";
        return line;
    }
}
