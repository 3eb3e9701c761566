namespace Kestrin.Sdk.Rating;

/// <summary>What the app tells the rating prompt: where its store pages are, and the prompt's display rules.</summary>
public sealed class RatingPromptSettings
{
    /// <summary>The app's id in the iOS application store (an iOS build opens its page from it).</summary>
    public string AppleStoreId { get; set; } = "";

    /// <summary>The app's Android package name; the store page is built from it.</summary>
    public string AndroidPackageName { get; set; } = "";

    /// <summary>Where the store's app pages are; the package name follows.</summary>
    public string StoreBaseUrl { get; set; } = "https://store.example.com/apps/";

    /// <summary>Significant events (won runs) the prompt waits for after it last showed (at least 1).</summary>
    public int EventsBeforePrompt { get; set; } = 3;

    /// <summary>Days the prompt stays away after it showed.</summary>
    public int DaysBetweenPrompts { get; set; } = 4;

    /// <summary>The prompt's canvas is drawn above every canvas of a lower order.</summary>
    public int SortingOrder { get; set; } = 90;
}
