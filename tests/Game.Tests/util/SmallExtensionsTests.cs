/*
 * Checks small conversion helpers on vectors, numbers and strings, each of which turns its input
 * into a new value. The string helpers can be called on null, which they treat like an empty
 * string. Text that is not a colour gives transparent black instead of an exception.
 */
using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Tests.util;

public class KsVectorExtensionsTests
{
    [Fact]
    public void Flattening_moves_components_between_planes()
    {
        // The ground plane is XZ: the second component of a 2D vector becomes Z, and height Y is
        // zero. The way back drops Y, so (1, 2, 3) gives (1, 3).
        Assert.Equal(new Vector3(1, 0, 2), new Vector2(1, 2).ToFlatVector3XZ());
        Assert.Equal(new Vector2(1, 3), new Vector3(1, 2, 3).ToFlatVector2());
        Assert.Equal(new Vector3(1, 0, 3), new Vector3(1, 2, 3).ToFlattened());
    }

    [Fact]
    public void Setters_replace_one_component_of_a_copy()
    {
        var v = new Vector3(1, 2, 3);
        // The same v serves all three calls, and each expectation still has the other components
        // at their first values, so no setter may write back to v.
        Assert.Equal(new Vector3(9, 2, 3), v.SetX(9));
        Assert.Equal(new Vector3(1, 9, 3), v.SetY(9));
        Assert.Equal(new Vector3(1, 2, 9), v.SetZ(9));
        Assert.Equal(new Vector2(9, 2), new Vector2(1, 2).SetX(9));
        Assert.Equal(new Vector2(1, 9), new Vector2(1, 2).SetY(9));
    }
}

public class KsNumberFormattingTests
{
    /// <summary>
    /// Fractions are cut off, not rounded: 125.9 becomes 125 seconds, which is 2 minutes and 5
    /// seconds. Minutes never roll over into hours, and two digits are only the minimum width, so
    /// 6000 seconds gives 100:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(125.9f, "02:05")]
    [InlineData(3600f, "60:00")]
    [InlineData(6000f, "100:00")]
    public void ToStringTime_gives_whole_minutes_and_seconds(float seconds, string expected)
    {
        Assert.Equal(expected, seconds.ToStringTime());
    }

    /// <summary>
    /// The last digit picks the suffix unless the last two digits are 11, 12 or 13, which take
    /// "th". So 103 ends in 3 and gets "rd", while 1013 ends in 13 and gets "th".
    /// </summary>
    [Theory]
    [InlineData(0, "0th")]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(103, "103rd")]
    [InlineData(111, "111th")]
    [InlineData(112, "112th")]
    [InlineData(1013, "1013th")]
    public void ToStringWithSuffix_appends_the_english_ordinal(int num, string expected)
    {
        Assert.Equal(expected, num.ToStringWithSuffix());
    }

    [Fact]
    public void ToDisplay_groups_thousands_in_us_english_whatever_the_current_culture()
    {
        // German groups thousands with dots, so a helper that used the current culture would give
        // 1.234.567 and fail.
        using var _ = new CultureScope("de-DE");
        Assert.Equal("1,234,567", 1234567.ToDisplay());
        Assert.Equal("-1,000", (-1000).ToDisplay());
    }
}

public class KsStringExtensionsTests
{
    /// <summary>
    /// Short forms double each digit: #F80 reads as FF, 88, 00, which is 255, 136, 0. A fourth or
    /// eighth-place pair is alpha and comes last, so 80 gives 128. Names match in any case.
    /// "#+FF000" has a valid length but is refused because a sign is not a hex digit.
    /// </summary>
    public static TheoryData<string?, Color> ColorCases => new()
    {
        { "#FF0000", new Color(1, 0, 0, 1) },
        { "#00ff0080", Color.FromBytes(0, 255, 0, 128) },
        { "#F80", Color.FromBytes(255, 136, 0) },
        { "#0F08", Color.FromBytes(0, 255, 0, 136) },
        { "red", new Color(1, 0, 0, 1) },
        { "Navy", Color.FromBytes(0, 0, 128) },
        { "grey", Color.FromBytes(128, 128, 128) },
        { "gray", Color.FromBytes(128, 128, 128) },
        { "magenta", Color.FromBytes(255, 0, 255) },
        { "#12345", new Color(0, 0, 0, 0) },
        { "#GG0000", new Color(0, 0, 0, 0) },
        { "#", new Color(0, 0, 0, 0) },
        { "FF0000", new Color(0, 0, 0, 0) },
        { "#+FF000", new Color(0, 0, 0, 0) },
        { "rouge", new Color(0, 0, 0, 0) },
        { "", new Color(0, 0, 0, 0) },
        { null, new Color(0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(ColorCases))]
    public void ToColor_parses_html_notation(string? text, Color expected)
    {
        Assert.Equal(expected, text.ToColor());
    }

    /// <summary>
    /// A space goes in where a capital follows a small letter, so ABC stays whole. The sentence
    /// form then lowers everything after the first character: NoInternet becomes "No Internet",
    /// then "No internet". Existing double spaces survive in both, while camel case removes them
    /// and raises the next letter.
    /// </summary>
    [Theory]
    [InlineData("NoInternet", "No Internet", "noInternet", "No internet")]
    [InlineData("helloWorldAgain", "hello World Again", "helloWorldAgain", "Hello world again")]
    [InlineData("ABC", "ABC", "aBC", "Abc")]
    [InlineData("two  words", "two  words", "twoWords", "Two  words")]
    [InlineData("", "", "", "")]
    [InlineData(null, "", "", "")]
    public void Sentence_helpers(string? text, string spaced, string camel, string sentence)
    {
        Assert.Equal(spaced, text.AddSpacesToSentence());
        Assert.Equal(camel, text.ToCamelCase());
        Assert.Equal(sentence, text.EnumToString());
    }

    [Theory]
    [InlineData("hello world", "Hello world")]
    [InlineData("x", "X")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void ToCapitalize_upper_cases_only_the_first_character(string? text, string expected)
    {
        Assert.Equal(expected, text.ToCapitalize());
    }
}
