using Kestrin.Sdk.Rating;

namespace Kestrin.Toolbelt;

/// <summary>
/// A thin front for the platform's rating prompt: it tells the prompt where the app's store
/// pages are, asks it to show after a won run (under the prompt's own rules) when the
/// configuration allows the prompt, and says whether it is on screen.
/// </summary>
public class RateManager : BaseManager
{
    private RatingPrompt prompt => runtime.Get<RatingPrompt>();

    /// <summary>The prompt on screen (its stars, rate and later buttons), or null; for the autoplay bot.</summary>
    public RatingPopup? popup => prompt.CurrentPopup;

    /// <summary>First frame: with the prompt allowed, its store ids come from the configuration and the platform.</summary>
    public override void Start()
    {
        if (!config.RateBoxShow) return;
        prompt.Settings.AppleStoreId = config.appleId;
        prompt.Settings.AndroidPackageName = config.GetAndroidId();
    }

    /// <summary>Whether the rating prompt is on screen now.</summary>
    public bool IsShow() => prompt.CurrentPopup is not null;

    /// <summary>Asks for the prompt: <paramref name="force"/> shows it whatever its rules say.</summary>
    public void Show(bool force)
    {
        if (force) prompt.ForceShow();
        else prompt.ShowIfRulesAllow();
    }

    /// <summary>A run finished: a won one may bring the prompt, when the configuration allows it.</summary>
    public void OnGameFinished(bool levelComplete)
    {
        if (config.RateBoxShow && levelComplete) Show(false);
    }
}
