/*
 * Turns a label's marked-up text into runs whose offsets index the original string, tags included,
 * so Text can rebuild the shown text by appending just those slices. Parse scans for tags,
 * TryApply updates a Style for each one it recognises, and TryParseColor reads colour values. The
 * Style is created per Parse call, so nothing carries over between labels.
 */
using System.Globalization;

namespace Kestrin.Engine.UI;

/// <summary>Splits a label's text into styled runs at its &lt;b&gt;, &lt;color&gt; and &lt;size&gt; tags.</summary>
public static class RichText
{
    /// <summary>
    /// B, C and S hold the style in force, null meaning that no open tag sets it; each stack keeps
    /// the values to restore on closing. With one stack per kind, tags may overlap, as in
    /// &lt;b&gt;&lt;color=red&gt;&lt;/b&gt;&lt;/color&gt;.
    /// </summary>
    private sealed class Style
    {
        public readonly Stack<bool> Bold = new();
        public readonly Stack<Color?> Colors = new();
        public readonly Stack<float?> Sizes = new();
        public bool B;
        public Color? C;
        public float? S;
    }

    /// <summary>
    /// The runs of <paramref name="text"/>. Without <paramref name="rich"/> the whole text is one
    /// run. Unknown or malformed tags are kept as text.
    /// </summary>
    public static TextRun[] Parse(string text, bool rich)
    {
        if (text.Length == 0) return [];
        if (!rich || text.IndexOf('<') < 0) return [new TextRun(0, text.Length, false, null, null)];
        var runs = new List<TextRun>();
        var style = new Style();
        int runStart = 0, i = 0;
        while (i < text.Length)
        {
            int close = text[i] == '<' ? text.IndexOf('>', i) : -1;
            if (close < 0)
            {
                i++;
                continue;
            }
            // Copied before TryApply changes the style, because the run that ends here was written
            // under the old one.
            var before = (style.B, style.C, style.S);
            if (!TryApply(text.AsSpan(i + 1, close - i - 1), style))
            {
                // Steps one character, not past the '>', so in "1 < 2 <b>x" the real tag after the
                // stray '<' is still found.
                i++;
                continue;
            }
            // Adjacent tags leave no empty run: "a<b>c</b>" gives (0, 1) plain and (4, 1) bold.
            if (i > runStart) runs.Add(new TextRun(runStart, i - runStart, before.B, before.C, before.S));
            i = close + 1;
            runStart = i;
        }
        if (runStart < text.Length) runs.Add(new TextRun(runStart, text.Length - runStart, style.B, style.C, style.S));
        return runs.ToArray();
    }

    /// <summary>
    /// Returns false with the style untouched, so values are parsed before anything is pushed. A
    /// closing tag with no opener still counts as a tag: it is hidden and resets its kind to
    /// unstyled.
    /// </summary>
    private static bool TryApply(ReadOnlySpan<char> tag, Style st)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { st.Bold.Push(st.B); st.B = true; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { st.B = st.Bold.Count > 0 && st.Bold.Pop(); return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { st.C = st.Colors.Count > 0 ? st.Colors.Pop() : null; return true; }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { st.S = st.Sizes.Count > 0 ? st.Sizes.Pop() : null; return true; }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(tag[6..].Trim('"'), out var color)) return false;
            st.Colors.Push(st.C);
            st.C = color;
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            // The invariant culture keeps '.' as the decimal separator on every device; zero and
            // negative sizes are rejected.
            if (!float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0) return false;
            st.Sizes.Push(st.S);
            st.S = size;
            return true;
        }
        return false;
    }

    /// <summary>Reads "#RGB", "#RRGGBB", "#RRGGBBAA" or a basic colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        if (s.Length > 0 && s[0] == '#')
        {
            var hex = s[1..];
            if (hex.Length == 3)
            {
                Span<char> wide = stackalloc char[6];
                // Doubles each digit, so "#F80" becomes "#FF8800" and goes through the six-digit
                // path.
                for (int i = 0; i < 3; i++) wide[2 * i] = wide[2 * i + 1] = hex[i];
                return TryParseColor(string.Concat("#", new string(wide)), out color);
            }
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
            // Six digits carry no alpha, so an opaque one is appended: FF8800 becomes FF8800FF,
            // matching the eight-digit byte order.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        switch (s.ToString().ToLowerInvariant())
        {
            case "white": color = Color.white; return true;
            case "black": color = Color.black; return true;
            case "red": color = Color.red; return true;
            case "green": color = Color.green; return true;
            case "blue": color = Color.blue; return true;
            case "yellow": color = Color.yellow; return true;
            case "grey": case "gray": color = Color.gray; return true;
            case "orange": color = new Color(1, 0.65f, 0); return true;
            default: return false;
        }
    }
}
