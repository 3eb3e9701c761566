using System.Globalization;

namespace Kestrin;

/// <summary>Helpers on integers.</summary>
public static class KsIntegerExtensions
{
    /// <summary>The number with its English ordinal suffix: 1st, 2nd, 3rd, 4th, 11th, 21st.</summary>
    public static string ToStringWithSuffix(this int num)
    {
        string digits = num.ToString(CultureInfo.InvariantCulture);
        if (digits.EndsWith("11", StringComparison.Ordinal) || digits.EndsWith("12", StringComparison.Ordinal) || digits.EndsWith("13", StringComparison.Ordinal))
            return digits + "th";
        return digits[^1] switch
        {
            '1' => digits + "st",
            '2' => digits + "nd",
            '3' => digits + "rd",
            _ => digits + "th",
        };
    }

    /// <summary>The number with thousands separators, always in US English: 1234567 gives "1,234,567".</summary>
    public static string ToDisplay(this int num) => num.ToString("N0", CultureInfo.GetCultureInfo("en-us"));
}
