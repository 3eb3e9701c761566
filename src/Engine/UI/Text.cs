namespace Kestrin.Engine.UI;

/// <summary>
/// A text label drawn with the game's TTF font at its size in interface units. With
/// <see cref="richText"/> on, the tags &lt;b&gt;, &lt;color=#RRGGBB&gt; (or a colour name) and
/// &lt;size=N&gt; style parts of the text and are not shown.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private TextRun[]? _runs;

    /// <summary>Creates a label; labels do not catch touches unless asked to.</summary>
    public Text() => raycastTarget = false;

    /// <summary>The text (null reads as empty).</summary>
    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _runs = null;
        }
    }

    /// <summary>Height of a line in interface units.</summary>
    public float fontSize { get; set; } = 64f;

    /// <summary>Draw with the bold face.</summary>
    public bool bold { get; set; }

    /// <summary>Where the text sits inside the rectangle.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Read style tags in the text.</summary>
    public bool richText
    {
        get => _richText;
        set { _richText = value; _runs = null; }
    }

    /// <summary>Shrink the font (down to <see cref="minFontSize"/>) until the text fits the rectangle's width.</summary>
    public bool autoSize { get; set; }

    /// <summary>Smallest size <see cref="autoSize"/> shrinks to.</summary>
    public float minFontSize { get; set; } = 24f;

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float lineSpacing { get; set; } = 1.15f;

    private bool _richText;

    /// <summary>The text split into styled runs (one run for plain text); cached until the text changes.</summary>
    public ReadOnlySpan<TextRun> runs => _runs ??= RichText.Parse(_text, _richText);

    /// <summary>The text as shown, without style tags.</summary>
    public string displayedText
    {
        get
        {
            if (!_richText) return _text;
            var runs = this.runs;
            var sb = new System.Text.StringBuilder();
            foreach (var r in runs) sb.Append(_text, r.start, r.length);
            return sb.ToString();
        }
    }
}
