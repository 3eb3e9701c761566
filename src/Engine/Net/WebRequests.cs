using System.Text;

namespace Kestrin.Engine.Net;

/// <summary>
/// The runtime's HTTP client (<c>runtime.Web</c>). Requests go out on worker
/// threads so a frame never waits on the network; the answers of requests sent with a completion
/// come back on the main thread at the start of a frame, at most one per frame, oldest request
/// first among those that have finished.
/// </summary>
public sealed class WebRequests : ILoopSystem, IDisposable
{
    /// <summary>How long a request may take before it fails as a time-out.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private readonly HttpClient _client;
    private readonly List<(WebRequest Request, Action<WebRequest> OnComplete)> _tracked = new();
    private readonly List<WebRequest> _inFlight = new();

    /// <summary>A client over the platform's own network stack.</summary>
    public WebRequests() : this(new SocketsHttpHandler()) { }

    internal WebRequests(HttpMessageHandler handler) => _client = new HttpClient(handler) { Timeout = Timeout };

    /// <inheritdoc />
    public LoopStage Stage => LoopStage.Input;

    /// <inheritdoc />
    public int Order => LoopOrder.Network;

    /// <summary>Requests sent with a completion whose completion has not been delivered yet.</summary>
    public int PendingCount => _tracked.Count;

    /// <summary>Starts a GET of <paramref name="url"/>.</summary>
    /// <param name="url">The absolute address.</param>
    /// <param name="onComplete">Called on the main thread once done; null to send and forget.</param>
    /// <param name="accept">The media type asked for, or null.</param>
    public WebRequest Get(string url, Action<WebRequest>? onComplete, string? accept = null) =>
        Send(new WebRequest(url, HttpMethod.Get), null, accept, onComplete);

    /// <summary>Starts a POST of <paramref name="body"/> (UTF-8) to <paramref name="url"/> with the given content type.</summary>
    /// <param name="url">The absolute address.</param>
    /// <param name="body">The body text, sent as UTF-8 bytes.</param>
    /// <param name="contentType">The body's media type.</param>
    /// <param name="onComplete">Called on the main thread once done; null to send and forget.</param>
    public WebRequest Post(string url, string body, string contentType, Action<WebRequest>? onComplete)
    {
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        return Send(new WebRequest(url, HttpMethod.Post), content, null, onComplete);
    }

    private WebRequest Send(WebRequest request, HttpContent? content, string? accept, Action<WebRequest>? onComplete)
    {
        _inFlight.RemoveAll(static r => r.IsDone);
        request.Start(_client, content, accept);
        _inFlight.Add(request);
        if (onComplete is not null) _tracked.Add((request, onComplete));
        return request;
    }

    /// <summary>Delivers the completion of the oldest finished request, if any.</summary>
    public void Run(Runtime runtime)
    {
        for (int i = 0; i < _tracked.Count; i++)
        {
            var (request, onComplete) = _tracked[i];
            if (!request.IsDone) continue;
            // Removed before the call, so a completion that throws is not delivered twice.
            _tracked.RemoveAt(i);
            onComplete(request);
            return;
        }
    }

    /// <summary>
    /// Blocks until every request sent so far is done or <paramref name="limit"/> has passed;
    /// true when all are done. Only for quitting, where an answer-less post would otherwise die
    /// with the process; during play nothing ever waits.
    /// </summary>
    public bool WaitForAll(TimeSpan limit)
    {
        var waiting = _inFlight.Where(static r => !r.IsDone).Select(static r => r.Completion).ToArray();
        return waiting.Length == 0 || Task.WaitAll(waiting, limit);
    }

    /// <summary>Releases the HTTP client; requests still out are cancelled.</summary>
    public void Dispose() => _client.Dispose();

    /// <summary>A query-string value percent-encoded: letters, digits and "-._~" stay as they are.</summary>
    public static string EscapeQueryValue(string? value) => Uri.EscapeDataString(value ?? "");
}
