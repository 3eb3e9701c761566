using System.Globalization;
using Newtonsoft.Json;

namespace Kestrin.Toolbelt;

/// <summary>
/// Records one analytics session per foreground period and posts it to the games API when the
/// app goes to the background or quits. Nothing is sent in between: runs, ad events and
/// counters only accumulate in the open session.
/// </summary>
public class AnalyticsManager : BaseManager
{
    /// <summary>Whether every session change is logged; nothing turns it on.</summary>
    public static readonly bool SHOW_DEBUG = false;

    /// <summary>Frames whose time makes up the load time.</summary>
    public const int TIME_LOAD_NB = 10;

    /// <summary>How long quitting waits for the last session to reach the server.</summary>
    public static readonly TimeSpan QuitPostWait = TimeSpan.FromSeconds(2);

    private AppData? _appData;
    private GameData? _gameD;
    private float _gamePlaytime;
    private float _sessionPlaytime;
    private float _timeLoad;
    private int _timeNb;
    private float _fpsNoAdsTime;
    private int _fpsNoAdsNb;
    private float _fpsAdsTime;
    private int _fpsAdsNb;
    private bool _onStart;

    private float GameTime => runtime.Clock.Time;

    /// <summary>First frame: builds the identity record and opens a session.</summary>
    public override void Start()
    {
        var request = ksManager?.requestManager;
        var device = runtime.Platform.Device;
        _appData = new AppData
        {
            device_key = request?.GetDeviceKey() ?? config.deviceKey,
            device_platform = request?.GetDevicePlatform() ?? (int)e_Platforms.Android,
            device_advertising_id = request?.GetDeviceAdvertisingId() ?? "",
            device_model = device.DeviceModel,
            device_os_version = device.OperatingSystem,
            device_memory_size = device.SystemMemorySize,
            device_processor_count = device.ProcessorCount,
            device_processor_frequency = device.ProcessorFrequency,
            device_processor_type = device.ProcessorType,
            game_key = request?.GetGameKey() ?? config.gameKsId,
            game_version = request?.GetGameVersion() ?? runtime.Platform.Application.Version,
            game_ab_testing = request?.GetGameAbTesting() ?? "",
            sdk_version = KSConfig.VERSION,
            // A session an ad callback opened before this first frame is kept.
            session = _appData?.session,
        };
        SessionStart();
        _onStart = true;
    }

    /// <summary>Per frame: load time over the first frames, then frame time with and without an ad on screen.</summary>
    public override void Update()
    {
        float dt = runtime.Clock.UnscaledDeltaTime;
        if (_timeNb < TIME_LOAD_NB)
        {
            _timeLoad += dt;
            _timeNb++;
            return;
        }
        var ads = ksManager?.adsManager;
        if (ads is not null && (ads.rewardedVisible || ads.interstitialVisible))
        {
            _fpsAdsTime += dt;
            _fpsAdsNb++;
        }
        else
        {
            _fpsNoAdsTime += dt;
            _fpsNoAdsNb++;
        }
    }

