using System.Globalization;

namespace Kestrin;

/// <summary>The autoplay's closing line over all its runs.</summary>
public static class AutoplayReport
{
    /// <summary>"autoplay: N runs, distance min/median/max a/b/c, money total, upgrades k, ads i interstitials, r rewarded".</summary>
    public static string Summary(IReadOnlyList<AutoplayRun> runs, int upgrades, int interstitials = 0, int rewarded = 0)
    {
        var d = runs.Select(r => r.distance).Order().ToArray();
        int min = d.Length == 0 ? 0 : d[0];
        int max = d.Length == 0 ? 0 : d[^1];
        int median = Median(d);
        long money = runs.Sum(r => (long)r.money);
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay: {runs.Count} runs, distance min/median/max {min}/{median}/{max}, money {money}, upgrades {upgrades}, ads {interstitials} interstitials, {rewarded} rewarded");
    }

    /// <summary>The middle value of sorted numbers (the lower middle of an even count), 0 when empty.</summary>
    public static int Median(IReadOnlyList<int> sorted) => sorted.Count == 0 ? 0 : sorted[(sorted.Count - 1) / 2];
}
