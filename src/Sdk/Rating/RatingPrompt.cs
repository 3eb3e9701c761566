using System.Text.RegularExpressions;
using Kestrin.Engine;

namespace Kestrin.Sdk.Rating;

/// <summary>
/// Stand-in for the platform's rating prompt, one per runtime (the shared instance), registered
/// by the game and drawn over it with the interface toolkit: five stars, a rate button and a
/// later button. A rating of 4 or 5 opens the app's store page; 1 to 3 thanks the player.
/// Its display rules (<see cref="ShowIfRulesAllow"/>) keep their state in the preference store
/// under keys of their own: never again once rated, only after a few significant events since
/// it last showed, and not again for some days.
/// </summary>
public sealed partial class RatingPrompt
{
    /// <summary>Significant events counted since the prompt last showed.</summary>
    public const string EventsKey = "RATING_PROMPT_EVENTS";

    /// <summary>The UTC day (days since 1970-01-01) the prompt last showed; absent before the first time.</summary>
    public const string LastShownDayKey = "RATING_PROMPT_LAST_DAY";

    /// <summary>The stars the player gave; absent or 0 before any rating.</summary>
    public const string RatedKey = "RATING_PROMPT_RATED";

    private readonly Runtime _runtime;

    /// <summary>Creates the runtime's rating prompt.</summary>
    public RatingPrompt(Runtime runtime) => _runtime = runtime;

    /// <summary>A text of the prompt in the player's language.</summary>
    internal string T(string text) => _runtime.Platform.Translate(text);

    /// <summary>The app's store ids and the display rules.</summary>
    public RatingPromptSettings Settings { get; } = new();

    /// <summary>The prompt on screen, or null while none is shown.</summary>
    public RatingPopup? CurrentPopup { get; private set; }

    /// <summary>The stars the player gave, 0 before any rating.</summary>
    public int Rating => _runtime.Prefs.GetInt(RatedKey, 0);

    /// <summary>
    /// Counts one significant event and shows the prompt when its rules allow: not once rated,
    /// not while shown, not before <see cref="RatingPromptSettings.EventsBeforePrompt"/> events
    /// since it last showed, not within <see cref="RatingPromptSettings.DaysBetweenPrompts"/>
    /// days of that. True when it is shown.
    /// </summary>
    public bool ShowIfRulesAllow()
    {
        if (Rating > 0 || CurrentPopup is not null) return false;
        var prefs = _runtime.Prefs;
        int events = Math.Max(0, prefs.GetInt(EventsKey, 0)) + 1;
        prefs.SetInt(EventsKey, events);
        if (events < Math.Max(1, Settings.EventsBeforePrompt)) return false;
        if (prefs.HasKey(LastShownDayKey))
        {
            int last = prefs.GetInt(LastShownDayKey, 0), today = Today();
            if (last > today)
            {
                // The clock went back (or the entry is damaged): count the days from now instead.
                _runtime.Log.Warning($"[Rating] the prompt last showed on a day after today ({last} > {today}); waiting from today.");
                prefs.SetInt(LastShownDayKey, today);
                return false;
            }
            if (today - last < Settings.DaysBetweenPrompts) return false;
        }
        return Open();
    }

    /// <summary>Shows the prompt now, whatever the rules say (one at a time). True when it is shown.</summary>
    public bool ForceShow() => CurrentPopup is null && Open();

    private bool Open()
    {
        _runtime.Prefs.SetInt(EventsKey, 0);
        _runtime.Prefs.SetInt(LastShownDayKey, Today());
        using var _ = _runtime.Enter();
        CurrentPopup = new RatingPopup(this, _runtime.Platform.Application.Name, Settings.SortingOrder);
        _runtime.Log.Info("[Rating] prompt shown");
        return true;
    }

    /// <summary>The player gave <paramref name="stars"/>: kept; 4 or 5 opens the store page, fewer (or no page to open) thanks.</summary>
    internal void Rate(int stars)
    {
        _runtime.Prefs.SetInt(RatedKey, stars);
        _runtime.Log.Info($"[Rating] rated {stars}");
        if (stars >= 4 && StorePage() is { } page && _runtime.Platform.OpenURL(page, _runtime.Log))
        {
            Close();
            return;
        }
        CurrentPopup?.Thank();
    }

    /// <summary>The player chose later: the prompt closes; the rules decide when it comes back.</summary>
    internal void Later()
    {
        _runtime.Log.Info("[Rating] later");
        Close();
    }

    internal void Close()
    {
        CurrentPopup?.Destroy();
        CurrentPopup = null;
    }

    /// <summary>The store page built from the package name, or null (with a line) when the name is not one.</summary>
    public string? StorePage()
    {
        string package = Settings.AndroidPackageName;
        if (!PackageName().IsMatch(package))
        {
            _runtime.Log.Warning($"[Rating] \"{package}\" is not a package name; no store page to open.");
            return null;
        }
        return Settings.StoreBaseUrl + package;
    }

    private int Today() => (int)(_runtime.Platform.UtcClock.GetUtcNow().UtcDateTime.Date - DateTime.UnixEpoch).TotalDays;

    // Android's rule: two or more dot-separated parts, each a letter followed by letters, digits or underscores.
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageName();
}
