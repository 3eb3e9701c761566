using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin.Toolbelt;

/// <summary>
/// The privacy consent screen: accept every use of data at once, or go through a page that says
/// what the data is for to the detailed choices, two switches (analytics, personalised ads) and
/// the list of partners, each opening its privacy policy. The choices are stored in the services
/// settings store only when the screen closes through one of its three accept buttons; the
/// callback given to <see cref="Show"/> follows, once. The screen's object starts inactive and
/// goes live once the scene's screen is attached (its creation hook needs the pages).
/// </summary>
public class GdprManager : BaseManager
{
    /// <summary>The placeholder in <see cref="texts"/> replaced by the application's name.</summary>
    public const string GAME = "[GAME]";

    /// <summary>The screen's root; shown while any page is shown.</summary>
    public SceneObject? canvas;
    /// <summary>Page 1: the short notice.</summary>
    public SceneObject? step1;
    /// <summary>Page 2: what the data is used for.</summary>
    public SceneObject? step2;
    /// <summary>Page 3: the switches and the partners.</summary>
    public SceneObject? step3;

    /// <summary>Page 1: accept everything.</summary>
    public Button? bS1Accept;
    /// <summary>Page 1: see the choices (page 2).</summary>
    public Button? bS1No;
    /// <summary>Page 2: accept everything.</summary>
    public Button? bS2Accept;
    /// <summary>Page 2: the detailed settings (page 3).</summary>
    public Button? bS2Next;
    /// <summary>Page 3: confirm the switches.</summary>
    public Button? bS3Accept;
    /// <summary>Page 3: back to page 2.</summary>
    public Button? bS3Back;

    /// <summary>Page 3: analytics.</summary>
    public Toggle? togAnalytics;
    /// <summary>Page 3: personalised ads.</summary>
    public Toggle? togAds;

    /// <summary>Texts of the screen in which "[GAME]" stands for the application's name.</summary>
    public List<Text> texts = new();

    /// <summary>One partner's button: a button with a text label.</summary>
    public ObjectTemplate? pfBPrivacy;

    /// <summary>Where the partners' buttons go.</summary>
    public SceneObject? gridPrivacies;

    /// <summary>
    /// The advertising and measurement partners, the deep-link attribution provider and the
    /// social platform, alphabetical; those not displayed get no button.
    /// </summary>
    public List<Privacy> privacies = new()
    {
        new("Amberlane Ads", "https://privacy.example.com/amberlane-ads", true),
        new("Birchwick Metrics", "https://privacy.example.com/birchwick-metrics", false),
        new("Cobblefern Media", "https://privacy.example.com/cobblefern-media", true),
        new("Dapplegrove", "https://privacy.example.com/dapplegrove", true),
        new("Emberquill Ads", "https://privacy.example.com/emberquill-ads", true),
        new("Fennelport", "https://privacy.example.com/fennelport", true),
        new("Glowmarsh Media", "https://privacy.example.com/glowmarsh-media", true),
        new("Hazelrun Ads", "https://privacy.example.com/hazelrun-ads", true),
        new("Inkberry Exchange", "https://privacy.example.com/inkberry-exchange", true),
        new("Jadefall Network", "https://privacy.example.com/jadefall-network", true),
        new("Kindlemere", "https://privacy.example.com/kindlemere", true),
        new("Lumenmoor Ads", "https://privacy.example.com/lumenmoor-ads", true),
        new("Mossgate Measure", "https://privacy.example.com/mossgate-measure", false),
        new("Nimbleroot Insights", "https://privacy.example.com/nimbleroot-insights", false),
        new("Orchardlight", "https://privacy.example.com/orchardlight", true),
        new("Puddlewing Media", "https://privacy.example.com/puddlewing-media", true),
        new("Riverlace Links", "https://privacy.example.com/riverlace-links", true),
        new("Tattlewood", "https://privacy.example.com/tattlewood", true),
    };

    private Action? _action;

    /// <summary>Creation hook: the partners' buttons, every page hidden, the application's name in the texts, the buttons wired.</summary>
    public override void Awake()
    {
        base.Awake();
        InitPrivacies();
        HideAllSteps();
        string name = runtime.Platform.Application.Name;
        foreach (var text in texts)
        {
            // A translated text gets the name after every translation, in whichever language.
            if (text.GetComponent<I18nElement>() is { } element) element.Substitute(GAME, name);
            else text.text = text.text.Replace(GAME, name, StringComparison.Ordinal);
        }

        bS1Accept?.onClick.AddListener(Accept);
        bS1No?.onClick.AddListener(ShowStep2);
        bS2Accept?.onClick.AddListener(Accept);
        bS2Next?.onClick.AddListener(ShowStep3);
        bS3Accept?.onClick.AddListener(() => Close(togAnalytics?.isOn ?? true, togAds?.isOn ?? true));
        bS3Back?.onClick.AddListener(ShowStep2);
    }

    /// <summary>
    /// Opens page 1 with the switches showing the stored choices; <paramref name="action"/> is
    /// called once when the screen closes. Without a screen in the scene there is nothing to
    /// choose: one line says so and <paramref name="action"/> is called at once.
    /// </summary>
    public void Show(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (canvas is null || step1 is null || !sceneObject.activeInHierarchy)
        {
            runtime.Log.Warning("[Toolbelt] GdprManager: no consent screen in the scene; the stored choices stay as they are.");
            action();
            return;
        }
        if (togAnalytics is not null) togAnalytics.isOn = data?.GetGdprAnalytics() ?? true;
        if (togAds is not null) togAds.isOn = data?.GetGdprAds() ?? true;
        _action = action;
        ShowStep(step1);
    }

    /// <summary>Stores consent to both uses, closes the screen and calls the kept callback.</summary>
    public void Accept() => Close(true, true);

    /// <summary>Hides every page, then shows the screen with <paramref name="step"/>.</summary>
    public void ShowStep(SceneObject? step)
    {
        HideAllSteps();
        canvas?.SetActive(true);
        step?.SetActive(true);
    }

    /// <summary>Shows page 2.</summary>
    public void ShowStep2() => ShowStep(step2);

    /// <summary>Shows page 3.</summary>
    public void ShowStep3() => ShowStep(step3);

    /// <summary>Hides the screen and its three pages.</summary>
    public void HideAllSteps()
    {
        canvas?.SetActive(false);
        step1?.SetActive(false);
        step2?.SetActive(false);
        step3?.SetActive(false);
    }

    /// <summary>A button for each displayed partner, in list order, opening its policy in the browser.</summary>
    public void InitPrivacies()
    {
        if (pfBPrivacy is null || gridPrivacies is null) return;
        foreach (var privacy in privacies)
        {
            if (!privacy.display) continue;
            var copy = pfBPrivacy.Instantiate(gridPrivacies.transform);
            copy.SetActive(true);
            if (copy.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.text = privacy.label;
            string link = privacy.link;
            copy.GetComponentInChildren<Button>(includeInactive: true)?.onClick.AddListener(() => runtime.Platform.OpenURL(link, runtime.Log));
        }
    }

    private KSDataManager? data => ksManager?.dataManager;

    private void Close(bool analytics, bool ads)
    {
        data?.SetGdprAnalytics(analytics);
        data?.SetGdprAds(ads);
        HideAllSteps();
        // Cleared first: the screen closes once, however the callback goes on.
        var action = _action;
        _action = null;
        action?.Invoke();
    }
}
