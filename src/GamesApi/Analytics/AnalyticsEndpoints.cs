using System.Globalization;
using System.Text;
using System.Text.Unicode;
using Kestrin.GamesApi.Http;
using Kestrin.GamesApi.Storage;
using Microsoft.AspNetCore.Http.Features;

namespace Kestrin.GamesApi.Analytics;

/// <summary>The session post the game sends when it goes to the background, and its inspection listing.</summary>
internal static class AnalyticsEndpoints
{
    private const int DefaultListLimit = 10;
    private const int MaxListLimit = 1000;

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>Maps the analytics routes; the listing answers only requests bearing <paramref name="listToken"/>.</summary>
    /// <remarks>
    /// The store is handed over here rather than asked for per request, which would open a
    /// service scope for every post.
    /// </remarks>
    public static void Map(IEndpointRouteBuilder routes, ApiStore store, int maxBodyBytes, AccessToken listToken)
    {
        routes.MapPost("/v6/analytics/session", (HttpContext context) => PostSession(context, store, maxBodyBytes));
        routes.MapGet("/v6/analytics/sessions", (HttpContext context) => ListSessions(context, store, listToken));
    }

    private static async Task PostSession(HttpContext context, ApiStore store, int maxBodyBytes)
    {
        if (!JsonBody.IsJsonContentType(context.Request.ContentType))
        {
            await Answer.Refuse(context, StatusCodes.Status415UnsupportedMediaType, "the body must be application/json (UTF-8)");
            return;
        }

        // Kestrel counts a chunked body with its chunk framing, so at the exact limit it would
        // refuse bodies a little under it. Such a request gets room for the framing here; the
        // body itself is held to the limit by JsonBody.ReadAsync.
        IHttpMaxRequestBodySizeFeature? bodyLimit = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (context.Request.ContentLength is null && bodyLimit is { IsReadOnly: false })
            bodyLimit.MaxRequestBodySize = 2L * maxBodyBytes;

        byte[]? body;
        try
        {
            body = await JsonBody.ReadAsync(context.Request, maxBodyBytes, context.RequestAborted);
        }
        catch (BadHttpRequestException ex) when (ex.StatusCode != StatusCodes.Status413PayloadTooLarge)
        {
            // A broken chunked encoding, a body cut short.
            await RefuseUnreadable(context, ex.StatusCode, ex.Message);
            return;
        }
        catch (BadHttpRequestException)
        {
            // Kestrel's own limit tripped first; same answer as ours.
            body = null;
        }
        catch (IOException ex)
        {
            // Kestrel reports a chunk size too large to hold this way rather than as a bad request.
            await RefuseUnreadable(context, StatusCodes.Status400BadRequest, ex.Message);
            return;
        }
        if (body is not { } bytes)
        {
            // The rest of the body is left unread, so this connection cannot carry another
            // request; saying so keeps the client from sending its next one down it.
            context.Response.Headers.Connection = "close";
            await Answer.Refuse(context, StatusCodes.Status413PayloadTooLarge, $"the body is over {maxBodyBytes} bytes");
            return;
        }

        // A byte-order mark is not part of JSON text; left in, it would also break the listing,
        // which joins stored documents into one array.
        if (bytes.AsSpan().StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];

        if (!Utf8.IsValid(bytes))
        {
            await Answer.Refuse(context, StatusCodes.Status400BadRequest, "malformed JSON: the body is not valid UTF-8");
            return;
        }

        // Strict RFC 8259 of the records' shape: no comments or trailing commas, no member twice.
        string? refusal = AppDataShape.Check(bytes);
        if (refusal is not null)
        {
            await Answer.Refuse(context, StatusCodes.Status400BadRequest, refusal);
            return;
        }

        long id = await store.AddSessionAsync(bytes, DateTimeOffset.UtcNow);
        // The game posts without a callback and reads nothing back; the id helps whoever inspects.
        await Answer.Json(context, $"{{\"status\":\"ok\",\"id\":{id.ToString(CultureInfo.InvariantCulture)}}}");
    }

    // The connection is left mid-body, so it cannot carry another request.
    private static Task RefuseUnreadable(HttpContext context, int status, string message)
    {
        context.Response.Headers.Connection = "close";
        return Answer.Refuse(context, status, $"unreadable body: {message}");
    }

    private static async Task ListSessions(HttpContext context, ApiStore store, AccessToken listToken)
    {
        // The listing hands out every device's identifiers: only the token's owner may read it.
        if (!listToken.Admits(context.Request, out string refusal))
        {
            context.Response.Headers.WWWAuthenticate = "Bearer realm=\"games-api\"";
            await Answer.Refuse(context, StatusCodes.Status401Unauthorized,
                $"the session list needs \"Authorization: Bearer <token>\" with the token in the {AccessToken.FileName} file beside the database ({refusal})");
            return;
        }

        int limit = DefaultListLimit;
        if (context.Request.Query.ContainsKey("limit"))
        {
            if (!CommonQuery.Single(context.Request.Query, "limit", out string text, out string reason))
            {
                await Answer.Refuse(context, StatusCodes.Status400BadRequest, reason);
                return;
            }
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long asked))
            {
                await Answer.Refuse(context, StatusCodes.Status400BadRequest, "query key \"limit\" must be an integer");
                return;
            }
            limit = (int)Math.Clamp(asked, 1, MaxListLimit);
        }

        // Streamed row by row: a thousand documents of up to a megabyte each must not be held at once.
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "application/json; charset=utf-8";
        await using var writer = new StreamWriter(context.Response.Body, new UTF8Encoding(false), 64 * 1024, leaveOpen: true);
        await writer.WriteAsync('[');
        bool first = true;
        await foreach (string document in store.NewestSessionsAsync(limit, context.RequestAborted))
        {
            if (!first) await writer.WriteAsync(',');
            first = false;
            await writer.WriteAsync(document);
        }
        await writer.WriteAsync(']');
        await writer.FlushAsync(context.RequestAborted);
    }
}
