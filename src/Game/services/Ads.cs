using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;
using Kestrin.Engine.Video;

namespace Kestrin.Toolbelt;

/// <summary>
/// The cross-promotion box: one of the studio's other games with its moving creative and name,
/// fetched from the games API. It is armed with <see cref="Show"/>, appears once its video is
/// ready, reports each display and click, and opens the game's store page when clicked.
/// </summary>
public class Ads : BaseManager
{
    /// <summary>Seconds of game time before a failed fetch is tried again.</summary>
    public const float RETRY_SECONDS = 5f;

    /// <summary>Where the box's rectangle is parked while hidden.</summary>
    public static readonly Vector2 HIDDEN_AT = new(-10000, 0);

    /// <summary>The requests to the games API.</summary>
    public UtilsAds? utilsAds;

    /// <summary>Plays the creative.</summary>
    public VideoPlayer? videoPlayer;

    /// <summary>Shows the video's current frame.</summary>
    public Image? view;

    /// <summary>The promoted game's name.</summary>
    public Text? nameGame;

    /// <summary>The box's button; its rectangle is moved to show or hide the box.</summary>
    public Button? button;

    /// <summary>The current promoted game, or null.</summary>
    public AdJson? ad;

    private bool _willShow;
    private bool _needRequesting = true;
    // Made once: a fetch is tried every few seconds for as long as the games API cannot be reached.
    private UtilsAds.OnComplete? _onAd;
    private Action? _retry;

    /// <summary>True while the box is on screen.</summary>
    public bool isShown { get; private set; }

    /// <summary>Creation hook: registers as the cross-promotion box and hides.</summary>
    public override void Awake()
    {
        base.Awake();
        var slots = runtime.Get<Slots>();
        if (!slots.CROSSPROMO.IsAlive()) slots.CROSSPROMO = this;
        Hide();
    }

    /// <summary>First frame: a click reports itself and opens the store page; the first promoted game is fetched.</summary>
    public override void Start()
    {
        button?.onClick.AddListener(() =>
        {
            utilsAds?.ClickAd();
            if (ad is { link: { Length: > 0 } link }) runtime.Platform.OpenURL(link, runtime.Log);
        });
        RequestAd();
    }

    /// <summary>Fetches the next promoted game, unless one is on its way.</summary>
    public void RequestAd()
    {
        if (!_needRequesting) return;
        _needRequesting = false;
        utilsAds?.RequestAd(_onAd ??= OnAd);
    }

    private void OnAd(AdJson? fetched)
    {
        if (fetched is null)
        {
            _needRequesting = true;
            runtime.Routines.After(this, RETRY_SECONDS, _retry ??= RequestAd);
            return;
        }
        ad = fetched;
        if (nameGame is not null) nameGame.text = fetched.name;
        if (videoPlayer is null) return;
        videoPlayer.url = fetched.video;
        videoPlayer.Prepare();
    }

    /// <summary>Arms the box to appear once its video is ready, when ads are enabled.</summary>
    public void Show()
    {
        if (ksManager?.dataManager?.GetAdsShow() ?? true) _willShow = true;
    }

    /// <summary>Each frame: an armed box plays once ready; a shown box shows the video's frame.</summary>
    public override void Update()
    {
        if (_willShow && videoPlayer is { isPrepared: true }) Play();
        if (isShown && view is not null && videoPlayer?.currentFrame is { } frame) view.sprite = frame;
    }

    /// <summary>Shows the box, reports the display and starts the video.</summary>
    public void Play()
    {
        if (button?.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = Vector2.Zero;
        isShown = true;
        utilsAds?.DisplayAd();
        videoPlayer?.Play();
        _willShow = false;
        _needRequesting = true;
    }

    /// <summary>Hides the box; a box that was up fetches the next promoted game.</summary>
    public void Hide()
    {
        if (isShown) RequestAd();
        _willShow = false;
        isShown = false;
        if (button?.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = HIDDEN_AT;
    }
}
