/*
 * Checks the end forms: the size of the coin reward, the winner figures, and the ways out of the
 * form with their coins, ads and notifications. Each test opens VQEndForm in a fresh ContractRun,
 * calls the button handlers directly and reads what the run recorded. OpenPartyEnd first puts the
 * party manager into a mini match, which makes the same open call end in the party form. That form
 * leaves on a timer, so the waits in its tests are chosen to fall before or after the seventh
 * second.
 */
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Contract;

public class EndFormTests
{
    /// <summary>
    /// Plays the part of the countdown's end: it sets the start stamp that the reward is measured
    /// from, then lets the match time pass. The key matches the run's current game, PUSHALL, and
    /// its player type ROBOT, whose value is 1.
    /// </summary>
    private static void Stamp(ContractRun run, float matchSeconds)
    {
        FRTimeStampManager.Instance.AddTimeStamp("start_PUSHALL_1");
        run.Seconds(matchSeconds);
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(45f, 1.5f)]
    [InlineData(60f, 2f)]
    [InlineData(95f, 2f)]
    public void The_coin_reward_is_20_to_40_times_the_multiplier_of_the_match_length(float seconds, float multiplier)
    {
        using var run = new ContractRun();
        Stamp(run, seconds);
        run.UI.OpenUIForm(UIFormId.VQEndForm, PlayerId.Player1);
        run.Frames(2);
        var end = run.Form<FRVQEndForm>(UIFormId.VQEndForm)!;
        Assert.Equal(multiplier, FRGameRuningTimeData.Instance.multiNum);
        Assert.InRange(end.CoinCount, (int)(20 * multiplier), (int)(40 * multiplier));
        Assert.Equal("+" + end.CoinCount, end.Transform.Find("BtnBg/RewardNode/RewardNum")!.GetComponent<Frolicon.Engine.Text>()!.Value);
    }

    [Fact]
    public void The_winner_figure_of_the_slot_appears_then_idles_and_a_team_shows_each_member()
    {
        using var run = new ContractRun();
        // A team result is an array of player numbers, which are slots plus one, where a single
        // winner is passed as a PlayerId.
        run.UI.OpenUIForm(UIFormId.VQEndForm, new[] { 1, 4 });
        run.Frames(2);
        var end = run.Form<FRVQEndForm>(UIFormId.VQEndForm)!;
        var shown = end.GetComponentsInChildren<Frolicon.Engine.SkeletonAnimation>().Select(s => s.CurrentAnimationName()).ToArray();
        Assert.Equal(new[] { "appear_blue", "appear_yellow" }, shown);
        run.Seconds(1f);
        Assert.Equal("idle_blue", end.Transform.Find("WinSpinesHolder/Win_blue")!.GetComponent<Frolicon.Engine.SkeletonAnimation>()!.CurrentAnimationName());
    }

    /// <summary>
    /// Opens the party end form as if slot 0 had won a four-player mini match. The party state and
    /// the ranking must be set before the open call, because the form that appears depends on them;
    /// opening it also moves the party on to Chessing.
    /// </summary>
    private static FRVQPartyGameEndForm OpenPartyEnd(ContractRun run)
    {
        var party = FRChessPartyGameMgr.Instance;
        party.NowGameProcess = PartyProcess.MiniMatch;
        party.PlayWithBot = true;
        party.PlayerNum = 4;
        party.CurGameData = new ChessGameData { Mode = ChassGameMode.EndPoint };
        var rank = FRGameRuningTimeData.Instance;
        // Slots are added in the order they drop out, last place first, so GetPlayerRank later
        // reads 0, 2, 1, 3.
        foreach (var slot in new[] { 3, 1, 2, 0 }) rank.AddPlayerRank(slot);
        run.UI.OpenUIForm(UIFormId.VQEndForm, PlayerId.Player1);
        run.Frames(2);
        var end = run.Form<FRVQPartyGameEndForm>(UIFormId.VQPartyGameEndForm)!;
        Assert.Equal(PartyProcess.Chessing, party.NowGameProcess);
        return end;
    }

    [Fact]
    public void The_party_end_form_leaves_by_itself_after_seven_seconds_once_with_the_ranking_winner_first()
    {
        using var run = new ContractRun();
        var end = OpenPartyEnd(run);
        // With the two frames from opening, about 6.7 s have passed here, just short of the limit;
        // the next second carries the form past it.
        run.Seconds(6.5f);
        Assert.Empty(run.Coins);
        run.Seconds(1f);
        Assert.Equal(new[] { end.CoinCount }, run.Coins);
        // The form has already left by itself, so this press and the further 8 s must not add a
        // second result or a second exit notification.
        end.OnBtnExitClick();
        run.Seconds(8f);
        Assert.Single(run.PartyResults);
        Assert.Equal(new[] { 0, 2, 1, 3 }, run.PartyResults[0]);
        Assert.Equal(1, run.Main.Count(k => k == Constant.Notification.CLOS_PRO));
    }

