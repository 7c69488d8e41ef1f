/*
 * Tests how FRCommandService ends a request: by a reply, a web failure, a time-out, a refusal or a
 * newer request. Setup puts a fake web service under a test runtime, Send queues a request whose
 * callback appends to Results, and Reply answers a recorded web request by its index. The tests
 * step frames before they read Results. The fake's time-out of one second takes about 60 frames of
 * test time.
 */
using System.Text;
using Frolicon.Framework;

namespace Frolicon.Tests.Net;

public class CommandQueueTests
{
    private sealed class Setup : IDisposable
    {
        public readonly PlatformTestRuntime Rt = new();
        public readonly FakeWebRequestService Web = new() { Timeout = 1f };
        public readonly List<(string Command, CallBackStatus Status, int Code, object? Data)> Results = new();

        public Setup()
        {
            Rt.Net.WebRequest = Web;
            // Only the access matters: it makes sure the handler singleton exists before the first
            // command is sent.
            _ = FRCommandHandler.Instance;
        }

        public FRCommandService Queue => FRCommandService.Instance;

        public FRNetData Send(string command, bool add = true)
        {
            // Declared before it is assigned because the callback captures the variable. The
            // callback reads ErrorCode when it runs, so it must not run before the constructor has
            // returned.
            FRNetData? nd = null;
            nd = new FRNetData(command, null, (s, p) => Results.Add((command, s, nd!.ErrorCode, p)));
            if (add) Queue.AddExecuteCommand(nd);
            return nd;
        }

        /// <summary>
        /// Index 0 is the first request that reached the web service. The JSON is compressed to
        /// text first, since the client fails a plain body.
        /// </summary>
        public void Reply(int request, string json) => Web.Succeed(Web.Requests[request], Encoding.UTF8.GetBytes(FRStringUtils.CompressString(json)));

        public void Dispose() => Rt.Dispose();
    }

    [Fact]
    public void Server_error_fails_with_its_code_and_success_passes_the_data()
    {
        using var s = new Setup();
        var a = s.Send("a");
        var b = s.Send("b");
        // One reply sits in a responseMsg wrapper and the other is bare, and both are matched. An
        // mError of 3 becomes ErrorCode 3 with the request itself as data, while a success hands
        // over the mData text.
        s.Reply(0, $"{{\"responseMsg\":{{\"mCommand\":\"a\",\"mTimestamp\":\"{a.Index}\",\"mData\":{{\"mError\":3}}}}}}");
        s.Reply(1, $"{{\"mCommand\":\"b\",\"mTimestamp\":\"{b.Index}\",\"mData\":{{\"k\":1}}}}");
        s.Rt.Frames(1);

        Assert.Equal(new[] { ("a", CallBackStatus.CALL_FALIED, 3), ("b", CallBackStatus.CALL_SUCCESS, 0) }, s.Results.Select(r => (r.Command, r.Status, r.Code)));
        Assert.Same(a, s.Results[0].Data);
        Assert.Equal("{\"k\":1}", s.Results[1].Data);
        Assert.Equal(0, s.Queue.PendingCount);
    }

    [Fact]
    public void Replies_and_time_outs_still_come_while_the_game_speed_is_zero()
    {
        using var s = new Setup();
        s.Rt.Runtime.Time.TimeScale = 0;
        s.Send("a");
        s.Web.Fail(s.Web.Requests[0], "refused");
        s.Send("b");
        s.Rt.Frames(1);
        Assert.Equal(new[] { ("a", CallBackStatus.CALL_FALIED, -404) }, s.Results.Select(r => (r.Command, r.Status, r.Code)));
        // Together with the frame above this makes 71 frames, past the 60 that b may wait,
        // although TimeScale is zero.
        s.Rt.Frames(70);
        Assert.Equal(("b", CallBackStatus.CALL_FALIED, -404), (s.Results[1].Command, s.Results[1].Status, s.Results[1].Code));
    }

