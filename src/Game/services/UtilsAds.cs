using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrin.Toolbelt;

/// <summary>The cross-promotion box's requests to the games API: fetch a promoted game, and note that it was shown or clicked.</summary>
public class UtilsAds : BaseManager
{
    /// <summary>Receives the promoted game fetched, or null.</summary>
    public delegate void OnComplete(AdJson? ad);

    /// <summary>
    /// The address of "ads/" + <paramref name="action"/> with the common query and, when the
    /// registered box has a current ad, the fragment naming it.
    /// </summary>
    public string GetUrl(string action)
    {
        string fragment = "";
        if (crossPromo is Ads { ad: { } ad })
        {
            fragment = "&ads_game_key=" + Engine.Net.WebRequests.EscapeQueryValue(ad.game_key)
                + "&ads_game_id=" + ad.game_id.ToString(CultureInfo.InvariantCulture)
                + "&ads_device_id=" + ad.device_id.ToString(CultureInfo.InvariantCulture)
                + "&ads_video_id=" + ad.video_id.ToString(CultureInfo.InvariantCulture);
        }
        return ksManager?.requestManager?.GetUrl(PathOf(action), fragment) ?? "";
    }

    // The box's own three addresses are written once: the fetch is retried every few seconds while the API cannot be reached.
    private static string PathOf(string action) => action switch
    {
        "request" => "ads/request",
        "display" => "ads/display",
        "click" => "ads/click",
        _ => "ads/" + action,
    };

    /// <summary>Fetches a promoted game (only with a game key): <paramref name="action"/> gets it, or null for an empty or unreadable answer.</summary>
    public void RequestAd(OnComplete action)
    {
        if (config.gameKsId == "" || ksManager?.requestManager is not { } requests) return;
        if (!ReferenceEquals(action, _asked))
        {
            _asked = action;
            _answer = AnswerTo(action);
        }
        requests.SendGet(GetUrl("request"), _answer);
    }

    private RequestManager.OnComplete AnswerTo(OnComplete action) => json => action(Parse(json));

    // The box asks with the same callback each time: its reading of the answer is made once.
    private OnComplete? _asked;
    private RequestManager.OnComplete? _answer;

    /// <summary>Notes that the current promoted game is on screen.</summary>
    public void DisplayAd() => ksManager?.requestManager?.SendGet(GetUrl("display"), null);

    /// <summary>Notes that the current promoted game was clicked.</summary>
    public void ClickAd() => ksManager?.requestManager?.SendGet(GetUrl("click"), null);

    private AdJson? Parse(string? json)
    {
        if (json is null) return null;
        try
        {
            return (JObject.Parse(json)["data"] as JObject)?.ToObject<AdJson>();
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException)
        {
            runtime.Log.Warning("[Toolbelt][Ads] the promoted game is not readable: " + e.Message);
            return null;
        }
    }
}
