/*
 * Checks how the services start the social SDK and how the game clock follows it. The SDK is
 * fetched from the runtime, and its counters show what the services did while being built.
 * Covering and uncovering the game are then called by hand to watch the time scale.
 */
using Kestrin.Engine;
using Kestrin.Sdk.Social;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.services;

public class SocialManagerTests
{
    private const string AppId = "742019365580113";

    private static KSConfig WithSocial(string appId) => new() { SocialAppId = appId, SocialClientToken = "token" };

    /// <summary>
    /// An empty id makes no init call at all. The id "app-7" is tried once but refused, so the app
    /// is not activated and the failure is logged.
    /// </summary>
    [Theory]
    [InlineData("", 0, false, 0, "[Toolbelt][CONFIG][Tattlewood] not initialised: the configuration has no SocialAppId.")]
    [InlineData(AppId, 1, true, 1, "[Tattlewood] app activated")]
    [InlineData("app-7", 1, false, 0, "[Toolbelt] Failed to initialize the Tattlewood SDK")]
    public void The_sdk_starts_only_with_an_application_id_and_then_logs_the_activation(string appId, int inits, bool initialized, int activations, string line)
    {
        using var world = new ServicesWorld(WithSocial(appId));
        var sdk = world.Runtime.Get<SocialSdk>();

        Assert.Equal((inits, initialized, activations), (sdk.InitCalls, sdk.IsInitialized, sdk.AppActivations));
        Assert.Contains(world.Log.Captured, e => e.Message == line);
        Assert.NotNull(world.Root.socialManager);
    }

    [Fact]
    public void The_game_clock_stands_still_while_the_sdk_covers_the_game()
    {
        using var world = new ServicesWorld(WithSocial(AppId));
        var sdk = world.Runtime.Get<SocialSdk>();
        var clock = world.Runtime.Clock;

        sdk.CoverGame();
        Assert.Equal(0, clock.TimeScale);
        // No frame ran before the game was covered, so the time starts at 0 and these three frames
        // must leave it there.
        world.Frames(3);
        Assert.Equal(0, clock.Time);
        sdk.UncoverGame();
        Assert.Equal(1, clock.TimeScale);
    }

    [Fact]
    public void Without_an_application_id_covering_the_game_leaves_the_clock_alone()
    {
        using var world = new ServicesWorld(WithSocial(""));
        // Half speed is neither the 0 of a covered game nor the 1 of an uncovered one, so any
        // change to the scale would show.
        world.Runtime.Clock.TimeScale = 0.5f;
        world.Runtime.Get<SocialSdk>().CoverGame();
        Assert.Equal(0.5f, world.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void An_sdk_initialised_before_the_services_is_not_initialised_again_and_the_app_is_activated()
    {
        // A plain GameWorld is used because ServicesWorld builds the services in its constructor,
        // which leaves no moment to initialise the SDK first. The one init call counted at the end
        // is the test's own.
        using var world = new GameWorld();
        var sdk = world.Runtime.Get<SocialSdk>();
        sdk.Init(AppId, "token", () => { }, _ => { });

        ServicesBuilder.Build(world.Runtime, WithSocial(AppId));

        Assert.Equal((1, 1), (sdk.InitCalls, sdk.AppActivations));
    }
}
