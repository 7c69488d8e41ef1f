/*
 * Follows ads through the desktop bridge, from the ShowADs call to the final status handed to the
 * caller. Each test takes a fresh PlatformFixture, adjusts its settings, asks for an ad and then
 * steps frames, since neither overlay nor report appears inside the call itself. Results are read
 * in three places: the callback's data, the Reports list and the bridge's Overlay or Banner. Many
 * tests also check that IsShowingAd drops back to false, because a lock left on would hold up
 * later ads.
 */
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Platform;

public class DesktopAdTests
{
    [Fact]
    public void Rewarded_video_reports_shown_on_the_next_frame_then_success_when_the_countdown_ends()
    {
        using var f = new PlatformFixture();
        FRAdData? result = null;
        f.Component.ShowADs(AdsType.AT_RewardVideo, "sp_001", d => result = d);
        Assert.Empty(f.Reports);

        // The fixture sets the countdown to 0 seconds, yet showing and finishing still take
        // separate frames: the first opens the overlay, the second delivers the result.
        f.Frames(1);
        Assert.Equal(new[] { ("AdStatusListen", AdsType.AT_RewardVideo, CallBackStatus.CALL_AD_SHOW, "sp_001") }, f.Reports);
        Assert.NotNull(f.Desktop.Overlay);
        Assert.Null(result);

        f.Frames(1);
        Assert.Equal(CallBackStatus.CALL_SUCCESS, result!.mStatus);
        Assert.False(f.Component.IsShowingAd);
        Assert.Null(f.Desktop.Overlay);
    }

    [Fact]
    public void Countdown_runs_on_real_time_even_while_the_game_speed_is_zero()
    {
        using var f = new PlatformFixture();
        f.Settings.RewardedCountdownSeconds = 1f;
        // A scale of zero stops game time, so a countdown fed by scaled time would never end and
        // the final assertion would fail.
        f.Rt.Runtime.Time.TimeScale = 0;
        FRAdData? result = null;
        f.Component.ShowADs(AdsType.AT_RewardVideo, "sp_001", d => result = d);
        // The steps work out at about 60 frames a second. Thirty are half a second, so about 0.5 s
        // is left and SecondsLeft, which rounds up, still reads 1; the next 32 make 62 and pass
        // the full second.
        f.Frames(30);
        Assert.Null(result);
        Assert.Equal(1, f.Desktop.Overlay!.SecondsLeft);
        f.Frames(32);
        Assert.Equal(CallBackStatus.CALL_SUCCESS, result!.mStatus);
    }

    [Fact]
    public void Closing_the_video_early_is_a_skip_and_frees_the_lock()
    {
        using var f = new PlatformFixture();
        f.Settings.RewardedCountdownSeconds = 3f;
        FRAdData? result = null;
        f.Component.ShowADs(AdsType.AT_RewardVideo, "sp_003", d => result = d);
        // Ten frames are about 0.17 s of a 3 s countdown, so the end that follows can only come
        // from the Escape key.
        f.Frames(10);
        f.Rt.Runtime.Input.BeginFrame();
        f.Rt.Runtime.Input.SetKey(Key.Escape, true);
        f.Frames(1);
        Assert.Equal(CallBackStatus.CALL_SKIPPED, result!.mStatus);
        Assert.False(f.Component.IsShowingAd);
    }

    [Fact]
    public void No_fill_reports_failure_without_showing()
    {
        using var f = new PlatformFixture();
        // One setting drives both answers: CheckConfigAd reports not ready, and a show call made
        // anyway ends in failure without opening an overlay or taking the lock.
        f.Settings.NoFill = true;
        FRAdData? result = null;
        Assert.False(f.Component.CheckConfigAd(AdsType.AT_RewardVideo, "sp_001"));
        f.Component.ShowADs(AdsType.AT_RewardVideo, "sp_001", d => result = d);
        f.Frames(2);
        Assert.Equal(CallBackStatus.CALL_FALIED, result!.mStatus);
        Assert.DoesNotContain(f.Reports, r => r.Status == CallBackStatus.CALL_AD_SHOW);
        Assert.Null(f.Desktop.Overlay);
        Assert.False(f.Component.IsShowingAd);
    }

    [Fact]
    public void Interstitial_shows_then_closes_with_status_fifteen()
    {
        using var f = new PlatformFixture();
        FRAdData? result = null;
        f.Component.ShowADs(AdsType.AT_Interstitial, "cp_010", d => result = d);
        f.Frames(2);
        Assert.Equal(CallBackStatus.CALL_CLOSE, result!.mStatus);
        // Reports gathers calls from both AdStatusListen and OnVideoAdReward, so it counts
        // receiver calls rather than distinct events. That is why CALL_CLOSE is expected twice
        // here.
        Assert.Equal(new[] { CallBackStatus.CALL_AD_SHOW, CallBackStatus.CALL_CLOSE, CallBackStatus.CALL_CLOSE }, f.Reports.Select(r => r.Status));
        Assert.False(f.Component.IsShowingAd);
    }

    [Fact]
    public void Banner_shows_as_a_strip_and_closes()
    {
        using var f = new PlatformFixture();
        f.Component.ShowADs(AdsType.AT_Banner_Bottom, "na_002");
        f.Frames(1);
        Assert.True(f.Component.BannerIsShowed);
        Assert.Equal((AdsType.AT_Banner_Bottom, "na_002"), f.Desktop.Banner);
        f.Component.CloseConfigAd(AdsType.AT_Banner_Bottom, "na_002");
        f.Frames(1);
        Assert.False(f.Component.BannerIsShowed);
        Assert.Null(f.Desktop.Banner);
    }

