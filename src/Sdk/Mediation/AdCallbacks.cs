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

    internal void OnLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);
    internal void OnLoadFailed(string unit, AdError error) => LoadFailed?.Invoke(unit, error);
    internal void OnDisplayed(string unit, AdInfo info) => Displayed?.Invoke(unit, info);
    internal void OnDisplayFailed(string unit, AdError error) => DisplayFailed?.Invoke(unit, error);
    internal void OnHidden(string unit, AdInfo info) => Hidden?.Invoke(unit, info);
    internal void OnClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);
    internal void OnRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);
    internal void OnReceivedReward(string unit, AdInfo info) => ReceivedReward?.Invoke(unit, info);
}
