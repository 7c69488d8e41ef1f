/*
 * Changes stars, shields or the phase through the party manager and checks what the open prize-cup
 * form then displays. Each test builds its own PrizeCupRun, opens the form, acts on run.Party or a
 * pawn, and steps frames so that the form's panels can follow before they are read. Open also
 * points the form's icon flights at run.Flights, which is why flights can be counted without
 * looking at the icons.
 */
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Tests.Party;

/// <summary>The prize-cup form's star panels, gains, icon flights, markers and themed titles.</summary>
public class PrizeCupFormTests
{
    /// <summary>
    /// Null stands for a hidden gain label, so text left in a label that is switched off is not
    /// mistaken for a visible gain.
    /// </summary>
    private static string? Gain(FRVQPrizeCupGameForm form, int seat) =>
        form.PlayerStarUIs[seat].AddStarUI!.ActiveSelf ? form.PlayerStarUIs[seat].AddStarTxt!.Value : null;

    private static string Count(FRVQPrizeCupGameForm form, int seat) => form.PlayerStarUIs[seat].StarTxt!.Value;

    [Fact]
    public void A_move_of_four_steps_counts_up_beside_the_mover_and_clears_when_the_turn_ends()
    {
        using var run = new PrizeCupRun();
        var form = run.Open();
        run.Turn(2);
        run.Pawn(2).CurStarNum = 10;
        var gains = new List<string?>();
        var counts = new List<string>();
        // Four separate awards of one star: the label adds them up from +1 to +4 while the count
        // goes from 10 to 14, yet each award flies just its own single icon.
        for (var step = 0; step < 4; step++)
        {
            run.Party.AddStar(run.Pawn(2), 1, "PrizeCupAddStepStar");
            run.Frames(2);
            gains.Add(Gain(form, 2));
            counts.Add(Count(form, 2));
        }
        Assert.Equal(new[] { "+1", "+2", "+3", "+4" }, gains);
        Assert.Equal(new[] { "11", "12", "13", "14" }, counts);
        Assert.Equal(new[] { 1, 1, 1, 1 }, run.Flights.Select(f => f.Count));
        Assert.All(new[] { 0, 1, 3 }, s => Assert.Null(Gain(form, s)));

        // Hides the label and zeroes the running sum; were the sum kept, the next single star
        // would read +5.
        run.Party.HideAddStarUI();
        run.Frames(2);
        Assert.Null(Gain(form, 2));
        Assert.Equal(0, form.tmpAddNum);
        // The next move starts again from +1.
        run.Party.AddStar(run.Pawn(2), 1, "PrizeCupAddStepStar");
        run.Frames(2);
        Assert.Equal("+1", Gain(form, 2));
    }

