using Kestrin.Engine;

namespace Kestrin;

/// <summary>Keeps the rewarded-video offer on screen only while a video is ready to be watched.</summary>
public class RewardedOfferReady : KSBehaviour
{
    /// <summary>The offer's face, shown and hidden.</summary>
    public SceneObject? face;

    /// <summary>Each frame: the face follows the ads manager's readiness.</summary>
    public override void Update() => face?.SetActive(ksManager?.adsManager?.IsRewardBasedVideo() ?? false);
}
