/*
 * Checks ExtremeDodge, where waves of cars cross a lawn and the last figure alive wins: how waves
 * grow and pick their side, how computer players choose safe points, how deaths end the match and
 * how lanes flash a warning. ExtremeDodgeRun creates the game and steps it at 60 frames a second.
 * Some tests call the ground, the manager or a figure directly for one rule, while others let a
 * wave arrive by itself. The waves are timed from the start of play and not from the opening of
 * the countdown, so a test has to get past the countdown before it waits for cars.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.ExtremeDodge;

/// <summary>ExtremeDodge on the contract's test run.</summary>
public sealed class ExtremeDodgeRun : MinigameRun<FREXTREMEDODGEGame>
{
    public ExtremeDodgeRun(int seed = 1) : base(seed, ExtremeDodgeModels.Register) => Game.Initialize();

    public FRExtremeDodgeGameMgr Mgr => FRExtremeDodgeGameMgr.Instance;

    /// <summary>
    /// Rounds up to whole frames. The small amount taken off first keeps a float error from adding
    /// one, so 2 / 60 seconds give two frames and not three.
    /// </summary>
    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f), 1f / 60f);

    /// <summary>
    /// Single throws unless exactly one ground is shown, so it can be used only after a start.
    /// </summary>
    public FREXTREMEDODGEGroundEntity Ground => Shown<FREXTREMEDODGEGroundEntity>().Single();

    /// <summary>A countdown that holds play back for <paramref name="seconds"/>: its form goes, play begins later.</summary>
    public void StartWithLongCountdown(int mode, float seconds)
    {
        Start(mode);
        // Closing the form does not begin play by itself. The INITGAMESTATE notification does, and
        // it is pushed only after the wait, with one frame for the game to act on it.
        FRGameEntryBase.UI!.CloseUIForm(UIFormId.VQCountDown);
        Play(seconds);
        FRNotification.Push(null, Constant.Notification.EID_PRO_GAME, Constant.Notification.INITGAMESTATE);
        Contract.Frames(1, 1f / 60f);
    }
}

public class ExtremeDodgeWaveTests
{
    /// <summary>
    /// The rows sit on both sides of each step: up to 3 earlier waves give one car, 4 and 5 give
    /// two, and from 6 on it stays at three.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(40, 3)]
    public void Waves_grow_from_one_car_to_three(int times, int cars)
    {
        Assert.Equal(cars, FREXTREMEDODGEGroundEntity.CarCount(times));
    }

    [Fact]
    public void A_wave_never_comes_from_the_side_of_the_one_before()
    {
        using var run = new ExtremeDodgeRun(seed: 9);
        run.Start(4);
        var ground = run.Ground;
        // ToList fixes the draws. Without it each pass over the sequence would call GetRandomSide
        // again, and the pairs compared below would not be neighbours from one run.
        var sides = Enumerable.Range(0, 200).Select(_ => ground.GetRandomSide()).ToList();
        Assert.All(sides.Zip(sides.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
        Assert.Equal(new[] { 0, 1, 2, 3 }, sides.Distinct().Order());
    }

    [Fact]
    public void A_countdown_longer_than_the_first_wave_delay_still_brings_the_cars()
    {
        using var run = new ExtremeDodgeRun(seed: 2);
        // Started at the show, the schedule's first check would find no play 2.8 s on and stop for good.
        run.StartWithLongCountdown(4, 6f);
        Assert.True(run.Ground.WavesRunning);
        // Brackets the first wave: no car 2.7 seconds after play began, one car at 2.9.
        run.Play(2.7f);
        Assert.Empty(run.Shown<FREXTREMEDODGENiTouCarEntity>());
        run.Play(0.2f);
        Assert.Single(run.Shown<FREXTREMEDODGENiTouCarEntity>());
        // Without computer players the next one follows 2.7 s later.
        run.Play(2.8f);
        Assert.Equal(2, run.Ground.times);
    }

    [Fact]
    public void The_safe_points_are_the_grid_without_the_wave_lanes()
    {
        using var run = new ExtremeDodgeRun();
        run.Start(1);
        run.EndCountdown();
        // The grid has 25 points, five by five, 1.4 apart from -2.8 to 2.8. Lanes 0 and 3 are the
        // columns at -2.8 and -2.8 + 3 * 1.4 = 1.4, so 25 - 10 = 15 points stay. From side 1 the
        // lanes are rows, and lane 2 is the row at 0, which leaves 20.
        var fromTop = run.Mgr.CarCame(0, new[] { 0, 3 }).ToList();
        Assert.Equal(15, fromTop.Count);
        Assert.DoesNotContain(fromTop, p => MathF.Abs(p.X + 2.8f) < 1e-4f || MathF.Abs(p.X - 1.4f) < 1e-4f);
        var fromSide = run.Mgr.CarCame(1, new[] { 2 }).ToList();
        Assert.Equal(20, fromSide.Count);
        Assert.DoesNotContain(fromSide, p => MathF.Abs(p.Y) < 1e-4f);
    }
}

public class ExtremeDodgeComputerTests
{
    [Fact]
    public void Again_leaves_one_wave_listener_per_computer_player()
    {
        using var run = new ExtremeDodgeRun();
        run.Start(1);
        run.EndCountdown();
        // Mode 1 has three computer players. If a reset left the old listeners in place, the first
        // start and three resets would add up to twelve instead of three.
        for (var i = 0; i < 3; i++)
        {
            run.Game.Reset();
            run.Contract.Frames(2, 1f / 60f);
        }
        Assert.Equal(3, run.Mgr.OnAIChangeTargetPos!.GetInvocationList().Length);
        Assert.Equal(3, run.Mgr.playersList.Count);
    }

    [Fact]
    public void A_computer_player_takes_its_queued_safe_point_while_its_judgement_holds_and_it_wanes_by_wave()
    {
        using var run = new ExtremeDodgeRun();
        run.Start(1);
        var slot3 = run.Mgr.playersList.Single(p => p.data!.playerID == 3);
        Assert.Equal(1.6f, slot3.difficultNum, 3);
        var safe = new Vector3(1.4f, -2.8f, 0f);
        slot3.AddTargetPos(safe);
        // One decision takes the queued point and lowers difficultNum by 0.05, from 1.6 to 1.55,
        // so a computer player gets less reliable with each wave.
        slot3.AIChangeTargetPos();
        Assert.Equal(safe, slot3.targetPos);
        Assert.Empty(slot3.targetPosQue);
        Assert.Equal(1.55f, slot3.difficultNum, 3);
        // With its judgement gone it wanders within 2.8 of the middle and keeps the point for later.
        slot3.difficultNum = 0f;
        slot3.AddTargetPos(safe);
        slot3.AIChangeTargetPos();
        Assert.True(slot3.targetPos.Length() <= 2.8f + 1e-4f);
        Assert.Single(slot3.targetPosQue);
    }

    [Fact]
    public void A_car_puts_a_figure_out_and_the_last_one_left_wins()
    {
        using var run = new ExtremeDodgeRun();
        run.Start(4);
        run.EndCountdown();
        var figures = run.Shown<EXTREMEDODGEFRFatBoyEntity>().OrderBy(f => f.data!.playerID).ToList();
        figures[0].Dead();
        figures[2].Dead();
        // The repeated death must not remove anybody else: slots 1 and 3 are still in. After slot
        // 1 goes, slot 3 wins, which is Player4 counted from one.
        figures[2].Dead();
        Assert.Equal(new[] { 1, 3 }, run.Mgr.allplayer);
        figures[1].Dead();
        run.Contract.Frames(2, 1f / 60f);
        Assert.Equal(PlayerId.Player4, Assert.IsType<PlayerId>(run.EndForm!.Result));
        // With the match decided, a further hit leaves the winner alive, so the result cannot
        // change.
        figures[3].Dead();
        Assert.True(figures[3].isAlive);
    }
}

public class ExtremeDodgeWarningTests
{
    [Fact]
    public void Each_cars_lane_flashes_across_the_lawn_while_it_waits_at_the_edge_and_is_clear_once_it_drives()
    {
        using var run = new ExtremeDodgeRun(seed: 4);
        run.StartWithLongCountdown(2, 0.5f);
        var cars = new List<FREXTREMEDODGENiTouCarEntity>();
        // Steps frame by frame to catch the cars as soon as they appear, still at the edge. The
        // limit of 600 frames, ten seconds, makes a missing wave fail instead of hanging.
        for (var i = 0; i < 600 && cars.Count == 0; i++)
        {
            run.Play(1f / 60f);
            cars = run.Shown<FREXTREMEDODGENiTouCarEntity>();
        }
        Assert.NotEmpty(cars);
        var flashes = cars.Select(c => c.data!.road!.Find("flash")!.GetComponent<SpriteRenderer>()!).ToList();
        var seenAtEdge = new bool[cars.Count];
        for (var f = 0; f < 150; f++)
        {
            run.Play(1f / 60f);
            // A car counts as waiting while it is within 0.01 of tempPos, where it started. It is
            // enough for its flash to be on in one such frame, so blinking does no harm.
            for (var k = 0; k < cars.Count; k++)
                if (Vector3.Distance(cars[k].Transform.Position, cars[k].tempPos) < 0.01f && flashes[k].SceneObject.ActiveSelf) seenAtEdge[k] = true;
        }
        Assert.All(seenAtEdge, Assert.True);
        // The flash lies along the car's way across the lawn.
        for (var k = 0; k < cars.Count; k++)
        {
            var centre = flashes[k].Transform.Position;
            var way = cars[k].tarPos - cars[k].tempPos;
            // The cross product gives the direction in the lawn at right angles to the drive, and
            // the dot product the sideways distance from the car's line. For a car driving along x
            // this compares only the y values.
            var across = Vector3.Cross(Vector3.Normalize(way), Vector3.UnitZ);
            Assert.True(MathF.Abs(Vector3.Dot(centre - cars[k].tempPos, across)) < 0.01f, $"flash at {centre}, car from {cars[k].tempPos} to {cars[k].tarPos}");
        }
        run.Play(1f);
        Assert.All(flashes, f => Assert.False(f.SceneObject.ActiveSelf));
    }
}
