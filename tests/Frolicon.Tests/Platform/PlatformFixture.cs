/*
 * Supplies the shared set-up for the platform tests: a test runtime, a platform component on a
 * scene object and a record of what happens to both. PlatformFixture creates the component, hands
 * it the Reports list, picks the bridge and runs one frame before a test begins.
 * ReportingPlatformComponent notes each ad report and then passes it to the base class, so the
 * normal behaviour still runs. RecordingBridge can replace the desktop bridge when a test wants to
 * send the answers itself.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Tests.Net;

namespace Frolicon.Tests.Platform;

/// <summary>A bridge that records every call and answers "ready".</summary>
public sealed class RecordingBridge : FRPlatformInterface
{
    public RecordingBridge(NativeMessageQueue messages) : base(messages) { }

    public List<string> Calls { get; } = new();

    public override void ShowAd(AdsType kind, string placement, int x, int y) => Calls.Add($"showAd {(int)kind} {placement}");
    public override void ShowConfigAd(AdParam param) => Calls.Add("ShowConfigAd " + param.ToJson());
    public override void CloseConfigAd(AdParam param) => Calls.Add("CloseConfigAd " + param.ToJson());
    public Func<AdsType, bool> Ready { get; set; } = _ => true;

    public override bool CheckConfigAd(AdParam param) => Ready((AdsType)param.mType);
    public override void CustomMethod(string id, string? text) => Calls.Add($"customMethod {id} {text}");
    public override void Login(int type) => Calls.Add("login");
}

/// <summary>A runtime with the game's platform component on a scene object, its reports recorded.</summary>
public sealed class PlatformFixture : IDisposable
{
    public PlatformFixture(bool recordingBridge = false, string? dataFolder = null)
    {
        Rt = new PlatformTestRuntime(dataFolder);
        Rt.EnableLogs();
        Settings = DesktopPlatformSettings.Of(Rt.Runtime);
        // Zero durations let ads end within a few frames; tests that need an ad to stay open raise
        // them afterwards.
        Settings.RewardedCountdownSeconds = 0;
        Settings.InterstitialSeconds = 0;
        Component = new SceneObject(Rt.Runtime, "Platform").AddComponent<ReportingPlatformComponent>();
        Component.Reports = Reports;
        if (recordingBridge) Component.BridgeFactory = c => Bridge = new RecordingBridge(c.Messages);
        // Reading Platform makes the component settle on its bridge, so BridgeFactory must be
        // assigned before this.
        _ = Component.Platform;
        Rt.Frames(1);
    }

    public PlatformTestRuntime Rt { get; }
    public DesktopPlatformSettings Settings { get; }
    public ReportingPlatformComponent Component { get; }
    public RecordingBridge? Bridge { get; private set; }
    public List<(string Receiver, AdsType Kind, CallBackStatus Status, string PlaceId)> Reports { get; } = new();
    /// <summary>
    /// The cast holds only while the desktop bridge is in use; with recordingBridge set it throws.
    /// </summary>
    public DesktopPlatformBridge Desktop => (DesktopPlatformBridge)Component.Platform;

    public void Frames(int n) => Rt.Frames(n);

    public void Dispose() => Rt.Dispose();
}

/// <summary>The game's platform component, recording the ad reports its receivers get.</summary>
public sealed class ReportingPlatformComponent : PlatformComponent
{
    public List<(string Receiver, AdsType Kind, CallBackStatus Status, string PlaceId)>? Reports { get; set; }

    public override void AdStatusListen(FRAdData data)
    {
        // Recorded before the base call, so any report raised while the base handles this one
        // lands after it in the list.
        Reports?.Add(("AdStatusListen", data.mType, data.mStatus, data.mPlaceId));
        base.AdStatusListen(data);
    }

    public override void OnVideoAdReward(string json)
    {
        var data = FRAdData.Create(json);
        Reports?.Add(("OnVideoAdReward", data.mType, data.mStatus, data.mPlaceId));
        base.OnVideoAdReward(json);
    }

    public void SetLockAge(float seconds)
    {
        mIsShowingAd = true;
        // Moves the lock's start into the past: 2.5 seconds gives a time 2500 ms before now.
        mShowAdTime = CurrentTimeMillis() - (long)(seconds * 1000);
    }

    public long LockTime => mShowAdTime;
}
