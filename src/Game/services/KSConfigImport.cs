using Newtonsoft.Json.Linq;

namespace Kestrin.Toolbelt;

/// <summary>
/// The identifiers read from the games API's settings document of a game. Everything is read
/// before anything is written, so a document missing a member changes nothing at all.
/// </summary>
internal sealed class ImportedSettings
{
    private readonly Dictionary<string, string> _texts = new();
    private bool _mmpToken;
    private bool _mmpDeeplink;

    /// <summary>Reads every member the import uses; throws <see cref="FormatException"/> when one is missing or of the wrong type.</summary>
    public static ImportedSettings Read(JObject data)
    {
        var s = new ImportedSettings();
        s.Text(data, nameof(KSConfig.Name), "name");
        s.Text(data, nameof(KSConfig.appleId), "ios_key");
        s.Text(data, nameof(KSConfig.SocialAppId), "social", "app_id");
        s.Text(data, nameof(KSConfig.SocialClientToken), "social", "client_token");
        s.Text(data, nameof(KSConfig.AdNetworkAndroidAppId), "ad_network", "android_app_id");
        s.Text(data, nameof(KSConfig.AdNetworkIosAppId), "ad_network", "ios_app_id");
        foreach (var (platform, prefix) in new[] { ("ios", "Ios"), ("android", "Android") })
        {
            s.Text(data, prefix + "Interstitial", "mediation", "adunits", platform, "interstitial");
            s.Text(data, prefix + "Rewarded", "mediation", "adunits", platform, "rewarded");
            s.Text(data, prefix + "Banner", "mediation", "adunits", platform, "banner");
            s.Text(data, "Bidder" + prefix + "AppID", "bidder", platform, "app_id");
            s.Text(data, "Bidder" + prefix + "Interstitial", "bidder", platform, "interstitial");
            s.Text(data, "Bidder" + prefix + "Rewarded", "bidder", platform, "rewarded");
            s.Text(data, "Bidder" + prefix + "Banner", "bidder", platform, "banner");
        }
        s._mmpToken = Flag(data, "mmps", "token", "active");
        s._mmpDeeplink = Flag(data, "mmps", "deeplink", "active");
        // The token is kept only for an active provider, so switching it off server-side clears it here.
        s._texts[nameof(KSConfig.MmpTokenAppToken)] = s._mmpToken ? TextAt(data, "mmps", "token", "app_token") : "";
        return s;
    }

    /// <summary>Writes the imported values into <paramref name="config"/>.</summary>
    public void ApplyTo(KSConfig config)
    {
        foreach (var (field, value) in _texts)
            typeof(KSConfig).GetField(field)!.SetValue(config, value);
        config.MmpToken = _mmpToken;
        config.MmpDeeplink = _mmpDeeplink;
    }

    private void Text(JObject data, string field, params string[] path) => _texts[field] = TextAt(data, path);

    private static string TextAt(JObject data, params string[] path) =>
        At(data, path) is JValue { Type: JTokenType.String } v ? (string)v! : throw Missing(path, "text");

    private static bool Flag(JObject data, params string[] path) =>
        At(data, path) is JValue { Type: JTokenType.Boolean } v ? (bool)v : throw Missing(path, "true or false");

    private static JToken? At(JObject data, string[] path)
    {
        JToken? token = data;
        foreach (var member in path) token = (token as JObject)?[member];
        return token;
    }

    private static FormatException Missing(string[] path, string kind) =>
        new("\"" + string.Join(".", path) + "\" is not " + kind);
}
