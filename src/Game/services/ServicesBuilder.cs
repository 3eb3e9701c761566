using Kestrin.Engine;

namespace Kestrin.Toolbelt;

/// <summary>Builds the services root with its managers, the way the scene would hold them.</summary>
public static class ServicesBuilder
{
    /// <summary>
    /// Creates the services root object with every child manager and the "KSConfigData"
    /// configuration (the defaults when the asset is missing or unreadable), and adds it to the
    /// scene, which runs the root's creation. Call it before the game's own objects are built.
    /// Returns the root; a second call returns the existing one.
    /// </summary>
    public static KSManager Build(Runtime runtime, KSConfig? config = null)
    {
        using var _ = runtime.Enter();
        if (KSManager.instance is { } existing && existing.IsAlive()) return existing;

        var root = new SceneObject(runtime, "KSManager");
        var manager = new KSManager { ksConfig = config ?? KSConfig.Create() ?? new KSConfig() };
        root.AddComponent(manager);
        Child<KSDataManager>(root, "KSDataManager");
        Child<RequestManager>(root, "RequestManager");
        Child<ABTestingManager>(root, "ABTestingManager");
        var mmp = Child<MmpManager>(root, "MmpManager");
        mmp.tokenMmpManager = Child<TokenMmpManager>(mmp.sceneObject, "TokenMmpManager", active: false);
        mmp.deeplinkMmpManager = Child<DeeplinkMmpManager>(mmp.sceneObject, "DeeplinkMmpManager", active: false);
        Child<AdsManager>(root, "AdsManager");
        Child<AnalyticsManager>(root, "AnalyticsManager");
        Child<PushNotificationManager>(root, "PushNotificationManager");
        Child<NoInternetManager>(root, "NoInternetManager");
        var promo = Child<Ads>(root, "Ads");
        promo.utilsAds = promo.sceneObject.AddComponent<UtilsAds>();
        promo.videoPlayer = promo.sceneObject.AddComponent<Engine.Video.VideoPlayer>();
        Child<SocialManager>(root, "SocialManager");
        // Live once the scene has given it its screen (its creation hook builds on the pages).
        Child<GdprManager>(root, "GdprManager", active: false);
        Child<RateManager>(root, "RateManager");
        var i18n = Child<I18nManager>(root, "I18nManager");
        i18n.i18NResourcesManager = Child<I18nResourcesManager>(i18n.sceneObject, "I18nResourcesManager");
        Child<SoundManager>(root, "SoundManager");
        Child<VibrationManager>(root, "VibrationManager");
        Child<SettingManager>(root, "SettingManager", active: false);
        runtime.Scene.AddRoot(root);
        return manager;
    }

    private static T Child<T>(SceneObject parent, string name, bool active = true) where T : Component, new()
    {
        var obj = new SceneObject(parent.runtime, name);
        var component = obj.AddComponent<T>();
        if (!active) obj.SetActive(false);
        obj.transform.SetParent(parent.transform, false);
        return component;
    }
}
