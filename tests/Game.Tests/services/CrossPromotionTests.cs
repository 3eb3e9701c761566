/*
 * Checks the cross-promotion box, from asking the API for a game to advertise through to playing
 * its clip. A LoopbackServer answers the requests while the tests play frames, since the box moves
 * on with game time but its fetches cross a real socket. WaitForRequests bridges the two: it is
 * called before the server's received requests are counted or searched. The last test calls
 * VideoPlayer.Decode directly, without a world.
 */
using Kestrin.Engine.Video;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.services;

public class CrossPromotionTests
{
    private const string Clip = """{"width":2,"height":1,"fps":4,"palette":["#ff0000","#00ff00"],"frames":["AAE=","AQA="]}""";

    /// <summary>
    /// The game key contains a space, so that the escaping in later addresses can be seen.
    /// </summary>
    private static string AdAnswer(string videoUrl) =>
        "{\"data\":{\"game_key\":\"kg-a b\",\"game_id\":201,\"video_id\":3101,\"device_id\":17,\"link\":\"https://store.example.com/apps/a\",\"video\":\"" + videoUrl + "\",\"name\":\"Puddlejump Post\"}}";

    [Fact]
    public void The_box_fetches_a_game_plays_its_clip_reports_the_display_and_names_it_in_every_later_call()
    {
        // Declared on its own first because the handler reads the server's port, and a lambda
        // cannot use a variable inside that variable's own initialiser. The handler runs when a
        // request arrives, after the assignment.
        LoopbackServer? server = null;
        server = new LoopbackServer(r => r.Target.StartsWith("/v6/ads/request", StringComparison.Ordinal) ? (200, AdAnswer("http://127.0.0.1:" + server!.Port + "/clip"))
            : r.Target == "/clip" ? (200, Clip) : (200, "{\"status\":\"ok\"}"));
        using var _ = server;
        using var w = new ServicesWorld(new KSConfig { gameKsId = "kc", URL_PROD = server.ApiBase, URL_DEV = server.ApiBase });
        var box = (Ads)w.Root.crossPromo!;
        var view = w.Spawn<Kestrin.Engine.UI.Image>("view");
        box.view = view;
        box.Show();
        // The fetches cross a real socket: frames go on until they are answered, within ten seconds of wall time.
        var limit = DateTime.UtcNow.AddSeconds(10);
        while (!box.isShown && DateTime.UtcNow < limit)
        {
            w.Frames(1);
            // Frames pass game time almost instantly; the short sleep leaves real time for the
            // socket to answer.
            Thread.Sleep(2);
        }
        Assert.True(box.isShown, "the box showed");
        w.Frames(2);

        Assert.Equal(("Puddlejump Post", 2), (box.ad!.name, box.videoPlayer!.frameCount));
        Assert.NotNull(view.sprite);
        // The four values come from the answer, with the space in the game key written as %20.
        Assert.EndsWith("&ads_game_key=kg-a%20b&ads_game_id=201&ads_device_id=17&ads_video_id=3101", box.utilsAds!.GetUrl("click"));
        // The display report is sent in the background, so it has to be finished before the
        // received requests are searched.
        Assert.True(w.Root.requestManager!.WaitForRequests(TimeSpan.FromSeconds(10)));
        Assert.Contains(server.Received, r => r.Target.StartsWith("/v6/ads/display?", StringComparison.Ordinal) && r.Target.Contains("ads_video_id=3101"));
    }

    [Fact]
    public void Without_a_current_game_the_fragment_is_empty_and_without_a_game_key_nothing_is_ever_asked()
    {
        using var server = new LoopbackServer(_ => (200, "{}"));
        using var w = new ServicesWorld(new KSConfig { gameKsId = "", URL_PROD = server.ApiBase, URL_DEV = server.ApiBase });
        var box = (Ads)w.Root.crossPromo!;
        Assert.Null(box.ad);
        Assert.EndsWith("device_advertising_id=", box.utilsAds!.GetUrl("request"));
        int answers = 0;
        box.utilsAds.RequestAd(_ => answers++);
        // Six seconds is longer than the five-second retry delay, so a request merely put off
        // would have shown up by now.
        w.Seconds(6f);
        Assert.Equal(0, answers);
        Assert.DoesNotContain(server.Received, r => r.Target.StartsWith("/v6/ads/", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_fetch_is_tried_again_after_five_seconds()
    {
        using var server = new LoopbackServer(_ => (500, "no"));
        using var w = new ServicesWorld(new KSConfig { gameKsId = "kc", URL_PROD = server.ApiBase, URL_DEV = server.ApiBase });
        // Waits for requests in flight before counting, so a slow one cannot be missed.
        int Asked()
        {
            Assert.True(w.Root.requestManager!.WaitForRequests(TimeSpan.FromSeconds(10)));
            return server.Received.Count(r => r.Target.StartsWith("/v6/ads/request", StringComparison.Ordinal));
        }
        w.Frames(2);
        Assert.Equal(1, Asked());
        // These frames let the game take in the failure, from which the delay runs. After 4.8 s
        // there is still one request; another 0.4 s makes 5.2 s and brings the second.
        w.Frames(2);
        w.Seconds(4.8f);
        Assert.Equal(1, Asked());
        w.Seconds(0.4f);
        Assert.Equal(2, Asked());
    }

    /// <summary>
    /// A null reason marks the clip that must decode; otherwise it is a part of the expected error.
    /// For example, a 3 by 1 clip needs three pixels in a frame, so one holding two is refused with
    /// "has 2 pixels".
    /// </summary>
    [Theory]
    [InlineData(Clip, null)]
    [InlineData("""{"width":2,"height":1,"fps":4,"palette":["#ff0000"],"frames":["AAE="]}""", "names colour 1")]
    [InlineData("""{"width":2,"height":1,"fps":0,"palette":["#ff0000"],"frames":["AAA="]}""", "frame rate")]
    [InlineData("""{"width":3,"height":1,"fps":4,"palette":["#ff0000"],"frames":["AAA="]}""", "has 2 pixels")]
    [InlineData("""{"width":3000,"height":2000,"fps":4,"palette":["#ff0000"],"frames":["AAA="]}""", "size")]
    [InlineData("not json", "")]
    public void A_clip_is_decoded_or_refused_with_its_reason(string json, string? reason)
    {
        bool ok = VideoPlayer.Decode(json, out var frames, out float fps, out string? error);
        Assert.Equal(reason is null, ok);
        if (ok)
        {
            Assert.Equal((2, 4f), (frames.Length, fps));
            // Four bytes make a pixel, in the order red, green, blue, alpha: the first palette
            // colour, then the second, both opaque.
            Assert.Equal([255, 0, 0, 255, 0, 255, 0, 255], frames[0].pixels!);
        }
        else Assert.Contains(reason!, error);
    }
}
