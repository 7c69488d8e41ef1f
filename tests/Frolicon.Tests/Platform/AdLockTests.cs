/*
 * Checks the lock that stops a second ad from being requested while one is showing. The lock is a
 * flag with a start time, and tests move that time into the past instead of waiting. A recording
 * bridge keeps the requests that got through, so the number of its calls tells whether the lock
 * let one pass. Most cases use the fixture's component with the game's rules; BasePathComponent
 * runs the base class alone, where banners are treated differently.
 */
using Frolicon.Framework;

namespace Frolicon.Tests.Platform;

public class AdLockTests
{
    // The base component's path, without the game's rules on top.
    private sealed class BasePathComponent : PlatformComponentBase
    {
        /// <summary>
        /// Takes the lock as if an ad had started that long ago: 10 s puts the start 10000 ms
        /// before now. The caller's now has to come from the clock that the lock check reads.
        /// </summary>
        public void SetLockAge(float seconds, long now)
        {
            mIsShowingAd = true;
            mShowAdTime = now - (long)(seconds * 1000);
        }
    }

    /// <summary>
    /// Being shown or clicked is not a result, so those rows change nothing. The last row separates
    /// the two effects: a success for AT_Reward_IntVideo runs the handler but leaves the lock held.
    /// </summary>
    [Theory]
    [InlineData(AdsType.AT_RewardVideo, CallBackStatus.CALL_AD_SHOW, false, false)]
    [InlineData(AdsType.AT_RewardVideo, CallBackStatus.CALL_AD_CLICK, false, false)]
    [InlineData(AdsType.AT_Interstitial, CallBackStatus.CALL_CLOSE, true, true)]
    [InlineData(AdsType.AT_RewardVideo, CallBackStatus.CALL_SUCCESS, true, true)]
    [InlineData(AdsType.AT_FullScreenVideo, CallBackStatus.CALL_FALIED, true, true)]
    [InlineData(AdsType.AT_Reward_IntVideo, CallBackStatus.CALL_SUCCESS, false, true)]
    public void Result_reports_release_the_lock_and_run_the_handler(AdsType kind, CallBackStatus status, bool released, bool handled)
    {
        using var f = new PlatformFixture(recordingBridge: true);
        var calls = 0;
        f.Component.ShowAd(kind, "p", _ => calls++, 0, 0);
        Assert.True(f.Component.IsShowingAd);

        f.Component.OnVideoAdReward(new FRAdData { mType = kind, mStatus = status, mPlaceId = "p" }.ToJson());
        // The same report arrives twice on purpose. The handler must be used up by the first one,
        // so the expected count is 1 and not 2.
        f.Component.OnVideoAdReward(new FRAdData { mType = kind, mStatus = status, mPlaceId = "p" }.ToJson());

        Assert.Equal(!released, f.Component.IsShowingAd);
        Assert.Equal(handled ? 1 : 0, calls);
    }

    /// <summary>
    /// The limit itself counts as expired: 29.9 s is refused and 30 s is sent.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(29.9f, false)]
    [InlineData(30f, true)]
    [InlineData(45f, true)]
    public void Held_lock_refuses_until_it_is_thirty_seconds_old_on_the_game_path(float age, bool sent)
    {
        using var f = new PlatformFixture(recordingBridge: true);
        f.Component.SetLockAge(age);
        var results = new List<FRAdData>();
        f.Component.ShowADs(AdsType.AT_RewardVideo, "sp_001", results.Add);

        Assert.Equal(sent ? 1 : 0, f.Bridge!.Calls.Count);
        // True in both outcomes: a refusal leaves the old lock in place, and a forced unlock is
        // followed at once by the new ad's own lock.
        Assert.True(f.Component.IsShowingAd);
        if (sent)
        {
            Assert.Contains(f.Rt.Logs, l => l.Contains("Ad has been locked! More than 30 seconds have passed, forcing unlock!"));
            // Compares exact milliseconds, which works only while the clock gives the same value
            // for both reads.
            Assert.Equal(FRTimeUtils.CurrentTimeMillis(), f.Component.LockTime);
            Assert.Empty(results);
        }
        else
        {
            Assert.Contains(f.Rt.Logs, l => l.Contains("Ad is playing!"));
            // A refused caller is answered straight away with a failed result, so it is not left
            // waiting for a report that will not come.
            var refused = Assert.Single(results);
            Assert.Equal((AdsType.AT_RewardVideo, CallBackStatus.CALL_FALIED), (refused.mType, refused.mStatus));
        }
    }

