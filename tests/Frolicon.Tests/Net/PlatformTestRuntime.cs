using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Net;

/// <summary>A runtime on a stepped clock for one test, with its log lines collected.</summary>
public sealed class PlatformTestRuntime : IDisposable
{
    public PlatformTestRuntime(string? dataFolder = null)
    {
        Clock = new SteppedClock(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));
        Runtime = new Runtime(new RuntimeOptions { Clock = Clock, DataFolder = dataFolder });
        Runtime.Log.MessageReceived += (m, _, _) => { lock (Logs) Logs.Add(m); };
        Net = NetContext.Of(Runtime);
        Net.DeviceId = "d";
        Net.AppVersion = "1.0";
        Net.GameId = 7;
        Net.Channel = () => "c";
    }

    public Runtime Runtime { get; }
    public SteppedClock Clock { get; }
    public NetContext Net { get; }
    public List<string> Logs { get; } = new();

    /// <summary>Registers a configuration component with debug logging on, so gated log lines are written.</summary>
    public FRConfigComponent EnableLogs()
    {
        var config = new SceneObject(Runtime, "Config").AddComponent<FRConfigComponent>();
        config.mCustomDic["ShowAllLog"] = new FRGroup(FRGroup.DataType.Bool, "ShowAllLog", true);
        FRGameEntryBase.FRConfig = config;
        return config;
    }

    /// <summary>Builds the application framework's services and registers the web-request and event services, with the game's agent.</summary>
    public WebRequestComponent UseFramework()
    {
        var root = FrameworkRoot.Create(Runtime);
        var core = FrameworkCore.Of(Runtime);
        var web = core.GetComponent<WebRequestComponent>()!;
        FRWebRequestAgentHelper.Install(web);
        FRGameEntryBase.WebRequest = web;
        FRGameEntryBase.Event = core.GetComponent<EventComponent>();
        _ = root;
        return web;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Step();
    }

    /// <summary>Steps frames (with a short real pause for loopback traffic) until the condition holds.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 2000, int sleepMilliseconds = 3)
    {
        // Loopback traffic is slow on a loaded machine: past the frames, wait on the clock too.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < maxFrames || (sleepMilliseconds > 0 && clock.Elapsed.TotalSeconds < 120); i++)
        {
            if (done()) return true;
            Runtime.Step();
            if (sleepMilliseconds > 0) Thread.Sleep(sleepMilliseconds);
        }
        return done();
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>A web-request service that records requests and answers only when told.</summary>
public sealed class FakeWebRequestService : IWebRequestService
{
    public sealed record Sent(int SerialId, string Uri, byte[]? PostData, string? UserData);

    public List<Sent> Requests { get; } = new();
    public float Timeout { get; set; } = 10f;

    public event EventHandler<WebRequestSuccessEventArgs>? WebRequestSuccess;
    public event EventHandler<WebRequestFailureEventArgs>? WebRequestFailure;

    public int AddWebRequest(string webRequestUri, byte[]? postData, string? userData, int priority = 0)
    {
        var sent = new Sent(Requests.Count + 1, webRequestUri, postData, userData);
        Requests.Add(sent);
        return sent.SerialId;
    }

    public void Succeed(Sent sent, byte[] bytes) => WebRequestSuccess?.Invoke(this, WebRequestSuccessEventArgs.Create(sent.SerialId, sent.Uri, bytes, sent.UserData));

    public void Fail(Sent sent, string error) => WebRequestFailure?.Invoke(this, WebRequestFailureEventArgs.Create(sent.SerialId, sent.Uri, error, sent.UserData));
}
