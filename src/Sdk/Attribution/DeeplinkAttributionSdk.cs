using Kestrin.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrin.Sdk.Attribution;

/// <summary>
/// Stand-in for the deep-link attribution SDK, one per runtime,
/// registered by the game. Its deferred deep link comes from the JSON
/// file named by <see cref="DeferredDeeplinkFile"/> (by default the environment variable
/// "KESTRIN_DEFERRED_DEEPLINK"), for tests and demos; without one it answers an empty map.
/// </summary>
public sealed class DeeplinkAttributionSdk
{
    /// <summary>The environment variable naming the deferred deep-link file.</summary>
    public const string DeferredDeeplinkVariable = "KESTRIN_DEFERRED_DEEPLINK";

    private readonly Runtime _runtime;
    private DeeplinkProvider? _instance;

    /// <summary>Creates the runtime's SDK.</summary>
    public DeeplinkAttributionSdk(Runtime runtime)
    {
        _runtime = runtime;
        DeferredDeeplinkFile = Environment.GetEnvironmentVariable(DeferredDeeplinkVariable);
    }

    /// <summary>The JSON file (an object of texts) the deferred deep link is read from; null or empty for none.</summary>
    public string? DeferredDeeplinkFile { get; set; }

    /// <summary>The one provider instance of the app, made for <paramref name="apiKey"/> on first use.</summary>
    public DeeplinkProvider GetInstance(string apiKey) => _instance ??= new DeeplinkProvider(this, apiKey);

    /// <summary>The deferred deep-link data: the file's members as texts, empty without a readable file.</summary>
    internal Dictionary<string, string> ReadDeferredDeeplink()
    {
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(DeferredDeeplinkFile)) return data;
        try
        {
            var root = JObject.Parse(File.ReadAllText(DeferredDeeplinkFile));
            foreach (var (key, value) in root)
                if (value is JValue { Value: not null } v) data[key] = v.Type == JTokenType.Boolean ? ((bool)v ? "true" : "false") : v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _runtime.Log.Warning("[Attribution] cannot read the deferred deep link from \"" + DeferredDeeplinkFile + "\" (" + e.Message + "); answering none.");
            data.Clear();
        }
        return data;
    }
}
