using System.Globalization;
using Kestrin.Engine;
using Kestrin.Engine.Net;

namespace Kestrin.Toolbelt;

/// <summary>
/// The services layer's one HTTP client: builds the games API's addresses, sends GET and POST
/// requests without ever blocking a frame and hands each answer's body to its callback on the
/// main thread, one answer per frame. It also fetches the advertising identifier at start, since
/// every address carries it.
/// </summary>
public class RequestManager : BaseManager
{
    /// <summary>Version of the games API, appended to the base URL.</summary>
    public const int VERSION = 6;

    /// <summary>The callback of a request: the answer's body, or null when it failed.</summary>
    public delegate void OnComplete(string? json);

    /// <summary>The games API's base URLs, one set per runtime, taken from the configuration at the root's creation.</summary>
    public sealed class Endpoints
    {
        /// <summary>Base URL of shipped builds, ending in "v".</summary>
        public string URL_PROD = "";
        /// <summary>Base URL of a local development server, ending in "v".</summary>
        public string URL_DEV = "";
        /// <summary>Use <see cref="URL_DEV"/> unless production is asked for; nothing switches it on.</summary>
        public bool DEV_MODE;

        /// <summary>
        /// Takes the base URLs from <paramref name="config"/>; a base URL given on the command line
        /// replaces both. A URL that is not an http or https address ending in "/v" is refused with
        /// one log line: a bad override falls back to the configuration, a bad configuration URL
        /// leaves that URL empty, so its requests fail without leaving the machine.
        /// </summary>
        public void Configure(KSConfig config, string? overrideUrl, Log log)
        {
            if (overrideUrl is not null && IsValidBaseUrl(overrideUrl))
            {
                URL_PROD = URL_DEV = overrideUrl;
                return;
            }
            URL_PROD = Checked(config.URL_PROD, nameof(KSConfig.URL_PROD), log);
            URL_DEV = Checked(config.URL_DEV, nameof(KSConfig.URL_DEV), log);
            if (overrideUrl is not null)
                log.Warning("[Toolbelt - Request] ignoring the API base URL \"" + overrideUrl + "\": it must be an absolute http or https address ending in \"/v\"; using \"" + URL_PROD + "\".");
        }

        private static string Checked(string url, string setting, Log log)
        {
            if (IsValidBaseUrl(url)) return url;
            log.Warning("[Toolbelt - Request] the configuration's " + setting + " \"" + url + "\" is not an absolute http or https address ending in \"/v\"; requests to it are not sent.");
            return "";
        }

        /// <summary>True for an absolute http or https address without query or fragment whose path ends in "/v".</summary>
        public static bool IsValidBaseUrl(string url) =>
            Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Query.Length == 0 && uri.Fragment.Length == 0
            && url.EndsWith("/v", StringComparison.Ordinal);
    }

    private WebRequests Web => runtime.Web;

    /// <summary>First frame: asks the platform for the advertising identifier.</summary>
    public override void Start() => runtime.AdvertisingIdentifier.Request(OnAdvertisingId);

    /// <summary>Keeps a non-empty advertising identifier; an empty answer keeps the stored one.</summary>
    public void OnAdvertisingId(string advertisingId, bool trackingEnabled, string error)
    {
        if (string.IsNullOrEmpty(advertisingId)) return;
        ksManager?.dataManager?.SetAdvertisingId(advertisingId);
    }

    /// <summary>Always <see cref="e_Platforms.Android"/>.</summary>
    public e_Platforms GetPlatform() => e_Platforms.Android;

    /// <summary>Always 2.</summary>
    public int GetDevicePlatform() => (int)GetPlatform();

    /// <summary>The game's key on the games API.</summary>
    public string GetGameKey() => config.gameKsId;

    /// <summary>The application's version string.</summary>
    public string GetGameVersion() => runtime.Platform.Application.Version;

    /// <summary>The player's A/B sample.</summary>
    public string GetGameAbTesting() => ksManager?.abTestingManager?.GetPlayerSample() ?? "";

    /// <summary>The device's unique identifier.</summary>
    public string GetDeviceKey() => config.deviceKey;

    /// <summary>The stored advertising identifier, "" until one was stored.</summary>
    public string GetAdvertisingId() => ksManager?.dataManager?.GetAdvertisingId() ?? "";

    /// <summary>The same as <see cref="GetAdvertisingId"/>.</summary>
    public string GetDeviceAdvertisingId() => GetAdvertisingId();

    /// <summary>
    /// Base + version + "/" + <paramref name="path"/>, the base being the development URL only
    /// when development mode is on and production was not asked for.
    /// </summary>
    public static string GetUrlEmptyStatic(string path, bool prod) => BaseUrl(prod) + VERSION.ToString(CultureInfo.InvariantCulture) + "/" + path;

