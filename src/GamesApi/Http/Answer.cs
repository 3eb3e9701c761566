namespace Kestrin.GamesApi.Http;

/// <summary>Writes the stand-in's answers and notes refusals for the request log.</summary>
internal static class Answer
{
    private const string ReasonItem = "kestrin.reason";

    /// <summary>The refusal reason noted for this request, if any.</summary>
    public static string? ReasonOf(HttpContext context) =>
        context.Items.TryGetValue(ReasonItem, out object? reason) ? reason as string : null;

    /// <summary>Notes why a request went wrong, for its log line, without answering.</summary>
    public static void Note(HttpContext context, string reason) => context.Items[ReasonItem] = reason;

    /// <summary>Refuses a request with a short plain-text reason, also noted for the log line.</summary>
    public static Task Refuse(HttpContext context, int status, string reason)
    {
        Note(context, reason);
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(reason + "\n");
    }

    /// <summary>Answers with a JSON text.</summary>
    public static Task Json(HttpContext context, string json)
    {
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(json);
    }
}
