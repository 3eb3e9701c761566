using System.Globalization;

namespace Kestrin;

/// <summary>
/// Stored numbers kept sane: a counter or level that reaches the largest whole number stays
/// there instead of wrapping to a negative one, and a stored value outside its range (edited by
/// hand, or left by another build) is read as the nearest bound, with a line that says so.
/// </summary>
public static class StoredRange
{
    /// <summary>One more than <paramref name="value"/>, or the largest whole number when it is already there.</summary>
    public static int Next(int value) => value == int.MaxValue ? int.MaxValue : value + 1;

    /// <summary>The log line about <paramref name="storedKey"/> holding <paramref name="stored"/>, read as <paramref name="kept"/>.</summary>
    public static string Line(string storedKey, int stored, int kept) =>
        "[DataManager] " + storedKey + " holds " + stored.ToString(CultureInfo.InvariantCulture)
        + ", outside the range it is kept in; reading " + kept.ToString(CultureInfo.InvariantCulture) + ".";
}
