/*
 * Tests how the platform component decides whether the network is usable, and the
 * FRCheckFRNetService probe behind that decision. Probe joins a PlatformFixture to a fake web
 * service, so requests pile up in Web.Requests until a test makes them succeed or fail. Results
 * come back only when frames are run, which AnswerAll does after each answer. The first tests
 * drive the service directly; the later ones go through UpdateNetWork and look at the stored
 * state, the number of requests and the timed re-checks.
 */
using System.Text;
using Frolicon.Framework;
using Frolicon.Tests.Net;

namespace Frolicon.Tests.Platform;

public class NetworkStateTests
{
    private sealed class Probe : IDisposable
    {
        public readonly PlatformFixture F = new();
        public readonly FakeWebRequestService Web = new();
        public readonly List<bool> Answers = new();
        /// <summary>
        /// Index of the first request AnswerAll has not answered yet. It is kept between calls, so
        /// a later call goes on with only the new requests.
        /// </summary>
        private int answered;

        public Probe(params string[] urls)
        {
            // The fake has to be in place before a probe starts, so that the requests land in its
            // list instead of going out.
            F.Rt.Net.WebRequest = Web;
            F.Settings.ProbeUrls.AddRange(urls);
        }

        public FRCheckFRNetService Service => FRCheckFRNetService.Instance;

