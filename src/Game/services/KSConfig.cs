using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Engine.Resources;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrin.Toolbelt;

/// <summary>
/// The services layer's build settings, read from the "KSConfigData" asset. Keys, tokens and
/// identifiers live only here, as settings of each build; nothing writes them to a log.
/// </summary>
public class KSConfig
{
    /// <summary>Version of the services layer.</summary>
    public const string VERSION = "1.32.0";

    /// <summary>Name of the configuration asset in the resource store.</summary>
    public const string ASSET_NAME = "KSConfigData";

    /// <summary>The game's key on the games API.</summary>
    public string gameKsId = "";
    /// <summary>The settings panel offers a vibration switch.</summary>
    public bool Vibration;
    /// <summary>A vibration debug switch.</summary>
    public bool VibrationDebugLog;
    /// <summary>The settings panel offers a sound-effects switch.</summary>
    public bool SoundEffect;
    /// <summary>The settings panel offers a music switch.</summary>
    public bool SoundMusic;
    /// <summary>Notification permission option (alert).</summary>
    public bool NotifAuthorizationAlert = true;
    /// <summary>Notification permission option (badge).</summary>
    public bool NotifAuthorizationBadge = true;
    /// <summary>Notification permission option (sound).</summary>
    public bool NotifAuthorizationSound = true;
    /// <summary>Notifications to schedule automatically.</summary>
    public List<Notification> NotificationsAuto = new();
    /// <summary>Version number of the current A/B test.</summary>
    public int ABVersion = 1;
    /// <summary>Sample forced in development builds.</summary>
    public string ABForcedSample = "";
    /// <summary>Sample names of the current A/B test.</summary>
    public List<string> ABSamples = new();
    /// <summary>A/B debug lines; forced off in release builds.</summary>
    public bool ABDebugLog = true;
    /// <summary>The rating prompt may be shown.</summary>
    public bool RateBoxShow;
    /// <summary>Show the banner once ads are ready.</summary>
    public bool BannerDisplayOnInit = true;
    /// <summary>The same switch for runs inside the authoring tool.</summary>
    public bool BannerDisplayOnInitEditor = true;
    /// <summary>Seconds between two interstitials.</summary>
    public float InterstitialInterval = 20;
    /// <summary>Debug-log categories that are on; forced to none in release builds.</summary>
    public KSLogCategories activeLogs;
    /// <summary>The game's name, as the games API knows it.</summary>
    public string Name = "";
    /// <summary>Application id of the social SDK; empty keeps it off.</summary>
    public string SocialAppId = "";
    /// <summary>Client token of the social SDK.</summary>
    public string SocialClientToken = "";
    /// <summary>The game's id in the iOS application store.</summary>
    public string appleId = "";
    /// <summary>The token attribution provider is used.</summary>
    public bool MmpToken = true;
    /// <summary>The token attribution provider's application token.</summary>
    public string MmpTokenAppToken = "";
    /// <summary>The deep-link attribution provider is used.</summary>
    public bool MmpDeeplink = true;
    /// <summary>An ad network's Android application id.</summary>
    public string AdNetworkAndroidAppId = "";
    /// <summary>The same network's iOS application id.</summary>
    public string AdNetworkIosAppId = "";
    /// <summary>Interstitial ad unit on iOS.</summary>
    public string IosInterstitial = "";
    /// <summary>Rewarded ad unit on iOS.</summary>
    public string IosRewarded = "";
    /// <summary>Banner ad unit on iOS.</summary>
    public string IosBanner = "";
    /// <summary>Interstitial ad unit on Android; empty switches interstitials off.</summary>
    public string AndroidInterstitial = "";
    /// <summary>Rewarded ad unit on Android; empty switches rewarded ads off.</summary>
    public string AndroidRewarded = "";
    /// <summary>Banner ad unit on Android; empty switches the banner off.</summary>
    public string AndroidBanner = "";
    /// <summary>Bidding partner's iOS application id.</summary>
    public string BidderIosAppID = "";
    /// <summary>Bidding partner's iOS interstitial slot.</summary>
    public string BidderIosInterstitial = "";
    /// <summary>Bidding partner's iOS rewarded slot.</summary>
    public string BidderIosRewarded = "";
    /// <summary>Bidding partner's iOS banner slot.</summary>
    public string BidderIosBanner = "";
    /// <summary>Bidding partner's Android application id.</summary>
    public string BidderAndroidAppID = "";
    /// <summary>Bidding partner's Android interstitial slot.</summary>
    public string BidderAndroidInterstitial = "";
    /// <summary>Bidding partner's Android rewarded slot.</summary>
    public string BidderAndroidRewarded = "";
    /// <summary>Bidding partner's Android banner slot.</summary>
    public string BidderAndroidBanner = "";