    private static string BaseUrl(bool prod)
    {
        var endpoints = (Runtime.Current ?? throw new InvalidOperationException("No runtime is current.")).Get<Endpoints>();
        return endpoints.DEV_MODE && !prod ? endpoints.URL_DEV : endpoints.URL_PROD;
    }

    /// <summary>The address of <paramref name="path"/> without a query.</summary>
    public string GetUrlEmpty(string path) => GetUrlEmptyStatic(path, false);

    /// <summary>
    /// The address of <paramref name="path"/> with the common query keys, then <paramref name="gets"/>
    /// (ready-made pieces, each starting with "&amp;") unchanged.
    /// </summary>
    public string GetUrl(string path, string gets)
    {
        string query = CommonQuery();
        // Most requests repeat one of a few addresses (the promoted game is asked for every few
        // seconds while the API cannot be reached): those made for the current query are kept.
        if (!ReferenceEquals(query, _urlsQuery) || _urls.Count >= MaxKeptUrls)
        {
            _urls.Clear();
            _urlsQuery = query;
        }
        var key = (BaseUrl(false), path, gets);
        if (!_urls.TryGetValue(key, out var url)) _urls[key] = url = GetUrlEmpty(path) + query + gets;
        return url;
    }

    private const int MaxKeptUrls = 32;
    private readonly Dictionary<(string baseUrl, string path, string gets), string> _urls = new();
    private string? _urlsQuery;

    private readonly string?[] _queryValues = new string?[5];
    private string? _query;

    // The common query is made again only when one of its values changed (the A/B sample drawn,
    // the advertising identifier stored): most requests reuse the last one.
    private string CommonQuery()
    {
        string key = GetGameKey(), version = GetGameVersion(), sample = GetGameAbTesting(), device = GetDeviceKey(), advertising = GetAdvertisingId();
        var last = _queryValues;
        if (_query is not null && last[0] == key && last[1] == version && last[2] == sample && last[3] == device && last[4] == advertising) return _query;
        (last[0], last[1], last[2], last[3], last[4]) = (key, version, sample, device, advertising);
        return _query = "?"
            + QueryPiece("game_key", key)
            + QueryPiece("game_version", version)
            + QueryPiece("game_ab_testing", sample)
            + QueryPiece("device_platform", GetDevicePlatform().ToString(CultureInfo.InvariantCulture))
            + QueryPiece("device_key", device)
            + QueryPiece("device_advertising_id", advertising);
    }

    /// <summary>"&amp;" + key + "=" + the value percent-encoded, so no value can add or change query keys.</summary>
    public static string QueryPiece(string key, string? value) => "&" + key + "=" + WebRequests.EscapeQueryValue(value);

    /// <summary>Starts a GET; <paramref name="action"/> (may be null) gets the body or null.</summary>
    public void SendGet(string uri, OnComplete? action)
    {
        // Without a completion nobody reads the answer, so none is read.
        // The completion reads the answer and keeps nothing, so the request itself is used again.
        Web.Fetch(uri, Completion(action), readAnswer: action is not null);
        if (IsDebugOn()) DebugLog("[GET] " + LogRedaction.Url(uri));
    }

    /// <summary>Starts a POST of <paramref name="data"/> as JSON; <paramref name="action"/> (may be null) gets the body or null.</summary>
    public void SendPost(string uri, string data, OnComplete? action)
    {
        Web.Post(uri, data, "application/json", Completion(action), readAnswer: action is not null);
        if (IsDebugOn()) DebugLog("[POST] " + LogRedaction.Url(uri) + " = " + LogRedaction.Json(data));
    }

    /// <summary>Quitting only: waits up to <paramref name="limit"/> for the requests in flight; true when all are done.</summary>
    public bool WaitForRequests(TimeSpan limit) => Web.WaitForAll(limit);

    // The last completion made, for the caller that asks again with the same callback.
    private OnComplete? _completedAction;
    private Action<WebRequest>? _completion;

    private Action<WebRequest>? Completion(OnComplete? action)
    {
        if (action is null) return null;
        if (ReferenceEquals(action, _completedAction)) return _completion;
        _completedAction = action;
        return _completion = CompletionOf(action);
    }

    // A method of its own: the callback captured here would otherwise be captured on every call.
    private Action<WebRequest> CompletionOf(OnComplete action)
    {
        return request =>
        {
            if (request.IsNetworkError || request.IsHttpError)
            {
                action(null);
                if (IsDebugOn()) DebugLog("[" + nameof(WebRequest) + "][ERROR] " + LogRedaction.Url(request.Url) + " " + request.Error);
                return;
            }
            action(request.Text);
        };
    }

    private bool IsDebugOn() => (config.activeLogs & KSLogCategories.TBRequests) != 0;

    /// <summary>Writes "[Toolbelt - Request]" + <paramref name="message"/> when request logging is on.</summary>
    public void DebugLog(object message)
    {
        if (!IsDebugOn()) return;
        runtime.Log.Info("[Toolbelt - Request]" + message);
    }
}
