/*
 * Tests the billiards rules through the game manager: scoring, whose turn it is, the end of the
 * match, the power slider, the computer's shot and aiming by drag. BilliardsRun starts a match and
 * offers shortcuts to pot a ball or wait for the table to settle. Most tests set the player and
 * scores by hand after Begin and then call the step under test, so they need no real shot. One
 * test does shoot and lets the balls roll.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Billiards;

/// <summary>Billiards on the contract's test run.</summary>
public sealed class BilliardsRun : MinigameRun<FRBilliardsGame>
{
    public BilliardsRun(int seed = 1) : base(seed, BilliardsModels.Register) => Game.Initialize();

    public FRBilliardsGameMgr Mgr => FRBilliardsGameMgr.Instance;

    public VQFRBilliardsGameForm Form => Contract.Form<VQFRBilliardsGameForm>(UIFormId.VQBilliardsGameForm)!;

    /// <summary>
    /// Ends the countdown as well, so play is open when this returns.
    /// </summary>
    public void Begin(int mode)
    {
        Start(mode);
        EndCountdown();
    }

    /// <summary>Drops the next red ball into a pocket, as its contact with the pocket does.</summary>
    public void Pot() => Mgr.redBallsData[0].Entity!.IntoHole(new Vector3(5f, 2.5f, 0f));

    /// <summary>
    /// Waits until no ball moves and the manager accepts input again. It gives up quietly after max
    /// seconds, so the caller has to assert that the table is still.
    /// </summary>
    public void UntilStill(float max = 20f)
    {
        for (var t = 0f; t < max && (Mgr.AnyMoving() || !Mgr.canOperation); t += 0.1f) Contract.Frames(1, 0.1f);
    }
}

public class BilliardsTurnTests
{
    [Theory]
    [InlineData(0, PlayerId.Player2, 0)]
    [InlineData(1, PlayerId.Player1, 1)]
    [InlineData(2, PlayerId.Player1, 2)]
    public void A_pot_scores_and_keeps_the_turn_and_a_shot_without_one_passes_it(int pots, PlayerId next, int score)
    {
        using var run = new BilliardsRun();
        run.Begin(2);
        run.Mgr.playerId = PlayerId.Player1;
        // Lets TurnOver pass the turn; with no pot it goes to player two, while a pot must keep it
        // with player one.
        run.Mgr.canChangePalyer = true;
        for (var i = 0; i < pots; i++) run.Pot();
        run.Mgr.TurnOver();
        Assert.Equal(next, run.Mgr.playerId);
        // Player one scores in BlueScore and player two in RedScore.
        Assert.Equal(score, run.Mgr.BlueScore);
        Assert.Equal(0, run.Mgr.RedScore);
    }

    [Fact]
    public void Two_pots_in_one_shot_at_four_end_the_match_once()
    {
        using var run = new BilliardsRun();
        run.Begin(2);
        run.Mgr.playerId = PlayerId.Player2;
        // One below the winning score, so the first pot ends the match and the second comes after
        // the end.
        run.Mgr.RedScore = 4;
        var opened = 0;
        // Subscribed before the pots so that each opening of the end form is counted.
        FRGameEntryBase.Event!.Subscribe(Frolicon.AppFramework.OpenUIFormSuccessEventArgs.EventId, (_, e) =>
        {
            if (e is Frolicon.AppFramework.OpenUIFormSuccessEventArgs { UIForm.Logic: FRVQEndForm }) opened++;
        });
        run.Pot();
        run.Pot();
        run.Contract.Seconds(1f);
        // 5 and not 6: the second pot no longer scores.
        Assert.Equal(5, run.Mgr.RedScore);
        Assert.False(run.Mgr.HaveStartGame);
        Assert.Equal(PlayerId.Player2, Assert.IsType<PlayerId>(run.EndForm!.Result));
        Assert.Equal(1, opened);
    }

    [Fact]
    public void The_table_racks_enough_red_balls_and_an_empty_table_goes_to_the_leader()
    {
        using var run = new BilliardsRun();
        run.Begin(2);
        // Both sides can reach one below the win score and one more ball must still decide. For a
        // win at 5 that is 4 + 4 + 1 = 9 balls.
        Assert.True(run.Mgr.redBallsData.Count >= 2 * (FRBilliardsGameMgr.WinScore - 1) + 1);
        run.Mgr.playerId = PlayerId.Player1;
        run.Mgr.BlueScore = 3;
        run.Mgr.RedScore = 2;
        // With no balls left nobody can reach the win score, so TurnOver has to settle the match
        // by the 3 to 2 lead.
        run.Mgr.redBallsData.Clear();
        run.Mgr.canChangePalyer = true;
        run.Mgr.TurnOver();
        run.Contract.Frames(3);
        Assert.False(run.Mgr.HaveStartGame);
        Assert.Equal(PlayerId.Player1, Assert.IsType<PlayerId>(run.EndForm!.Result));
    }

    [Fact]
    public void A_shot_rolls_the_balls_and_the_turn_passes_only_when_all_are_still()
    {
        using var run = new BilliardsRun();
        run.Begin(2);
        run.Mgr.playerId = PlayerId.Player1;
        run.Contract.Frames(2, 1f / 60f);
        run.Mgr.Table!.SetHitBallDir(new Vector3(-5f, 2.5f, 0f), false);
        run.Mgr.OnPowerSelectUp(12f);
        run.Contract.Frames(3, 1f / 60f);
        Assert.True(run.Mgr.AnyMoving());
        Assert.False(run.Mgr.CanOperation);
        Assert.Equal(PlayerId.Player1, run.Mgr.playerId);
        run.UntilStill();
        Assert.True(run.Mgr.CanOperation);
        Assert.False(run.Mgr.AnyMoving());
        // The shot may or may not pot a ball, so the expected player follows from the score: a pot
        // keeps the turn.
        Assert.Equal(run.Mgr.BlueScore > 0 ? PlayerId.Player1 : PlayerId.Player2, run.Mgr.playerId);
    }

    [Fact]
    public void A_slider_let_go_at_a_twentieth_or_less_does_not_shoot()
    {
        using var run = new BilliardsRun();
        run.Begin(2);
        var slider = run.Form.sld_power!;
        // The limit itself, which must still count as no shot. The slider returns to zero on
        // release.
        slider.Value = 0.05f;
        run.Form.OnSliderPointUp(null);
        Assert.True(run.Mgr.CanOperation);
        Assert.Equal(0, run.Mgr.shots);
        Assert.Equal(0f, slider.Value);
        slider.Value = 0.5f;
        run.Form.OnSliderPointUp(null);
        Assert.Equal(1, run.Mgr.shots);
        Assert.False(run.Mgr.CanOperation);
    }

    [Fact]
    public void The_computer_waits_while_the_game_is_paused()
    {
        using var run = new BilliardsRun();
        run.Begin(1);
        run.Mgr.playerId = PlayerId.Player2;
        run.Mgr.ComputerTurn();
        FRGameEntryBase.Base!.PauseGame();
        // Longer than the 3 s that are enough for the shot after resuming, so only the pause can
        // explain why there was none.
        run.Contract.Seconds(4f);
        Assert.Equal(0, run.Mgr.shots);
        FRGameEntryBase.Base!.ResumeGame();
        run.Contract.Seconds(3f);
        Assert.Equal(1, run.Mgr.shots);
    }

    [Fact]
    public void Touches_do_nothing_in_the_computers_turn_and_a_moving_press_does_not_re_aim()
    {
        using var run = new BilliardsRun();
        run.Begin(1);
        var events = new PointerEventData(EventSystem.Of(run.Contract.Runtime)) { Position = new Vector2(100, 100) };
        run.Mgr.OnPointDown(events);
        var before = run.Mgr.hitDir;
        // The finger lifts 12 pixels from where it pressed, which makes it a drag and not a tap to
        // aim.
        events.Position = new Vector2(100, 112);
        run.Mgr.OnPointUp(events);
        Assert.Equal(before, run.Mgr.hitDir);
        run.Mgr.playerId = PlayerId.Player2;
        Assert.False(run.Mgr.CanOperation);
    }

    /// <summary>
    /// For a drag of (4, 2) the factor is 4 - 2 = 2 in the upper right, 4 + 2 = 6 in the upper
    /// left, and the negatives of these in the opposite quadrants. Straight above the ball it is 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2f)]
    [InlineData(-1f, 1f, 6f)]
    [InlineData(-1f, -1f, -2f)]
    [InlineData(1f, -1f, -6f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(30f, 30f, 2f)]
    public void A_drag_turns_the_cue_more_finely_the_farther_the_finger(float x, float y, float factor)
    {
        // A drag of (4, 2) pixels with the finger at (x, y) from the cue ball: the quadrant picks the mix.
        var sensitivity = Math.Clamp((9f - new Vector2(x, y).Length()) * 0.03f, 0.01f, 0.5f);
        // At (1, 1) the distance is about 1.414, so sensitivity is (9 - 1.414) * 0.03, about
        // 0.228, and the turn is 2 * 0.5 * 0.228. At (30, 30) the product is negative and is
        // clamped to 0.01.
        var turn = factor * 0.5f * sensitivity;
        var got = FRBilliardsBilliardTableEntity.DragTurn(new Vector2(4f, 2f), new Vector2(x, y), out var s);
        Assert.Equal(sensitivity, s, 4);
        Assert.Equal(turn, got, 3);
    }
}