    /// <summary>Base URL of the games API for shipped builds; ends in "v", the version follows.</summary>
    public string URL_PROD = "";
    /// <summary>Base URL of a local development server; ends in "v".</summary>
    public string URL_DEV = "";
    /// <summary>API key of the deep-link attribution SDK.</summary>
    public string MmpDeeplinkApiKey = "";
    /// <summary>Key of the ad-mediation SDK.</summary>
    public string MediationSdkKey = "";
    /// <summary>Address of the privacy-policy page.</summary>
    public string DataPrivacyUrl = "";

    /// <summary>The device's unique identifier as the platform reports it; setting it does nothing.</summary>
    [JsonIgnore]
    public string deviceKey
    {
        get => Runtime.Current?.Platform.Device.DeviceUniqueIdentifier ?? "";
        set { }
    }

    /// <summary>The application's package identifier.</summary>
    public string GetAndroidId() => Runtime.Current?.Platform.Application.Identifier ?? "";

    /// <summary>
    /// Loads the "KSConfigData" asset of the current runtime; null when there is none or it
    /// cannot be read, with one log line saying which.
    /// </summary>
    public static KSConfig? Create()
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is current.");
        var asset = runtime.Resources.Load<TextAsset>(ASSET_NAME);
        if (asset is null)
        {
            runtime.Log.Warning("[Toolbelt][CONFIG] no " + ASSET_NAME + " asset; the services run with the default configuration.");
            return null;
        }
        try
        {
            return JsonConvert.DeserializeObject<KSConfig>(asset.text)
                ?? throw new JsonSerializationException("the asset holds no object");
        }
        catch (JsonException e)
        {
            runtime.Log.Error("[Toolbelt][CONFIG] " + ASSET_NAME + " is not a valid configuration (" + e.Message + "); the services run with the default configuration.");
            return null;
        }
    }

    /// <summary>Writes "[Toolbelt][CONFIG]" followed by <paramref name="msg"/> to the current runtime's log as a warning.</summary>
    public static void LogWarning(string msg) => Runtime.Current?.Log.Warning("[Toolbelt][CONFIG]" + msg);

    /// <summary>
    /// Authoring-time import: fills the game's name and identifiers from the games API's
    /// settings of this game. Blocks until the server answers. Any failure leaves every field as
    /// it was and logs the error; true when the fields were replaced.
    /// </summary>
    public bool EditorImportConfig()
    {
        if (gameKsId == "") return false;
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is current.");
        string url = RequestManager.GetUrlEmptyStatic("games/setting/" + gameKsId + "/" + GetAndroidId(), true);
        var request = runtime.Web.Get(url, null, "application/json");
        if (!request.Wait(WebRequests.Timeout) || request.IsNetworkError || request.IsHttpError || request.Text is null)
            return ImportFailed(runtime);
        try
        {
            var data = JObject.Parse(request.Text)["data"] as JObject ?? throw new FormatException("no \"data\" object");
            if (data["name"] is not JValue { Type: JTokenType.String } name || (string)name! == "") return false;
            var imported = ImportedSettings.Read(data);
            imported.ApplyTo(this);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException)
        {
            return ImportFailed(runtime);
        }
    }

    private static bool ImportFailed(Runtime runtime)
    {
        runtime.Log.Error("[Toolbelt][CONFIG] Error: Impossible to import config. Check your Game Ks Id or your connection.");
        return false;
    }
}
