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

/// <summary>The deep-link provider's instance: a session, its deferred deep link, events and consent.</summary>
public sealed class DeeplinkProvider
{
    private readonly DeeplinkAttributionSdk _sdk;
    private readonly List<string> _events = new();

    internal DeeplinkProvider(DeeplinkAttributionSdk sdk, string apiKey)
    {
        _sdk = sdk;
        ApiKey = apiKey;
    }

    /// <summary>The key the instance was made for.</summary>
    public string ApiKey { get; }

    /// <summary>True once a session was started.</summary>
    public bool IsConnected { get; private set; }

    /// <summary>The last consent given: true opted in, false opted out, null never told.</summary>
    public bool? OptedIn { get; private set; }

    /// <summary>Whether the provider follows the ad-mediation SDK's paid impressions.</summary>
    public bool FollowsMediationImpressions { get; private set; }

    /// <summary>The events sent so far, oldest first.</summary>
    public IReadOnlyList<string> SentEvents => _events;

    /// <summary>Starts a session.</summary>
    public void Connect() => IsConnected = true;

    /// <summary>Asks for the deferred deep link; the stand-in answers at once, on the calling thread.</summary>
    public void GetDeferredDeeplink(Action<Dictionary<string, string>> callback) => callback(_sdk.ReadDeferredDeeplink());

    /// <summary>Follows the ad-mediation SDK's paid impressions.</summary>
    public void SubscribeMediationImpressions() => FollowsMediationImpressions = true;

    /// <summary>Sends a named event.</summary>
    public void SendEvent(string eventName) => _events.Add(eventName);

    /// <summary>The player consents to attribution.</summary>
    public void OptIn() => OptedIn = true;

    /// <summary>The player refuses attribution.</summary>
    public void OptOut() => OptedIn = false;
}
