using Kestrin.Engine.UI;

namespace Kestrin.Toolbelt;

/// <summary>Writing a label that is translated: through its element, so a later change of language keeps the text.</summary>
public static class I18nText
{
    /// <summary>
    /// Shows the translation of <paramref name="key"/> (with <paramref name="args"/> in its places)
    /// on <paramref name="label"/>: through the label's element when it has one, translated at
    /// once otherwise.
    /// </summary>
    public static void Show(Text? label, string key, params object?[] args)
    {
        if (label is null) return;
        var element = label.GetComponent<I18nElement>();
        element?.SetKey(key, args);
        if (element is { isActiveAndEnabled: true }) return;
        var i18n = KSManager.instance?.i18nManager;
        label.text = i18n is null
            ? (args.Length == 0 ? key : string.Format(System.Globalization.CultureInfo.InvariantCulture, key, args))
            : (args.Length == 0 ? i18n.GetString(key) : i18n.Format(key, args));
    }
}
