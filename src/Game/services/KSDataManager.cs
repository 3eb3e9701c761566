using System.Globalization;

namespace Kestrin.Toolbelt;

/// <summary>
/// Every persisted setting and counter of the services layer: the player's sound, music and
/// vibration switches, language, consent answers, ads switch, advertising identifier, watched-ad
/// and played-level counters and the install time. Counters report their milestones to the
/// attribution layer. Keys share the game's key space (empty prefix, version 1).
/// </summary>
public class KSDataManager : ADataManager
{
    /// <summary>Logical key of the advertising identifier.</summary>
    public const string ADVERTISING_ID = "ADVERTISING_ID";
    /// <summary>Logical key of the vibration switch.</summary>
    public const string VIBRATION = "VIBRATION";
    /// <summary>Logical key of the sound-effects switch.</summary>
    public const string SOUNDEFFECT = "SOUNDEFFECT";
    /// <summary>Logical key of the music switch.</summary>
    public const string SOUNDMUSIC = "SOUNDMUSIC";
    /// <summary>Logical key of the ads-enabled switch.</summary>
    public const string ADSSHOW = "ADSSHOW";
    /// <summary>Logical key of the ad-revenue channel's bookkeeping.</summary>
    public const string COBALT_REVENUE = "COBALT_REVENUE";
    /// <summary>Logical key of the chosen language.</summary>
    public const string LANGUAGE = "LANGUAGE";
    /// <summary>Logical key of the ads consent.</summary>
    public const string GDPR_ADS = "GDPR_ADS";
    /// <summary>Logical key of the analytics consent.</summary>
    public const string GDPR_ANALYTICS = "GDPR_ANALYTICS";
    /// <summary>Logical key of the watched-interstitial count.</summary>
    public const string INTERSTITIALS_NB = "INTERSTITIALS_NB";
    /// <summary>Logical key of the watched-rewarded count.</summary>
    public const string REWARDEDS_NB = "REWARDEDS_NB";
    /// <summary>Logical key of the install time.</summary>
    public const string TIMESTAMP = "TIMESTAMP";
    /// <summary>Logical key of the played-level count.</summary>
    public const string LEVEL_PLAYED = "LEVEL_PLAYED";
    /// <summary>Vibration is on by default.</summary>
    public const int DEFAULT_VIBRATION = 1;
    /// <summary>Sound effects are on by default.</summary>
    public const int DEFAULT_SOUNDEFFECT = 1;
    /// <summary>Music is on by default.</summary>
    public const int DEFAULT_SOUNDMUSIC = 1;

    /// <summary>Interstitial counts that send a "_interstitials_watched" event.</summary>
    public int[] interstitialsWatchedMilestones = [10, 15, 20];
    /// <summary>Rewarded counts that send a "_rewardeds_watched" event.</summary>
    public int[] rewardedsWatchedMilestones = [2, 5, 7];
    /// <summary>Played-level counts that send a "_level_played" event.</summary>
    public int[] levelPlayedMilestones = [1, 5, 10, 20, 50];

    /// <summary>Creation hook: records the install time on the very first launch.</summary>
    public override void Awake()
    {
        base.Awake();
        if (!HasKey(TIMESTAMP)) SetInt(TIMESTAMP, GetTimestamp());
    }

    /// <summary>Whole seconds since 1970-01-01 UTC, narrowed to 32 bits.</summary>
    public int GetTimestamp() => unchecked((int)(runtime.Platform.UtcClock.GetUtcNow().ToUnixTimeMilliseconds() / 1000));

    /// <summary>Seconds since the first launch (held within the whole numbers, whatever the stored time).</summary>
    public int GetDiffTimestamp() => (int)Math.Clamp((long)GetTimestamp() - GetInt(TIMESTAMP, 0), int.MinValue, int.MaxValue);

    /// <summary>The stored advertising identifier, "" until one was stored.</summary>
    public string GetAdvertisingId() => GetString(ADVERTISING_ID, "");

    /// <summary>Stores the advertising identifier.</summary>
    public void SetAdvertisingId(string id) => SetString(ADVERTISING_ID, id);

    /// <summary>Whether vibration is on.</summary>
    public bool GetVibration() => GetInt(VIBRATION, DEFAULT_VIBRATION) == 1;
    /// <summary>Whether sound effects are on.</summary>
    public bool GetSoundEffect() => GetInt(SOUNDEFFECT, DEFAULT_SOUNDEFFECT) == 1;
    /// <summary>Whether music is on.</summary>
    public bool GetSoundMusic() => GetInt(SOUNDMUSIC, DEFAULT_SOUNDMUSIC) == 1;

