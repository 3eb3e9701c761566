using Kestrin.Engine.Resources;
using Kestrin.Engine.UI;
using Newtonsoft.Json;

namespace Kestrin.Toolbelt;

/// <summary>
/// The string tables, one per language, loaded once: the game's tables under "I18n" (one JSON file
/// of key to text per language, named by its code), each completed from the services' base table
/// "I18nBase/" + code where the game's table has no entry. Languages keep the order they were
/// loaded in, which is the order the language button cycles through.
/// </summary>
public class I18nResourcesManager : AResourcesManager
{
    /// <summary>Folder of the game's tables.</summary>
    public const string PATH_TABLES = "I18n";

    /// <summary>Folder of the services' base tables.</summary>
    public const string PATH_BASE = "I18nBase/";

    /// <summary>Folder of the languages' flags.</summary>
    public const string PATH_SPRITES = "Sprites/I18n/";

    /// <summary>The table of each language code, in load order.</summary>
    public readonly OrderedDictionary<string, Dictionary<string, string>> i18ns = new();

    /// <summary>Creation hook: loads every table and completes it from its base table.</summary>
    public override void Awake()
    {
        base.Awake();
        foreach (var (code, asset) in runtime.Resources.LoadAll<TextAsset>(PATH_TABLES))
        {
            if (Parse(PATH_TABLES + "/" + code, asset) is not { } table) continue;
            if (Load<TextAsset>(PATH_BASE + code) is { } baseAsset && Parse(PATH_BASE + code, baseAsset) is { } baseTable)
                foreach (var (key, text) in baseTable) table.TryAdd(key, text);
            i18ns[code] = table;
        }
    }

    /// <summary>The table of <paramref name="lang"/>, or null.</summary>
    public Dictionary<string, string>? GetStrings(string lang) => i18ns.GetValueOrDefault(lang);

    /// <summary>The text of <paramref name="key"/> in <paramref name="lang"/>, or the key itself without a table or an entry.</summary>
    public string GetString(string key, string lang) =>
        GetStrings(lang)?.TryGetValue(key, out var text) == true ? text : key;

    /// <summary>The flag that stands for <paramref name="lang"/>.</summary>
    public Sprite? GetSprite(string lang) => Load<Sprite>(PATH_SPRITES + lang);

    // A table that is not a JSON object of texts is left out with one error line.
    private Dictionary<string, string>? Parse(string path, TextAsset asset)
    {
        try
        {
            return JsonConvert.DeserializeObject<Dictionary<string, string>>(asset.text) ?? throw new JsonException("empty");
        }
        catch (JsonException e)
        {
            runtime.Log.Error("[Toolbelt][I18n] " + path + " is not a table of texts: " + e.Message);
            return null;
        }
    }
}
