/*
 * Exercises WebRequests through message handlers that take the network's place. HeldHandler parks
 * each request under its URL path until the test releases an answer, which may be done before or
 * after the request is sent. A request being done and its completion running are separate steps:
 * Wait returns on the first, while completions run when a TestWorld steps its frames or web.Run is
 * called. Tests that look only at the request itself therefore build a bare WebRequests and pass a
 * null completion.
 */
using System.Collections.Concurrent;
using System.Net;
using Kestrin.Engine.Net;

namespace Kestrin.Engine.Tests.Net;

public class WebRequestsTests
{
    /// <summary>
    /// A successful wait returns as soon as the answer is in, so the full ten seconds pass only
    /// when a test is failing.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Answers each request when the test releases it, so the test decides what finishes when.</summary>
    private sealed class HeldHandler : HttpMessageHandler
    {
        /// <summary>
        /// Keyed by path alone, without host or query, so two requests to one path on the same
        /// handler would share one answer.
        /// </summary>
        public ConcurrentDictionary<string, TaskCompletionSource<HttpResponseMessage>> Pending { get; } = new();
        public ConcurrentQueue<HttpRequestMessage> Seen { get; } = new();
        public ConcurrentQueue<string> Bodies { get; } = new();

        /// <summary>
        /// SetResult throws when called twice, so each path can be released only once per handler.
        /// </summary>
        public void Release(string path, HttpStatusCode status, string body) =>
            Held(path).SetResult(new HttpResponseMessage(status) { Content = new StringContent(body) });

