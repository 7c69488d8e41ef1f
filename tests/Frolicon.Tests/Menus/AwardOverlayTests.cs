/*
 * Checks the award overlay, which shows a coin counter and flies icons to it, and the curtain form
 * that closes by itself. Overlay() opens the form in a fresh MenuForms, after which the static
 * FRAwardFlyAniManager holds it as Form and the tests start flights through the manager. Time
 * moves just when a test calls Until, in steps of 0.05 s, so moments are checked as ranges a
 * little wider than a step. Finished flights are seen through their callbacks, and icons in flight
 * as active children of uiContent.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Tests.Menus;

public class AwardOverlayTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it, which the tests do with a using on the
    /// discard-like variable. The manager must point at this very form, or its static calls would
    /// move another overlay.
    /// </summary>
    private static (MenuForms Run, FRVQAwardFlyingForm Overlay) Overlay(int gold = 100)
    {
        var run = new MenuForms(gold);
        var overlay = run.Open<FRVQAwardFlyingForm>(UIFormId.VQAwardFlyingForm);
        Assert.Same(overlay, FRAwardFlyAniManager.Form);
        return (run, overlay);
    }

    private static string Counter(FRVQAwardFlyingForm overlay) => overlay.m_CoinTxt!.Value;

    [Fact]
    public void A_coin_flight_credits_first_shows_the_total_after_the_launches_and_finishes_at_one_point_eight_seconds()
    {
        var (run, overlay) = Overlay();
        using var _ = run;
        var start = run.Seconds;
        var finished = new List<float>();
        FRAwardFlyAniManager.CoinFly(new Vector2(300, 200), 30, () => finished.Add(run.Seconds - start), autoshow: false);

        // The profile has all 30 coins at once, while the counter still shows the old 100 until
        // the launches are over.
        Assert.Equal(130, run.Profile.Gold);
        Assert.Equal("100", Counter(overlay));
        // 0.45 s and 0.55 s lie one step either side of the half second at which the counter
        // changes; before it all ten coins are in the air.
        run.Until(start + 0.45f);
        Assert.Equal("100", Counter(overlay));
        Assert.Equal(10, CountActive(overlay));
        run.Until(start + 0.55f);
        Assert.Equal("130", Counter(overlay));
        run.Until(start + 3f);
        Assert.Single(finished);
        // 1.8 s with 0.06 s either way, just over one step of 0.05 s.
        Assert.InRange(finished[0], 1.74f, 1.86f);
        Assert.Equal(0, CountActive(overlay));
    }

    [Fact]
    public void A_new_coin_flight_credits_both_and_still_finishes_the_one_it_cut_short()
    {
        var (run, overlay) = Overlay();
        using var _ = run;
        var start = run.Seconds;
        var calls = new List<(string Flight, float At)>();
        FRAwardFlyAniManager.CoinFly(Vector2.Zero, 10, () => calls.Add(("first", run.Seconds - start)), autoshow: true);
        run.Until(start + 0.2f);
        // Starts while the first flight is under way and brings 0 coins, so the total stays 100 +
        // 10 = 110 and only the timing and the callbacks can differ.
        FRAwardFlyAniManager.CoinFly(Vector2.Zero, 0, () => calls.Add(("second", run.Seconds - start)), autoshow: true);
        Assert.Equal(110, run.Profile.Gold);
        run.Until(start + 5f);

        Assert.Equal(new[] { "first", "second" }, calls.Select(c => c.Flight));
        // The cut-short flight calls back at about 1.5 s, neither at the cut nor at its usual 1.8
        // s. The second counts from its own start: 0.2 + 1.8 = 2.0 s.
        Assert.InRange(calls[0].At, 1.44f, 1.56f);
        Assert.InRange(calls[1].At, 1.94f, 2.06f);
        Assert.Equal("110", Counter(overlay));
        Assert.False(overlay.m_CoinHolder!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_star_flight_of_no_icons_still_calls_back_after_its_time_and_the_counter_slides_both_ways()
    {
        var (run, overlay) = Overlay();
        using var _ = run;
        var start = run.Seconds;
        float? done = null;
        // With zero icons there is no arrival to wait for, so the callback has to come from the
        // flight's time, about 1.6 s here.
        FRAwardFlyAniManager.StarsFly(Vector2.Zero, new Vector3(100, 100, 0), false, AwardFlyType.Star, 1f, 0, false, () => done = run.Seconds - start);
        FRAwardFlyAniManager.ActiveAddCoinHoler(true);
        run.Until(start + 0.3f);
        // outPos is the resting place in view and inPos the hidden one; 0.3 s is enough for the
        // slide out.
        Assert.Equal(overlay.outPos, overlay.m_CoinHolder!.Position);
        Assert.True(overlay.m_AddBtnImg!.SceneObject.ActiveSelf);
        FRAwardFlyAniManager.ActiveAddCoinHoler(false);
        run.Until(start + 2f);
        Assert.InRange(done!.Value, 1.54f, 1.66f);
        Assert.False(overlay.m_CoinHolder.SceneObject.ActiveSelf);
        Assert.False(overlay.m_AddBtnImg.SceneObject.ActiveSelf);
        Assert.Equal(overlay.inPos, overlay.m_CoinHolder.Position);
    }

    [Fact]
    public void Torches_fly_turned_in_the_overlays_own_space_and_go_back_to_their_pool_at_once_on_release()
    {
        var (run, overlay) = Overlay();
        using var _ = run;
        var start = run.Seconds;
        var done = 0;
        FRAwardFlyAniManager.StarsFly(new Vector2(640, 360), new Vector3(100, 600, 0), true, AwardFlyType.Torch, 0.5f, 3, true, () => done++);
        run.Until(start + 0.2f);
        var torches = overlay.uiContent!.Children.Where(c => c.SceneObject.ActiveSelf).ToList();
        Assert.Equal(3, torches.Count);
        Assert.All(torches, t => Assert.StartsWith("TorchItem", t.SceneObject.Name));
        // The absolute value is taken because a half turn can read as 180 or as -180 degrees.
        Assert.All(torches, t => Assert.Equal(180f, MathF.Abs(t.LocalEulerAngles.Z), 1f));
        // Releasing empties the overlay at once but does not cancel the flight's callback, which
        // still runs once by the end.
        FRAwardFlyAniManager.ReleaseAllStars();
        Assert.Equal(0, CountActive(overlay));
        run.Until(start + 2f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_counter_sits_at_the_top_right_and_hides_beyond_the_right_edge()
    {
        var (run, overlay) = Overlay();
        using var _ = run;
        Assert.InRange(overlay.outPos.X, 1000f, 1280f);
        Assert.InRange(overlay.outPos.Y, 550f, 720f);
        // Even a point 110 to the left of the hidden position lies past the right edge of the 1280
        // wide screen, so no part of the counter up to there peeks in.
        Assert.True(overlay.inPos.X - 110f > 1280f);
        Assert.InRange(overlay.coinImgPos.X, overlay.outPos.X - 220f, overlay.outPos.X);
        Assert.False(overlay.m_CoinHolder!.SceneObject.ActiveSelf);
        Assert.Equal("100", overlay.m_CoinTxt!.Value);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void After_the_window_changes_size_the_counter_still_slides_into_its_corner_and_the_coins_fly_to_it(int width, int height)
    {
        var (run, overlay) = Overlay();
        using var _ = run;
        // The size changes after the form is open, so positions worked out at opening no longer
        // fit and have to follow the new screen.
        run.Run.Runtime.Screen.SetSize(width, height);
        run.Until(run.Seconds + 0.1f);
        FRAwardFlyAniManager.CoinFly(new Vector2(width / 2f, height / 2f), 10, null, true);
        run.Until(run.Seconds + 0.5f);
        var shown = overlay.m_CoinHolder!.ScreenRect;
        // The gaps to the right and top edges may be 0 to 60; a negative gap would mean that the
        // counter sticks out of the window.
        Assert.InRange(width - shown.XMax, 0f, 60f);
        Assert.InRange(height - shown.YMax, 0f, 60f);
        // The coins' target may lie on the coin picture or anywhere on the counter, both measured
        // in the new window.
        Assert.True(overlay.m_Coin!.ScreenRect.Contains(new Vector2(overlay.coinImgPos.X, overlay.coinImgPos.Y)) || shown.Contains(new Vector2(overlay.coinImgPos.X, overlay.coinImgPos.Y)),
            $"the coins fly to {overlay.coinImgPos}, away from the counter at {shown}");
    }

    [Fact]
    public void The_curtain_closes_itself_in_about_point_seven_seconds_even_with_the_game_paused()
    {
        using var run = new MenuForms();
        // With the scale at 0 scaled time stands still, so the curtain can close only if it runs
        // on unscaled time.
        run.Run.Runtime.Time.TimeScale = 0f;
        var start = run.Seconds;
        run.Open<FRVQBanner>(UIFormId.VQBannerForm, "ba_001");
        run.Until(start + 0.6f);
        Assert.True(run.IsOpen(UIFormId.VQBannerForm));
        run.Until(start + 0.85f);
        Assert.False(run.IsOpen(UIFormId.VQBannerForm));
    }

    /// <summary>
    /// Icons back in the pool are inactive, so this counts those in flight.
    /// </summary>
    private static int CountActive(FRVQAwardFlyingForm overlay) =>
        overlay.uiContent!.Children.Count(c => c.SceneObject.ActiveSelf);
}
