using Kestrin.Toolbelt;
using Newtonsoft.Json.Linq;

namespace Kestrin.Tests.services;

public class SessionPostTests
{
    // The cross-promotion box asks the same server for its game; only the session posts count here.
    private static ReceivedRequest Single(LoopbackServer server) => Assert.Single(server.Received, IsSession);

    [Fact]
    public void Going_to_the_background_posts_the_session_as_json()
    {
        using var server = new LoopbackServer(_ => (200, "{}"));
        using var world = new ServicesWorld(new KSConfig { gameKsId = "g", URL_PROD = server.ApiBase, URL_DEV = server.ApiBase });
        // Twelve frames of 0.25 s make 3 s before the run and two more make 0.5 s within it. Hence
        // the expected playtime of 500 for the run, 3500 for the session, and 4 frames per second.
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

        var quitting = System.Diagnostics.Stopwatch.StartNew();
        world.Runtime.Quit();

        // On a machine too busy for the post to arrive in time, quitting waited all it may, and the
        // post comes in after.
        if (!server.Received.Any(IsSession))
        {
            Assert.True(quitting.Elapsed >= AnalyticsManager.QuitPostWait - TimeSpan.FromMilliseconds(100), $"quit after {quitting.Elapsed} with the session not in");
            SessionArrives(server);
        }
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

        // The background's post may still be on its way on a busy machine (quitting waits for it
        // only so long); once it is in, nothing else follows it.
        SessionArrives(server);
        Thread.Sleep(200);
        Single(server);
    }

    /// <summary>
    /// The target starts at the path, without the host. The prefix covers all analytics paths, so a
    /// stray post to another of them would be counted too.
    /// </summary>
    private static bool IsSession(ReceivedRequest r) => r.Target.StartsWith("/v6/analytics/", StringComparison.Ordinal);

    /// <summary>Waits (up to 10 s) for a session post still on its way.</summary>
    private static void SessionArrives(LoopbackServer server) =>
        SpinWait.SpinUntil(() => server.Received.Any(IsSession), TimeSpan.FromSeconds(10));

    [Fact]
    public void A_player_who_turned_analytics_off_is_not_reported_on()
    {
        using var server = new LoopbackServer(_ => (200, "{}"));
        using var world = new ServicesWorld(new KSConfig { URL_PROD = server.ApiBase, URL_DEV = server.ApiBase });
        world.Root.dataManager!.SetGdprAnalytics(false);
        world.Frames(3);
        world.Runtime.SetPaused(true);
        // Coming back and then quitting gives a second occasion to send the session. Still nothing
        // may go out, and the message is expected just once.
        world.Runtime.SetPaused(false);
        world.Runtime.Quit();

        Assert.DoesNotContain(server.Received, r => r.Target == "/v6/analytics/session");
        Assert.Single(world.Log.Captured, e => e.Message == "[Toolbelt] analytics are turned off: the session is not sent");
    }
}