    [Fact]
    public void Native_banners_report_ready_by_setting()
    {
        using var f = new PlatformFixture();
        Assert.True(f.Component.CheckConfigAd(AdsType.AT_NativeBanner, "na_001"));
        // The setting is changed after a first successful check, which shows that it is read on
        // each check and not kept from the start.
        f.Settings.NativeBannersReady = false;
        Assert.False(f.Component.CheckConfigAd(AdsType.AT_NativeBanner, "na_001"));
    }

    /// <summary>The glyphs drawn a frame after a rewarded video with a 3 s countdown was asked for.</summary>
    private static DrawGlyph[] RewardedOverlayGlyphs(PlatformFixture f)
    {
        f.Settings.RewardedCountdownSeconds = 3f;
        f.Component.ShowADs(AdsType.AT_RewardVideo, "sp_001");
        f.Frames(1);
        // Building the render queue into a fresh list gives the glyphs in drawing order, so the
        // tests can read the overlay's text without a window.
        var list = new DrawList();
        RenderQueue.Of(f.Rt.Runtime).Build(list);
        return list.Glyphs.ToArray();
    }

    [Fact]
    public void Overlay_draws_over_everything_with_its_countdown()
    {
        using var f = new PlatformFixture();
        // Joining the code points in drawing order turns the glyphs back into text. The phrases
        // are found only if their letters are drawn one after another.
        var text = new string(RewardedOverlayGlyphs(f).Select(g => (char)g.Codepoint).ToArray());
        Assert.Contains("Rewarded video", text);
        Assert.Contains("Reward in 3", text);
        // The placement is for the reports, not for the family watching.
        Assert.DoesNotContain("sp_001", text);
        Assert.Equal("sp_001", f.Desktop.Overlay!.PlaceId);
        Assert.Contains(f.Reports, r => r.PlaceId == "sp_001");
    }

    [Fact]
    public void The_stand_ins_close_button_carries_its_X_inside_its_red_box()
    {
        using var f = new PlatformFixture();
        // Takes the last X drawn, so that an earlier X in other text is not mistaken for the
        // button's.
        var x = RewardedOverlayGlyphs(f).Last(g => g.Codepoint == 'X');
        // The red square in the top right corner, 16 px in from the edges.
        var screen = f.Rt.Runtime.Screen;
        // The 72 is the 16 px margin plus the 56 px side. Y grows upwards, so on a 1280 by 720
        // screen the box spans x 1208 to 1264 and y 648 to 704.
        var box = new Rect(screen.Width - 72, screen.Height - 72, 56, 56);
        // The letters run down the screen from the pen, about two thirds of the size (32) deep.
        Assert.True(box.Contains(x.Pen) && box.Contains(x.Pen - new System.Numerics.Vector2(0, 0.7f * 32)), $"the X at {x.Pen}, its box {box}");
    }

    /// <summary>Full-screen ads by whether someone waits on them and whether the stand-ins of unasked ones are on.</summary>
    [Theory]
    [InlineData(AdsType.AT_Interstitial, false, false, false)]
    [InlineData(AdsType.AT_FullScreenVideo, false, false, false)]
    [InlineData(AdsType.AT_Reward_IntVideo, false, false, false)]
    [InlineData(AdsType.AT_Interstitial, false, true, true)]
    [InlineData(AdsType.AT_Interstitial, true, false, true)]
    [InlineData(AdsType.AT_RewardVideo, false, false, true)]
    [InlineData(AdsType.AT_RewardVideo, true, false, true)]
    public void A_full_screen_ad_nobody_asked_for_ends_at_once_unless_its_stand_in_is_switched_on(AdsType kind, bool handled, bool showUnasked, bool shows)
    {
        using var f = new PlatformFixture();
        // One second keeps a shown ad open across the two frames before the first checks; with the
        // fixture's zero it could already be gone by then.
        f.Settings.InterstitialSeconds = 1f;
        f.Settings.RewardedCountdownSeconds = 1f;
        f.Settings.ShowUnaskedAds = showUnasked;
        FRAdData? result = null;
        f.Component.ShowADs(kind, "cp_001", handled ? d => result = d : null);
        f.Frames(2);
        // The rows amount to one rule: an ad shows if it is a rewarded video, if a handler waits
        // for it, or if ShowUnaskedAds is on.
        Assert.Equal(shows, f.Desktop.Overlay is not null);
        Assert.Equal(shows, f.Component.IsShowingAd);
        Assert.Equal(shows, f.Reports.Any(r => r.Status == CallBackStatus.CALL_AD_SHOW));
        // Seventy more frames outlast the one-second ads, so from here shown and dropped ads must
        // leave the same idle state.
        f.Frames(70);
        Assert.Null(f.Desktop.Overlay);
        Assert.False(f.Component.IsShowingAd);
        if (handled) Assert.NotNull(result);
        // A later ad is not held up by the dropped one.
        f.Component.ShowADs(AdsType.AT_RewardVideo, "sp_001", d => result = d);
        f.Frames(1);
        Assert.NotNull(f.Desktop.Overlay);
    }
}
