using Kestrin.Engine;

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
        notice.canvas = new SceneObject(world.Runtime, "Notice");
        world.Prefs.SetInt("ADSSHOW1", adsShow);
        world.Runtime.Platform.IsInternetReachable = () => online;

        notice.CheckInternet();
        Assert.Equal(shown, notice.canvas.activeSelf);
    }
}
