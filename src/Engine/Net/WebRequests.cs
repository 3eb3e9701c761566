using System.Text;

namespace Kestrin.Engine.Net;

/// <summary>
/// The runtime's HTTP client (<c>runtime.Web</c>). Requests go out on worker
/// threads so a frame never waits on the network; the answers of requests sent with a completion
/// come back on the main thread at the start of a frame, at most one per frame, oldest request
/// first among those that have finished.
/// </summary>
/// <remarks>
/// An answer is read only up to <see cref="MaxAnswerBytes"/>: a bigger one fails the request,
/// with one log line. A request sent with <c>readAnswer</c> false (sent and forgotten: nobody
/// will read its answer) takes only the status, and its body is never read into memory.
/// </remarks>
public sealed class WebRequests : ILoopSystem, IDisposable
{
    /// <summary>How long a request may take, answer included, before it fails as a time-out.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    /// <summary>The default of <see cref="MaxAnswerBytes"/>: 1 MiB.</summary>
    public const long DefaultMaxAnswerBytes = 1024 * 1024;

    private readonly HttpClient _client;
    private readonly Log? _log;
    private readonly List<(WebRequest Request, Action<WebRequest> OnComplete)> _tracked = new();
    private readonly List<WebRequest> _inFlight = new();
    private readonly Stack<WebRequest> _spare = new();

    /// <summary>A client over the platform's own network stack.</summary>
    /// <param name="log">Hears of answers too big to read; null for none.</param>
    /// <param name="maxAnswerBytes">The largest answer read (see <see cref="MaxAnswerBytes"/>).</param>
    public WebRequests(Log? log = null, long maxAnswerBytes = DefaultMaxAnswerBytes) : this(new SocketsHttpHandler(), log, maxAnswerBytes) { }

    internal WebRequests(HttpMessageHandler handler, Log? log = null, long maxAnswerBytes = DefaultMaxAnswerBytes)
    {
        // The client's own time-out covers the headers only once the body is read apart from them,
        // so each request keeps its own clock for the whole exchange.
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _log = log;
        MaxAnswerBytes = maxAnswerBytes;
    }

    /// <summary>The largest answer body, in bytes, that a request reads; a bigger one fails the request.</summary>
    public long MaxAnswerBytes { get; set; }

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
    /// <param name="readAnswer">False when nobody will read the answer: only its status is taken.</param>
    public WebRequest Get(string url, Action<WebRequest>? onComplete, string? accept = null, bool readAnswer = true) =>
        Send(Take(url, HttpMethod.Get, reusable: false), null, accept, onComplete, readAnswer);

    /// <summary>
    /// Starts a GET of <paramref name="url"/> whose request is used again once it is done and its
    /// completion has run: for a caller that asks often (a fetch retried every few seconds) and keeps
    /// nothing, so that asking makes nothing. The completion reads the request during its call only.
    /// </summary>
    /// <param name="url">The absolute address.</param>
    /// <param name="onComplete">Called on the main thread once done; null to send and forget.</param>
    /// <param name="readAnswer">False when nobody will read the answer: only its status is taken.</param>
    public void Fetch(string url, Action<WebRequest>? onComplete, bool readAnswer = true) =>
        Send(Take(url, HttpMethod.Get, reusable: true), null, null, onComplete, readAnswer);

    /// <summary>Starts a POST of <paramref name="body"/> (UTF-8) to <paramref name="url"/> with the given content type.</summary>
    /// <param name="url">The absolute address.</param>
    /// <param name="body">The body text, sent as UTF-8 bytes.</param>
    /// <param name="contentType">The body's media type.</param>
    /// <param name="onComplete">Called on the main thread once done; null to send and forget.</param>
    /// <param name="readAnswer">False when nobody will read the answer: only its status is taken.</param>
    public WebRequest Post(string url, string body, string contentType, Action<WebRequest>? onComplete, bool readAnswer = true)
    {
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        return Send(Take(url, HttpMethod.Post, reusable: false), content, null, onComplete, readAnswer);
    }

    // The request to send to url: finished ones leave the list first, so that a reusable one whose completion has run can serve.
    private WebRequest Take(string url, HttpMethod method, bool reusable)
    {
        LetGoOfFinished();
        if (reusable && _spare.Count > 0) return _spare.Pop().Renew(url);
        return new WebRequest(url, method) { Reusable = reusable };
    }

    private WebRequest Send(WebRequest request, HttpContent? content, string? accept, Action<WebRequest>? onComplete, bool readAnswer)
    {
        request.AwaitsCompletion = onComplete is not null;
        request.Start(_client, content, accept, Math.Max(0, MaxAnswerBytes), readAnswer, _log);
        _inFlight.Add(request);
        if (onComplete is not null) _tracked.Add((request, onComplete));
        return request;
    }

    // Finished requests leave the list; a reusable one, once its completion has run, waits for the next fetch.
    private void LetGoOfFinished()
    {
        for (int i = _inFlight.Count - 1; i >= 0; i--)
        {
            var r = _inFlight[i];
            if (!r.IsDone || (r.Reusable && r.AwaitsCompletion)) continue;
            _inFlight[i] = _inFlight[^1];
            _inFlight.RemoveAt(_inFlight.Count - 1);
            if (r.Reusable) _spare.Push(r);
        }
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
            try { onComplete(request); }
            finally { request.AwaitsCompletion = false; }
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
        long deadline = WebRequest.DeadlineAfter(limit);
        foreach (var request in _inFlight)
            if (!request.WaitUntil(deadline)) return false;
        return true;
    }

    /// <summary>Releases the HTTP client; requests still out are cancelled.</summary>
    public void Dispose() => _client.Dispose();

    /// <summary>A query-string value percent-encoded: letters, digits and "-._~" stay as they are.</summary>
    public static string EscapeQueryValue(string? value) => Uri.EscapeDataString(value ?? "");
}
