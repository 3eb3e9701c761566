namespace Kestrin.Sdk.Mediation;

/// <summary>The callbacks of one ad format, all delivered on the main thread, each with the ad unit they concern.</summary>
public sealed class AdCallbacks
{
    /// <summary>An ad was loaded and is ready.</summary>
    public event Action<string, AdInfo>? Loaded;

    /// <summary>A load found no ad or failed.</summary>
    public event Action<string, AdError>? LoadFailed;

    /// <summary>An ad is on screen.</summary>
    public event Action<string, AdInfo>? Displayed;

    /// <summary>An ad could not be shown.</summary>
    public event Action<string, AdError>? DisplayFailed;

    /// <summary>The ad was closed.</summary>
    public event Action<string, AdInfo>? Hidden;

    /// <summary>The player tapped the ad.</summary>
    public event Action<string, AdInfo>? Clicked;

    /// <summary>An impression was paid for.</summary>
    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>A rewarded video was watched to its end.</summary>
    public event Action<string, AdInfo>? ReceivedReward;

    // Raises the event for one piece of news: those about an ad come with it, failures with their error.
    internal void Tell(AdEvent what, string unit, AdInfo? info, AdError? error)
    {
        switch (what)
        {
            case AdEvent.Loaded: Loaded?.Invoke(unit, info!); break;
            case AdEvent.LoadFailed: LoadFailed?.Invoke(unit, error!); break;
            case AdEvent.Displayed: Displayed?.Invoke(unit, info!); break;
            case AdEvent.DisplayFailed: DisplayFailed?.Invoke(unit, error!); break;
            case AdEvent.Hidden: Hidden?.Invoke(unit, info!); break;
            case AdEvent.Clicked: Clicked?.Invoke(unit, info!); break;
            case AdEvent.RevenuePaid: RevenuePaid?.Invoke(unit, info!); break;
            case AdEvent.ReceivedReward: ReceivedReward?.Invoke(unit, info!); break;
        }
    }
}

/// <summary>The news a queued callback brings.</summary>
internal enum AdEvent { Initialized, Loaded, LoadFailed, Displayed, DisplayFailed, Hidden, Clicked, RevenuePaid, ReceivedReward }