    [Fact]
    public void Body_outside_the_coding_fails_at_once_instead_of_throwing()
    {
        using var s = new Setup();
        s.Send("a");
        // These bytes skip CompressString, so they cannot be decoded. The single frame that
        // follows is far short of the time-out, so the failure must come from the body.
        s.Web.Succeed(s.Web.Requests[0], Encoding.UTF8.GetBytes("<html>not coded</html>"));
        s.Rt.Frames(1);
        Assert.Equal(new[] { ("a", CallBackStatus.CALL_FALIED, -404) }, s.Results.Select(r => (r.Command, r.Status, r.Code)));
    }

    [Fact]
    public void Two_time_outs_fail_on_successive_runs_and_a_late_reply_is_dropped()
    {
        using var s = new Setup();
        var a = s.Send("a");
        s.Send("b");
        // Both requests were sent in the same frame, yet 61 frames give one result and the 62nd
        // gives the other: one time-out is reported per run.
        s.Rt.Frames(61);
        Assert.Single(s.Results);
        s.Rt.Frames(1);
        Assert.Equal(2, s.Results.Count);
        // The reply carries a's own index, so it is dropped because a has already ended and not
        // because it fails to match.
        s.Reply(0, $"{{\"responseMsg\":{{\"mCommand\":\"a\",\"mTimestamp\":\"{a.Index}\",\"mData\":{{}}}}}}");
        s.Rt.Frames(2);
        Assert.Equal(2, s.Results.Count);
    }

    [Fact]
    public void Refused_duplicate_is_told_while_the_pending_one_keeps_its_answer()
    {
        using var s = new Setup();
        var first = s.Send("time");
        var second = s.Send("time");
        // Adding the pending object itself again gives neither a web request nor a result; the one
        // refusal reported below belongs to second.
        s.Queue.AddExecuteCommand(first);
        s.Rt.Frames(1);

        Assert.Single(s.Web.Requests);
        Assert.Equal(new[] { ("time", CallBackStatus.CALL_FALIED, FRCommandService.RefusedErrorCode) }, s.Results.Select(r => (r.Command, r.Status, r.Code)));
        // This reply has no mTimestamp and still reaches the pending request.
        s.Reply(0, "{\"responseMsg\":{\"mCommand\":\"time\",\"mData\":{\"mValue\":\"5\"}}}");
        s.Rt.Frames(1);
        Assert.Equal(2, s.Results.Count);
        Assert.Equal(CallBackStatus.CALL_SUCCESS, s.Results[1].Status);
        _ = second;
    }

    [Fact]
    public void Pending_request_given_up_for_a_newer_one_is_called_back()
    {
        using var s = new Setup();
        var old = s.Send("time");
        var newer = s.Send("time", add: false);
        // The shifted Time is the only difference from the refused duplicate. With it the pending
        // request ends with -404 and a second web request goes out.
        newer.Time -= 6000;
        s.Queue.AddExecuteCommand(newer);
        s.Rt.Frames(1);
        Assert.Equal(2, s.Web.Requests.Count);
        Assert.Equal(new[] { ("time", CallBackStatus.CALL_FALIED, -404) }, s.Results.Select(r => (r.Command, r.Status, r.Code)));
        _ = old;
    }

    [Fact]
    public void Outside_address_page_counts_as_success_whatever_it_holds()
    {
        using var s = new Setup();
        var nd = s.Send("CheckConnectService", add: false);
        // Both members must be set before the request is queued, because AddExecuteCommand makes
        // the web request at once; the asserts below read it without stepping a frame.
        nd.UrlStr = "http://127.0.0.1:9/probe";
        nd.ThirdPartyUrl = true;
        s.Queue.AddExecuteCommand(nd);
        Assert.Null(s.Web.Requests[0].PostData);
        Assert.Equal("http://127.0.0.1:9/probe", s.Web.Requests[0].Uri);
        s.Web.Succeed(s.Web.Requests[0], Encoding.UTF8.GetBytes("<html/>"));
        s.Rt.Frames(1);
        Assert.Equal(new[] { ("CheckConnectService", CallBackStatus.CALL_SUCCESS, 0) }, s.Results.Select(r => (r.Command, r.Status, r.Code)));
        Assert.Equal("{\"mValue\":\"\"}", s.Results[0].Data);
    }
}
