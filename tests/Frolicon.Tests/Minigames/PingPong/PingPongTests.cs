/*
 * Plays ping-pong matches on the contract test run and checks ball flight, scoring, serve order,
 * pausing, the match end and the paddles' limits. Most tests create a PingPongRun, call Begin to
 * start the match and wait out the countdown, then either serve and step frames or drive the
 * manager directly. Ball, paddles and scores are read through the FRPingPongMgr singleton, so the
 * helpers work only once a match has been started. Player1 is blue and stands at x 6.5, Player2 is
 * red and stands at x -6.5.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.PingPong;

/// <summary>PingPong on the contract's test run.</summary>
public sealed class PingPongRun : MinigameRun<FRPingPongGame>
{
    /// <summary>
    /// The base constructor loads the tables and registers the models first, so the game is
    /// initialized only when its entities can be shown.
    /// </summary>
    public PingPongRun(int seed = 1) : base(seed, PingPongModels.Register) => Game.Initialize();

    public FRPingPongMgr Mgr => FRPingPongMgr.Instance;

    /// <summary>
    /// Looked up in the manager on each call, because a new serve can change the current ball; it
    /// throws when no ping-pong data exists yet.
    /// </summary>
    public FRPPEntity Ball => Mgr.PingPongData!.FRPPEntity!;

    public FRPPPaddleEntity Paddle(PlayerId id) => Mgr.Paddle(id)!.PaddleEntity!;

    /// <summary>
    /// Returns with play running: Start pushes the start notification and runs three frames, then
    /// 3.6 seconds pass for the countdown. Tests that look at the state before play call Start
    /// alone.
    /// </summary>
    public void Begin(int mode)
    {
        Start(mode);
        EndCountdown();
    }

    public void Step(int frames = 1, float dt = 1f / 60f) => Contract.Frames(frames, dt);

    /// <summary>The side serving now hits the ball from a standing paddle; the receiver stands out of its way.</summary>
    public (PlayerId Hitter, PlayerId Receiver) Serve()
    {
        // Read before the hit, while the manager's PlayerId still names the side whose turn it is
        // to serve.
        var hitter = Mgr.PlayerId;
        var receiver = hitter == PlayerId.Player1 ? PlayerId.Player2 : PlayerId.Player1;
        // At height 3.8 the receiver stays on its own side but off the ball's path, so the serve
        // is missed unless a test moves the paddle.
        Paddle(receiver).RestAt(new Vector3(receiver == PlayerId.Player1 ? 6.5f : -6.5f, 3.8f, 0f));
        // Calling the trigger handler directly makes the hit independent of collision detection
        // and of any paddle motion.
        Ball.OnTriggerEnter2D(Paddle(hitter).GetComponent<Collider2D>()!);
        return (hitter, receiver);
    }

    /// <summary>Frames until the ball goes out (at most <paramref name="max"/>), with its phase, x and height each frame.</summary>
    public List<(FRPPEntity.PStatus Phase, float X, float Height)> Fly(int max = 400, float dt = 1f / 60f)
    {
        // Held once, so the log follows the served ball to its end even if the manager moves on to
        // another.
        var ball = Ball;
        var log = new List<(FRPPEntity.PStatus, float, float)>();
        // Stops when the ball does or after max frames, about 6.7 seconds by default; a ball that
        // is not moving gives an empty log.
        for (var i = 0; i < max && ball.IsMoving; i++)
        {
            Step(1, dt);
            // Sampled after the step, so the last entry shows the ball in the frame in which it
            // stopped.
            log.Add((ball.Phase, ball.Transform.Position.X, ball.sizeScale));
        }
        return log;
    }
}

public class PingPongTests
{
    [Fact]
    public void A_served_ball_rises_comes_down_only_past_the_middle_bounces_on_the_far_half_and_scores_for_the_hitter_when_missed()
    {
        using var run = new PingPongRun();
        run.Begin(2);
        var (hitter, receiver) = run.Serve();
        // Direction of flight along x: blue hits from the positive side towards negative x, red
        // the other way. Multiplying an x by this makes the receiver's half positive for both.
        var toward = hitter == PlayerId.Player1 ? -1f : 1f;
        var log = run.Fly();
        // Up2 is the phase after the bounce. FindIndex gives -1 when it never occurs, which the
        // next check rejects.
        var bounce = log.FindIndex(f => f.Phase == FRPPEntity.PStatus.Up2);
        Assert.True(bounce > 0, "no bounce");
        Assert.True(log[bounce].X * toward > 0f, $"bounced at {log[bounce].X} on the hitter's half");
        // On the hitter's half the ball never comes down to the table.
        Assert.All(log.Take(bounce).Where(f => f.X * toward < 0f), f => Assert.True(f.Height >= 0.9f));
        Assert.Contains(log.Skip(bounce), f => f.Phase == FRPPEntity.PStatus.Down);
        Assert.False(run.Ball.IsMoving);
        Assert.Equal(hitter == PlayerId.Player1 ? (1, 0) : (0, 1), (run.Mgr.BlueScore, run.Mgr.RedScore));
        // The point goes to the hitter, while round names the side that missed.
        Assert.Equal(receiver, run.Mgr.PingPongData!.round);
        Assert.False(run.Mgr.IsStart);
    }

    [Fact]
    public void The_flight_is_the_same_at_thirty_frames_a_second_as_at_sixty()
    {
        // Finds the x of the first frame after the bounce, mirrored for red so that both servers
        // give a negative value on the far half.
        float BounceX(float dt)
        {
            using var run = new PingPongRun();
            run.Begin(2);
            var (hitter, _) = run.Serve();
            var log = run.Fly(dt: dt);
            var x = log.First(f => f.Phase == FRPPEntity.PStatus.Up2).X;
            return hitter == PlayerId.Player1 ? x : -x;
        }
        // The bounce is seen only at frame ends. The ball covers roughly 0.2 units in a sixtieth
        // of a second, so about 0.4 in a thirtieth, and the tolerance of 0.5 covers that sampling
        // gap.
        Assert.Equal(BounceX(1f / 60f), BounceX(1f / 30f), 0.5f);
    }

    /// <summary>
    /// Scorer needs no running match. The first two rows have touched the table and score for the
    /// hitter; the last two have not, so the other side gets the point.
    /// </summary>
    [Theory]
    [InlineData(FRPPEntity.PStatus.Up2, true, PlayerId.Player1, PlayerId.Player1)]
    [InlineData(FRPPEntity.PStatus.Up, true, PlayerId.Player2, PlayerId.Player2)]
    [InlineData(FRPPEntity.PStatus.Up, false, PlayerId.Player1, PlayerId.Player2)]
    [InlineData(FRPPEntity.PStatus.Up, false, PlayerId.Player2, PlayerId.Player1)]
    public void A_ball_out_after_a_bounce_scores_for_the_hitter_and_out_without_one_for_the_receiver(FRPPEntity.PStatus last, bool touchTable, PlayerId hitter, PlayerId scorer) =>
        Assert.Equal(scorer, FRPPEntity.Scorer(last, touchTable, hitter));

    /// <summary>
    /// Speed 0.7 at 60 frames gives 42. Row two adds up to -82 and is capped at -57. Row three is
    /// (42, 50) with length 65.2993, scaled to about (36.66, 43.65), which keeps its direction. In
    /// the last two rows the sums are 0 and -18, yet 21, half of 42, remains in the hitting
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(-0.7f, 0f, 0f, -42f, 0f)]
    [InlineData(-0.7f, -40f, 0f, -57f, 0f)]
    [InlineData(0.7f, 0f, 50f, 42f * 57f / 65.2993f, 50f * 57f / 65.2993f)]
    // A paddle drawn back as fast as it hits still sends the ball on.
    [InlineData(-0.7f, 42f, 0f, -21f, 0f)]
    [InlineData(0.7f, -60f, 0f, 21f, 0f)]
    public void A_hit_is_the_paddle_speed_at_sixty_frames_plus_its_motion_capped_at_57_and_always_forward(float speedX, float vx, float vy, float wantX, float wantY)
    {
        var v = FRPPEntity.HitVelocity(new Vector3(speedX, 0f, 0f), new Vector2(vx, vy), 60);
        Assert.Equal(wantX, v.X, 2);
        Assert.Equal(wantY, v.Y, 2);
        Assert.True(v.Length() <= FRPPEntity.MaxHitSpeed + 1e-3f);
    }

    [Fact]
    public void A_ball_shown_without_a_stored_frame_rate_still_flies()
    {
        using var run = new PingPongRun();
        run.Begin(2);
        // Confirms the precondition: no frame rate is stored, so the lookup returns its default 0
        // while the ball must still work with 60.
        Assert.Equal(0, FRDictionaryData.Instance.GetInt(Constant.Setting.MaximumFPS, 0));
        Assert.Equal(60, run.Ball.m_Fps);
        // Taken before the serve, so the distance measured is purely that of the ten frames after
        // the hit.
        var from = run.Ball.Transform.Position.X;
        var (hitter, _) = run.Serve();
        run.Step(10);
        Assert.Equal(hitter == PlayerId.Player1 ? -1f : 1f, MathF.Sign(run.Ball.Transform.Position.X - from));
        Assert.InRange(MathF.Abs(run.Ball.Transform.Position.X - from), 1.9f, 2.3f);
    }

    [Fact]
    public void Each_side_serves_two_in_a_row_and_a_restart_keeps_the_turn()
    {
        using var run = new PingPongRun(seed: 3);
        run.Begin(2);
        var servers = new List<PlayerId> { run.Mgr.PlayerId };
        for (var i = 0; i < 4; i++)
        {
            // Shows the next ball without playing the point, which advances the serve order and
            // leaves the score alone.
            run.Mgr.ShowPingPong();
            servers.Add(run.Mgr.PlayerId);
        }
        run.Game.Reset();
        servers.Add(run.Mgr.PlayerId);
        var first = servers[0];
        var other = first == PlayerId.Player1 ? PlayerId.Player2 : PlayerId.Player1;
        // One opening serve, four from the loop and one after the restart. The fifth starts the
        // first side's second pair, and the restart serves from that side again.
        Assert.Equal(new[] { first, first, other, other, first, first }, servers);
        Assert.Equal((0, 0), (run.Mgr.BlueScore, run.Mgr.RedScore));
        Assert.Equal(new Vector3(6.5f, 0f, 0f), run.Paddle(PlayerId.Player1).Transform.Position);
        Assert.Equal(new Vector3(-6.5f, 0f, 0f), run.Paddle(PlayerId.Player2).Transform.Position);
    }

    /// <summary>
    /// In mode 1 the computer plays red, so only blue's area, TouchArea1, reacts; in mode 2 both
    /// do.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Against_the_computer_reds_touch_area_takes_no_touches(int mode, bool redTakesTouches)
    {
        using var run = new PingPongRun();
        run.Begin(mode);
        var form = run.Contract.Form<FRPingPongForm>(UIFormId.PingPongForm)!;
        Assert.True(form.Transform.Find("TouchArea1")!.GetComponent<EventTrigger>()!.Enabled);
        Assert.Equal(redTakesTouches, form.Transform.Find("TouchArea2")!.GetComponent<EventTrigger>()!.Enabled);
    }

    [Fact]
    public void The_first_serve_goes_to_either_side()
    {
        var firsts = new HashSet<PlayerId>();
        // Each seed gets its own run, disposed at the end of the pass. Start is enough here
        // because the server is chosen before the countdown ends.
        for (var seed = 1; seed <= 8; seed++)
        {
            using var run = new PingPongRun(seed);
            run.Start(2);
            firsts.Add(run.Mgr.PlayerId);
        }
        Assert.Equal(new[] { PlayerId.Player1, PlayerId.Player2 }, firsts.Order());
    }

    [Fact]
    public void Continuing_a_pause_during_the_countdown_of_a_restart_keeps_play_still()
    {
        using var run = new PingPongRun();
        run.Begin(1);
        FRNotification.PushNow(null, Constant.Notification.EID_PRO_GAME, Constant.Notification.PAUSEGAME);
        run.Game.Reset();
        // Continuing must not switch play on by itself, since the restart's countdown is still
        // running.
        FRNotification.PushNow(null, Constant.Notification.EID_PRO_GAME, Constant.Notification.CONTINUEGAME);
        Assert.False(run.Mgr.IsGaming);
        var red = run.Paddle(PlayerId.Player2);
        // Half a second, well inside the 3.6 second countdown; a computer paddle that was already
        // playing could leave its place here.
        run.Step(30);
        Assert.Equal(new Vector3(-6.5f, 0f, 0f), red.Transform.Position);
        run.EndCountdown();
        Assert.True(run.Mgr.IsGaming);
    }

    [Fact]
    public void The_third_point_ends_the_match_once_and_the_next_ball_keeps_still()
    {
        using var run = new PingPongRun();
        run.Begin(2);
        // Sets red one point short, so a single SetScore reaches the third point.
        run.Mgr.Paddle(PlayerId.Player2)!.Score = 2;
        run.Mgr.SetScore(PlayerId.Player2);
        run.Step();
        Assert.Equal(PlayerId.Player2, Assert.IsType<PlayerId>(run.EndForm!.Result));
        Assert.False(run.Mgr.IsGaming);
        Assert.False(run.Mgr.HaveStartGame);
        // A point after the end is still added, giving 4, but it must not set the next ball in
        // motion.
        run.Mgr.SetScore(PlayerId.Player2);
        Assert.Equal(4, run.Mgr.RedScore);
        var ball = run.Ball;
        var at = ball.Transform.Position;
        run.Step(60);
        Assert.Equal(at, run.Ball.Transform.Position);
    }

    [Fact]
    public void Against_the_computer_red_serves_by_itself_and_returns_a_ball_that_bounced_on_its_half()
    {
        using var run = new PingPongRun();
        run.Begin(1);
        // Calls ShowPingPong at least once, then until red serves. Each side serves twice, so if
        // blue opened, the first call gives blue's second serve and the second call gives red's.
        for (var i = 0; i < 4 && (i == 0 || run.Mgr.PlayerId != PlayerId.Player2); i++) run.Mgr.ShowPingPong();
        Assert.Equal(PlayerId.Player2, run.Mgr.PlayerId);
        Assert.True(run.Mgr.IsKickOff);
        run.Step(3);
        var ball = run.Ball;
        for (var i = 0; i < 120 && !ball.IsMoving; i++) run.Step();
        Assert.True(ball.IsMoving, "red did not serve");
        // The ball's m_PlayerId is the side that hit it last, which is how the loops below notice
        // each return.
        Assert.Equal(PlayerId.Player2, ball.m_PlayerId);
        Assert.False(run.Mgr.IsKickOff);
        // Blue returns from where it stands; red then goes for the ball once it has bounced on its half.
        run.Paddle(PlayerId.Player1).RestAt(new Vector3(6.5f, ball.Transform.Position.Y, 0f));
        for (var i = 0; i < 240 && ball.m_PlayerId == PlayerId.Player2; i++)
        {
            // Moved to the ball's height every frame, so blue meets the ball wherever it arrives.
            run.Paddle(PlayerId.Player1).RestAt(new Vector3(6.5f, ball.Transform.Position.Y, 0f));
            run.Step();
        }
        Assert.Equal(PlayerId.Player1, ball.m_PlayerId);
        // Also stops when the ball goes out; m_PlayerId is then still Player1 and the last check
        // fails.
        for (var i = 0; i < 240 && ball.m_PlayerId == PlayerId.Player1 && ball.IsMoving; i++) run.Step();
        Assert.Equal(PlayerId.Player2, ball.m_PlayerId);
    }
}

public class PingPongFieldTests
{
    /// <summary>
    /// Takes the handle into account on both sides horizontally but only the radius vertically,
    /// against the current view bounds, which depend on the window's shape.
    /// </summary>
    private static void AssertWholeInView(FRPPPaddleEntity paddle)
    {
        var view = FRGameRuningTimeData.Instance;
        var p = paddle.Transform.Position;
        var side = PingPongModels.PaddleRadius + PingPongModels.HandleLength;
        var up = PingPongModels.PaddleRadius;
        Assert.True(p.X - side >= view.MinX && p.X + side <= view.MaxX && p.Y - up >= view.MinY && p.Y + up <= view.MaxY,
            $"paddle at {p} in a view of {view.MinX}..{view.MaxX} by {view.MinY}..{view.MaxY}");
    }

    /// <summary>A 16:9 and a 4:3 window; the blue paddle held up (or down) by its keys, then dragged to the screen's corner.</summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1280, 720, -1f)]
    [InlineData(960, 720, 1f)]
    [InlineData(960, 720, -1f)]
    public void A_paddle_held_up_or_down_or_dragged_to_the_edge_stays_whole_in_view(int width, int height, float up)
    {
        using var run = new PingPongRun();
        // Set before the match starts, so the paddle's opening position is checked in this window
        // too.
        run.Contract.Runtime.Screen.SetSize(width, height);
        run.Begin(2);
        var paddle = run.Paddle(PlayerId.Player1);
        AssertWholeInView(paddle);
        var input = run.Contract.Runtime.Input;
        // Three seconds of held stick, long enough to press the paddle against its limit; the
        // slight sideways push tests x as well.
        for (var i = 0; i < 180; i++)
        {
            input.BeginFrame();
            input.SetSlotJoystick(0, new Vector2(0.3f, up));
            run.Step();
        }
        AssertWholeInView(paddle);
        input.BeginFrame();
        run.Step();
        FRGameEntryBase.MainCamera!.SceneObject.Tag = Camera.MainCameraTag;
        // The right edge is blue's side, so the pointer sits in the top or bottom corner behind
        // the paddle.
        var pointer = new PointerEventData(EventSystem.Of(run.Contract.Runtime)) { Position = new Vector2(width, up > 0 ? height : 0) };
        paddle.OnPointerDown(pointer);
        // The drag is repeated for two seconds, so a paddle that only approaches the pointer
        // gradually still reaches its limit.
        for (var i = 0; i < 120; i++)
        {
            paddle.OnDrag(pointer);
            run.Step();
        }
        AssertWholeInView(paddle);
    }
}
