using System.Globalization;
using Kestrin.Engine;

namespace Kestrin.Toolbelt;

/// <summary>
/// The services root: one persistent object whose children are the services managers. It counts
/// launches, records the first day, schedules the launch and retention milestones for the
/// attribution layer, silences debug output in release builds, and turns the game's run start
/// and finish notices into analytics calls and played-level counting.
/// </summary>
public class KSManager : BaseManager
{
    /// <summary>Launches so far, this one included.</summary>
    public const string PLAYER_LAUNCH_COUNT = "KS_PLAYER_LAUNCH_COUNT";
    /// <summary>Runs reported started so far.</summary>
    public const string PLAYER_GAME_COUNT = "KS_PLAYER_GAME_COUNT";
    /// <summary>Short date text of the first launch (UTC).</summary>
    public const string PLAYER_FIRST_DAY = "KS_PLAYER_FIRST_DAY";
    /// <summary>Prefix of the per-day retention flags.</summary>
    public const string PLAYER_RETENTION_D = "KS_PLAYER_RETENTION_D";
    /// <summary>What the first day reads before it is recorded.</summary>
    public const string NO_DATE = "NoDate";

    /// <summary>The one live services root of the current runtime.</summary>
    public static KSManager? instance
    {
        get => Runtime.Current?.Get<Slots>().instance;
    }

    /// <summary>The services configuration.</summary>
    public KSConfig ksConfig { get; set; } = new();

    /// <summary>A run has been reported started and not yet finished.</summary>
    public bool HasGameStarted { get; private set; }

    /// <summary>The services settings store.</summary>
    public KSDataManager? dataManager { get; private set; }
    /// <summary>The A/B testing manager.</summary>
    public ABTestingManager? abTestingManager { get; private set; }
    /// <summary>The ads manager.</summary>
    public AdsManager? adsManager { get; private set; }
    /// <summary>The analytics manager.</summary>
    public AnalyticsManager? analyticsManager { get; private set; }
    /// <summary>The attribution manager.</summary>
    public MmpManager? mmpManager { get; private set; }
    /// <summary>The offline notice.</summary>
    public NoInternetManager? noInternetManager { get; private set; }
    /// <summary>The push-notification placeholder.</summary>
    public PushNotificationManager? pushNotificationManager { get; private set; }
    /// <summary>The HTTP client of the services.</summary>
    public RequestManager? requestManager { get; private set; }
    /// <summary>The settings panel (found among inactive children too).</summary>
    public SettingManager? settingManager { get; private set; }
    /// <summary>The consent screen.</summary>
    public GdprManager? gdprManager { get; private set; }
    /// <summary>The social SDK's manager.</summary>
    public SocialManager? socialManager { get; private set; }
    /// <summary>The rating prompt's front.</summary>
    public RateManager? rateManager { get; private set; }
    /// <summary>The player's language and the translations.</summary>
    public I18nManager? i18nManager { get; private set; }
    /// <summary>The sound player.</summary>
    public SoundManager? soundManager { get; private set; }
    /// <summary>The haptic patterns.</summary>
    public VibrationManager? vibrationManager { get; private set; }

