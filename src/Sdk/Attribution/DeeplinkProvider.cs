namespace Kestrin.Sdk.Attribution;

/// <summary>The deep-link provider's instance: a session, its deferred deep link, events and consent.</summary>
public sealed class DeeplinkProvider
{
    private readonly DeeplinkAttributionSdk _sdk;
    private readonly List<string> _events = new();

    internal DeeplinkProvider(DeeplinkAttributionSdk sdk, string apiKey)
    {
        _sdk = sdk;
        ApiKey = apiKey;
    }

    /// <summary>The key the instance was made for.</summary>
    public string ApiKey { get; }

    /// <summary>True once a session was started.</summary>
    public bool IsConnected { get; private set; }

    /// <summary>The last consent given: true opted in, false opted out, null never told.</summary>
    public bool? OptedIn { get; private set; }

    /// <summary>Whether the provider follows the ad-mediation SDK's paid impressions.</summary>
    public bool FollowsMediationImpressions { get; private set; }

    /// <summary>The events sent so far, oldest first.</summary>
    public IReadOnlyList<string> SentEvents => _events;

    /// <summary>Starts a session.</summary>
    public void Connect() => IsConnected = true;

    /// <summary>Asks for the deferred deep link; the stand-in answers at once, on the calling thread.</summary>
    public void GetDeferredDeeplink(Action<Dictionary<string, string>> callback) => callback(_sdk.ReadDeferredDeeplink());

    /// <summary>Follows the ad-mediation SDK's paid impressions.</summary>
    public void SubscribeMediationImpressions() => FollowsMediationImpressions = true;

    /// <summary>Sends a named event.</summary>
    public void SendEvent(string eventName) => _events.Add(eventName);

    /// <summary>The player consents to attribution.</summary>
    public void OptIn() => OptedIn = true;

    /// <summary>The player refuses attribution.</summary>
    public void OptOut() => OptedIn = false;
}
