using Kestrin.Engine.Resources;
using Kestrin.Toolbelt;
using Newtonsoft.Json;

namespace Kestrin;

/// <summary>
/// Typed loaders over the resource store, a release of unused assets deferred to the next frame,
/// and a debug log that speaks only when resource logging is on.
/// </summary>
public abstract class AResourcesManager : KSBehaviour
{
    private bool _needUnload;

    /// <summary>The asset of type <typeparamref name="T"/> at <paramref name="path"/>, or null.</summary>
    public T? Load<T>(string path) where T : class => runtime.Resources.Load<T>(path);

    /// <summary>Loads path + i for i = start, start + 1, … up to the first gap.</summary>
    public T[] LoadIterator<T>(string path, int startIndex) where T : class
    {
        var loaded = new List<T>();
        for (int i = startIndex; ; i++)
        {
            var asset = Load<T>(path + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (asset is null) break;
            loaded.Add(asset);
        }
        DebugLog("[" + path + "] : " + loaded.Count + " " + typeof(T).Name + " load !");
        return loaded.ToArray();
    }

    /// <summary>Every asset of type <typeparamref name="T"/> under <paramref name="path"/>, by asset name (a later one of the same name wins).</summary>
    public Dictionary<string, T> LoadDictionary<T>(string path) where T : class
    {
        var byName = new Dictionary<string, T>();
        foreach (var (name, asset) in runtime.Resources.LoadAll<T>(path)) byName[name] = asset;
        DebugLog("[" + path + "] : " + byName.Count + " " + typeof(T).Name + " load !");
        return byName;
    }

    /// <summary>
    /// Parses the text asset at <paramref name="file"/> into a <typeparamref name="T"/>; a missing
    /// asset is logged (with resource logging on) and yields null, and so does unreadable JSON.
    /// </summary>
    public T? LoadJson<T>(string file) where T : class
    {
        var text = Load<TextAsset>(file);
        if (text is null)
        {
            DebugLog("[JSON]: " + file + " not found !");
            return null;
        }
        try
        {
            return JsonConvert.DeserializeObject<T>(text.text);
        }
        catch (JsonException e)
        {
            runtime.Log.Error("[Toolbelt - Ressource Loader] [JSON]: " + file + " is not valid JSON: " + e.Message);
            return null;
        }
    }

    /// <summary>Authoring-time check; does nothing in the game.</summary>
    public void DebugCheckNbResources<T>(string path, int nb) { }

    /// <summary>Asks for a release of unused assets on the next frame; several asks make one release.</summary>
    public void UnloadUnusedAssets() => _needUnload = true;

    /// <summary>Per-frame step: carries out a requested release.</summary>
    public override void Update()
    {
        if (!_needUnload) return;
        _needUnload = false;
        runtime.Resources.UnloadUnused();
    }

    /// <summary>Writes a resource-loader line when resource logging is on.</summary>
    public void DebugLog(object message)
    {
        var config = KSManager.instance?.ksConfig;
        if (config is null || (config.activeLogs & KSLogCategories.TBResourceLoad) == 0) return;
        runtime.Log.Info("[Toolbelt - Ressource Loader] " + message);
    }
}
