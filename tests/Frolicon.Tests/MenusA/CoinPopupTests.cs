/*
 * Checks the coin pop-up opened from the wheel: what a plain or a video collection pays, and when
 * the forms close. OpenFromWheel opens the wheel and then the pop-up with a given amount. Videos
 * wait as callbacks in PendingVideos until a test answers them with true or false, which lets it
 * choose the order of events.
 */
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Tests.MenusA;

public class CoinPopupTests
{
    private static (MenusRun Run, FRGetGoldForm Popup) OpenFromWheel(int coins)
    {
        var run = new MenusRun();
        // The eight slots hold 10 coins, unlike the 50 the tests pass, so the asserts show that
        // the pop-up pays the amount it was given.
        run.WheelTable(Enumerable.Range(0, 8).Select(_ => (AwardType.Coin, 10)).ToArray());
        run.Open<FRWheelSurfForm>(UIFormId.VQWheelSurfForm);
        var popup = run.Open<FRGetGoldForm>(UIFormId.GeGoldForm, new GivenData { enterForm = EnterForm.WheelForm, goldNum = coins });
        return (run, popup);
    }

    [Fact]
    public void A_watched_video_pays_three_times_and_closes_the_popup_and_the_wheel()
    {
        var (run, popup) = OpenFromWheel(50);
        using var _ = run;
        Assert.Equal("50", popup.goldNum!.Value);
        MenusRun.Click(popup, FRGetGoldForm.AdCollectPath);
        Assert.False(popup.btnCollect!.Interactable);
        // Assert.Single returns the one waiting callback, which is then called with true; the
        // payment is 3 * 50 = 150.
        Assert.Single(run.PendingVideos)(true);
        run.Frames(3);
        Assert.Equal(150, run.Profile.Gold);
        Assert.False(run.IsOpen(UIFormId.GeGoldForm));
        Assert.False(run.IsOpen(UIFormId.VQWheelSurfForm));
    }

    [Fact]
    public void A_video_that_was_not_watched_pays_nothing_and_gives_the_buttons_back()
    {
        var (run, popup) = OpenFromWheel(50);
        using var _ = run;
        MenusRun.Click(popup, FRGetGoldForm.AdCollectPath);
        Assert.Single(run.PendingVideos)(false);
        Assert.Contains("SHOP.ADLOADING", Assert.Single(run.Messages));
        Assert.True(popup.btnCollect!.Interactable);
        Assert.Equal(0, run.Profile.Gold);
        Assert.True(run.IsOpen(UIFormId.GeGoldForm));
    }

    [Fact]
    public void A_late_video_success_after_collecting_pays_nothing_more()
    {
        var (run, popup) = OpenFromWheel(50);
        using var _ = run;
        // The flight lands later than the video answers, as the overlay's does.
        Action? landed = null;
        run.Links.CoinFly = (_, n, finish, _) =>
        {
            run.Profile.PlusGold(n);
            landed = finish;
        };
        MenusRun.Click(popup, FRGetGoldForm.AdCollectPath);
        // Past the delay the buttons work again though the video has not answered, so a plain
        // collection can overtake it.
        run.Seconds(FRGetGoldForm.ReEnableDelay + 0.1f);
        Assert.True(popup.btnCollect!.Interactable);
        MenusRun.Click(popup, FRGetGoldForm.CollectPath);
        Assert.Equal(50, run.Profile.Gold);
        // The pop-up is still waiting for the landing, so its being open can't be the guard;
        // paying here as well would give 200.
        run.PendingVideos[0](true);
        Assert.Equal(50, run.Profile.Gold);
        landed!();
        run.Frames(2);
        Assert.Equal(50, run.Profile.Gold);
        Assert.False(run.IsOpen(UIFormId.GeGoldForm));
    }
}
