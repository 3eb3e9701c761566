/*
 * Checks when the offline notice appears: it needs a lost network, ads enabled and the home
 * screen. The first test calls CheckInternet directly on a bare services world. The others play
 * through the whole scene built by OfflineWorld, change the network through the returned delegate,
 * and then run frames so that the game notices it.
 */
using Kestrin.Engine;
using Kestrin.Engine.Platform;
using Kestrin.Tests.scene;

namespace Kestrin.Tests.services;

public class NoInternetManagerTests
{
    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(false, 0, false)]
    [InlineData(true, 1, false)]
    public void The_notice_shows_only_offline_with_ads_enabled(bool online, int adsShow, bool shown)
    {
        using var world = new ServicesWorld();
        var notice = world.Root.noInternetManager!;
        // The services world is given a bare object as its notice, since only its active state is
        // checked.
        notice.canvas = new SceneObject(world.Runtime, "Notice");
        world.Prefs.SetInt("ADSSHOW1", adsShow);
        world.Runtime.Platform.IsInternetReachable = () => online;

        notice.CheckInternet();
        Assert.Equal(shown, notice.canvas.activeSelf);
    }

    // The platform's own reachability, answered by a probe the test controls and checked when the test says.
    private static (SceneWorld world, SceneObject notice, Action<bool> network) OfflineWorld(int adsShow = 1)
    {
        // Shared by the probe and by Network below, so a test can change the answer after the
        // world has started.
        bool up = true;
        var world = new SceneWorld(beforeStart: w =>
        {
            w.Prefs.SetInt("ADSSHOW1", adsShow);
            // The infinite interval switches off periodic checks, so the state changes only when a
            // test asks for it.
            w.Runtime.Platform.Reachability = new NetworkReachability(() => up, Timeout.InfiniteTimeSpan);
        });
        void Network(bool value)
        {
            // The value has to be set before CheckNow, because the probe reads it during that
            // call.
            up = value;
            world.Runtime.Platform.Reachability.CheckNow();
        }
        return (world, world.Game.ksManager!.noInternetManager!.canvas!, Network);
    }

    [Fact]
    public void Going_offline_during_a_run_shows_the_notice_only_back_home_and_it_leaves_when_the_network_returns()
    {
        var (world, notice, network) = OfflineWorld();
        using var _ = world;
        world.StartRun();
        network(false);
        // Several frames pass offline during the run, which shows that the notice is held back and
        // not merely late.
        world.Frames(3);
        Assert.False(notice.activeSelf);

        world.Click(world.InGame.bBack!);
        Assert.Equal(Game.States.Home, world.Game.state);
        world.Frames(1);
        Assert.True(notice.activeSelf);

        network(true);
        world.Frames(1);
        Assert.False(notice.activeSelf);
    }

    [Fact]
    public void With_ads_switched_off_the_notice_never_shows_offline()
    {
        var (world, notice, network) = OfflineWorld(adsShow: 0);
        using var _ = world;
        network(false);
        // The ad setting was stored as 0 before the start, so the lost network alone must not
        // bring up the notice.
        world.Frames(5);
        Assert.False(notice.activeSelf);
        // A run can still be started while offline.
        world.StartRun();
    }
}