    /// <summary>Background ends the session, foreground opens a new one (once the first frame has run).</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (!_onStart) return;
        if (paused) SessionEnd();
        else SessionStart();
    }

    /// <summary>
    /// Quit: ends the session and waits a little for its post, which would otherwise die with the
    /// process. Only quitting ever waits on the network.
    /// </summary>
    public override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        if (!_onStart) return;
        SessionEnd();
        ksManager?.requestManager?.WaitForRequests(QuitPostWait);
    }

    /// <summary>Opens a run record; a run still current is closed as "START" with its play time so far.</summary>
    public void OnGameStarted(int level)
    {
        if (_gameD is not null) _gameD.playtime = GetPlaytime(_gamePlaytime);
        _gameD = new GameData { level = level, status = GameData.START };
        _gamePlaytime = GameTime;
        var session = GetSession();
        session.games.Add(_gameD);
        session.nb_start++;
        DebugSession();
    }

    /// <summary>Closes the current run as won or lost; nothing when no run is current.</summary>
    public void OnGameFinished(bool win, float score)
    {
        if (_gameD is null) return;
        var session = GetSession();
        _gameD.score = score;
        _gameD.playtime = GetPlaytime(_gamePlaytime);
        session.nb_start--;
        if (win)
        {
            _gameD.status = GameData.WIN;
            session.nb_win++;
        }
        else
        {
            _gameD.status = GameData.LOSE;
            session.nb_lose++;
        }
        _gameD = null;
        DebugSession();
    }

    /// <summary>Counts an interstitial shown.</summary>
    public void InterstitialShow() => AddEvent("interstitial_show", 1);
    /// <summary>Counts an interstitial clicked.</summary>
    public void InterstitialClick() => AddEvent("interstitial_click", 1);
    /// <summary>Counts a rewarded ad shown.</summary>
    public void RewardedShow() => AddEvent("rewarded_show", 1);
    /// <summary>Counts a rewarded ad clicked.</summary>
    public void RewardedClick() => AddEvent("rewarded_click", 1);
    /// <summary>Counts a banner load.</summary>
    public void BannerShow() => AddEvent("banner_show", 1);
    /// <summary>Counts a banner click.</summary>
    public void BannerClick() => AddEvent("banner_click", 1);

    /// <summary>The open session, created when none is open.</summary>
    public SessionData GetSession()
    {
        if (_appData?.session is { } open) return open;
        var session = new SessionData
        {
            key = CreateGUIDV4(),
            bundleID = runtime.Platform.Application.Identifier,
            mmp = GetMMP(),
            mediation = "APPLOVIN",
            installerName = runtime.Platform.Application.InstallerName,
            tenjin = ksManager?.mmpManager?.deeplinkMmpManager?.attributionData ?? new AttributionData(),
        };
        _sessionPlaytime = GameTime;
        _appData ??= new AppData { sdk_version = KSConfig.VERSION };
        _appData.session = session;
        return session;
    }

    /// <summary>Adds <paramref name="amount"/> to the counter <paramref name="key"/>.</summary>
    public void AddEvent(string key, int amount)
    {
        var events = GetSession().events;
        events[key] = events.TryGetValue(key, out int count) ? count + amount : amount;
        DebugSession();
    }

    /// <summary>Adds to "custom_event_" + <paramref name="key"/> for keys 0 to 15; others are ignored.</summary>
    public void AddCustomEvent(int key, int amount)
    {
        if (key < 0 || key > 15) return;
        AddEvent("custom_event_" + key.ToString(CultureInfo.InvariantCulture), amount);
    }

    /// <summary>Opens a session if none is open.</summary>
    public void SessionStart()
    {
        if (_appData?.session is not null) return;
        GetSession();
        DebugSession();
    }

    private bool _toldNotSending;

    /// <summary>Completes the open session, posts it (unless the player turned analytics off) and closes it.</summary>
    public void SessionEnd()
    {
        if (_appData?.session is not { } session) return;
        var request = ksManager?.requestManager;
        _appData.device_advertising_id = request?.GetDeviceAdvertisingId() ?? _appData.device_advertising_id;
        session.is_first = ksManager?.IsFirstTimeAppLaunched() ?? false;
        session.playtime = GetPlaytime(_sessionPlaytime);
        session.time_load = RoundSeconds(_timeLoad);
        session.time_ads = RoundSeconds(_fpsAdsTime);
        session.time_no_ads = RoundSeconds(_fpsNoAdsTime);
        session.fps = (int)GetFps();
        session.fps_ads = (int)GetFpsAds();
        session.fps_no_ads = (int)GetFpsNoAds();
        session.app_tracking_status = ksManager?.adsManager?.GetAppTrackingStatus() ?? "";
        session.push_notif_status = ksManager?.pushNotificationManager?.GetStatus() ?? "";
        if (session.games.Count > 0 && session.games[^1].playtime == 0)
            session.games[^1].playtime = GetPlaytime(_gamePlaytime);
        // A player who turned analytics off on the consent screen is not reported on.
        if (ksManager?.dataManager?.GetGdprAnalytics() ?? true) request?.SendPost(GetUrlEmpty("session"), GetAppJson(), null);
        else if (!_toldNotSending)
        {
            _toldNotSending = true;
            runtime.Log.Info("[Toolbelt] analytics are turned off: the session is not sent");
        }
        DebugSession();
        _appData.session = null;
        _gameD = null;
    }

    /// <summary>The address of "analytics/" + <paramref name="action"/>.</summary>
    public string GetUrlEmpty(string action) => RequestManager.GetUrlEmptyStatic("analytics/" + action, false);

    /// <summary>The JSON text of the identity record with its session.</summary>
    public string GetAppJson() => JsonConvert.SerializeObject(_appData);

    /// <summary>The JSON text of the open session (created if needed).</summary>
    public string GetSessionJson() => JsonConvert.SerializeObject(GetSession());

    /// <summary>Milliseconds of game time since <paramref name="t"/>.</summary>
    public int GetPlaytime(float t) => (int)((GameTime - t) * 1000);

    /// <summary>Frames per second over every counted frame.</summary>
    public float GetFps() => Rate(_fpsNoAdsNb + _fpsAdsNb, _fpsNoAdsTime + _fpsAdsTime);

    /// <summary>Frames per second over frames without an ad.</summary>
    public float GetFpsNoAds() => Rate(_fpsNoAdsNb, _fpsNoAdsTime);

    /// <summary>Frames per second over frames with an ad.</summary>
    public float GetFpsAds() => Rate(_fpsAdsNb, _fpsAdsTime);

    private static float Rate(int frames, float seconds) =>
        frames == 0 || seconds == 0 ? 0 : (float)Math.Round(frames / seconds, MidpointRounding.ToEven);

    private static int RoundSeconds(float seconds) => (int)Math.Round(seconds, MidpointRounding.ToEven);

    /// <summary>"ADJUST" with the token provider on, else "TENJIN" with the deep-link provider on, else "".</summary>
    public string GetMMP() => config.MmpToken ? "ADJUST" : config.MmpDeeplink ? "TENJIN" : "";

    /// <summary>A new random GUID in its 36-character lower-case form.</summary>
    public string CreateGUIDV4() => Guid.NewGuid().ToString("D");

    /// <summary>Logs the open session when session debugging is on.</summary>
    public void DebugSession()
    {
        if (!SHOW_DEBUG) return;
        runtime.Log.Info("DebugSession " + LogRedaction.Json(GetSessionJson()));
    }
}
