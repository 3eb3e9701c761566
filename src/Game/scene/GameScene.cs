using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.UI;
using Kestrin.Toolbelt;

namespace Kestrin;

/// <summary>
/// Builds the game's scene in a runtime. Every object is built detached and then added as a
/// root, in an order that matters: the services root first (every game component finds it at
/// creation), the central objects, the cannon before the player that holds it, the screens,
/// and the state machine last, so that every other first-frame hook (the cannon's subscription
/// to the game's state among them) has run when it goes home.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Starts painting the icons and flags on a worker, for a game in a window: each is then
    /// ready before the frame that first shows it (without a window none is ever painted).
    /// </summary>
    public static Task PaintAhead(Runtime runtime)
    {
        var pictures = new List<Sprite>(runtime.Get<Icons>().All());
        foreach (var (_, flag) in runtime.Resources.LoadAll<Sprite>(I18nResourcesManager.PATH_SPRITES)) pictures.Add(flag);
        return Sprite.PaintAhead(pictures);
    }

    /// <summary>Builds the whole scene; the state machine goes home on the first frame.</summary>
    public static Game Build(Runtime runtime)
    {
        using var _ = runtime.Enter();
        MapTemplates.Register(runtime);
        var icons = runtime.Register(new Icons());
        Flags.Register(runtime.Resources);
        runtime.Audio.MasterVolume = SoundCues.MASTER_VOLUME;
        TouchGate.Install(runtime);

        var services = ServicesBuilder.Build(runtime);
        if (services.settingManager is { } settings) Overlays.SettingsPanel(settings, icons);
        if (services.noInternetManager is { } notice) Overlays.NoInternet(notice);
        if (services.adsManager is { } ads) Overlays.Ads(ads, icons);
        if (services.gdprManager is { } gdpr) ConsentScreen.Build(gdpr, icons);

        Add(runtime, Central<DataManager>("DataManager"));
        var resources = new SceneObject("ResourcesManager");
        var loader = resources.AddComponent<ResourcesManager>();
        loader.numberMaps = Tuning.numberMaps;
        loader.ignoreFirstMapRandom = Tuning.ignoreFirstMapRandom;
        Add(runtime, resources);
        Add(runtime, Wallet(icons));

        Add(runtime, Sunlight());
        var cannon = CannonBuilder.Build(out var carriage);
        Add(runtime, carriage);
        Add(runtime, cannon.sceneObject);

        var player = PlayerBuilder.Build(cannon);
        Add(runtime, CameraRigBuilder.Build(player.GetComponent<EntityRagdoll>()?.spineRigidbody?.transform).sceneObject);
        Add(runtime, player.sceneObject);

        var skills = SkillsBuilder.Build(icons, out var skillManager);
        Add(runtime, skillManager.sceneObject);

        var gameObject = new SceneObject("Game");
        var game = gameObject.AddComponent<Game>();
        gameObject.AddComponent<GameSounds>();
        gameObject.AddComponent<RunEarnings>();
        var canvas = UiKit.Canvas("Canvas", 0);
        canvas.sceneObject.AddComponent<BannerSafeArea>();
        game.menuHome = HomeScreen.Build(canvas, icons, out var upgrade);
        HomeOffers.Build(game.menuHome, services.GetComponentInChildren<Ads>(includeInactive: true), icons);
        game.menuUpgrade = upgrade;
        game.menuGame = GameScreen.Build(canvas, icons);
        game.menuWin = EndScreens.BuildWin(canvas, icons);
        game.menuLose = EndScreens.BuildLose(canvas);
        game.menuStepReward = StepRewardScreen.Build(canvas, icons, skills);
        game.resultScreen = EndScreens.BuildResult(canvas, icons);
        skillManager.changeSkillButtonTemplate = HomeScreen.SkillEntryTemplate();
        Add(runtime, canvas.sceneObject);
        Add(runtime, Overlays.SaveNotice());
        Add(runtime, gameObject);
        return game;
    }

    private static void Add(Runtime runtime, SceneObject root) => runtime.Scene.AddRoot(root);

    private static SceneObject Central<T>(string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.AddComponent<T>();
        return obj;
    }

    private static SceneObject Wallet(Icons icons)
    {
        var obj = new SceneObject("CurrencyManager");
        obj.AddComponent<CurrencyManager>().maxCurrency = Tuning.maxCurrency;
        var money = obj.AddComponent<CurrencyItem>();
        money.currencyType = CurrencyManager.CurrencyType.Money;
        money.iconCurrency = icons.money;
        return obj;
    }

    private static SceneObject Sunlight()
    {
        var obj = new SceneObject("Sun");
        obj.transform.eulerAngles = new Vector3(52, -35, 0);
        var light = obj.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.9f);
        light.intensity = 1.05f;
        return obj;
    }
}
