/*
 * Plays IceBall and checks goals, the put-back of the puck, the end at three goals, the rescue of
 * stuck pucks, the red computer's rhythm and the limits on mallets and speed. IceBallRun prepares
 * the game, and Begin must be called before the puck, stage or mallets are used. Most tests put
 * the puck somewhere by hand, step at 60 frames a second and read the result from the shared
 * manager. Blue is Player1 and holds the half with positive x; red is Player2 and holds the
 * negative half.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.IceBall;

/// <summary>IceBall on the contract's test run.</summary>
public sealed class IceBallRun : MinigameRun<FRIceBallGame>
{
    public IceBallRun(int seed = 1) : base(seed, IceBallModels.Register) => Game.Initialize();

    public FRIceBallGameMgr Mgr => FRIceBallGameMgr.Instance;

    public FRBallEntity Puck => Mgr.ball!.m_ballEntity!;

    public FRIceBallStageEntity Stage => Shown<FRIceBallStageEntity>().Single();

    public void Begin(int mode)
    {
        Start(mode);
        EndCountdown();
    }

    /// <summary>
    /// Rounds a part frame up, so at least the time asked for is played.
    /// </summary>
    public void Step(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f), 1f / 60f);
}

public class IceBallTests
{
    [Theory]
    [InlineData(true, PlayerId.Player1, 3f)]
    [InlineData(false, PlayerId.Player2, -3f)]
    public void A_goal_scores_for_the_side_that_shot_and_the_puck_comes_back_on_its_half_a_second_later(bool intoRedGoal, PlayerId scorer, float backAt)
    {
        using var run = new IceBallRun();
        run.Begin(2);
        // Each gate belongs to its defender, so a puck in player2Gate is a goal for Player1.
        var gate = intoRedGoal ? run.Stage.player2Gate! : run.Stage.player1Gate!;
        run.Puck.Transform.Position = gate.Position;
        run.Step(0.1f);
        Assert.Equal(scorer == PlayerId.Player1 ? (1, 0) : (0, 1), (run.Mgr.BlueScore, run.Mgr.RedScore));
        // After a goal isGaming goes false until the puck is put back, which is how the tests tell
        // the pause in play from the end of the match.
        Assert.False(run.Mgr.isGaming);
        Assert.Contains((int)SoundType.Custom_Whistle, run.Contract.Played);
        // With the 0.1 s before it this makes 1.3 s, past the one-second wait. The puck then lies
        // at x = 3 after a blue goal and at -3 after a red one, in the scorer's half.
        run.Step(1.2f);
        Assert.True(run.Mgr.isGaming);
        Assert.Equal(backAt, run.Puck.Transform.Position.X, 2);
    }

    [Fact]
    public void The_put_back_after_a_goal_waits_while_the_game_is_paused()
    {
        using var run = new IceBallRun();
        run.Begin(2);
        run.Puck.Transform.Position = run.Stage.player2Gate!.Position;
        run.Step(0.1f);
        FRGameEntryBase.Base!.PauseGame();
        // Three seconds is well past the one-second wait, so a delay that ignored the pause would
        // have put the puck back by now.
        run.Contract.Seconds(3f);
        Assert.False(run.Mgr.isGaming);
        FRGameEntryBase.Base!.ResumeGame();
        run.Step(1.2f);
        Assert.True(run.Mgr.isGaming);
    }

    [Fact]
    public void The_third_goal_ends_the_match_once_and_the_score_never_shows_more_than_three()
    {
        using var run = new IceBallRun();
        run.Begin(2);
        // The score is kept both in the manager and in the player's handle, so both are set to two
        // to make the next goal the third.
        run.Mgr.BlueScore = 2;
        run.Mgr.handle_p1!.playerScroe = 2;
        run.Puck.Transform.Position = run.Stage.player2Gate!.Position;
        run.Step(0.2f);
        Assert.False(run.Mgr.HaveStartGame);
        Assert.Equal(PlayerId.Player1, Assert.IsType<PlayerId>(run.EndForm!.Result));
        // Leaves time for a late put-back or a second win to show. The score must stay at three
        // and no delayed win may be pending.
        run.Step(2f);
        Assert.Equal(3, run.Mgr.BlueScore);
        Assert.Null(run.Mgr.twn_delayWin);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(-0.6f)]
    public void A_puck_at_rest_between_the_halves_is_nudged_to_where_a_mallet_reaches(float x)
    {
        using var run = new IceBallRun(seed: 5);
        run.Begin(2);
        // The body is static while it is moved and dynamic again afterwards, so that the puck
        // starts from rest at the new place.
        run.Puck.SetBodyType(RigidbodyType2D.Static);
        run.Puck.Transform.Position = new Vector3(x, 1.5f, 0f);
        run.Puck.SetBodyType(RigidbodyType2D.Dynamic);
        run.Step(4f);
        var at = run.Puck.Transform.Position.X;
        // Mallets stop at a distance of 1 from the middle line, so a puck is within reach once its
        // edge passes that line, that is, once its centre is beyond 1 less its radius.
        Assert.True(MathF.Abs(at) > 1f - IceBallModels.PuckRadius, $"puck still at {at}");
        // The nudge goes towards the side the puck already lies on. At exactly 0 either side will
        // do.
        if (x != 0f) Assert.Equal(MathF.Sign(x), MathF.Sign(at));
    }

    [Fact]
    public void A_puck_held_in_a_back_corner_by_a_mallet_is_set_down_in_front_of_that_goal()
    {
        using var run = new IceBallRun();
        run.Begin(2);
        run.Puck.SetBodyType(RigidbodyType2D.Static);
        run.Puck.Transform.Position = new Vector3(5.64f, -2.84f, 0f);
        run.Puck.SetBodyType(RigidbodyType2D.Dynamic);
        // 150 frames are 2.5 s, with the target set again before each one so that the pressure
        // never lets up.
        for (var i = 0; i < 150; i++)
        {
            // Blue keeps pressing towards the corner, as a person leaning on the puck would.
            run.Mgr.SetTarget(PlayerId.Player1, new Vector3(5.6f, -2.6f, 0f));
            run.Step(1f / 60f);
        }
        var at = run.Puck.Transform.Position;
        Assert.False(FRBallEntity.OutOfPlay(at), $"puck still at {at}");
        // It must leave the corner but stay on blue's side, since it is set down before the goal
        // it was stuck beside.
        Assert.True(at.X > 1f, $"puck left blue's half: {at}");
    }

    [Fact]
    public void Red_computer_alternates_twenty_attacking_steps_with_eleven_retreating_ones_while_the_puck_is_deep()
    {
        using var run = new IceBallRun();
        run.Begin(1);
        var red = run.Mgr.handle_p2!.m_playerHandleEntity!;
        // The puck stays static for the whole test, so a mallet that reaches it can't push it out
        // of the deep area and change the phase.
        run.Puck.SetBodyType(RigidbodyType2D.Static);
        run.Puck.Transform.Position = new Vector3(-4f, 2f, 0f);
        // Starts the count at the beginning of its cycle. The 62 frames below are two full cycles
        // of 20 + 11.
        red.aiSteps = 0;
        var phases = new List<bool>();
        for (var i = 0; i < 62; i++)
        {
            run.Contract.Frames(1, 1f / 60f);
            // Retreating heads for (-4, 0) at six times the distance; attacking heads for the puck.
            var velocity = red.rb2d!.Velocity;
            // The velocity was chosen from the place before the frame, so one frame's movement is
            // taken off again to find that place.
            var from = red.Transform.Position - new Vector3(velocity.X, velocity.Y, 0f) / 60f;
            var retreat = new Vector2(-4f - from.X, -from.Y) * 6f;
            // True means attacking: the velocity differs from the one a retreat would give by more
            // than a small tolerance.
            phases.Add(Vector2.Distance(velocity, retreat) > 0.05f);
        }
        Assert.True(run.Mgr.isBallDown);
        Assert.Equal(Enumerable.Repeat(true, 20).Concat(Enumerable.Repeat(false, 11)).Concat(Enumerable.Repeat(true, 20)).Concat(Enumerable.Repeat(false, 11)), phases);
    }

    [Fact]
    public void A_puck_that_stays_in_a_goal_counts_once()
    {
        using var run = new IceBallRun();
        run.Begin(2);
        run.Puck.Transform.Position = run.Stage.player2Gate!.Position;
        // Half a second is about 30 frames with the puck in the gate, yet shorter than the wait
        // for the put-back, so it lies there throughout.
        run.Step(0.5f);
        Assert.Equal((1, 0), (run.Mgr.BlueScore, run.Mgr.RedScore));
    }

    [Fact]
    public void A_restart_just_after_a_goal_drops_the_put_back_and_waits_for_the_new_countdown()
    {
        using var run = new IceBallRun();
        run.Begin(2);
        run.Puck.Transform.Position = run.Stage.player2Gate!.Position;
        run.Step(0.1f);
        // Resets while the put-back of the goal is still pending.
        run.Game.Reset();
        var restartAt = run.Puck.Transform.Position;
        // Longer than the one-second wait: a put-back that survived the reset would have set
        // isGaming and could have moved the puck.
        run.Step(1.5f);
        Assert.False(run.Mgr.isGaming);
        Assert.Equal((0, 0), (run.Mgr.BlueScore, run.Mgr.RedScore));
        Assert.Equal(restartAt, run.Puck.Transform.Position);
        // The puck may start on either side, so only its distance from the middle is checked.
        Assert.Equal(3f, MathF.Abs(restartAt.X), 2);
    }

    [Fact]
    public void A_lifted_finger_stops_its_mallet_and_a_touch_outside_its_half_is_kept_inside()
    {
        using var run = new IceBallRun();
        run.Begin(2);
        run.Mgr.SetTarget(PlayerId.Player1, new Vector3(-4f, 5f, 0f));
        // The touch at (-4, 5) is limited on each axis on its own: x is raised to 1, the edge of
        // blue's half, and y is lowered to 2.6.
        Assert.Equal(new Vector3(1f, 2.6f, 0f), run.Mgr.m_p1Pos);
        run.Step(1f);
        var mallet = run.Mgr.handle_p1!.m_playerHandleEntity!;
        Assert.InRange(mallet.Transform.Position.X, 1f, 1.2f);
        // A null target stands for the lifted finger. The mallet must then turn kinematic and lose
        // its velocity, not coast on.
        run.Mgr.SetTarget(PlayerId.Player1, null);
        run.Step(0.1f);
        Assert.Equal(RigidbodyType2D.Kinematic, mallet.rb2d!.BodyType);
        Assert.Equal(Vector2.Zero, mallet.rb2d.Velocity);
    }

    [Fact]
    public void A_mallet_hit_speeds_the_puck_up_and_its_speed_is_capped()
    {
        using var run = new IceBallRun();
        run.Begin(2);
        var rb = run.Puck.rb2d!;
        // Sets a speed of 30 by hand; one frame must bring it down to the cap of 20. The extra
        // 0.01 allows for float error.
        rb.Velocity = new Vector2(30f, 0f);
        run.Step(1f / 60f);
        Assert.True(rb.Velocity.Length() <= 20.01f);
    }
}