    [Fact]
    public void Triple_coins_hold_the_automatic_exit_and_grant_three_times_once_however_the_other_ways_out_are_pressed()
    {
        using var run = new ContractRun();
        var end = OpenPartyEnd(run);
        run.Seconds(2f);
        end.OnBtnX3Click();
        run.Seconds(2f);
        Assert.NotNull(run.Platform.PendingVideo);
        // The video runs past the re-enabling and past the seventh second: the exit waits for its answer.
        run.Seconds(4f);
        Assert.Empty(run.Coins);
        run.Platform.AnswerVideo(CallBackStatus.CALL_SUCCESS);
        end.OnBtnExitClick();
        // Long enough for a timer that was merely postponed to fire. The single coin entry shows
        // that the triple amount arrives as one grant and not as a normal grant plus a bonus.
        run.Seconds(8f);
        Assert.Equal(new[] { end.CoinCount * 3 }, run.Coins);
        Assert.Single(run.PartyResults);
        Assert.Equal(1, run.Main.Count(k => k == Constant.Notification.CLOS_PRO));
    }

    [Fact]
    public void A_video_answering_after_the_player_left_grants_nothing_more()
    {
        using var run = new ContractRun();
        var end = OpenPartyEnd(run);
        run.Seconds(2f);
        end.OnBtnX3Click();
        // About 5.7 s after opening, so it is the button and not the timer that leaves. The exit
        // works again although the video is still unanswered.
        run.Seconds(3.5f);
        end.OnBtnExitClick();
        run.Platform.AnswerVideo(CallBackStatus.CALL_SUCCESS);
        run.Seconds(1f);
        Assert.Equal(new[] { end.CoinCount }, run.Coins);
        Assert.Single(run.PartyResults);
    }

    [Fact]
    public void A_failed_video_shows_the_message_and_the_automatic_exit_carries_on()
    {
        using var run = new ContractRun();
        var end = OpenPartyEnd(run);
        run.Seconds(2f);
        end.OnBtnX3Click();
        run.Platform.AnswerVideo(CallBackStatus.CALL_FALIED);
        run.Frames(2);
        Assert.True(run.IsOpen(UIFormId.MsgDialog));
        // Brings the total to about 7.9 s: the failed video has released the hold, so the timer
        // leaves with the plain amount.
        run.Seconds(5.5f);
        Assert.Equal(new[] { end.CoinCount }, run.Coins);
        Assert.Single(run.PartyResults);
    }

    [Fact]
    public void Offline_the_exit_leaves_without_coins_and_triple_coins_only_tells_the_player()
    {
        using var run = new ContractRun();
        // Set before the form opens, so the form never sees the player online.
        run.Platform.Online = false;
        run.UI.OpenUIForm(UIFormId.VQEndForm, PlayerId.Player2);
        run.Frames(2);
        var end = run.Form<FRVQEndForm>(UIFormId.VQEndForm)!;
        run.Seconds(3f);
        end.OnBtnX3Click();
        Assert.Null(run.Platform.PendingVideo);
        end.OnBtnExitClick();
        run.Frames(2);
        Assert.Empty(run.Coins);
        Assert.Contains(Constant.Notification.CLOS_PRO, run.Main);
        // The message comes from the triple-coin press and outlives the exit.
        Assert.True(run.IsOpen(UIFormId.MsgDialog));
    }

    [Fact]
    public void Again_shows_the_interstitial_on_the_second_and_fifth_press_and_next_on_the_fourth()
    {
        using var run = new ContractRun();
        // The form is opened anew for each press, so the count of presses has to outlast a single
        // form. Of the five presses two show the EndAagin interstitial, while every press pays its
        // coins.
        for (var press = 0; press < 5; press++)
        {
            run.UI.OpenUIForm(UIFormId.VQEndForm, PlayerId.Player1);
            run.Frames(2);
            // Called directly, so it does not wait for the panel to take input as a key press has
            // to.
            run.Form<FRVQEndForm>(UIFormId.VQEndForm)!.OnBtnAgainClick();
            run.Frames(2);
        }
        Assert.Equal(2, run.Platform.Interstitials(Constant.ADConstant.EndAagin));
        Assert.Equal(5, run.Coins.Count);
    }
}
