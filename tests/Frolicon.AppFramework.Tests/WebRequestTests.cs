/*
 * Sends web requests to a LoopbackServer and checks the success and failure events that come back.
 * Setup turns both kinds of event into text lines in one list, and the tests step the harness
 * until the expected number of lines has arrived. The size cap test uses HttpTransfer directly and
 * waits for IsDone instead, so it needs no harness.
 */
using System.Text;
using Frolicon.AppFramework;

namespace Frolicon.AppFramework.Tests;

public class WebRequestTests
{
    /// <summary>
    /// Lines read "ok id userData body" or "fail id userData message", in order of arrival. The
    /// caller must dispose the harness.
    /// </summary>
    private static (Harness, WebRequestComponent, List<string>) Setup()
    {
        var h = new Harness();
        FrameworkRoot.Create(h.Runtime);
        var web = h.Core.GetComponent<WebRequestComponent>()!;
        var results = new List<string>();
        var events = h.Core.GetModule<EventManager>();
        events.Subscribe(WebRequestSuccessEventArgs.EventId, (_, e) =>
        {
            var s = (WebRequestSuccessEventArgs)e;
            results.Add($"ok {s.SerialId} {s.UserData} {Encoding.UTF8.GetString(s.GetWebResponseBytes())}");
        });
        events.Subscribe(WebRequestFailureEventArgs.EventId, (_, e) =>
        {
            var f = (WebRequestFailureEventArgs)e;
            results.Add($"fail {f.SerialId} {f.UserData} {f.ErrorMessage}");
        });
        return (h, web, results);
    }

    [Fact]
    public void Gets_and_posts_succeed_and_a_404_fails_with_the_user_data_on_the_events()
    {
        using var server = new LoopbackServer();
        var (h, web, results) = Setup();
        using var _ = h;
        // Two agents for three requests, so an agent has to be used again before all three lines
        // can arrive.
        web.AgentHelperCount = 2;
        var get = web.AddWebRequest(server.Prefix + "ok", 1, "get");
        var post = web.AddWebRequest(server.Prefix + "ok", Encoding.UTF8.GetBytes("requestMsg=abc"), "post");
        var missing = web.AddWebRequest(server.Prefix + "nothing", "404");
        Assert.True(h.StepUntil(() => results.Count == 3, max: 3000, sleepMs: 2), string.Join("|", results));

        // Compares whole lines: the server's answer is "pong:" plus the request body, which is
        // empty for a get.
        Assert.Contains($"ok {get} get pong:", results);
        Assert.Contains($"ok {post} post pong:requestMsg=abc", results);
        Assert.Contains(results, r => r.StartsWith($"fail {missing} 404 ", StringComparison.Ordinal) && r.Contains("404"));
        Assert.Contains(server.Received, r => r.Method == "POST" && r.ContentType == "application/x-www-form-urlencoded");
        Assert.Equal(0, web.WorkingAgentCount);
    }

    [Fact]
    public void A_request_running_past_the_time_out_fails_with_timeout_and_frees_its_agent()
    {
        using var server = new LoopbackServer();
        var (h, web, results) = Setup();
        using var _ = h;
        // Set before the requests are added. The ok line must come second, which shows that the
        // next request got its turn after the slow one timed out.
        web.Timeout = 0.25f;
        var slow = web.AddWebRequest(server.Prefix + "slow", "late");
        var next = web.AddWebRequest(server.Prefix + "ok", "next");
        Assert.True(h.StepUntil(() => results.Count == 2, max: 3000, sleepMs: 2), string.Join("|", results));
        Assert.Equal($"fail {slow} late Timeout", results[0]);
        Assert.StartsWith($"ok {next} next", results[1]);
    }

    [Fact]
    public void A_bad_address_fails_without_a_network()
    {
        var (h, web, results) = Setup();
        using var _ = h;
        var id = web.AddWebRequest("file:///etc/passwd", "x");
        // Steps without sleeping, since the address is refused with no reply to wait for. The
        // refusal still arrives as a failure event, not as an exception from AddWebRequest.
        Assert.True(h.StepUntil(() => results.Count == 1, max: 50));
        Assert.StartsWith($"fail {id} x Web request uri", results[0]);
    }

    [Theory]
    [InlineData(8192, null)]
    [InlineData(4096, "The reply is larger than 4096 bytes.")]
    public void A_reply_past_the_size_cap_fails_instead_of_being_read_whole(int cap, string? error)
    {
        using var server = new LoopbackServer();
        server.Files["/big"] = new byte[5000];
        using var t = HttpTransfer.Get(server.Prefix + "big", maxBytes: cap);
        Assert.True(SpinWait.SpinUntil(() => t.IsDone, 60_000));
        Assert.Equal(error, t.Error);
        // Past the cap there are no bytes at all, rather than the first 4096 of the 5000.
        Assert.Equal(error is null ? 5000 : null, t.Bytes?.Length);
    }
}