        /// <summary>Answers every request not yet answered, then lets the pump run.</summary>
        public void AnswerAll(bool ok)
        {
            // Count is read anew on each pass because a failed answer can make the service send
            // another request during the frame below. One call therefore plays a whole chain of
            // retries, six requests for two addresses.
            while (answered < Web.Requests.Count)
            {
                var sent = Web.Requests[answered++];
                if (ok) Web.Succeed(sent, Encoding.UTF8.GetBytes("<html>hi</html>"));
                else Web.Fail(sent, "unreachable");
                F.Frames(1);
            }
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void First_site_answering_is_one_request_and_true()
    {
        using var p = new Probe("http://127.0.0.1:1/a", "http://127.0.0.1:1/b");
        p.Service.StartDoCheckNet(p.Answers.Add);
        p.AnswerAll(true);
        Assert.Equal(new[] { true }, p.Answers);
        Assert.Equal("http://127.0.0.1:1/a", Assert.Single(p.Web.Requests).Uri);
        Assert.Null(p.Web.Requests[0].PostData);
    }

    [Fact]
    public void No_connection_is_six_tries_then_false_and_idle()
    {
        using var p = new Probe("http://127.0.0.1:1/a", "http://127.0.0.1:1/b");
        p.Service.StartDoCheckNet(p.Answers.Add);
        p.AnswerAll(false);
        Assert.Equal(new[] { false }, p.Answers);
        // Each address gets three tries before the next one is used, and the switch is logged
        // after each group, hence two log lines. UrlIndex ends at 0, so the next probe begins with
        // the first address again.
        Assert.Equal(new[] { 3, 3 }, p.Web.Requests.GroupBy(r => r.Uri).Select(g => g.Count()));
        Assert.Equal(2, p.F.Rt.Logs.Count(l => l.Contains("After three consecutive failures, switch the URL check")));
        Assert.False(p.Service.IsChecking);
        Assert.Equal(0, p.Service.UrlIndex);
    }

    [Fact]
    public void A_second_start_during_a_probe_is_ignored()
    {
        using var p = new Probe("http://127.0.0.1:1/a");
        var second = new List<bool>();
        p.Service.StartDoCheckNet(p.Answers.Add);
        p.Service.StartDoCheckNet(second.Add);
        p.AnswerAll(true);
        Assert.Equal(new[] { true }, p.Answers);
        Assert.Empty(second);
    }

    [Fact]
    public void A_stopped_probe_drops_its_late_result_and_a_new_one_starts_at_once()
    {
        using var p = new Probe("http://127.0.0.1:1/a");
        var stale = new List<bool>();
        p.Service.StartDoCheckNet(stale.Add);
        p.Service.StopCheckNet();
        p.Service.StartDoCheckNet(p.Answers.Add);
        // Both requests are already listed though no frame has run, so starting a probe sends its
        // request at once.
        Assert.Equal(2, p.Web.Requests.Count);
        // This failure belongs to the stopped probe. Were it still heeded, a retry would raise the
        // count to three or the running probe would be disturbed.
        p.Web.Fail(p.Web.Requests[0], "late");
        p.F.Frames(1);
        Assert.Equal(2, p.Web.Requests.Count);
        Assert.True(p.Service.IsChecking);
        p.Web.Succeed(p.Web.Requests[1], Encoding.UTF8.GetBytes("ok"));
        p.F.Frames(1);
        Assert.Empty(stale);
        Assert.Equal(new[] { true }, p.Answers);
    }

    [Fact]
    public void Without_addresses_the_probe_answers_true_and_contacts_nothing()
    {
        using var p = new Probe();
        p.Service.StartDoCheckNet(p.Answers.Add);
        p.F.Frames(1);
        Assert.Equal(new[] { true }, p.Answers);
        Assert.Empty(p.Web.Requests);
    }

    [Theory]
    [InlineData(FREnumNetWorkState.No, FREnumNetWorkState.Wifi, false, FREnumNetWorkState.No, 0)]
    [InlineData(FREnumNetWorkState.Wifi, FREnumNetWorkState.No, false, FREnumNetWorkState.Wifi, 0)]
    [InlineData(FREnumNetWorkState.Mobile, FREnumNetWorkState.No, true, FREnumNetWorkState.Mobile, 1)]
    [InlineData(FREnumNetWorkState.Wifi, FREnumNetWorkState.AloneAPPNotNet, false, FREnumNetWorkState.AloneAPPNotNet, 1)]
    [InlineData(FREnumNetWorkState.No, FREnumNetWorkState.AloneAPPNotNet, false, FREnumNetWorkState.No, 1)]
    public void Network_state_update(FREnumNetWorkState device, FREnumNetWorkState stored, bool openCheckNet, FREnumNetWorkState after, int probes)
    {
        using var p = new Probe("http://127.0.0.1:1/a");
        var host = (PlatformHost)p.F.Component.Host;
        host.Reachability = device;
        if (openCheckNet) host.CustomSettings["OpenCheckNet"] = "1";
        p.F.Component.FREnumNetWorkState = stored;

        // In the rows the device's state replaces the stored one, except that AloneAPPNotNet stays
        // while the device has a connection, until a probe clears it. A probe goes out when
        // OpenCheckNet is "1" or when the stored state was AloneAPPNotNet.
        p.F.Component.UpdateNetWork();

        Assert.Equal(after, p.F.Component.FREnumNetWorkState);
        Assert.Equal(probes, p.Web.Requests.Count);
        // The last row sends one request, yet the service is idle after the call because the
        // device reports no connection at all.
        Assert.Equal(device != FREnumNetWorkState.No && probes > 0, p.Service.IsChecking);
    }

    [Fact]
    public void Failed_probe_marks_the_app_offline_and_checks_again_a_minute_later()
    {
        using var p = new Probe("http://127.0.0.1:1/a");
        ((PlatformHost)p.F.Component.Host).CustomSettings["OpenCheckNet"] = "1";
        p.F.Component.UpdateNetWork();
        p.AnswerAll(false);
        Assert.Equal(FREnumNetWorkState.AloneAPPNotNet, p.F.Component.FREnumNetWorkState);
        Assert.False(p.F.Component.GetNetWorkIsOpen());
        var sent = p.Web.Requests.Count;
        // At 60 frames a second this is one minute, plus two frames so that the timer's edge is
        // surely passed.
        p.F.Frames(60 * 60 + 2);
        Assert.True(p.Web.Requests.Count > sent);
        p.AnswerAll(true);
        Assert.Equal(FREnumNetWorkState.Wifi, p.F.Component.FREnumNetWorkState);
        Assert.True(p.F.Component.GetNetWorkIsOpen());
    }

    [Fact]
    public void At_most_ten_re_checks_follow_failed_probes()
    {
        using var p = new Probe("http://127.0.0.1:1/a");
        ((PlatformHost)p.F.Component.Host).CustomSettings["OpenCheckNet"] = "1";
        p.F.Component.UpdateNetWork();
        // Eleven rounds use up the first probe and its ten re-checks, 11 times 3 requests. The two
        // rounds left over would expose an extra re-check by pushing the count above 33.
        for (var round = 0; round < 13; round++)
        {
            p.AnswerAll(false);
            p.F.Frames(60 * 60 + 2);
        }
        // The first probe and ten re-checks, three tries each; then a failure changes nothing more.
        Assert.Equal(33, p.Web.Requests.Count);
        Assert.Equal(FREnumNetWorkState.AloneAPPNotNet, p.F.Component.FREnumNetWorkState);
    }
}
