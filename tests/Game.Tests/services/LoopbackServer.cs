/*
 * Gives the network tests a real HTTP endpoint inside the test process. The constructor starts
 * listening and launches AcceptLoop in the background, which hands each connection to its own
 * Serve task. Serve reads one request, records it in Received, asks the handler for status and
 * body, answers and closes. The handler runs on a pool thread, so state it shares with the test
 * must allow for that. Dispose ends the accept loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kestrin.Tests.services;

/// <summary>One request as the loopback server read it.</summary>
internal sealed record ReceivedRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>
/// A tiny HTTP/1.1 server on a loopback port the system picks: it answers every request with
/// what the handler returns and closes the connection, and keeps what it received.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 asks the system for a free port. The real number exists only after Start, so Port
    /// reads it from the bound endpoint.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ReceivedRequest, (int Status, string Body)> _handler;
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer(Func<ReceivedRequest, (int Status, string Body)> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>The base URL of the games API on this server.</summary>
    public string ApiBase => "http://127.0.0.1:" + Port + "/v";

    /// <summary>
    /// Connections are served in parallel with the test that reads this, hence a concurrent queue.
    /// </summary>
    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the pending accept throw, and
            // returning here is how the loop normally ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // The task is not awaited, so a slow handler does not hold up the next connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        var stream = client.GetStream();
        var head = new StringBuilder();
        var one = new byte[1];
        // Reading one byte at a time stops exactly after the blank line, so no byte of the body is
        // lost with the head.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            // A client that closes before its head is complete is dropped: nothing is recorded and
            // nothing answered.
            if (await stream.ReadAsync(one) == 0) return;
            head.Append((char)one[0]);
        }
        var lines = head.ToString().Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        // A request without Content-Length is taken to have an empty body.
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length) : 0];
        for (int read = 0; read < body.Length;)
        {
            // TCP may deliver the body in several pieces, so reading goes on until the announced
            // length is there.
            int n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0) return;
            read += n;
        }
        var request = new ReceivedRequest(start[0], start[1], headers, Encoding.UTF8.GetString(body));
        // Recorded before the answer is written, so a client that has its response can rely on
        // finding the request here.
        Received.Enqueue(request);
        var (status, text) = _handler(request);
        byte[] payload = Encoding.UTF8.GetBytes(text);
        // The length counts bytes of the encoded payload, not characters: "é" takes two in UTF-8.
        string responseHead = $"HTTP/1.1 {status} Status\r\nContent-Type: application/json\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(responseHead));
        await stream.WriteAsync(payload);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
