using System.Net.Http.Headers;
using System.Text;

namespace Kestrin.Engine.Net;

/// <summary>
/// One HTTP request in flight. It is sent on a worker thread; the game only reads its outcome
/// once <see cref="IsDone"/> holds, which the frame loop checks once per frame. The request is
/// its own work item, so sending one makes nothing on the game's thread but the request itself.
/// </summary>
public sealed class WebRequest : IThreadPoolWorkItem
{
    private int _done;
    // Made by the first thread that waits: most requests are never waited for.
    private object? _gate;
    // What the worker sends, set before the request is queued.
    private HttpClient? _client;
    private HttpContent? _content;
    private string? _accept;
    private long _maxAnswerBytes;
    private bool _readAnswer;
    private Log? _log;

    internal WebRequest(string url, HttpMethod method)
    {
        Url = url;
        Method = method;
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; private set; }

    /// <summary>The HTTP method.</summary>
    public HttpMethod Method { get; }

    /// <summary>True once an answer or a failure is known.</summary>
    public bool IsDone => Volatile.Read(ref _done) != 0;

    /// <summary>The request never got an answer (bad address, refused connection, time-out).</summary>
    public bool IsNetworkError { get; private set; }

    // Sent with WebRequests.Fetch: used again once done and its completion has run.
    internal bool Reusable { get; init; }

    // Sent with a completion that has not run yet (main thread only).
    internal bool AwaitsCompletion { get; set; }

    /// <summary>The server answered with a status of 400 or more.</summary>
    public bool IsHttpError => ResponseCode >= 400;

    /// <summary>The HTTP status of the answer, 0 without one.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>What went wrong, or null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// The answer's body decoded as text (also for error statuses), or null without an answer, for
    /// a request whose answer nobody reads, and for an answer over the cap.
    /// </summary>
    public string? Text { get; private set; }

    /// <summary>
    /// Blocks the calling thread until the request is done or <paramref name="limit"/> has passed
    /// (<see cref="Timeout.InfiniteTimeSpan"/>: no limit); true when done.
    /// </summary>
    public bool Wait(TimeSpan limit) => WaitUntil(DeadlineAfter(limit));

    /// <summary>When a wait of <paramref name="limit"/> begun now ends, on <see cref="Environment.TickCount64"/>'s clock; <see cref="long.MaxValue"/> for no limit.</summary>
    internal static long DeadlineAfter(TimeSpan limit) =>
        limit == Timeout.InfiniteTimeSpan ? long.MaxValue : Environment.TickCount64 + (long)Math.Max(0, limit.TotalMilliseconds);

    /// <summary>Blocks until the request is done or <paramref name="deadline"/> (see <see cref="DeadlineAfter"/>) has come; true when done.</summary>
    internal bool WaitUntil(long deadline)
    {
        if (IsDone) return true;
        var gate = Volatile.Read(ref _gate) ?? Interlocked.CompareExchange(ref _gate, new object(), null) ?? _gate!;
        lock (gate)
        {
            // The gate is published (a full fence) before the state is read; the worker marks the
            // request done (a full fence) before it looks for a gate: one of the two sees the other.
            while (!IsDone)
            {
                if (deadline == long.MaxValue)
                {
                    Monitor.Wait(gate);
                    continue;
                }
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    // A reusable request, done and its completion run, made ready to ask for another address.
    internal WebRequest Renew(string url)
    {
        Url = url;
        IsNetworkError = false;
        ResponseCode = 0;
        Error = null;
        Text = null;
        Volatile.Write(ref _done, 0);
        return this;
    }

    internal void Start(HttpClient client, HttpContent? content, string? accept, long maxAnswerBytes, bool readAnswer, Log? log)
    {
        _client = client;
        _content = content;
        _accept = accept;
        _maxAnswerBytes = maxAnswerBytes;
        _readAnswer = readAnswer;
        _log = log;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>On a worker: sends the request.</summary>
    void IThreadPoolWorkItem.Execute() => _ = RunAsync(_client!, _content, _accept, _maxAnswerBytes, _readAnswer, _log);

    private void Finish()
    {
        _client = null;
        _content = null;
        _log = null;
        Interlocked.Exchange(ref _done, 1);
        if (Volatile.Read(ref _gate) is { } gate)
            lock (gate) Monitor.PulseAll(gate);
    }

    private async Task RunAsync(HttpClient client, HttpContent? content, string? accept, long maxAnswerBytes, bool readAnswer, Log? log)
    {
        using var clock = new CancellationTokenSource(WebRequests.Timeout);
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                FailNetwork("Cannot send to \"" + Url + "\": not an absolute http or https address");
                return;
            }
            using var message = new HttpRequestMessage(Method, uri) { Content = content };
            if (accept is not null) message.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue(accept));
            // Headers first: the body is read only when someone will read it, and only so far.
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, clock.Token).ConfigureAwait(false);
            ResponseCode = (int)response.StatusCode;
            if (IsHttpError) Error = "HTTP/" + response.Version + " " + ResponseCode + " " + response.ReasonPhrase;
            if (!readAnswer) return;
            Text = await ReadCappedAsync(response.Content, maxAnswerBytes, clock.Token).ConfigureAwait(false);
            if (Text is null)
            {
                FailNetwork("The answer is larger than " + maxAnswerBytes + " bytes");
                log?.Warning("[Web] the answer from " + uri.GetLeftPart(UriPartial.Path) + " is larger than " + maxAnswerBytes + " bytes; the request failed");
            }
        }
        catch (OperationCanceledException)
        {
            FailNetwork("Request timeout");
        }
        catch (Exception e)
        {
            // Nothing may escape a worker: the game reads the failure from the request instead.
            FailNetwork(e.Message);
        }
        finally
        {
            content?.Dispose();
            Finish();
        }
    }

    // The body decoded as text, or null when it holds more than the cap; never more than the cap
    // (and one read's worth) is taken from the network.
    private static async Task<string?> ReadCappedAsync(HttpContent content, long cap, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is long announced && announced > cap) return null;
        using var body = new MemoryStream();
        await using (var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false))
        {
            byte[] chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > cap) return null;
                body.Write(chunk, 0, read);
            }
        }
        body.Position = 0;
        using var reader = new StreamReader(body, EncodingOf(content), detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(cancel).ConfigureAwait(false);
    }

    private static Encoding EncodingOf(HttpContent content)
    {
        string? charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset)) return Encoding.UTF8;
        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }

    private void FailNetwork(string error)
    {
        IsNetworkError = true;
        Error = error;
    }
}
