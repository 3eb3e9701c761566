using System.Globalization;

namespace Kestrin;

/// <summary>Helpers on floats.</summary>
public static class KsFloatExtensions
{
    /// <summary>Whole seconds as minutes and seconds, "mm:ss": 125.9 gives "02:05".</summary>
    public static string ToStringTime(this float seconds)
    {
        int s = (int)seconds;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);
    }
}
