using System.Globalization;
using System.Text.RegularExpressions;
using Kestrin.Engine;

namespace Kestrin;

/// <summary>Text helpers; an empty or absent text gives the empty text.</summary>
public static partial class KsStringExtensions
{
    /// <summary>
    /// Parses an HTML colour: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name such as "red".
    /// Anything else gives (0, 0, 0, 0).
    /// </summary>
    public static Color ToColor(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return Color.clear;
        if (text[0] == '#') return ParseHex(text.AsSpan(1)) ?? Color.clear;
        return NamedColor(text) ?? Color.clear;
    }

    /// <summary>The text with its first character upper-cased and the rest unchanged.</summary>
    public static string ToCapitalize(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        return char.ToUpperInvariant(text[0]) + text[1..];
    }

    /// <summary>A space between each lower-case letter and a following capital: "NoInternet" gives "No Internet".</summary>
    public static string AddSpacesToSentence(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        return LowerThenUpper().Replace(text, "$1 $2");
    }

    /// <summary>The words of the text joined in camel case: "No internet" gives "noInternet".</summary>
    public static string ToCamelCase(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        string joined = string.Concat(text.AddSpacesToSentence().Split(' ').Select(word => word.ToCapitalize()));
        if (joined.Length == 0) return "";
        return char.ToLowerInvariant(joined[0]) + joined[1..];
    }

    /// <summary>An enum name as a sentence: "NoInternet" gives "No internet".</summary>
    public static string EnumToString(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        return text.AddSpacesToSentence().ToLowerInvariant().ToCapitalize();
    }

    [GeneratedRegex("([a-z])([A-Z])")]
    private static partial Regex LowerThenUpper();

    private static Color? ParseHex(ReadOnlySpan<char> hex)
    {
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return null;
        // Short forms repeat each digit: #F80 is #FF8800.
        static byte Short(uint nibble) => (byte)(nibble * 17);
        return hex.Length switch
        {
            3 => Color.FromBytes(Short(v >> 8 & 0xF), Short(v >> 4 & 0xF), Short(v & 0xF)),
            4 => Color.FromBytes(Short(v >> 12 & 0xF), Short(v >> 8 & 0xF), Short(v >> 4 & 0xF), Short(v & 0xF)),
            6 => Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v),
            8 => Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v),
            _ => null,
        };
    }

    private static Color? NamedColor(string name) => name.ToLowerInvariant() switch
    {
        "red" => Color.FromBytes(0xFF, 0x00, 0x00),
        "cyan" or "aqua" => Color.FromBytes(0x00, 0xFF, 0xFF),
        "blue" => Color.FromBytes(0x00, 0x00, 0xFF),
        "darkblue" => Color.FromBytes(0x00, 0x00, 0x8B),
        "lightblue" => Color.FromBytes(0xAD, 0xD8, 0xE6),
        "purple" => Color.FromBytes(0x80, 0x00, 0x80),
        "yellow" => Color.FromBytes(0xFF, 0xFF, 0x00),
        "lime" => Color.FromBytes(0x00, 0xFF, 0x00),
        "fuchsia" or "magenta" => Color.FromBytes(0xFF, 0x00, 0xFF),
        "white" => Color.FromBytes(0xFF, 0xFF, 0xFF),
        "silver" => Color.FromBytes(0xC0, 0xC0, 0xC0),
        "grey" or "gray" => Color.FromBytes(0x80, 0x80, 0x80),
        "black" => Color.FromBytes(0x00, 0x00, 0x00),
        "orange" => Color.FromBytes(0xFF, 0xA5, 0x00),
        "brown" => Color.FromBytes(0xA5, 0x2A, 0x2A),
        "maroon" => Color.FromBytes(0x80, 0x00, 0x00),
        "green" => Color.FromBytes(0x00, 0x80, 0x00),
        "olive" => Color.FromBytes(0x80, 0x80, 0x00),
        "navy" => Color.FromBytes(0x00, 0x00, 0x80),
        "teal" => Color.FromBytes(0x00, 0x80, 0x80),
        _ => null,
    };
}
