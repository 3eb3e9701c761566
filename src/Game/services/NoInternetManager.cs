using Kestrin.Engine;

namespace Kestrin.Toolbelt;

/// <summary>A full-screen notice the home screen shows while the device is offline (and ads are enabled).</summary>
public class NoInternetManager : BaseManager
{
    /// <summary>The notice's root object; hidden at creation.</summary>
    public SceneObject? canvas;

    /// <summary>Creation hook: hides the notice.</summary>
    public override void Awake()
    {
        base.Awake();
        canvas?.SetActive(false);
    }

    /// <summary>Shows the notice when offline with ads enabled, hides it otherwise.</summary>
    public void CheckInternet()
    {
        bool offline = !runtime.Platform.IsInternetReachable();
        canvas?.SetActive(offline && (ksManager?.dataManager?.GetAdsShow() ?? true));
    }
}
