using Kestrin.Engine;
using Kestrin.Engine.UI;
using Kestrin.Sdk.Mediation;

namespace Kestrin.Toolbelt;

/// <summary>
/// The settings panel: switches for sound effects, music and vibration (tinted white when on,
/// grey when off), the language button with the current language's flag, the data-privacy button,
/// the close button and the version line, two quick taps on which open the ad diagnostics. Each
/// switch flips the player's setting in the services settings store; the panel keeps nothing of
/// its own.
/// </summary>
public class SettingManager : BaseManager
{
    /// <summary>Tint of a switch whose setting is on.</summary>
    public static readonly Color COLOR_ON = new(1, 1, 1, 1);

    /// <summary>Tint of a switch whose setting is off.</summary>
    public static readonly Color COLOR_OFF = new(0.7f, 0.7f, 0.7f, 1);

    /// <summary>Two taps on the version line closer than this (game seconds) open the ad diagnostics.</summary>
    public const float DOUBLE_TAP_SECONDS = 0.3f;

    /// <summary>The close button.</summary>
    public Button? bClose;
    /// <summary>The data-privacy button.</summary>
    public Button? bDataPrivacy;
    /// <summary>The sound-effects switch.</summary>
    public Button? bSoundEffect;
    /// <summary>The music switch.</summary>
    public Button? bSoundMusic;
    /// <summary>The vibration switch.</summary>
    public Button? bVibration;
    /// <summary>The container of the switches.</summary>
    public SceneObject? panelBts;
    /// <summary>The language button; its image shows the current flag.</summary>
    public Button? bLang;
    /// <summary>The version line.</summary>
    public Text? tVersion;
    /// <summary>The button over the version line.</summary>
    public Button? bVersion;

    private float _versionLastClick;

    private KSDataManager? data => ksManager?.dataManager;

    /// <summary>Creation hook: shows the switches the build offers, hides the language button until the languages are known, writes the version line.</summary>
    public override void Awake()
    {
        base.Awake();
        bSoundEffect?.sceneObject.SetActive(config.SoundEffect);
        bSoundMusic?.sceneObject.SetActive(config.SoundMusic);
        bVibration?.sceneObject.SetActive(config.Vibration);
        bLang?.sceneObject.SetActive(false);
        if (tVersion is not null) tVersion.text = VersionLine();
        bVersion?.onClick.AddListener(OnVersionClick);
    }

    /// <summary>"v" + the application's version + "  sdk" + the services' version, then " (" + the A/B sample + ")" when there is one.</summary>
    public string VersionLine()
    {
        string line = "v" + runtime.Platform.Application.Version + "  sdk" + KSConfig.VERSION;
        string sample = ksManager?.abTestingManager?.GetPlayerSample() ?? "";
        return sample == "" ? line : line + " (" + sample + ")";
    }

    /// <summary>First frame: the language button where there is a choice, the container where there is a switch, the handlers, the tints.</summary>
    public override void Start()
    {
        var i18n = ksManager?.i18nManager;
        if (bLang is not null && (i18n?.i18NResourcesManager?.i18ns.Count ?? 0) > 1)
        {
            bLang.sceneObject.SetActive(true);
            ShowFlag();
            bLang.onClick.AddListener(() =>
            {
                ksManager?.i18nManager?.NextLanguages();
                ShowFlag();
            });
        }
        bool any = (bSoundEffect?.sceneObject.activeSelf ?? false) || (bSoundMusic?.sceneObject.activeSelf ?? false)
            || (bVibration?.sceneObject.activeSelf ?? false) || (bLang?.sceneObject.activeSelf ?? false);
        panelBts?.SetActive(any);
        bClose?.onClick.AddListener(() => sceneObject.SetActive(false));
        bDataPrivacy?.onClick.AddListener(() => ksManager?.adsManager?.DisplayGDPR());
        bSoundEffect?.onClick.AddListener(() =>
        {
            data?.ToggleSoundEffect();
            UpdateIHM();
        });
        bSoundMusic?.onClick.AddListener(() =>
        {
            data?.ToggleSoundMusic();
            ksManager?.soundManager?.CheckStartStopMusic();
            UpdateIHM();
        });
        bVibration?.onClick.AddListener(() =>
        {
            data?.ToggleVibration();
            ksManager?.vibrationManager?.LightImpact(0.03f, "");
            UpdateIHM();
        });
        UpdateIHM();
    }

    /// <summary>Each opening: the tints are brought up to date.</summary>
    public override void OnEnable()
    {
        if (bSoundEffect is not null) UpdateIHM();
    }

    /// <summary>Opens the panel.</summary>
    public void Show() => sceneObject.SetActive(true);

    /// <summary>Closes the panel.</summary>
    public void Hide() => sceneObject.SetActive(false);

    /// <summary>Tints each switch the build offers after the player's setting.</summary>
    public void UpdateIHM()
    {
        if (data is not { } d) return;
        if (config.SoundEffect) Tint(bSoundEffect, d.GetSoundEffect());
        if (config.SoundMusic) Tint(bSoundMusic, d.GetSoundMusic());
        if (config.Vibration) Tint(bVibration, d.GetVibration());
    }

    private static void Tint(Button? button, bool on)
    {
        if (button?.GetComponent<Image>() is { } image) image.color = on ? COLOR_ON : COLOR_OFF;
    }

    private void ShowFlag()
    {
        if (bLang?.GetComponent<Image>() is { } image) image.sprite = ksManager?.i18nManager?.GetCurrentStrite();
    }

    private void OnVersionClick()
    {
        float now = runtime.Clock.Time;
        if (now - _versionLastClick < DOUBLE_TAP_SECONDS) runtime.Get<MediationSdk>().ShowMediationDebugger();
        _versionLastClick = now;
    }
}