    /// <summary>Flips vibration.</summary>
    public void ToggleVibration() => SetVibration(!GetVibration());
    /// <summary>Flips sound effects.</summary>
    public void ToggleSoundEffect() => SetSoundEffect(!GetSoundEffect());
    /// <summary>Flips music.</summary>
    public void ToggleSoundMusic() => SetSoundMusic(!GetSoundMusic());

    /// <summary>Switches vibration on or off.</summary>
    public void SetVibration(bool enable) => SetInt(VIBRATION, enable ? 1 : 0);
    /// <summary>Switches sound effects on or off.</summary>
    public void SetSoundEffect(bool enable) => SetInt(SOUNDEFFECT, enable ? 1 : 0);
    /// <summary>Switches music on or off.</summary>
    public void SetSoundMusic(bool enable) => SetInt(SOUNDMUSIC, enable ? 1 : 0);

    /// <summary>Whether ads are enabled.</summary>
    public bool GetAdsShow() => GetInt(ADSSHOW, 1) == 1;

    /// <summary>The ad-revenue channel's map; empty by default, null when the entry holds JSON null.</summary>
    public Dictionary<string, double>? GetCobaltRevenue() => GetObject<Dictionary<string, double>>(COBALT_REVENUE, "{}");

    /// <summary>Stores the ad-revenue channel's map.</summary>
    public void SetCobaltRevenue(Dictionary<string, double> dict) => SetObject(COBALT_REVENUE, dict);

    /// <summary>Stores the language code.</summary>
    public void SetLanguage(string lang) => SetString(LANGUAGE, lang);
    /// <summary>The language code, "EN" by default.</summary>
    public string GetLanguage() => GetString(LANGUAGE, "EN");
    /// <summary>Whether a language was ever stored.</summary>
    public bool HasLanguage() => HasKey(LANGUAGE);

    /// <summary>Stores the ads consent.</summary>
    public void SetGdprAds(bool consent) => SetBool(GDPR_ADS, consent);
    /// <summary>The ads consent, granted until answered.</summary>
    public bool GetGdprAds() => GetBool(GDPR_ADS, true);
    /// <summary>Stores the analytics consent.</summary>
    public void SetGdprAnalytics(bool analytics) => SetBool(GDPR_ANALYTICS, analytics);
    /// <summary>The analytics consent, granted until answered.</summary>
    public bool GetGdprAnalytics() => GetBool(GDPR_ANALYTICS, true);

    /// <summary>Interstitials watched so far.</summary>
    public int GetInterstitialsNb() => GetInt(INTERSTITIALS_NB, 0, 0, int.MaxValue);
    /// <summary>Counts a watched interstitial and reports a reached milestone.</summary>
    public void IncrementInterstitialsNb() => CheckMmpEvent(Increment(INTERSTITIALS_NB), interstitialsWatchedMilestones, "_interstitials_watched");

    /// <summary>Rewarded ads watched so far.</summary>
    public int GetRewardedsNb() => GetInt(REWARDEDS_NB, 0, 0, int.MaxValue);
    /// <summary>Counts a watched rewarded ad and reports a reached milestone.</summary>
    public void IncrementRewardedsNb() => CheckMmpEvent(Increment(REWARDEDS_NB), rewardedsWatchedMilestones, "_rewardeds_watched");

    /// <summary>Levels played so far.</summary>
    public int GetLevelPlayed() => GetInt(LEVEL_PLAYED, 0, 0, int.MaxValue);

    /// <summary>Counts a finished run, reports a reached milestone, then always "level_finished".</summary>
    public void IncrementLevelPlayed()
    {
        CheckMmpEvent(Increment(LEVEL_PLAYED), levelPlayedMilestones, "_level_played");
        SendMmpEvent("level_finished");
    }

    /// <summary>Sends value + <paramref name="endString"/> when <paramref name="value"/> is one of <paramref name="milestones"/> (once, even if listed twice).</summary>
    public void CheckMmpEvent(int value, int[] milestones, string endString)
    {
        if (Array.IndexOf(milestones, value) < 0) return;
        SendMmpEvent(value.ToString(CultureInfo.InvariantCulture) + endString);
    }

    private void SendMmpEvent(string eventName) => ksManager?.mmpManager?.SendEvent(eventName);
}