    /// <summary>Creation hook: registers the one root, finds the managers, counts the launch and schedules its milestones.</summary>
    public override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            sceneObject.DestroyImmediate();
            return;
        }
        CurrentSlots.instance = this;
        runtime.Get<KSBehaviour.Registry>().KSMANAGER = this;
        base.Awake();
        FindManagers();
        runtime.Get<RequestManager.Endpoints>().Configure(ksConfig, runtime.Platform.ApiBaseUrl, runtime.Log);

        int launches = Increment(PLAYER_LAUNCH_COUNT);
        if (launches == 20) ScheduleMmpEvent("20_game_launch");
        if (!IsTodayEventSent(1) && IsPlayerRetentionDay(1))
        {
            ScheduleMmpEvent("retention_d" + 1.ToString(CultureInfo.InvariantCulture));
            runtime.Prefs.SetInt(PLAYER_RETENTION_D + 1.ToString(CultureInfo.InvariantCulture), 1);
        }

        if (!runtime.Platform.IsDevelopmentBuild)
        {
            ksConfig.activeLogs = KSLogCategories.None;
            ksConfig.ABDebugLog = false;
        }
        runtime.Log.Info("[Toolbelt] KSManager : Initialize !");
    }

    private void FindManagers()
    {
        dataManager = GetComponentInChildren<KSDataManager>();
        abTestingManager = GetComponentInChildren<ABTestingManager>();
        adsManager = GetComponentInChildren<AdsManager>();
        analyticsManager = GetComponentInChildren<AnalyticsManager>();
        mmpManager = GetComponentInChildren<MmpManager>();
        noInternetManager = GetComponentInChildren<NoInternetManager>();
        pushNotificationManager = GetComponentInChildren<PushNotificationManager>();
        requestManager = GetComponentInChildren<RequestManager>();
        settingManager = GetComponentInChildren<SettingManager>(includeInactive: true);
        gdprManager = GetComponentInChildren<GdprManager>(includeInactive: true);
        rateManager = GetComponentInChildren<RateManager>();
        socialManager = GetComponentInChildren<SocialManager>();
        soundManager = GetComponentInChildren<SoundManager>();
        i18nManager = GetComponentInChildren<I18nManager>();
        vibrationManager = GetComponentInChildren<VibrationManager>();
    }

    // The event goes out only if the attribution layer reports itself started later in this launch.
    private void ScheduleMmpEvent(string eventName)
    {
        if (mmpManager is not { } mmp) return;
        mmp.OnMmpsInit += () => mmp.SendEvent(eventName);
    }

    /// <summary>True on the first launch of the installation.</summary>
    public bool IsFirstTimeAppLaunched() => GetPlayerLaunchCount() == 1;

    /// <summary>The stored launch count.</summary>
    public int GetPlayerLaunchCount() => runtime.Prefs.GetInt(PLAYER_LAUNCH_COUNT, 0);

    /// <summary>The stored first day; records today's (UTC) short date text first when none is stored.</summary>
    public string GetPlayerFirstDay()
    {
        string stored = runtime.Prefs.GetString(PLAYER_FIRST_DAY, NO_DATE);
        if (stored != NO_DATE) return stored;
        string today = ShortDate(Today());
        runtime.Prefs.SetString(PLAYER_FIRST_DAY, today);
        return today;
    }

    /// <summary>True once the retention event of <paramref name="day"/> has been scheduled.</summary>
    public bool IsTodayEventSent(int day) =>
        runtime.Prefs.GetInt(PLAYER_RETENTION_D + day.ToString(CultureInfo.InvariantCulture), 0) == 1;

    /// <summary>
    /// True when today (UTC) is <paramref name="day"/> days after the first day. A first day that
    /// no longer parses (the date format changed since) is logged and never matches.
    /// </summary>
    public bool IsPlayerRetentionDay(int day)
    {
        string first = GetPlayerFirstDay();
        if (!DateTime.TryParse(first, CultureInfo.CurrentCulture, DateTimeStyles.None, out var firstDay))
        {
            runtime.Log.Warning("[Toolbelt] " + PLAYER_FIRST_DAY + " holds \"" + first + "\", which is not a date here; no retention event.");
            return false;
        }
        return ShortDate(firstDay.AddDays(day)) == ShortDate(Today());
    }

    private DateTime Today() => runtime.Platform.UtcClock.GetUtcNow().UtcDateTime.Date;

    private static string ShortDate(DateTime date) => date.ToString("d", CultureInfo.CurrentCulture);

    /// <summary>A run started: opens a run in analytics and counts it; ignored while a run is open.</summary>
    public void OnGameStarted(int level)
    {
        if (HasGameStarted) return;
        HasGameStarted = true;
        analyticsManager?.OnGameStarted(level);
        Increment(PLAYER_GAME_COUNT);
    }

    /// <summary>A run finished: closes it in analytics, counts a played level and lets the rating prompt hear it; ignored when none is open.</summary>
    public void OnGameFinished(bool levelComplete, float score)
    {
        if (!HasGameStarted) return;
        HasGameStarted = false;
        analyticsManager?.OnGameFinished(levelComplete, score);
        dataManager?.IncrementLevelPlayed();
        // The rating prompt's rules count won runs, so it hears every finished run.
        rateManager?.OnGameFinished(levelComplete);
    }

    // A count below zero (edited by hand) starts again from zero; at the top it stays there.
    private int Increment(string key)
    {
        int stored = runtime.Prefs.GetInt(key, 0);
        if (stored < 0)
        {
            runtime.Log.Warning(StoredRange.Line(key, stored, 0));
            stored = 0;
        }
        int value = StoredRange.Next(stored);
        runtime.Prefs.SetInt(key, value);
        return value;
    }
}
