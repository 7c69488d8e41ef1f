/*
 * Checks the simulated ads that FRPlatformInterface answers with when nothing overrides its
 * methods. Each test builds a second component beside the fixture's own, driven by the same
 * runtime and writing to the same Reports list. A show call records nothing at once; its answers
 * arrive only as Frames runs the runtime.
 */
using Frolicon.Framework;

namespace Frolicon.Tests.Platform;

/// <summary>The bridge's default bodies: simulated ads for a build with no native side at all.</summary>
public class DefaultBridgeTests
{
    private static (PlatformFixture, ReportingPlatformComponent) WithDefaultBridge()
    {
        var f = new PlatformFixture();
        var c = new Frolicon.Engine.SceneObject(f.Rt.Runtime, "Sim").AddComponent<ReportingPlatformComponent>();
        c.Reports = f.Reports;
        // The factory is set before the component is first asked for an ad, so the ad calls reach
        // the plain bridge.
        c.BridgeFactory = x => new FRPlatformInterface(x.Messages);
        return (f, c);
    }

    [Fact]
    public void Simulated_video_reports_shown_then_success_on_a_later_frame()
    {
        var (f, c) = WithDefaultBridge();
        using var _ = f;
        FRAdData? result = null;
        c.ShowAd(AdsType.AT_RewardVideo, "sp_001", d => result = d, 0, 0);
        Assert.Empty(f.Reports);
        f.Frames(2);
        Assert.Equal(new[] { ("AdStatusListen", CallBackStatus.CALL_AD_SHOW), ("OnVideoAdReward", CallBackStatus.CALL_SUCCESS) }, f.Reports.Select(r => (r.Receiver, r.Status)));
        Assert.Equal(CallBackStatus.CALL_SUCCESS, result!.mStatus);
    }

    [Fact]
    public void Closing_a_banner_whose_answer_is_still_pending_reports_nothing()
    {
        var (f, c) = WithDefaultBridge();
        using var _ = f;
        c.ShowConfigAd(AdsType.AT_Banner_Bottom, "bb", null, 0, 0, 0, 0);
        c.CloseConfigAd(AdsType.AT_Banner_Bottom, "bb");
        f.Frames(3);
        Assert.Empty(f.Reports);
    }
}
