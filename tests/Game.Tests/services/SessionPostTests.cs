using Kestrin.Toolbelt;
using Newtonsoft.Json.Linq;

namespace Kestrin.Tests.services;

public class SessionPostTests
{
    private static ReceivedRequest Single(LoopbackServer server) => Assert.Single(server.Received);

    [Fact]
    public void Going_to_the_background_posts_the_session_as_json()
    {
        using var server = new LoopbackServer(_ => (200, "{}"));
        using var world = new ServicesWorld(new KSConfig { gameKsId = "g", URL_PROD = server.ApiBase, URL_DEV = server.ApiBase });
        world.Frames(12, 0.25f);
        world.Root.OnGameStarted(1);
        world.Frames(2, 0.25f);
        world.Root.OnGameFinished(true, 17.5f);

        world.Runtime.SetPaused(true);
        Assert.True(world.Root.requestManager!.WaitForRequests(TimeSpan.FromSeconds(10)));

        var post = Single(server);
        Assert.Equal(("POST", "/v6/analytics/session"), (post.Method, post.Target));
        Assert.StartsWith("application/json", post.Headers["Content-Type"]);
        var session = (JObject)JObject.Parse(post.Body)["session"]!;
        Assert.Equal((1, 0, 1), ((int)session["nb_win"]!, (int)session["nb_lose"]!, (int)session["games"]!.Count()));
        Assert.Equal(("WIN", 17.5f, 500), ((string)session["games"]![0]!["status"]!, (float)session["games"]![0]!["score"]!, (int)session["games"]![0]!["playtime"]!));
        Assert.Equal((3500, 2, 4), ((int)session["playtime"]!, (int)session["time_load"]!, (int)session["fps"]!));
    }

    [Fact]
    public void Quitting_waits_for_the_last_session_to_reach_the_server()
    {
        using var server = new LoopbackServer(_ => (200, "{}"));
        using var world = new ServicesWorld(new KSConfig { URL_PROD = server.ApiBase, URL_DEV = server.ApiBase });
        world.Frames(3);

        world.Runtime.Quit();

        Assert.Equal("/v6/analytics/session", Single(server).Target);
    }

    [Fact]
    public void Quitting_while_in_the_background_posts_nothing_more()
    {
        using var server = new LoopbackServer(_ => (200, "{}"));
        using var world = new ServicesWorld(new KSConfig { URL_PROD = server.ApiBase, URL_DEV = server.ApiBase });
        world.Frames(3);
        world.Runtime.SetPaused(true);
        world.Runtime.Quit();

        Single(server);
    }
}