    /// <summary>
    /// A lock 10 s old stops the reward video but not the two banner kinds, because the base path
    /// applies the lock only to the kinds named by IsLockedKind.
    /// </summary>
    [Theory]
    [InlineData(AdsType.AT_RewardVideo, 10f, false)]
    [InlineData(AdsType.AT_RewardVideo, 30f, true)]
    [InlineData(AdsType.AT_Banner_Bottom, 10f, true)]
    [InlineData(AdsType.AT_NativeBanner, 10f, true)]
    public void Base_path_lock_table(AdsType kind, float age, bool sent)
    {
        using var f = new PlatformFixture();
        var c = new Frolicon.Engine.SceneObject(f.Rt.Runtime, "Base").AddComponent<BasePathComponent>();
        RecordingBridge? bridge = null;
        c.BridgeFactory = x => bridge = new RecordingBridge(x.Messages);
        // Read for its side effect: it creates the bridge through the factory, so the factory has
        // to be set first and the bridge variable is filled afterwards.
        _ = c.Platform;
        c.SetLockAge(age, FRTimeUtils.CurrentTimeMillis());
        FRAdData? refused = null;
        c.ShowAd(kind, "sp_001", d => refused = d, 0, 0);

        Assert.Equal(sent ? 1 : 0, bridge!.Calls.Count);
        if (!sent) Assert.Equal((kind, CallBackStatus.CALL_FALIED, "sp_001"), (refused!.mType, refused.mStatus, refused.mPlaceId));
        else Assert.Null(refused);
        // Banners pass without touching the lock, so the forced unlock is logged only for locked
        // kinds.
        if (sent && PlatformComponentBase.IsLockedKind(kind)) Assert.Contains(f.Rt.Logs, l => l.Contains("Ad has been locked! More than 30 seconds"));
    }

    [Fact]
    public void Game_path_refuses_banners_while_a_video_holds_the_lock()
    {
        using var f = new PlatformFixture(recordingBridge: true);
        // A lock of 5 s is well within the limit. The base path would let this banner through; the
        // game's path does not.
        f.Component.SetLockAge(5);
        f.Component.ShowADs(AdsType.AT_Banner_Bottom, "na_002");
        Assert.Empty(f.Bridge!.Calls);
        Assert.Contains(f.Rt.Logs, l => l.Contains("Ad is playing!"));
    }

    /// <summary>
    /// A missing row counts like a row that says no. Only ba_001 depends on the row; na_002 goes
    /// out in all three cases, which gives two calls or one.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Minigame_banner_follows_the_game_row(bool? rowAllows, bool sent)
    {
        using var f = new PlatformFixture(recordingBridge: true);
        ((NoGameHooks)f.Component.Game).CurrentGameShowsBanner = rowAllows;
        var called = false;
        f.Component.ShowADs(AdsType.AT_Banner_Bottom, "ba_001", _ => called = true);
        f.Component.ShowADs(AdsType.AT_Banner_Bottom, "na_002");
        Assert.Equal(sent ? 2 : 1, f.Bridge!.Calls.Count);
        // A banner held back by the row is dropped without a result, unlike a request refused by
        // the lock.
        Assert.False(called);
    }

    [Fact]
    public void Ad_parameters_go_out_as_ten_members_in_order()
    {
        using var f = new PlatformFixture(recordingBridge: true);
        // The four numbers are x, y, width and height, but height is written before width. The
        // text is compared whole, so reordering the members fails the test.
        f.Component.ShowConfigAd(AdsType.AT_Banner_Bottom, "na_001", null, 1, 2, 3, 4);
        Assert.Equal("ShowConfigAd {\"mCpPlaceId\":\"na_001\",\"mType\":2,\"mPosX\":1,\"mPosY\":2,\"mValue\":0,\"mHeight\":4,\"mWidth\":3,\"mGameCount\":0,\"mRoundCount\":0,\"mStage\":0}",
            Assert.Single(f.Bridge!.Calls));
    }

    [Fact]
    public void Unreadable_report_changes_nothing()
    {
        using var f = new PlatformFixture(recordingBridge: true);
        f.Component.ShowAd(AdsType.AT_RewardVideo, "p", null, 0, 0);
        // Broken text and valid JSON of the wrong shape are both accepted without an exception,
        // and the lock from the running ad stays held.
        Assert.True(f.Component.Receive("OnVideoAdReward", "not json"));
        Assert.True(f.Component.Receive("OnVideoAdReward", "[1,2]"));
        Assert.True(f.Component.IsShowingAd);
    }
}
