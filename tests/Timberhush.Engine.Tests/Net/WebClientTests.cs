/*
 * Runs WebClient against real loopback servers and checks how each request ends: its result, text
 * and error, and the counts of requests sent and in flight. A request travels in the background,
 * but its answer reaches the WebRequest only when a frame is stepped, so most tests go through
 * AwaitAnswer, which alternates short sleeps with frames. The constructor sets a small body limit
 * and a short timeout to keep the failing cases quick. The last tests cover how the service
 * address is chosen, which needs no server.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Http;
using Timberhush.Tests.Shared;

namespace Timberhush.Engine.Tests.Net;

public class WebClientTests : IDisposable
{
    /// <summary>
    /// Body limit in bytes. The test bodies are plain ASCII, so string length and byte count agree.
    /// </summary>
    const int Limit = 1024;
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly WebClient web;

    public WebClientTests()
    {
        web = host.GetSystem<WebClient>();
        web.MaxBodyBytes = Limit;
        // Short enough for the slow case to fail quickly; a test that holds an answer back must
        // raise it first.
        web.Timeout = TimeSpan.FromMilliseconds(400);
    }

    public void Dispose() => host.Dispose();

    /// <summary>Steps frames (a bounded number, a few ms apart) until the request has its answer.</summary>
    static void AwaitAnswer(EngineHost host, WebRequest request, int maxFrames = 600)
    {
        // Sleeping gives the transfer real time, while the frame delivers the result. With the
        // default 600 frames the sleeps add up to at least 3 seconds, well beyond the 400 ms
        // timeout.
        for (int i = 0; i < maxFrames && !request.isDone; i++)
        {
            Thread.Sleep(5);
            host.StepFrames(1);
        }
        Assert.True(request.isDone, "no answer within " + maxFrames + " frames");
    }

    public static IEnumerable<object[]> Answers()
    {
        // status, body length, chunked, delay ms, expected result
        yield return new object[] { 200, 5, false, 0, WebResult.Success };
        // A body of exactly the limit is still accepted, both declared and chunked; one byte more
        // is refused.
        yield return new object[] { 200, Limit, false, 0, WebResult.Success };
        yield return new object[] { 200, Limit, true, 0, WebResult.Success };
        yield return new object[] { 500, 4, false, 0, WebResult.ProtocolError };
        yield return new object[] { 404, 0, false, 0, WebResult.ProtocolError };
        yield return new object[] { 200, Limit + 1, false, 0, WebResult.DataProcessingError };
        // Nothing declares this size in advance, so the client has to stop while reading.
        yield return new object[] { 200, 50 * Limit, true, 0, WebResult.DataProcessingError };
        // The 3000 ms delay far exceeds the 400 ms timeout.
        yield return new object[] { 200, 5, false, 3000, WebResult.ConnectionError };
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_ends_as_its_status_size_and_speed_say(int status, int length, bool chunked, int delayMs, WebResult expected)
    {
        string body = new('x', length);
        using var server = LoopbackServer.Start(async ctx =>
        {
            if (delayMs > 0)
            {
                // When the client gives up, the aborted request ends the delay, so the handler
                // does not linger while the server is being disposed.
                try { await Task.Delay(delayMs, ctx.RequestAborted); } catch (OperationCanceledException) { return; }
            }
            ctx.Response.StatusCode = status;
            if (!chunked) ctx.Response.ContentLength = length;
            // chunked: written in pieces with no declared length, so only the reader's own count can stop it
            for (int i = 0; i < length; i += 512) await ctx.Response.WriteAsync(body.Substring(i, Math.Min(512, length - i)));
        });

        var request = web.Get(server.Address + "/answer");
        AwaitAnswer(host, request);

        Assert.Equal(expected, request.result);
        // An error status still hands over the body it came with; an oversized or timed-out answer
        // leaves the text empty.
        Assert.Equal(expected == WebResult.Success ? body : expected == WebResult.ProtocolError ? body : "", request.text);
        Assert.Equal(expected == WebResult.Success, request.error.Length == 0);
        if (expected == WebResult.ProtocolError) Assert.Contains(status.ToString(), request.error);
        if (expected == WebResult.ConnectionError) Assert.Equal("Request timeout", request.error);
        // A request that failed must give back its in-flight place as well, or later requests
        // would be refused.
        Assert.Equal(0, web.InFlight);
    }

    [Fact]
    public void The_answer_is_handed_over_only_by_a_frame_on_the_main_thread()
    {
        using var server = LoopbackServer.Answering(200, "{}");
        var request = web.Get(server.Address + "/x");
        // Waits without stepping a frame: the transfer finishes and leaves the in-flight count,
        // yet the request must not be done.
        for (int i = 0; i < 200 && web.InFlight > 0; i++) Thread.Sleep(5);
        Assert.Equal(0, web.InFlight);
        Assert.False(request.isDone);

        int mainThread = Environment.CurrentManagedThreadId;
        AwaitAnswer(host, request);
        Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
        Assert.Equal("{}", request.text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/get-remote-config")]
    public void Addresses_other_than_http_and_https_are_never_sent(string url)
    {
        var request = web.Get(url);
        // Five frames are enough because nothing goes over the network, but the refusal still
        // arrives through a frame like any other answer.
        AwaitAnswer(host, request, 5);
        Assert.Equal(WebResult.ConnectionError, request.result);
        Assert.Equal(0, web.Sent);
    }

    [Fact]
    public void A_closed_port_is_a_connection_error()
    {
        // Port 0 makes the system pick a free port. Stopping the listener leaves a port number
        // that nothing is listening on.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var request = web.Get("http://127.0.0.1:" + port + "/x");
        AwaitAnswer(host, request);
        Assert.Equal(WebResult.ConnectionError, request.result);
        // With no HTTP answer there is no status, so the code stays 0.
        Assert.Equal(0, request.responseCode);
    }

    [Fact]
    public void Requests_beyond_the_limit_at_once_are_refused_not_queued()
    {
        web.MaxInFlight = 1;
        // Holds the first answer back so that its request still occupies the only place when the
        // second is made.
        var release = new TaskCompletionSource();
        using var server = LoopbackServer.Start(async ctx =>
        {
            // The limit on the wait lets the handler end by itself if the test fails before
            // releasing it.
            await release.Task.WaitAsync(TimeSpan.FromSeconds(2));
            await ctx.Response.WriteAsync("ok");
        });
        // Longer than the handler's 2 second wait, so the first request cannot time out while it
        // is held.
        web.Timeout = TimeSpan.FromSeconds(3);

        var first = web.Get(server.Address + "/1");
        var second = web.Get(server.Address + "/2");
        AwaitAnswer(host, second, 5);
        Assert.Equal(WebResult.ConnectionError, second.result);
        Assert.Equal("Too many requests at once", second.error);

        release.SetResult();
        AwaitAnswer(host, first);
        Assert.Equal(WebResult.Success, first.result);
        // The refused request never reached the server, not even after the first one had freed its
        // place.
        Assert.Equal(new[] { "/1" }, server.Requests);
    }

    /// <summary>
    /// The values contain characters that have a meaning in an address. Left unescaped, "a
    /// b&amp;c=d" would arrive as "a b" with a separate parameter c, and everything after a # would
    /// be lost.
    /// </summary>
    [Theory]
    [InlineData("1001")]
    [InlineData("a b&c=d")]
    [InlineData("x?y#z/é+%")]
    [InlineData("")]
    public void Query_values_reach_the_server_exactly_as_given(string value)
    {
        string? received = null;
        using var server = LoopbackServer.Start(ctx =>
        {
            received = ctx.Request.Query["advertising_id"].ToString() + "|" + ctx.Request.Query["platform"];
            return ctx.Response.WriteAsync("ok");
        });

        // The base ends with a slash and the path begins with one; the join must leave a single
        // slash, which the check on the recorded request confirms.
        var request = web.Get(UrlQuery.With(UrlQuery.Join(server.Address + "/", "/get-remote-config"), ("advertising_id", value), ("platform", "ios")));
        AwaitAnswer(host, request);

        Assert.Equal(WebResult.Success, request.result);
        Assert.Equal(value + "|ios", received);
        Assert.StartsWith("/get-remote-config?advertising_id=", server.Requests.Single());
    }

    /// <summary>
    /// Surrounding spaces and a trailing slash are trimmed off, while another scheme, a query or a
    /// missing scheme gives null.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080/", "http://127.0.0.1:5080")]
    [InlineData(" https://remote.example/api ", "https://remote.example/api")]
    [InlineData("ftp://remote.example", null)]
    [InlineData("http://remote.example/?token=1", null)]
    [InlineData("remote.example", null)]
    [InlineData("", null)]
    public void The_service_address_is_taken_only_when_it_is_a_plain_http_address(string given, string? expected)
    {
        Assert.Equal(expected, WebClient.ResolveServiceAddress(given, "APP_SERVICE_URL", _ => null));
        // the same rules for the value the application's variable holds
        Assert.Equal(expected, WebClient.ResolveServiceAddress(null, "APP_SERVICE_URL", name => name == "APP_SERVICE_URL" ? given : null));
    }

    [Fact]
    public void The_given_address_wins_over_the_variable_and_a_variable_without_a_name_is_not_read()
    {
        // Answers any other name with an address too, so reading the wrong variable would show up
        // in the result instead of passing as null.
        Func<string, string?> env = name => name == "APP_SERVICE_URL" ? "http://from.env" : "http://wrong.name";
        Assert.Equal("http://given", WebClient.ResolveServiceAddress("http://given", "APP_SERVICE_URL", env));
        // A blank given address counts as none, so the variable is used.
        Assert.Equal("http://from.env", WebClient.ResolveServiceAddress(" ", "APP_SERVICE_URL", env));
        Assert.Null(WebClient.ResolveServiceAddress(null, "", env));
    }
}
