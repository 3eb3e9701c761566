namespace Kestrin.Toolbelt;

/// <summary>One foreground period of the app: its runs, counters, ad impressions and frame rates.</summary>
public sealed class SessionData
{
    /// <summary>A version-4 GUID, one per session.</summary>
    public string? key;
    /// <summary>The first launch of the installation.</summary>
    public bool is_first;
    /// <summary>Runs started and not finished.</summary>
    public int nb_start;
    /// <summary>Runs won.</summary>
    public int nb_win;
    /// <summary>Runs lost.</summary>
    public int nb_lose;
    /// <summary>Milliseconds of game time from creation to end.</summary>
    public int playtime;
    /// <summary>Seconds taken by the first frames.</summary>
    public int time_load;
    /// <summary>Seconds of frames without an ad.</summary>
    public int time_no_ads;
    /// <summary>Seconds of frames with an ad.</summary>
    public int time_ads;
    /// <summary>Frames per second overall.</summary>
    public int fps;
    /// <summary>Frames per second without an ad.</summary>
    public int fps_no_ads;
    /// <summary>Frames per second with an ad.</summary>
    public int fps_ads;
    /// <summary>Tracking authorisation status.</summary>
    public string? app_tracking_status;
    /// <summary>Push-notification status.</summary>
    public string? push_notif_status;
    /// <summary>The deferred deep-link attribution record.</summary>
    public AttributionData? tenjin;
    /// <summary>The application identifier.</summary>
    public string? bundleID;
    /// <summary>The attribution provider in use.</summary>
    public string? mmp;
    /// <summary>The ad-mediation provider.</summary>
    public string? mediation;
    /// <summary>The installer's package name, null when none.</summary>
    public string? installerName;
    /// <summary>Named event counters.</summary>
    public Dictionary<string, int> events = new();
    /// <summary>One record per run started, in start order.</summary>
    public List<GameData> games = new();
    /// <summary>Paid interstitial impressions.</summary>
    public List<AdData> ads_interstitial = new();
    /// <summary>Paid rewarded impressions.</summary>
    public List<AdData> ads_rewarded = new();
    /// <summary>Paid banner impressions.</summary>
    public List<AdData> ads_banner = new();
}