    /// <summary>
    /// Starting from 20 stars, -7 leaves 13 and flies nothing, 3 flies three icons, and 9 pays all
    /// nine stars but stops at six icons.
    /// </summary>
    [Theory]
    [InlineData(-7, "-7", 0, 13)]
    [InlineData(9, "+9", 6, 29)]
    [InlineData(3, "+3", 3, 23)]
    // A change of 0 is one star.
    [InlineData(0, "+1", 1, 21)]
    public void A_card_change_shows_its_sign_and_flies_at_most_six_icons(int change, string shown, int icons, int after)
    {
        using var run = new PrizeCupRun();
        var form = run.Open();
        run.Pawn(1).CurStarNum = 20;
        run.Party.AddPlayerStar(1, change);
        run.Frames(2);
        Assert.Equal(shown, Gain(form, 1));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), Count(form, 1));
        Assert.Equal(icons, run.Flights.Sum(f => f.Count));
    }

    [Theory]
    [InlineData(1002, AwardFlyType.Star, false)]
    [InlineData(1003, AwardFlyType.Torch, true)]
    public void The_themed_board_flies_torches_and_shows_its_own_minigame_title(int map, AwardFlyType icon, bool olympic)
    {
        using var run = new PrizeCupRun(map);
        var form = run.Open();
        run.Party.AddPlayerStar(0, 2);
        run.Frames(2);
        // Single also demands that two stars travel as one flight, not as two.
        Assert.Equal(icon, Assert.Single(run.Flights).Type);
        Assert.Equal(olympic, form.Transform.Find("MIniMatch/TitleHolder/TitleImgOlim")!.SceneObject.ActiveSelf);
        Assert.Equal(!olympic, form.Transform.Find("MIniMatch/TitleHolder/TitleImg")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Shield_markers_survive_a_minigame_but_not_a_restart()
    {
        using var run = new PrizeCupRun();
        var form = run.Open();
        run.Party.ActShield(run.Pawn(1), true);
        run.Party.ActShield(run.Pawn(3), true);
        run.Frames(2);
        Assert.Equal(new[] { false, true, false, true }, form.PlayerStarUIs.Select(s => s.ShieldShown));
        Assert.Equal(FRVQPrizeCupGameForm.ShieldAnimation, form.PlayerStarUIs[1].Shield!.CurrentAnimationName());

        // Reopened after a minigame: the markers stay.
        run.UI.CloseUIForm(UIFormId.VQPrizeCupChessForm);
        run.Frames(2);
        // Passing a notification makes Open call OpenUIForm even if a form exists; the variable is
        // set again because reopening may yield another instance.
        form = run.Open(Constant.Notification.ChessPartyMiniGameOver);
        Assert.Equal(new[] { false, true, false, true }, form.PlayerStarUIs.Select(s => s.ShieldShown));

        // A restart, unlike a reopening, clears the markers and returns the counts to 0, here
        // within half a second, or ten frames of 0.05 s.
        run.Party.ReStartPC();
        run.Seconds(0.5f);
        Assert.All(form.PlayerStarUIs, s => Assert.False(s.ShieldShown));
        Assert.All(form.PlayerStarUIs, s => Assert.Equal("0", s.StarTxt!.Value));
    }

    [Fact]
    public void A_shield_marker_comes_and_goes_with_the_shield()
    {
        using var run = new PrizeCupRun();
        var form = run.Open();
        run.Party.ActShield(run.Pawn(2), true);
        run.Frames(2);
        Assert.True(form.PlayerStarUIs[2].ShieldShown);
        // More than a query: once this call has run, the marker goes.
        run.Party.ChackPlayerShield(2);
        run.Frames(2);
        Assert.False(form.PlayerStarUIs[2].ShieldShown);
    }

    [Fact]
    public void After_a_minigame_the_ranking_shows_the_stars_won_and_the_winners_card_then_the_winner_holds_it()
    {
        using var run = new PrizeCupRun(humans: 2);
        run.Open();
        run.Party.NowGameProcess = PartyProcess.MiniMatch;
        run.Party.CloseBoardForm();
        run.Frames(2);
        // With this argument seat 2 earns 8 stars, seat 0 earns 6, seat 3 earns 4 and seat 1 earns
        // 2; seat 2 alone also gets a card.
        run.Party.OnPCMiniGameOver([2, 0, 3, 1]);
        run.Frames(2);
        var form = run.Form!;
        Assert.True(form.IsShowing);
        Assert.All(form.PlayerStarUIs, s => Assert.False(s.PlayerUI!.ActiveInHierarchy));
        run.Seconds(2.5f);
        Assert.Equal(PartyProcess.P1stItemUsing, run.Party.NowGameProcess);
        var rows = form.PlayersRank.Cast<FRPartyPCPlayerRank>().ToArray();
        Assert.Equal(new[] { "+6", "+2", "+8", "+4" }, rows.Select(r => r.AddTxt!.Value));
        Assert.True(rows[2].FirstItem!.SceneObject.ActiveSelf);
        Assert.All(new[] { 0, 1, 3 }, s => Assert.False(rows[s].FirstItem!.SceneObject.ActiveSelf));
        Assert.Equal(new[] { 6, 2, 8, 4 }, Enumerable.Range(0, 4).Select(i => run.Pawn(i).CurStarNum));
        Assert.False(form.IsCardShown);

        // The stages are timed: the ranking is complete at 2.5 s, the winner's card is up at 5 s,
        // and by 5.5 s the ranking has given way to the star panels.
        run.Seconds(2.5f);
        Assert.True(form.IsCardShown);
        Assert.Equal(2, form.CardSeat);
        run.Seconds(0.5f);
        Assert.False(form.RankHolder!.SceneObject.ActiveSelf);
        Assert.Equal("8", form.PlayerStarUIs[2].StarTxt!.Value);
        Assert.True(form.PlayerStarUIs[2].PlayerUI!.ActiveInHierarchy);
    }

    [Fact]
    public void The_prize_cups_own_guide_shows_until_its_OK_which_starts_the_opening_flight()
    {
        using var run = new PrizeCupRun(guideSeen: false);
        var form = run.Open();
        Assert.True(form.GuidePanel!.ActiveSelf);
        var events = new List<string>();
        run.Party.PartyEvent += (k, _) => events.Add(k);
        // The run starts in Chessing, so the phase is put back to SetOrder before OK is pressed;
        // the listener is already attached, so the event cannot be missed.
        run.Party.NowGameProcess = PartyProcess.SetOrder;
        form.OnBtnOKClick();
        Assert.False(form.GuidePanel.ActiveSelf);
        Assert.Equal(1, run.Profile.ChessPrizeCupGuide);
        // ChessPartyGuide is a separate flag, which this OK leaves at 0.
        Assert.Equal(0, run.Profile.ChessPartyGuide);
        run.Seconds(3.2f);
        Assert.Contains("ChessPartySetOrder", events);
    }
}
