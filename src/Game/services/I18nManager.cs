using Kestrin.Engine.UI;

namespace Kestrin.Toolbelt;

/// <summary>
/// The player's language: chosen once from the device's language on the first launch, kept in
/// the services settings ("LANGUAGE"), switched with <see cref="NextLanguages"/>. It translates
/// keys, and refreshes every live <see cref="I18nElement"/> when the language changes.
/// </summary>
public class I18nManager : BaseManager
{
    /// <summary>The language every other falls back to.</summary>
    public const string DEFAULT_LANGUAGE = "EN";

    /// <summary>The tables.</summary>
    public I18nResourcesManager? i18NResourcesManager;

    /// <summary>Raised after the player switched language.</summary>
    public event Action? onChange;

    private readonly List<I18nElement> _elements = new();

    /// <summary>The live elements, in the order they registered.</summary>
    public IReadOnlyList<I18nElement> elements => _elements;

    /// <summary>Creation hook: the first launch picks the device's language.</summary>
    public override void Awake()
    {
        base.Awake();
        InitLanguage();
        // The platform's own screens (the ads, the rating prompt) speak the player's language too.
        runtime.Platform.Translate = GetString;
    }

    /// <summary>On the first launch only, stores the code of the device's language ("EN" for one not known).</summary>
    public void InitLanguage()
    {
        if (ksManager?.dataManager is not { } data || data.HasLanguage()) return;
        data.SetLanguage(CodeOf(runtime.Platform.Device.SystemLanguage));
    }

    /// <summary>The two-letter code of a device language given by its English name.</summary>
    public static string CodeOf(string systemLanguage) => systemLanguage.Trim().ToLowerInvariant() switch
    {
        "afrikaans" => "AF",
        "arabic" => "AR",
        "basque" or "catalan" or "spanish" => "ES",
        "belarusian" or "russian" or "ukrainian" => "RU",
        "bulgarian" => "BG",
        "chinese" or "chinese (simplified)" or "chinese (traditional)" => "ZH",
        "czech" => "CS",
        "danish" => "DA",
        "dutch" => "NL",
        "estonian" => "ET",
        "faroese" => "FO",
        "finnish" => "FI",
        "french" => "FR",
        "german" => "DE",
        "greek" => "EL",
        "hebrew" => "IW",
        "hungarian" => "HU",
        "icelandic" => "IS",
        "indonesian" => "IN",
        "italian" => "IT",
        "japanese" => "JA",
        "korean" => "KO",
        "latvian" => "LV",
        "lithuanian" => "LT",
        "norwegian" or "norwegian bokmål" or "norwegian nynorsk" => "NO",
        "polish" => "PL",
        "portuguese" => "PT",
        "romanian" => "RO",
        "serbo-croatian" => "SH",
        "slovak" => "SK",
        "slovenian" => "SL",
        "swedish" => "SV",
        "thai" => "TH",
        "turkish" => "TR",
        "vietnamese" => "VI",
        _ => DEFAULT_LANGUAGE,
    };

    /// <summary>The stored language when it has a table, else "EN".</summary>
    public string GetLanguage()
    {
        string stored = ksManager?.dataManager?.GetLanguage() ?? DEFAULT_LANGUAGE;
        return i18NResourcesManager?.GetStrings(stored) is not null ? stored : DEFAULT_LANGUAGE;
    }

    /// <summary>Stores <paramref name="lang"/>; nothing is refreshed.</summary>
    public void SetLanguage(string lang) => ksManager?.dataManager?.SetLanguage(lang);

    /// <summary>The text of <paramref name="key"/> in the stored language; the key itself when there is none (or it is "").</summary>
    public string GetString(string key)
    {
        string stored = ksManager?.dataManager?.GetLanguage() ?? DEFAULT_LANGUAGE;
        string? text = i18NResourcesManager?.GetStrings(stored)?.GetValueOrDefault(key);
        return string.IsNullOrEmpty(text) ? key : text;
    }

    /// <summary>The text of <paramref name="key"/> with <paramref name="args"/> put into its places ({0}, {1}, …).</summary>
    public string Format(string key, params object?[] args)
    {
        string pattern = GetString(key);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException)
        {
            runtime.Log.Error("[Toolbelt][I18n] the text of \"" + key + "\" does not take its values: \"" + pattern + "\"");
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, key, args);
        }
    }

    /// <summary>Switches to the next loaded language, refreshes every element and tells the listeners.</summary>
    public void NextLanguages()
    {
        if (i18NResourcesManager is not { } tables || tables.i18ns.Count == 0) return;
        int at = tables.i18ns.IndexOf(GetLanguage());
        SetLanguage(tables.i18ns.GetAt((at + 1) % tables.i18ns.Count).Key);
        foreach (var element in _elements.ToArray()) element.UpdateText();
        onChange?.Invoke();
    }

    /// <summary>The flag of the current language.</summary>
    public Sprite? GetCurrentStrite() => i18NResourcesManager?.GetSprite(GetLanguage());

    /// <summary>Registers a live element.</summary>
    public void AddElement(I18nElement element)
    {
        if (!_elements.Contains(element)) _elements.Add(element);
    }

    /// <summary>Unregisters an element.</summary>
    public void DelElement(I18nElement element) => _elements.Remove(element);
}
