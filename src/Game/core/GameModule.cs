using Kestrin.Engine;
using Kestrin.Sdk.Attribution;
using Kestrin.Sdk.Mediation;
using Kestrin.Sdk.Rating;
using Kestrin.Sdk.Social;
using Kestrin.Toolbelt;

namespace Kestrin;

/// <summary>
/// What the game adds to a runtime before anything of it is built: the class-wide state its
/// classes share (the scene registry, single instances, class-wide events, the services' slots
/// and endpoints, the SDK stand-ins) and its own loop systems. Every host and every test world
/// installs it once, right after creating the runtime.
/// </summary>
public static class GameModule
{
    /// <summary>Registers the game's class-wide state and loop systems in <paramref name="runtime"/>.</summary>
    public static void Install(Runtime runtime)
    {
        runtime.Register(new KSBehaviour.Registry());
        runtime.Register(new CurrencyManager.Shared());
        runtime.Register(new Cannon.Shared());
        runtime.Register(new SkillManager.Shared());
        runtime.Register(new DistanceText.Shared());
        runtime.Register(new GameAudio(runtime));
        runtime.Register(new Hits());

        runtime.Register(new BaseManager.Slots());
        runtime.Register(new KSConfig());
        runtime.Register(new RequestManager.Endpoints());
        runtime.Register(new TokenAttributionSdk());
        runtime.Register(new DeeplinkAttributionSdk(runtime));
        // The ad SDK delivers its callbacks at the input stage, with the finished web requests.
        runtime.AddSystem(runtime.Register(new MediationSdk(runtime, MediationSettings.FromEnvironment())));
        runtime.Register(new SocialSdk(runtime.Log));
        runtime.Register(new RatingPrompt(runtime));

        // Keys stand in for the launch and back buttons: after the keyboard, before the touches.
        runtime.AddSystem(new DesktopControls(runtime));
    }
}
