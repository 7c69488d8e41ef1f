/*
 * Checks CatchBall's scoring, knock-outs, paddle movement and match end on its points map and its
 * lives map. CatchBallRun chooses the map, initializes the game and counts end forms; a test then
 * calls Begin to get into play, presets points or lives with SetScore and reports goals with Goal,
 * which goes straight to the manager so that no ball has to fly there. Results are read back
 * through Mgr, Form and EndForm. Mgr is a shared instance, so a test keeps its run in a using and
 * reads the manager while that run is alive.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.CatchBall;

/// <summary>CatchBall on the contract's test run, on its points map or its lives map.</summary>
public sealed class CatchBallRun : MinigameRun<FRCatchBallGame>
{
    public CatchBallRun(bool lives, int seed = 1) : base(seed, CatchBallModels.Register, withMaps: true)
    {
        // Map 1 is played for lives and map 0 for points; the choice is made before Initialize and
        // before a test calls Begin.
        FRMapMgr.Instance.SelectNowMap(VQGameType.CATCHBALL, lives ? 1 : 0);
        Game.Initialize();
        // Openings are counted as events because looking at the open form alone could not tell a
        // match that ended once from one that ended twice.
        FRGameEntryBase.Event!.Subscribe(OpenUIFormSuccessEventArgs.EventId, (_, e) =>
        {
            if (e is OpenUIFormSuccessEventArgs { UIForm.Logic: FRVQPartyGameEndForm }) EndForms++;
        });
    }

    public FRCatchBallGameMgr Mgr => FRCatchBallGameMgr.Instance;

    public int EndForms { get; private set; }

    public VQFRCatchBallGameForm Form => Contract.Form<VQFRCatchBallGameForm>(UIFormId.VQCatchBallGameForm)!;

    /// <summary>
    /// Leaves the match in play: Start alone would leave it in the countdown, which EndCountdown
    /// finishes.
    /// </summary>
    public void Begin(int mode)
    {
        Start(mode);
        EndCountdown();
    }

    public int Score(int slot) => Mgr.GetPlayerScore(slot);

    /// <summary>
    /// Writes the slot's data directly, so no goal rule runs: setting 0 here knocks nobody out and
    /// setting 5 ends nothing until a goal follows. On the lives map the same number holds the
    /// lives left.
    /// </summary>
    public void SetScore(int slot, int value) => Mgr.AllPlayers[slot].data!.Score = value;

    /// <summary>A ball settles in slot <paramref name="goal"/>'s goal, last touched by <paramref name="touch"/>.</summary>
    public void Goal(int goal, int touch = -1) => Mgr.RotatePaoShoot(goal, touch);
}

public class CatchBallScoreTests
{
    [Theory]
    [InlineData(3, 1, 1, 1)]    // deflected into another goal: a point for the deflector
    [InlineData(3, -1, 3, 0)]   // untouched: nobody scores, nobody loses
    [InlineData(2, 2, 2, 1)]    // into its own goal: a point lost
    public void A_goal_on_the_points_map_scores_for_the_last_paddle_to_touch_the_ball(int goal, int touch, int slot, int score)
    {
        using var run = new CatchBallRun(lives: false);
        run.Begin(4);
        // Slot 2 starts from 2 so that a change either way would show: its own goal takes it to 1,
        // while an untouched ball in goal 3 leaves it at 2. Slot 1 keeps its starting 0 and
        // reaches 1 by the deflection.
        run.SetScore(2, 2);
        run.SetScore(3, 0);
        run.Goal(goal, touch);
        Assert.Equal(score, run.Score(slot));
        Assert.Equal(0, run.Score(3));
    }

    [Fact]
    public void Points_stay_within_nought_and_five_and_the_fifth_ends_the_match_once()
    {
        using var run = new CatchBallRun(lives: false);
        run.Begin(4);
        // An own goal at nought points has nothing to take, so the score stays 0 instead of going
        // to -1.
        run.Goal(1, 1);
        Assert.Equal(0, run.Score(1));
        // From 4, the first goal makes 5 and ends the match; the second comes after the end and
        // must neither make 6 nor open another end form.
        run.SetScore(0, 4);
        run.Goal(2, 0);
        run.Goal(3, 0);
        run.Contract.Seconds(1f);
        Assert.Equal(5, run.Score(0));
        Assert.Equal(1, run.EndForms);
        // On the points map the result is an int, the winning slot plus one, so slot 0 gives 1.
        Assert.Equal(1, Assert.IsType<int>(run.EndForm!.Result));
        Assert.False(run.Mgr.HaveStartGame);
    }

    /// <summary>
    /// Only the four player tags map to a slot. Other text, the empty string included, gives -1,
    /// the same number that Goal takes for a ball nobody touched.
    /// </summary>
    [Theory]
    [InlineData("PlayerA", 0)]
    [InlineData("PlayerB", 1)]
    [InlineData("PlayerC", 2)]
    [InlineData("PlayerD", 3)]
    [InlineData("Wall", -1)]
    [InlineData("", -1)]
    public void Goal_tags_name_their_slots(string tag, int slot) => Assert.Equal(slot, FRCatchBallFRBallEntity.GetPlayerIDByTag(tag));
}

public class CatchBallLivesTests
{
    [Theory]
    [InlineData(5, 1, 4, false)]
    [InlineData(1, 1, 0, true)]
    [InlineData(1, -1, 0, true)]    // whoever touched it last, the goal's owner pays
    [InlineData(3, 2, 2, false)]
    public void A_ball_in_a_goal_costs_its_owner_a_life_and_the_last_one_knocks_it_out(int lives, int touch, int left, bool out_)
    {
        using var run = new CatchBallRun(lives: true);
        run.Begin(1);
        // A match on the lives map starts with 5 lives a slot; the row's own number is then set so
        // that one goal is enough to reach the case.
        Assert.Equal(5, run.Score(2));
        run.SetScore(2, lives);
        run.Goal(2, touch);
        Assert.Equal(left, run.Score(2));
        // Being knocked out shows in three places that must agree: the slot leaves playerIDS, its
        // entry in colliders becomes active and its paddle is no longer available.
        Assert.Equal(out_, !run.Mgr.playerIDS.Contains(2));
        Assert.Equal(out_, run.Mgr.sceneEntity!.colliders[2].SceneObject.ActiveSelf);
        Assert.Equal(out_, !run.Mgr.AllPlayers[2].Available);
        // Slot 1 keeps its 5 lives even in the rows where it touched the ball last, so on this map
        // a goal changes only its owner's number.
        Assert.Equal(5, run.Score(1));
    }

    [Fact]
    public void The_last_paddle_left_wins_and_knock_outs_are_ranked_in_a_party()
    {
        using var run = new CatchBallRun(lives: true);
        // The party is set up before Begin so that the match is played as part of it and its
        // ranking is written to PlayerRank.
        MinigameRun<FRCatchBallGame>.Party(withBots: true);
        run.Begin(1);
        // With one life each, a single goal knocks a slot out, so the order of this array is the
        // order of the knock-outs.
        foreach (var slot in new[] { 3, 1, 2 })
        {
            run.SetScore(slot, 1);
            run.Goal(slot);
        }
        run.Contract.Seconds(1f);
        Assert.Equal(new[] { 3, 1, 2 }, run.Mgr.KnockedOut);
        Assert.Equal(1, run.EndForms);
        // The rank runs from the first one out to the winner: 3, 1 and 2 as they fell, then slot
        // 0, which was never knocked out.
        Assert.Equal(new List<int> { 3, 1, 2, 0 }, FRGameRuningTimeData.Instance.PlayerRank);
    }

    [Fact]
    public void With_the_person_out_and_two_computers_left_the_finish_button_shows()
    {
        using var run = new CatchBallRun(lives: true);
        run.Begin(1);
        // In mode 1 slot 0 is the only person, so losing its last life brings HumanPlayerNum to 0
        // while slots 1 to 3 play on.
        run.SetScore(0, 1);
        run.Goal(0, 2);
        run.Contract.Frames(2);
        Assert.Equal(0, run.Mgr.HumanPlayerNum);
        Assert.True(run.Form.FinishButtonShown);
        run.Form.PlayerFinGame();
        run.Contract.Frames(2);
        Assert.Equal(1, run.EndForms);
        // On the lives map the result is a PlayerId, not an int. Slot 0 is out, so the winner must
        // be one of the three computers, Player2 to Player4.
        Assert.InRange(Assert.IsType<PlayerId>(run.EndForm!.Result), PlayerId.Player2, PlayerId.Player4);
    }

    [Fact]
    public void After_the_end_the_balls_stand_still_the_turrets_stop_and_nothing_scores()
    {
        using var run = new CatchBallRun(lives: true);
        run.Begin(4);
        // Long enough for balls to be in play. Without the check that some exist, the later test
        // of their speeds would pass on an empty list.
        run.Contract.Seconds(17f);
        Assert.NotEmpty(run.Mgr.Balls);
        foreach (var slot in new[] { 1, 2, 3 })
        {
            run.SetScore(slot, 1);
            run.Goal(slot);
        }
        // Both numbers are taken after the third knock-out has decided the match. The 20 seconds
        // that follow are longer than the 17 that brought the first balls, so a turret still at
        // work would raise the count.
        var balls = run.Mgr.Balls.Count;
        var lives = run.Score(0);
        run.Contract.Seconds(20f);
        Assert.Equal(1, run.EndForms);
        Assert.Equal(balls, run.Mgr.Balls.Count);
        Assert.All(run.Mgr.Balls, b => Assert.Equal(Vector2.Zero, b.rigidbody2D!.Velocity));
        run.Goal(0);
        Assert.Equal(lives, run.Score(0));
        Assert.Equal(1, run.EndForms);
    }
}

public class CatchBallPaddleTests
{
    /// <summary>Where each guess lands: one unit along the side, so that heading there reads as local +x.</summary>
    private static readonly Vector3[] Guess = { new(2.8f, 1f, 0f), new(-2.8f, -1f, 0f), new(1f, -2.8f, 0f), new(-1f, 2.8f, 0f) };

    /// <summary>
    /// <paramref name="expect"/> holds one letter a slot: p heads for the guess, r turned round, s stands still
    /// (a person's paddle, or one knocked out).
    /// </summary>
    [Theory]
    [InlineData(1, 2, -1, "srpr")]  // one person: the guessed goal's paddle heads there, the other computers turn round
    [InlineData(1, 3, 1, "ssrp")]   // a knocked-out paddle is left alone
    [InlineData(1, 1, -1, "sprr")]
    [InlineData(2, 3, -1, "ssrp")]  // two people: their paddles never move by a guess
    [InlineData(2, 2, 3, "ssps")]
    [InlineData(3, 3, -1, "sssp")]
    public void A_guess_for_one_goal_sends_its_paddle_there_and_turns_every_other_computer_paddle_round(int mode, int guessed, int knockedOut, string expect)
    {
        using var run = new CatchBallRun(lives: true);
        run.Begin(mode);
        if (knockedOut >= 0)
        {
            // One life and one untouched ball take the paddle out before the guess is made.
            run.SetScore(knockedOut, 1);
            run.Goal(knockedOut);
        }
        var paddles = run.Mgr.AllPlayers;
        run.Mgr.AIPlayerMove(guessed, Guess[guessed]);
        for (var slot = 0; slot < 4; slot++)
        {
            // A computer paddle that stands still counts as turned round when it sets off along
            // -x, so both moving cases can be told apart after one guess.
            var want = expect[slot] switch { 'p' => Vector3.UnitX, 'r' => -Vector3.UnitX, _ => Vector3.Zero };
            Assert.Equal(want, paddles[slot].moveDir);
        }
        // The same guess again brings the turned paddles from -x back to +x, which shows that they
        // reverse their heading each time and are not simply sent along -x.
        run.Mgr.AIPlayerMove(guessed, Guess[guessed]);
        for (var slot = 0; slot < 4; slot++)
            if (expect[slot] == 'r') Assert.Equal(Vector3.UnitX, paddles[slot].moveDir);
    }

    [Theory]
    [InlineData(1, 1, true)]    // a computer paddle with one person playing bounces back
    [InlineData(1, 0, false)]   // the person's paddle stops
    [InlineData(2, 3, false)]   // with two people computer paddles stop too
    public void At_the_end_of_its_side_a_paddle_stops_or_bounces(int mode, int slot, bool bounces)
    {
        using var run = new CatchBallRun(lives: false);
        run.Begin(mode);
        var paddle = run.Mgr.AllPlayers[slot];
        paddle.moveDir = new Vector3(1f, 0f, 0f);
        var start = paddle.Transform.Position;
        // Slots 0 and 1 slide along y and slots 2 and 3 along x, so the paddle is moved on its own
        // axis and the other coordinate keeps its starting value.
        paddle.Transform.Position = slot <= 1 ? start with { Y = 1.35f } : start with { X = 1.35f };
        paddle.StopMove();
        var p = paddle.Transform.Position;
        // StopMove must leave the paddle at Reach on its axis, whether it then stops or turns from
        // +x to -x.
        Assert.Equal(FRCatchBallPlayerEntity.Reach, MathF.Abs(slot <= 1 ? p.Y : p.X), 2);
        if (bounces) Assert.Equal(new Vector3(-1f, 0f, 0f), paddle.moveDir);
        else Assert.Equal(Vector3.Zero, paddle.moveDir);
    }

    [Fact]
    public void A_persons_button_turns_the_paddle_round_and_the_first_press_sends_it_along_its_minus_x()
    {
        using var run = new CatchBallRun(lives: false);
        run.Begin(2);
        var paddle = run.Mgr.AllPlayers[1];
        // Mode 2 has people in slots 0 and 1, so button 1 is shown and button 2, a computer's, is
        // hidden.
        Assert.True(run.Form.aniBtns[1].SceneObject.ActiveSelf);
        Assert.False(run.Form.aniBtns[2].SceneObject.ActiveSelf);
        run.Form.aniBtns[1].OnPointDown!();
        Assert.Equal(new Vector3(-1f, 0f, 0f), paddle.moveDir);
        run.Form.aniBtns[1].OnPointDown!();
        Assert.Equal(new Vector3(1f, 0f, 0f), paddle.moveDir);
    }

    [Fact]
    public void Q_fires_no_turret_outside_a_debug_build()
    {
        using var run = new CatchBallRun(lives: false);
        run.Begin(4);
        run.Contract.Seconds(1f);
        run.Contract.Runtime.Input.SetKey(Key.Q, true);
        run.Contract.Frames(1, 1f / 60f);
        // A turret that can still rotate is taken as one that has not fired.
        Assert.All(run.Mgr.AllPaos.Values, t => Assert.True(t.canRotate));
    }
}
