using System.Net.Http.Headers;

namespace Kestrin.Engine.Net;

/// <summary>
/// One HTTP request in flight. It is sent on a worker thread; the game only reads its outcome
/// once <see cref="IsDone"/> holds, which the frame loop checks once per frame.
/// </summary>
public sealed class WebRequest
{
    private volatile bool _done;

    internal WebRequest(string url, HttpMethod method)
    {
        Url = url;
        Method = method;
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>The HTTP method.</summary>
    public HttpMethod Method { get; }

    /// <summary>True once an answer or a failure is known.</summary>
    public bool IsDone => _done;

    /// <summary>The request never got an answer (bad address, refused connection, time-out).</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The server answered with a status of 400 or more.</summary>
    public bool IsHttpError => ResponseCode >= 400;

    /// <summary>The HTTP status of the answer, 0 without one.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>What went wrong, or null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The answer's body decoded as text (also for error statuses), or null without an answer.</summary>
    public string? Text { get; private set; }

    /// <summary>Finishes when the request is done; never faults.</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    /// <summary>Blocks the calling thread until the request is done or <paramref name="limit"/> has passed; true when done.</summary>
    public bool Wait(TimeSpan limit) => Completion.Wait(limit);

    internal void Start(HttpClient client, HttpContent? content, string? accept)
    {
        Completion = Task.Run(() => RunAsync(client, content, accept));
    }

    private async Task RunAsync(HttpClient client, HttpContent? content, string? accept)
    {
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                FailNetwork("Cannot send to \"" + Url + "\": not an absolute http or https address");
                return;
            }
            using var message = new HttpRequestMessage(Method, uri) { Content = content };
            if (accept is not null) message.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue(accept));
            using var response = await client.SendAsync(message).ConfigureAwait(false);
            Text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            ResponseCode = (int)response.StatusCode;
            if (IsHttpError) Error = "HTTP/" + response.Version + " " + ResponseCode + " " + response.ReasonPhrase;
        }
        catch (TaskCanceledException)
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
            _done = true;
        }
    }

    private void FailNetwork(string error)
    {
        IsNetworkError = true;
        Error = error;
    }
}
