using Kestrin.Engine.UI;

namespace Kestrin.Toolbelt;

/// <summary>
/// A translated text: the text the label shows when it is made is the key, and the element
/// writes the key's translation into it now and at every change of language. Code that writes
/// a label itself gives the element a new key instead (<see cref="SetKey"/>), so a later change
/// of language keeps it.
/// </summary>
public class I18nElement : BaseManager
{
    private string _key = "";
    private object?[] _args = [];
    private Text? _text;
    private Text? _richText;

    /// <summary>True when the label shows rich text.</summary>
    public bool usingRichText;

    /// <summary>The translation key.</summary>
    public string key => _key;

    private I18nManager? i18n => ksManager?.i18nManager;

    /// <summary>Creation hook: takes the label's text as the key, translates it and registers.</summary>
    public override void Awake()
    {
        base.Awake();
        var label = GetComponent<Text>();
        if (label is null)
        {
            runtime.Log.Error("Text component not found for translation");
            return;
        }
        if (label.richText)
        {
            _richText = label;
            usingRichText = true;
        }
        else _text = label;
        _key = label.text;
        UpdateText();
        i18n?.AddElement(this);
    }

    /// <summary>Shows the translation of <paramref name="newKey"/>, with <paramref name="args"/> in its places, from now on.</summary>
    public void SetKey(string newKey, params object?[] args)
    {
        _key = newKey;
        _args = args;
        UpdateText();
    }

    /// <summary>Writes the key's translation into the label.</summary>
    public void UpdateText()
    {
        var label = usingRichText ? _richText : _text;
        if (label is null) return;
        string translated = i18n is not { } m ? _key : _args.Length == 0 ? m.GetString(_key) : m.Format(_key, _args);
        label.text = translated;
    }

    /// <summary>Destruction during play: unregisters.</summary>
    protected override void OnDestroyNotQuitting() => i18n?.DelElement(this);
}
