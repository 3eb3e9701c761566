using Kestrin.Sdk.Social;

namespace Kestrin.Toolbelt;

/// <summary>
/// Starts the social platform's SDK when the configuration gives it an application id, and
/// logs the app's activation. While the SDK's own interface covers the game, the game's clock
/// stands still.
/// </summary>
public class SocialManager : BaseManager
{
    private bool _isEnable;

    private SocialSdk sdk => runtime.Get<SocialSdk>();

    /// <summary>Creation hook: without a <c>SocialAppId</c> the SDK is never initialised.</summary>
    public override void Awake()
    {
        base.Awake();
        if (config.SocialAppId == "")
        {
            KSConfig.LogWarning("[" + SocialSdk.Name + "] not initialised: the configuration has no SocialAppId.");
            return;
        }
        _isEnable = true;
        if (sdk.IsInitialized) InitCallback();
        else sdk.Init(config.SocialAppId, config.SocialClientToken, InitCallback, OnGameShown);
    }

    private void InitCallback()
    {
        if (!_isEnable) return;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else runtime.Log.Info("[Toolbelt] Failed to initialize the " + SocialSdk.Name + " SDK");
    }

    // The SDK tells when its own interface covers the game (false) and uncovers it (true).
    private void OnGameShown(bool isGameShown)
    {
        if (!_isEnable) return;
        runtime.Clock.TimeScale = isGameShown ? 1 : 0;
    }
}