        /// <summary>
        /// Whichever of Release and SendAsync comes first creates the source and the other finds
        /// it, so their order does not matter. Asynchronous continuations keep the request's
        /// remaining work from running inside Release on the test's thread.
        /// </summary>
        private TaskCompletionSource<HttpResponseMessage> Held(string path) =>
            Pending.GetOrAdd(path, _ => new TaskCompletionSource<HttpResponseMessage>(TaskCreationOptions.RunContinuationsAsynchronously));

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Recorded before anything is awaited, so an empty Seen means that no request reached
            // the handler.
            Seen.Enqueue(request);
            if (request.Content is not null) Bodies.Enqueue(await request.Content.ReadAsStringAsync(cancellationToken));
            // A path that is never released would wait forever; the token lets a cancelled request
            // end anyway.
            return await Held(request.RequestUri!.AbsolutePath).Task.WaitAsync(cancellationToken);
        }
    }

    [Fact]
    public void Finished_answers_are_delivered_one_per_frame_oldest_first()
    {
        var handler = new HeldHandler();
        using var world = new TestWorld(options: o => o with { HttpHandler = handler });
        var web = world.Runtime.Web;
        var delivered = new List<string>();

        var slow = web.Get("http://api.test/slow", r => delivered.Add("slow:" + r.Text));
        var a = web.Get("http://api.test/a", r => delivered.Add("a:" + r.Text));
        var b = web.Get("http://api.test/b", r => delivered.Add("b:" + r.Text));
        world.Frames(2);
        Assert.Empty(delivered);

        // Answered in the reverse of the order sent: a still comes out first because it was sent
        // before b, and slow, older than both, does not hold them up while it is unanswered.
        handler.Release("/b", HttpStatusCode.OK, "2");
        handler.Release("/a", HttpStatusCode.OK, "1");
        // Both must be done before the next frame, or b could be the only one ready and be
        // delivered first.
        Assert.True(a.Wait(Patience) && b.Wait(Patience));
        world.Frames(1);
        Assert.Equal(["a:1"], delivered);
        world.Frames(1);
        Assert.Equal(["a:1", "b:2"], delivered);

        handler.Release("/slow", HttpStatusCode.OK, "3");
        Assert.True(slow.Wait(Patience));
        // One delivery is left, so the two extra frames show that nothing is delivered twice.
        world.Frames(3);
        Assert.Equal(["a:1", "b:2", "slow:3"], delivered);
        Assert.Equal(0, web.PendingCount);
    }

    [Fact]
    public void An_error_status_is_an_http_error_with_its_body_kept()
    {
        var handler = new HeldHandler();
        using var web = new WebRequests(handler);
        handler.Release("/gone", HttpStatusCode.NotFound, "{\"error\":\"gone\"}");

        var request = web.Get("http://api.test/gone", null);
        Assert.True(request.Wait(Patience));

        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.Equal(404, request.ResponseCode);
        Assert.Contains("404", request.Error);
        Assert.Equal("{\"error\":\"gone\"}", request.Text);
    }

    [Theory]
    [InlineData("6/analytics/session")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void An_address_that_is_not_http_fails_without_leaving_the_machine(string url)
    {
        // Nothing is released here, so an address that did reach the handler would hang until the
        // wait ran out, as well as show up in Seen.
        var handler = new HeldHandler();
        using var web = new WebRequests(handler);
        var request = web.Get(url, null);
        Assert.True(request.Wait(Patience));

        Assert.True(request.IsNetworkError);
        Assert.Null(request.Text);
        Assert.Empty(handler.Seen);
    }

    [Fact]
    public void A_post_sends_its_text_as_utf8_with_its_content_type()
    {
        var handler = new HeldHandler();
        handler.Release("/p", HttpStatusCode.OK, "");
        using var web = new WebRequests(handler);
        var request = web.Post("http://api.test/p", "{\"name\":\"é\"}", "application/json", null);
        Assert.True(request.Wait(Patience));

        var seen = Assert.Single(handler.Seen);
        Assert.Equal(HttpMethod.Post, seen.Method);
        Assert.Equal("application/json", seen.Content!.Headers.ContentType!.MediaType);
        // The handler decodes by the declared charset, or as UTF-8 when none is given, so the é
        // comes back intact only if the bytes sent agree with that.
        Assert.Equal("{\"name\":\"é\"}", Assert.Single(handler.Bodies));
    }

    [Fact]
    public void Every_thread_waiting_on_a_request_wakes_when_it_is_answered_and_a_short_wait_gives_up()
    {
        var handler = new HeldHandler();
        using var web = new WebRequests(handler);
        var request = web.Get("http://api.test/held", null);
        // Giving up must leave the request running, since the same one is waited on again below.
        Assert.False(request.Wait(TimeSpan.FromMilliseconds(30)));
        // Waiters that start before the answer, and one without a limit that starts right as it comes.
        var woke = new bool[9];
        // Indexes 0 to 7 wait with a limit and index 8 without one. Background threads cannot keep
        // the process alive if one of them never wakes.
        var waiters = Enumerable.Range(0, woke.Length).Select(i => new Thread(() =>
            woke[i] = request.Wait(i == woke.Length - 1 ? System.Threading.Timeout.InfiniteTimeSpan : Patience)) { IsBackground = true }).ToList();
        foreach (var w in waiters.SkipLast(1)) w.Start();
        // Gives the first eight threads time to block before the answer comes.
        Thread.Sleep(50);
        waiters[^1].Start();
        handler.Release("/held", HttpStatusCode.OK, "");
        // The join has its own limit, so an unlimited waiter that missed the answer fails the test
        // instead of hanging it.
        Assert.All(waiters, w => Assert.True(w.Join(Patience), "a waiter slept through the answer"));
        Assert.All(woke, Assert.True);
        Assert.True(request.IsDone);
        Assert.True(request.Wait(TimeSpan.Zero));
    }

    [Fact]
    public void Waiting_for_all_covers_requests_sent_without_a_completion()
    {
        var handler = new HeldHandler();
        using var web = new WebRequests(handler);
        // With no completion and the returned request dropped, only the web object itself can
        // still account for this one.
        web.Post("http://api.test/session", "{}", "application/json", null);

        Assert.False(web.WaitForAll(TimeSpan.FromMilliseconds(50)));
        handler.Release("/session", HttpStatusCode.OK, "");
        Assert.True(web.WaitForAll(Patience));
    }

    [Fact]
    public void A_completion_that_throws_is_not_delivered_again()
    {
        var handler = new HeldHandler();
        using var world = new TestWorld(options: o => o with { HttpHandler = handler });
        var web = world.Runtime.Web;
        handler.Release("/x", HttpStatusCode.OK, "");
        int calls = 0;
        var request = web.Get("http://api.test/x", _ => { calls++; throw new InvalidOperationException("boom"); });
        Assert.True(request.Wait(Patience));

        // Run is called directly so that the completion's exception surfaces here; the second call
        // would throw again if the request were still queued.
        Assert.Throws<InvalidOperationException>(() => web.Run(world.Runtime));
        web.Run(world.Runtime);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_fetch_uses_a_done_request_again_only_after_its_completion_ran_and_never_one_the_caller_kept()
    {
        var handler = new HeldHandler();
        using var world = new TestWorld(options: o => o with { HttpHandler = handler });
        var web = world.Runtime.Web;
        var seen = new List<(Kestrin.Engine.Net.WebRequest request, string url, string? text, int code, bool failed)>();
        // Copies the values while the completion runs, because a later fetch may refill the same
        // request object.
        void Note(Kestrin.Engine.Net.WebRequest r) => seen.Add((r, r.Url, r.Text, r.ResponseCode, r.IsNetworkError || r.IsHttpError));
        void DeliverAll(int count)
        {
            // The test holds no request to wait on here, so it polls, pausing 5 ms before each
            // frame for up to 500 rounds.
            for (int i = 0; i < 500 && seen.Count < count; i++)
            {
                Thread.Sleep(5);
                world.Frames(1);
            }
            Assert.Equal(count, seen.Count);
        }

        handler.Release("/kept", HttpStatusCode.OK, "kept");
        // Done before any fetch starts, which makes it a tempting object to use again; the check
        // at the end shows that its address and text were left alone.
        var kept = web.Get("http://api.test/kept", null);
        Assert.True(kept.Wait(Patience));
        handler.Release("/a", HttpStatusCode.NotFound, "no");
        handler.Release("/b", HttpStatusCode.OK, "b");
        handler.Release("/c", HttpStatusCode.OK, "c");
        web.Fetch("http://api.test/a", Note);
        // The first may be done already, but its completion has not run: the second is another request.
        web.Fetch("http://api.test/b", Note);
        DeliverAll(2);
        web.Fetch("http://api.test/c", Note);
        DeliverAll(3);

        Assert.NotSame(seen[0].request, seen[1].request);
        // Either earlier object will do, as both completions have run by the time c is fetched.
        Assert.True(ReferenceEquals(seen[2].request, seen[0].request) || ReferenceEquals(seen[2].request, seen[1].request));
        // The first two run at once, so either may finish first.
        Assert.Equal([("http://api.test/a", "no", 404, true), ("http://api.test/b", "b", 200, false), ("http://api.test/c", "c", 200, false)],
            seen.Select(e => (e.url, e.text, e.code, e.failed)).OrderBy(e => e.url, StringComparer.Ordinal));
        Assert.Equal("http://api.test/c", seen[2].url);
        Assert.Equal(("http://api.test/kept", "kept"), (kept.Url, kept.Text));
        Assert.Equal(0, web.PendingCount);
    }

    /// <summary>
    /// 65536 bytes, the figure expected in the log line below.
    /// </summary>
    private const long Cap = 64 * 1024;

    /// <summary>
    /// Exactly the cap is still read and one byte more fails, whether or not the size is announced.
    /// </summary>
    [Theory]
    [InlineData(Cap, true, true)]
    [InlineData(Cap, false, true)]
    [InlineData(Cap + 1, true, false)]
    [InlineData(Cap + 1, false, false)]
    [InlineData(500L * 1024 * 1024, false, false)]
    public void An_answer_is_read_up_to_the_cap_and_a_bigger_one_fails_the_request_with_one_line(long size, bool announced, bool read)
    {
        var handler = new SizedAnswerHandler(size, announced);
        using var world = new TestWorld(options: o => o with { HttpHandler = handler, MaxAnswerBytes = Cap });
        // Starts as a text no answer has, so a null afterwards proves that the completion ran and
        // was given no text.
        string? delivered = "none";
        var request = world.Runtime.Web.Get("http://api.test/ads/request?device_key=secret", r => delivered = r.Text);
        Assert.True(request.Wait(Patience));
        world.Frames(1);

        // Never much more than the cap comes off the network, however big the answer.
        Assert.True(handler.Taken <= Cap + 16 * 1024, $"{handler.Taken} bytes were read");
        if (read)
        {
            Assert.False(request.IsNetworkError);
            Assert.Equal(size, delivered!.Length);
            Assert.Empty(world.Log.Captured);
            return;
        }
        Assert.True(request.IsNetworkError);
        Assert.Null(delivered);
        var line = Assert.Single(world.Log.Captured);
        // The address is logged without its query, which keeps the device key out of the log.
        Assert.Contains("http://api.test/ads/request is larger than 65536 bytes", line.Message);
        Assert.DoesNotContain("secret", line.Message);
    }

    [Fact]
    public void An_answer_nobody_reads_is_not_taken_off_the_network()
    {
        var handler = new SizedAnswerHandler(500L * 1024 * 1024, announced: true);
        using var world = new TestWorld(options: o => o with { HttpHandler = handler });

        // With readAnswer false the size never matters: the same 500 MiB that fails a read request
        // here leaves a plain 200 with no text and nothing logged.
        var request = world.Runtime.Web.Post("http://api.test/analytics/session", "{}", "application/json", null, readAnswer: false);
        Assert.True(request.Wait(Patience));

        Assert.Equal(0, handler.Taken);
        Assert.Equal(200, request.ResponseCode);
        Assert.False(request.IsNetworkError);
        Assert.Null(request.Text);
        Assert.Empty(world.Log.Captured);
    }

    [Fact]
    public void The_cap_is_one_mebibyte_unless_the_runtime_is_told_otherwise()
    {
        using var world = new TestWorld();
        Assert.Equal(1024 * 1024, world.Runtime.Web.MaxAnswerBytes);
    }

    /// <summary>
    /// Unreserved characters pass unchanged, a space becomes %20 rather than a plus sign, and null
    /// gives an empty value instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("AZaz09-._~", "AZaz09-._~")]
    [InlineData("a b&c=d?e#f", "a%20b%26c%3Dd%3Fe%23f")]
    [InlineData(null, "")]
    public void Query_values_are_percent_encoded(string? value, string expected) =>
        Assert.Equal(expected, WebRequests.EscapeQueryValue(value));
}
