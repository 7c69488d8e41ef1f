/*
 * Checks FreeFootball: scoring, the restart after a goal, the 90-second clock, the end form, and
 * how figures steal the ball and computer players decide. FreeFootballRun starts a match and moves
 * the ball into or out of a goal, leaving the physics a few frames to report it. Two things can
 * end a match, the clock and a fifth goal, so the run counts how often the end form opens. Tests
 * on the end and on pauses play time on after the event, so that anything still pending would
 * show.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.FreeFootball;

/// <summary>FreeFootball on the contract's test run.</summary>
public sealed class FreeFootballRun : MinigameRun<FRFreeFootballGame>
{
    public FreeFootballRun(int seed = 1) : base(seed, FreeFootballModels.Register)
    {
        Game.Initialize();
        // Subscribed right after the game is set up, before a match can end. The pattern looks at
        // the form's logic, so other forms that open, such as the countdown, are not counted.
        FRGameEntryBase.Event!.Subscribe(OpenUIFormSuccessEventArgs.EventId, (_, e) =>
        {
            if (e is OpenUIFormSuccessEventArgs { UIForm.Logic: FRVQEndForm }) EndForms++;
        });
    }

    public FRFreeFootballGameMgr Mgr => FRFreeFootballGameMgr.Instance;

    /// <summary>
    /// EndForm only shows that an end form is there; this count shows whether it was opened a
    /// second time.
    /// </summary>
    public int EndForms { get; private set; }

    /// <summary>Starts the match in <paramref name="mode"/> and lets the countdown end.</summary>
    public void Begin(int mode)
    {
        Start(mode);
        EndCountdown();
    }

    public void Steps(int n) => Contract.Frames(n, 1f / 60f);

    /// <summary>Rolls the ball into the goal at the side of <paramref name="x"/> and lets the physics see it.</summary>
    public void BallInto(float x)
    {
        // The ball is shown and stopped first, so that it stays where it is put. Only the sign of
        // x matters: -1 puts it at -6.7 in the left goal, 1 at 6.7 in the right one. Three frames
        // let the contact register.
        var ball = Mgr.Ball!;
        ball.ShowBall();
        ball.rb2d!.Velocity = Vector2.Zero;
        ball.Transform.Position = new Vector3(MathF.Sign(x) * 6.7f, 0f, 0f);
        Steps(3);
    }

    /// <summary>Takes the ball out of the goals to the centre spot, loose and still.</summary>
    public void BallOut()
    {
        // Needed between two goals in one test: the ball has to leave the goal before it can enter
        // one again.
        Mgr.Ball!.Transform.Position = Vector3.Zero;
        Mgr.Ball.rb2d!.Velocity = Vector2.Zero;
        Steps(3);
    }
}

public class FreeFootballResultTests
{
    /// <summary>
    /// Slots 1 and 4 are blue, 2 and 3 are red, and ids above the number of players are left out.
    /// So a red lead with three players gives 2 and 3, a blue lead with two gives just 1, and a
    /// draw gives everybody present.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 4, new[] { 1, 4 })]
    [InlineData(1, 2, 4, new[] { 2, 3 })]
    [InlineData(0, 0, 4, new[] { 1, 2, 3, 4 })]
    [InlineData(5, 3, 2, new[] { 1 })]
    [InlineData(1, 3, 2, new[] { 2 })]
    [InlineData(2, 2, 2, new[] { 1, 2 })]
    [InlineData(0, 1, 3, new[] { 2, 3 })]
    public void The_end_form_lists_the_leading_sides_slots_of_the_match_or_every_one_on_a_draw(int blue, int red, int players, int[] ids) =>
        Assert.Equal(ids, FRFreeFootballGameMgr.ResultIds(blue, red, players));

    [Theory]
    [InlineData(-1f, 1, 0)]
    [InlineData(1f, 0, 1)]
    public void A_ball_in_the_left_goal_scores_for_blue_and_in_the_right_for_red(float side, int blue, int red)
    {
        // Blue scores on the left and red on the right. The goal is pending straight after, with
        // HaveInDoor set and CanInteractive off, until play starts again.
        using var run = new FreeFootballRun();
        run.Begin(4);
        run.BallInto(side);
        Assert.Equal((blue, red), (run.Mgr.BlueScore, run.Mgr.RedScore));
        Assert.True(run.Mgr.HaveInDoor);
        Assert.False(run.Mgr.CanInteractive);
    }

    [Fact]
    public void A_goal_while_one_is_pending_is_ignored_and_play_starts_again_two_seconds_later()
    {
        using var run = new FreeFootballRun();
        run.Begin(4);
        run.BallInto(-1f);
        // Taken out and put into the other goal within the two-second wait, the ball must not give
        // red a point.
        run.BallOut();
        run.BallInto(1f);
        Assert.Equal((1, 0), (run.Mgr.BlueScore, run.Mgr.RedScore));
        // Just past the two seconds: the pending goal is cleared and the ball is back on the
        // centre spot, so the next goal counts.
        run.Contract.Seconds(2.1f);
        Assert.True(run.Mgr.CanInteractive);
        Assert.False(run.Mgr.HaveInDoor);
        Assert.Equal(Vector3.Zero, run.Mgr.Ball!.Transform.Position);
        run.Contract.Seconds(1.2f);
        run.BallInto(1f);
        Assert.Equal((1, 1), (run.Mgr.BlueScore, run.Mgr.RedScore));
    }

    [Fact]
    public void The_clock_counts_down_from_90_and_ends_a_goalless_match_as_a_draw_for_everyone()
    {
        using var run = new FreeFootballRun();
        run.Begin(4);
        var form = run.Contract.Form<VQFRFreeFootballGameForm>(UIFormId.VQFreeFootballGameForm)!;
        run.Contract.Seconds(10f);
        Assert.Equal(80, run.Mgr.CountDownNum);
        Assert.Equal("80", form.m_CountDownTxt!.Value);
        // With the ten seconds above this makes 91, one more than the clock holds, which also
        // shows that it stops at 0 and does not go negative.
        run.Contract.Seconds(81f);
        Assert.Equal(0, run.Mgr.CountDownNum);
        Assert.Equal(new[] { 1, 2, 3, 4 }, Assert.IsType<int[]>(run.EndForm!.Result));
        Assert.Equal(1, run.EndForms);
    }
}

public class FreeFootballEndTests
{
    [Fact]
    public void No_goal_counts_once_the_match_has_ended()
    {
        using var run = new FreeFootballRun();
        run.Begin(4);
        run.Mgr.GameOver();
        // Tries both ways in, a ball rolled through the physics and a direct call to InDoor, and
        // neither may score after GameOver.
        run.BallInto(-1f);
        run.Mgr.InDoor(PlayerId.Player2);
        Assert.Equal((0, 0), (run.Mgr.BlueScore, run.Mgr.RedScore));
        Assert.False(run.Mgr.CanInteractive);
    }

    [Fact]
    public void The_clock_running_out_during_the_fifth_goals_wait_opens_the_end_form_once()
    {
        using var run = new FreeFootballRun();
        run.Begin(4);
        // Sets the score just below the limit so that one real goal starts the wait after the
        // fifth.
        run.Mgr.BlueScore = 4;
        run.BallInto(-1f);
        Assert.Equal(5, run.Mgr.BlueScore);
        // The clock reaches zero while the wait runs.
        run.Mgr.GameOver();
        // Long enough for the goal's wait to run out as well. Both the clock and the goal want to
        // end the match here, and only one end form may open.
        run.Contract.Seconds(3f);
        Assert.Equal(1, run.EndForms);
        Assert.Equal(new[] { 1, 4 }, Assert.IsType<int[]>(run.EndForm!.Result));
    }

    [Fact]
    public void A_kick_off_still_pending_at_the_end_does_not_bring_play_back()
    {
        using var run = new FreeFootballRun();
        run.Begin(4);
        run.BallInto(1f);
        run.Mgr.GameOver();
        run.Contract.Seconds(3f);
        Assert.False(run.Mgr.CanInteractive);
        // A kick-off would clear HaveInDoor and turn CanInteractive on again, as it does in a
        // running match. Both unchanged after three seconds mean that it never came.
        Assert.True(run.Mgr.HaveInDoor);
        Assert.Equal(1, run.EndForms);
    }

    [Fact]
    public void The_wait_after_the_fifth_goal_stands_still_while_the_game_is_paused()
    {
        using var run = new FreeFootballRun();
        run.Begin(4);
        run.Mgr.RedScore = 4;
        run.BallInto(1f);
        FRGameEntryBase.Base!.PauseGame();
        // Three seconds of frames pass while paused and must not use up the wait. After ResumeGame
        // 1.2 seconds are enough for it to finish, with red's slots as the winners.
        run.Contract.Seconds(3f);
        Assert.Equal(0, run.EndForms);
        FRGameEntryBase.Base!.ResumeGame();
        run.Contract.Seconds(1.2f);
        Assert.Equal(1, run.EndForms);
        Assert.Equal(new[] { 2, 3 }, Assert.IsType<int[]>(run.EndForm!.Result));
    }

    [Fact]
    public void Play_begins_once_a_start_so_the_sticks_are_bound_once()
    {
        using var run = new FreeFootballRun();
        var begins = 0;
        // The listener is added before the match begins, as a notification pushed earlier would be
        // missed.
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, (_, e) =>
        {
            if (e is FREventArgs { EventType: Constant.Notification.INITGAMESTATE }) begins++;
        });
        run.Begin(2);
        run.Contract.Seconds(1f);
        Assert.Equal(1, begins);
        Assert.True(run.Mgr.HaveStartGame);
        var form = run.Contract.Form<VQFRFreeFootballGameForm>(UIFormId.VQFreeFootballGameForm)!;
        Assert.Same(form.m_Joysticks[1], run.Mgr.playerDic[1].joyStick);
    }
}

public class FreeFootballFigureTests
{
    [Fact]
    public void A_restart_keeps_people_and_computer_players_in_their_slots()
    {
        using var run = new FreeFootballRun();
        run.Begin(1);
        for (var round = 0; round < 2; round++)
        {
            // Two rounds show that the roles hold over repeated resets. In mode 1 slot 0 is the
            // person and 1 to 3 are computer players, and exactly one shown figure may be a
            // person, so none is left over from the round before.
            run.Game.Reset();
            run.EndCountdown();
            Assert.IsNotType<FRFreeFootballAIEntity>(run.Mgr.playerDic[0]);
            for (var slot = 1; slot < 4; slot++) Assert.IsType<FRFreeFootballAIEntity>(run.Mgr.playerDic[slot]);
            Assert.Single(run.Shown<FRFreeFootballPlayerEntity>(), f => f is not FRFreeFootballAIEntity);
        }
    }

    [Fact]
    public void A_steal_moves_the_ball_once_and_the_loser_cannot_take_it_back_for_half_a_second()
    {
        using var run = new FreeFootballRun();
        run.Begin(4);
        var a = run.Mgr.playerDic[0];
        var b = run.Mgr.playerDic[1];
        var c = run.Mgr.playerDic[2];
        // Hides the loose ball and sets the holder by hand, so that only the calls to StolenBy
        // decide who has it.
        run.Mgr.Ball!.HideBall();
        a.Data!.HaveHeldBall = true;
        a.StolenBy(b);
        // By now a holds nothing, so the second thief gets nothing and the ball is not doubled.
        a.StolenBy(c);
        Assert.False(a.HaveHeldBall);
        Assert.True(b.HaveHeldBall);
        Assert.False(c.HaveHeldBall);
        // Within half a second of the loss a is refused; the same call succeeds after 0.6 seconds.
        b.StolenBy(a);
        Assert.True(b.HaveHeldBall);
        run.Contract.Seconds(0.6f);
        b.StolenBy(a);
        Assert.True(a.HaveHeldBall);
        Assert.False(b.HaveHeldBall);
    }

    /// <summary>
    /// Choose works from its arguments alone, so no match is needed. The holder shoots only if both
    /// the distance and the facing fit: at x = -3 facing -x it does, at the same place facing +y it
    /// goes on attacking. Without the ball it assists a mate who holds it, idles while a goal is
    /// pending, and otherwise goes after the ball.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, -1f, 0f, false, false, FootballAIState.Attack)]   // far from the goal
    [InlineData(true, -3f, 0f, -1f, 0f, false, false, FootballAIState.Shoot)]   // near and facing it
    [InlineData(true, -3f, 0f, 0f, 1f, false, false, FootballAIState.Attack)]   // near, facing away
    [InlineData(false, 0f, 0f, -1f, 0f, true, false, FootballAIState.Assist)]
    [InlineData(false, 0f, 0f, -1f, 0f, false, true, FootballAIState.Idle)]
    [InlineData(false, 0f, 0f, -1f, 0f, false, false, FootballAIState.Loot)]
    public void A_computer_player_shoots_only_near_the_goal_and_facing_it(bool holding, float x, float y, float upX, float upY, bool mateHolds, bool goalPending, FootballAIState state) =>
        Assert.Equal(state, FRFreeFootballAIEntity.Choose(holding, new Vector2(x, y), new Vector2(upX, upY), FRFreeFootballGameMgr.TopDoor.Xy(), mateHolds, goalPending));
}
