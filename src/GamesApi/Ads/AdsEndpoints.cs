/*
 * Serves promoted games over HTTP GET and stores what the game reports back about them. RequestAd
 * takes the next game from the catalogue and answers with its details, including a video address
 * that leads back to GetCreative. The game later echoes the ids it received to the display or
 * click route, and both run RecordEvent, differing only in the kind stored. Requests that fail a
 * check are answered through Answer.Refuse and go no further.
 */
using System.Globalization;
using System.Text.Json;
using Kestrin.GamesApi.Http;
using Kestrin.GamesApi.Storage;

namespace Kestrin.GamesApi.Ads;

/// <summary>The cross-promotion calls: fetch a promoted game, and note that it was shown or clicked.</summary>
internal static class AdsEndpoints
{
    /// <summary>Where the creatives are served; the "video" member of a promoted game points here.</summary>
    public const string CreativePath = "/v6/ads/creative/";

    /// <summary>Maps the ads routes.</summary>
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/v6/ads/request", RequestAd);
        routes.MapGet("/v6/ads/display", (HttpContext context, ApiStore store) => RecordEvent(context, store, "display"));
        routes.MapGet("/v6/ads/click", (HttpContext context, ApiStore store) => RecordEvent(context, store, "click"));
        // The int constraint keeps a non-numeric id from matching this route, so GetCreative sees
        // only parsed numbers.
        routes.MapGet(CreativePath + "{videoId:int}", GetCreative);
    }

    private static async Task RequestAd(HttpContext context, ApiStore store, AdCatalogue catalogue)
    {
        CommonQuery? query = CommonQuery.Read(context.Request.Query, out string reason);
        if (query is null)
        {
            await Answer.Refuse(context, StatusCodes.Status400BadRequest, reason);
            return;
        }

        int deviceId = await store.DeviceIdAsync(query.DeviceKey);
        // Taken only after the query has passed, so a refused request does not use up a turn in
        // the rotation.
        PromotedGame game = catalogue.Next();
        HttpRequest request = context.Request;
        var ad = new AdJson
        {
            game_key = game.Key,
            game_id = game.Id,
            video_id = game.VideoId,
            device_id = deviceId,
            link = game.Link,
            video = $"{request.Scheme}://{request.Host.ToUriComponent()}{CreativePath}{game.VideoId.ToString(CultureInfo.InvariantCulture)}",
            name = game.Name,
        };
        await Answer.Json(context, JsonSerializer.Serialize(new { data = ad }));
    }

    private static async Task RecordEvent(HttpContext context, ApiStore store, string kind)
    {
        IQueryCollection q = context.Request.Query;
        CommonQuery? query = CommonQuery.Read(q, out string reason);
        // The chain stops at the first failing check, so reason describes that one and nothing is
        // stored.
        if (query is null
            || !CommonQuery.Single(q, "ads_game_key", out string adsGameKey, out reason)
            || !CommonQuery.SingleInt(q, "ads_game_id", out int adsGameId, out reason)
            || !CommonQuery.SingleInt(q, "ads_device_id", out int adsDeviceId, out reason)
            || !CommonQuery.SingleInt(q, "ads_video_id", out int adsVideoId, out reason))
        {
            await Answer.Refuse(context, StatusCodes.Status400BadRequest, reason);
            return;
        }

        var ad = new AdReference(adsGameKey, adsGameId, adsDeviceId, adsVideoId);
        await store.AddAdEventAsync(new AdEvent(kind, DateTimeOffset.UtcNow, query, ad));
        await Answer.Json(context, "{\"status\":\"ok\"}");
    }

    private static async Task GetCreative(HttpContext context, int videoId, AdCatalogue catalogue)
    {
        byte[]? image = catalogue.CreativeOf(videoId);
        if (image is null)
        {
            await Answer.Refuse(context, StatusCodes.Status404NotFound, $"no creative {videoId}");
            return;
        }
        // The clip is a JSON document rather than an encoded picture, hence this type. Headers
        // must be set before the first body write sends them.
        context.Response.ContentType = "application/json";
        context.Response.ContentLength = image.Length;
        await context.Response.Body.WriteAsync(image, context.RequestAborted);
    }
}
