using System.Globalization;

namespace Kestrin;

/// <summary>The autoplay's closing line over all its runs.</summary>
public static class AutoplayReport
{
    /// <summary>Runs shorter than this are not expected to pay.</summary>
    public const int PAYING_DISTANCE = 30;

    /// <summary>The power level whose first run the summary names.</summary>
    public const int POWER_MILESTONE = 10;

    /// <summary>
    /// "autoplay: N runs, distance min/median/max a/b/c, money total, upgrades k, ads i
    /// interstitials, r rewarded", then the
    /// economy: the share of runs past 30 units that earned money in flight, the median run's
    /// flight earnings against the median price of the cheapest upgrade when it began (and the
    /// median over the runs of each run's earnings over that price), the run
    /// after which the first upgrade was bought, the first run at power level 10, and how many
    /// runs never came to rest.
    /// </summary>
    public static string Summary(IReadOnlyList<AutoplayRun> runs, int upgrades, int firstUpgradeAfter = 0, int interstitials = 0, int rewarded = 0)
    {
        var d = runs.Select(r => r.distance).Order().ToArray();
        int min = d.Length == 0 ? 0 : d[0];
        int max = d.Length == 0 ? 0 : d[^1];
        int median = Median(d);
        long money = runs.Sum(r => (long)r.money);
        var line = string.Create(CultureInfo.InvariantCulture,
            $"autoplay: {runs.Count} runs, distance min/median/max {min}/{median}/{max}, money {money}, upgrades {upgrades}, ads {interstitials} interstitials, {rewarded} rewarded");
        if (runs.Count == 0) return line;
        var far = runs.Where(r => r.distance > PAYING_DISTANCE && !r.stuck).ToList();
        int paying = far.Count(r => r.earned > 0);
        string share = far.Count == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{100.0 * paying / far.Count:F0}%");
        int earned = Median(runs.Select(r => r.earned).Order().ToArray());
        int cheapest = Median(runs.Select(r => r.cheapest).Order().ToArray());
        // Each run against the price it could have bought when it began, in hundredths.
        int against = Median(runs.Select(r => r.cheapest <= 0 ? 0 : (int)Math.Min(int.MaxValue, 100L * r.earned / r.cheapest)).Order().ToArray());
        int powerRun = runs.Select((r, i) => (r, i)).FirstOrDefault(p => p.r.powerLevel >= POWER_MILESTONE, (default, -1)).Item2 + 1;
        int stuck = runs.Count(r => r.stuck);
        return line + string.Create(CultureInfo.InvariantCulture,
            $"; paying {share} of runs past {PAYING_DISTANCE}, median earned {earned} vs cheapest {cheapest} (median run {against / 100.0:F2} of its cheapest), first upgrade after run {(firstUpgradeAfter > 0 ? firstUpgradeAfter.ToString(CultureInfo.InvariantCulture) : "-")}, power {POWER_MILESTONE} at run {(powerRun > 0 ? powerRun.ToString(CultureInfo.InvariantCulture) : "-")}, stuck {stuck}");
    }

    /// <summary>The middle value of sorted numbers (the lower middle of an even count), 0 when empty.</summary>
    public static int Median(IReadOnlyList<int> sorted) => sorted.Count == 0 ? 0 : sorted[(sorted.Count - 1) / 2];
}
