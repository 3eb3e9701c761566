/*
 * Splits a label's styled runs into lines of measured pieces. A caller asks IsCurrent first and
 * calls Build when it returns false; Build stores the inputs that IsCurrent compares, then lets
 * BuildAt fill Lines and LineWidths, which run in parallel. Line breaks come from newlines in the
 * text and, for plain labels without auto-size, from Wrap.
 */
using System.Text;
using Kestrin.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// A label laid out for drawing: its lines, each a row of styled pieces as NUL-terminated UTF-8
/// with a measured width. Built when the label's text, style or box changes, and reused every
/// frame after that, so drawing text allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    public sealed class Piece
    {
        public required byte[] Utf8;
        public bool Bold;
        public Color? Color;
        public float PixelSize;
        public float Width;
    }

    public readonly List<List<Piece>> Lines = new();
    public readonly List<float> LineWidths = new();
    public float LineHeight;
    public long LastUsedFrame;

    private string? _text;
    private bool _rich, _bold, _autoSize;
    private float _pixelSize, _boxWidth, _minSize;

    /// <summary>
    /// The text is compared by reference, which costs the same for any length; an equal string held
    /// in another object counts as a change.
    /// </summary>
    public bool IsCurrent(Text label, float pixelSize, float boxWidth, float minPixel) =>
        ReferenceEquals(_text, label.text) && _rich == label.richText && _bold == label.bold && _autoSize == label.autoSize
        && _pixelSize == pixelSize && _boxWidth == boxWidth && _minSize == minPixel;

    public void Build(Text label, float pixelSize, float boxWidth, float minPixel, Fonts fonts)
    {
        _text = label.text; _rich = label.richText; _bold = label.bold; _autoSize = label.autoSize;
        _pixelSize = pixelSize; _boxWidth = boxWidth; _minSize = minPixel;
        float size = pixelSize;
        fonts.Cover(label.text);
        BuildAt(label, size, boxWidth, fonts, wrap: !label.autoSize);
        if (label.autoSize && Widest() > boxWidth && boxWidth > 0)
        {
            // Scales by the overflow: size 40 with a widest line of 500 in a box of 400 gives 32.
            // The floor minPixel wins over fitting, so a line can still be wider than the box.
            size = MathF.Max(minPixel, size * boxWidth / Widest());
            BuildAt(label, size, boxWidth, fonts, wrap: false);
        }
        // Uses the size after shrinking; a run with a larger size of its own does not raise it.
        LineHeight = size * label.lineSpacing;
    }

    private float Widest()
    {
        float w = 0;
        foreach (var lw in LineWidths) w = MathF.Max(w, lw);
        return w;
    }

    private void BuildAt(Text label, float size, float boxWidth, Fonts fonts, bool wrap)
    {
        Lines.Clear();
        LineWidths.Clear();
        var line = new List<Piece>();
        float width = 0;
        var text = label.text;
        foreach (var run in label.runs)
        {
            bool bold = label.bold || run.bold;
            // A run's own size keeps its ratio to the label's: 30 in a label of fontSize 20, laid
            // out at 40, gives 60.
            float px = run.size is float s ? s / label.fontSize * size : size;
            var font = fonts.Get(bold, px);
            var parts = text.Substring(run.start, run.length).Split('\n');
            for (int p = 0; p < parts.Length; p++)
            {
                if (p > 0) { EndLine(ref line, ref width); }
                foreach (var chunk in wrap && !label.richText ? Wrap(parts[p], font, px, boxWidth) : [(parts[p], false)])
                {
                    if (chunk.newLine) EndLine(ref line, ref width);
                    // An empty chunk adds no piece, but its line still counts: "a\n\nb" gives
                    // three lines, the middle one of width 0.
                    if (chunk.text.Length == 0) continue;
                    var piece = new Piece { Utf8 = Utf8(chunk.text), Bold = bold, Color = run.color, PixelSize = px };
                    piece.Width = Measure(font, piece.Utf8, px);
                    line.Add(piece);
                    width += piece.Width;
                }
            }
        }
        EndLine(ref line, ref width);
    }

    private void EndLine(ref List<Piece> line, ref float width)
    {
        Lines.Add(line);
        LineWidths.Add(width);
        // Lines now owns the old list, so clearing it for reuse would empty the stored line.
        line = new List<Piece>();
        width = 0;
    }

    /// <summary>
    /// Breaks greedily at spaces; newLine is false for the first chunk, which continues the
    /// caller's open line. A single word wider than the box is kept whole.
    /// </summary>
    private static IEnumerable<(string text, bool newLine)> Wrap(string text, Font font, float px, float boxWidth)
    {
        if (boxWidth <= 0 || Measure(font, Utf8(text), px) <= boxWidth) { yield return (text, false); yield break; }
        var words = text.Split(' ');
        var current = new StringBuilder();
        bool first = true;
        foreach (var word in words)
        {
            string trial = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && Measure(font, Utf8(trial), px) > boxWidth)
            {
                yield return (current.ToString(), !first);
                first = false;
                current.Clear().Append(word);
            }
            else
            {
                current.Clear().Append(trial);
            }
        }
        if (current.Length > 0) yield return (current.ToString(), !first);
    }

    private static byte[] Utf8(string s)
    {
        // The extra byte stays zero and ends the string for raylib, which gets no length.
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    public static unsafe float Measure(Font font, byte[] utf8, float px)
    {
        fixed (byte* p = utf8) return MeasureTextEx(font, (sbyte*)p, px, 0).X;
    }
}
