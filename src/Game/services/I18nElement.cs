using Kestrin.Engine.UI;

namespace Kestrin.Toolbelt;

/// <summary>
/// A translated text: the text the label shows when it is made is the key, and the element writes
/// the key's translation into it now and at every change of language. Code that writes a label
/// with a text to translate gives the element the key instead (<see cref="SetKey"/>, or
/// <see cref="I18nText.Show"/>); a label the code fills with a number or a name is left as the
/// code wrote it.
/// </summary>
public class I18nElement : BaseManager
{
    private string _key = "";
    private bool _keyGiven;
    private object?[] _args = [];
    private string? _written;
    private List<(string placeholder, string value)>? _substitutions;
    private Text? _text;
    private Text? _richText;

    /// <summary>True when the label shows rich text.</summary>
    public bool usingRichText;

    /// <summary>The translation key.</summary>
    public string key => _key;

    private I18nManager? i18n => ksManager?.i18nManager;

    private Text? label => usingRichText ? _richText : _text;

    /// <summary>Creation hook: takes the label's text as the key, translates it and registers.</summary>
    public override void Awake()
    {
        base.Awake();
        if (!FindLabel())
        {
            runtime.Log.Error("Text component not found for translation");
            return;
        }
        UpdateText();
        i18n?.AddElement(this);
    }

    // The label, found once; its text then is the key unless one was given before.
    private bool FindLabel()
    {
        if (label is not null) return true;
        var found = GetComponent<Text>();
        if (found is null) return false;
        if (found.richText)
        {
            _richText = found;
            usingRichText = true;
        }
        else _text = found;
        if (!_keyGiven) _key = found.text;
        return true;
    }

    /// <summary>Shows the translation of <paramref name="newKey"/>, with <paramref name="args"/> in its places, from now on.</summary>
    public void SetKey(string newKey, params object?[] args)
    {
        FindLabel();
        _keyGiven = true;
        _key = newKey;
        _args = args;
        _written = null;
        UpdateText();
    }

    /// <summary>After every translation, <paramref name="placeholder"/> is replaced by <paramref name="value"/> ("[GAME]" by the game's name).</summary>
    public void Substitute(string placeholder, string value)
    {
        FindLabel();
        (_substitutions ??= new()).Add((placeholder, value));
        _written = null;
        UpdateText();
    }

    /// <summary>Writes the key's translation into the label.</summary>
    public void UpdateText()
    {
        if (label is not { } target) return;
        // The code wrote something of its own since (a number, a name): that is what stays.
        if (_written is not null && target.text != _written)
        {
            _key = target.text;
            _args = [];
        }
        string translated = i18n is not { } m ? _key : _args.Length == 0 ? m.GetString(_key) : m.Format(_key, _args);
        if (_substitutions is not null)
            foreach (var (placeholder, value) in _substitutions) translated = translated.Replace(placeholder, value, StringComparison.Ordinal);
        target.text = translated;
        _written = translated;
    }

    /// <summary>Destruction during play: unregisters.</summary>
    protected override void OnDestroyNotQuitting() => i18n?.DelElement(this);
}
