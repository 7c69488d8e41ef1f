/*
 * Checks RacingCars on its four circuits: where the road parts lie, how laps and crossings count,
 * boosts and steering, the portal and the bridge, whole races by computers, and the sticks on
 * screen. RacingCarsRun initializes the game and then forces a circuit, which must be done before
 * Start lays out the match; StartPlaying also ends the countdown. Many tests act on a car
 * directly, through Crossing, OnTriggerEnter2D or Roll, and let Play run the frames that follow.
 * The singleton manager holds the players, scores and waypoints that the checks read.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Racing.RacingCars;

/// <summary>RacingCars on the contract's test run.</summary>
public sealed class RacingCarsRun : MinigameRun<FRRacingCarsGame>
{
    /// <summary>
    /// With null for the circuit the choice is left to the game.
    /// </summary>
    public RacingCarsRun(int seed = 1, int? circuit = null) : base(seed, RacingCarsModels.Register)
    {
        Game.Initialize();
        Mgr.ForcedCircuit = circuit;
    }

    public FRRacingCarsGameMgr Mgr => FRRacingCarsGameMgr.Instance;

    public FRRacingCarsPlayerEntity Car(int slot) => Mgr.Car(slot)!;

    public FRRacingCarsSceneEntity Scene => Shown<FRRacingCarsSceneEntity>().Single();

    public VQFRRacingCarsGameForm Form => Contract.Form<VQFRRacingCarsGameForm>(UIFormId.VQRacingCarsGameForm)!;

    /// <summary>
    /// Rounds up to whole frames, but takes off a thousandth first, so that a float result such as
    /// 18.00001 gives 18 frames and not 19.
    /// </summary>
    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f), 1f / 60f);

    public void StartPlaying(int mode)
    {
        Start(mode);
        EndCountdown();
    }

    public Collider2D Part(string path) => Scene.Transform.Find(path)!.GetComponent<Collider2D>()!;

    /// <summary>Puts car <paramref name="slot"/> at <paramref name="at"/> rolling along <paramref name="velocity"/>.</summary>
    public void Roll(int slot, Vector2 at, Vector2 velocity)
    {
        var car = Car(slot);
        // Only position and velocity are written; what the physics and the car's own driving do in
        // later frames still changes both.
        car.Transform.Position = new Vector3(at, 0f);
        car.m_Rb2d!.Velocity = velocity;
    }
}

public class RacingCarsCircuitTests
{
    public static TheoryData<int> Circuits => new() { 0, 1, 2, 3 };

    /// <summary>
    /// Measures to the nearest point of the centre line, not to the stretch between two points, so
    /// the result is slightly too large between them.
    /// </summary>
    private static float FromRoad(RaceCircuit c, Vector2 p) => c.Centre.Min(q => Vector2.Distance(p, q));

    [Theory]
    [MemberData(nameof(Circuits))]
    public void The_grid_waypoints_gates_and_pads_lie_on_the_road_and_away_from_the_bridge(int id)
    {
        var c = RacingCarsCircuits.All[id];
        var grid = FRRacingCarsGameMgr.Instance.m_SpownPoses[id];
        // A car's place must be at least 0.25 inside the edge of the road, which lies half the
        // width from the centre.
        Assert.All(grid, p => Assert.True(FromRoad(c, p.Xy()) < c.Width * 0.5f - 0.25f, $"grid {p}"));
        Assert.All(c.Waypoints(), p => Assert.True(FromRoad(c, p) < 0.05f, $"waypoint {p}"));
        // The path starts ahead of the grid, heading the way the cars face (+x).
        var first = c.Waypoints()[0];
        Assert.True(first.X > grid.Max(p => p.X), $"first waypoint {first}");
        // The order matters: the checkpoints and the finish come first and the pads last, and the
        // bridge check below takes only the first three.
        var gates = c.Checkpoints.Select(c.AfterFinish).Append(c.Finish).Concat(c.Pads.Select(c.AfterFinish)).Select(f => c.At(f).Point).ToList();
        Assert.All(gates, g => Assert.InRange(g.X, -8.6f, 8.6f));
        Assert.All(gates, g => Assert.InRange(g.Y, -4.4f, 4.7f));
        if (c.Crossing() is { } x)
        {
            Assert.True(c.HasBridge);
            var keepOff = RacingCarsModels.RampHalfLength(c, x) + 0.5f;
            // Only circuit 2's first pad lies on the bridge, and that one is laid at the crossing itself.
            Assert.All(gates.Take(3), g => Assert.True(Vector2.Distance(g, x.Point) > keepOff, $"gate {g} on the bridge"));
        }
        else Assert.False(c.HasBridge);
    }

    [Fact]
    public void A_bridge_circuit_has_its_rails_underpass_walls_and_ramps_and_the_others_have_none()
    {
        // The circuit is fixed when a run is made, so each one needs a run of its own.
        foreach (var id in new[] { 0, 1, 2, 3 })
        {
            using var run = new RacingCarsRun(circuit: id);
            run.Start(4);
            var scene = run.Scene;
            Assert.Equal(id is 1 or 2, scene.HasBridge);
            Assert.Equal(id is 1 or 2, run.Mgr.MapHaveBridge());
            Assert.Equal(id is 1 or 2 ? 3 : 0, run.Mgr.m_UpBridgeCols.Length);
            Assert.Equal(run.Mgr.AIWayPoints, scene.path);
            Assert.Equal(id == 3, scene.Transform.Find("tpR") is not null);
            // This pad lies on the bridge and takes the Wall layer, the same layer a car has while
            // it is up on the ramp.
            if (id == 2) Assert.Equal(GameLayers.Named("Wall"), scene.Transform.Find(FRRacingCarsSceneEntity.SpeedUpPath)!.SceneObject.Layer);
        }
    }
}

public class RacingCarsLapTests
{
    [Theory]
    [InlineData(new[] { "cp1", "win" }, 0, 2)]
    [InlineData(new[] { "cp1", "cp2", "win" }, 1, 3)]
    [InlineData(new[] { "cp1", "cp1", "win" }, 1, 3)]
    [InlineData(new[] { "win", "cp1", "cp2", "win", "win" }, 1, 5)]
    [InlineData(new[] { "cp1", "win", "cp2", "win" }, 0, 4)]
    public void A_lap_counts_at_the_line_after_two_checkpoint_crossings_and_every_crossing_scores(string[] crossings, int laps, int score)
    {
        using var run = new RacingCarsRun(circuit: 0);
        run.StartPlaying(4);
        var car = run.Car(1);
        // Checkpoint crossings are counted and not told apart, so cp1 twice and then the line make
        // a lap. The line clears the count even when it gives no lap: cp1, win, cp2, win has one
        // checkpoint before each line and ends with none. The score goes up by one at every gate
        // regardless.
        foreach (var gate in crossings) car.Crossing(gate);
        Assert.Equal(laps, run.Mgr.m_Players[1].Laps);
        Assert.Equal(score, run.Mgr.m_PlayerScore[1]);
        // The score text is read only after a frame, which gives the form a chance to take over
        // the new lap count.
        run.Contract.Frames(1, 1f / 60f);
        Assert.Equal(FRString.Format("{0}/3", laps), run.Form.m_PlayerScoreTxts[1].Value);
    }

    [Fact]
    public void The_third_lap_wins_and_in_a_party_the_others_follow_by_their_crossings()
    {
        using var run = new RacingCarsRun(circuit: 1);
        RacingCarsRun.Party(withBots: true);
        run.StartPlaying(1);
        // What the computers drove over since the start does not count here.
        for (var slot = 0; slot < 4; slot++) run.Mgr.m_PlayerScore[slot] = 0;
        run.Car(2).Crossing("cp1");
        run.Car(2).Crossing("cp2");
        run.Car(0).Crossing("cp1");
        for (var lap = 0; lap < 3; lap++)
        {
            run.Car(3).Crossing("cp1");
            run.Car(3).Crossing("cp2");
            run.Car(3).Crossing("win");
        }
        // The race is over at once, within the winning call and without a frame in between.
        Assert.False(run.Mgr.HaveStartGame);
        Assert.True(run.Car(3).isWin);
        // Kept from last place up: slot 1 crossed nothing, slot 0 once, slot 2 twice, the winner nine times.
        Assert.Equal(new[] { 1, 0, 2, 3 }, FRGameRuningTimeData.Instance.PlayerRank);
        // A second car to three laps finds the race over.
        for (var lap = 0; lap < 3; lap++)
            foreach (var gate in new[] { "cp1", "cp2", "win" }) run.Car(2).Crossing(gate);
        Assert.Equal(new[] { 1, 0, 2, 3 }, FRGameRuningTimeData.Instance.PlayerRank);
    }

    [Fact]
    public void A_pad_boosts_for_half_a_second_and_a_second_pad_restarts_the_boost()
    {
        using var run = new RacingCarsRun(circuit: 0);
        run.StartPlaying(4);
        var car = run.Car(0);
        var pad = run.Part(FRRacingCarsSceneEntity.SpeedUpPath);
        // The first boost would end at 0.5 seconds, but the second pad at 0.3 moves the end to
        // 0.8. The car is therefore still boosted at 0.7 and back to its usual force at 0.85.
        car.OnTriggerEnter2D(pad);
        Assert.Equal(24f, car.curForce);
        run.Play(0.3f);
        car.OnTriggerEnter2D(pad);
        run.Play(0.4f);
        Assert.Equal(24f, car.curForce);
        run.Play(0.15f);
        Assert.Equal(6.8f, car.curForce);
    }

    [Fact]
    public void A_stick_at_half_pushes_half_as_hard_as_one_held_full()
    {
        // Each call uses a new run, so both cars start from the same place at rest. The stick is
        // set again for every one of the 30 frames, after BeginFrame has opened the input frame.
        float Speed(float deflection)
        {
            using var run = new RacingCarsRun(circuit: 0);
            run.StartPlaying(4);
            var car = run.Car(0);
            for (var i = 0; i < 30; i++)
            {
                run.Contract.Runtime.Input.BeginFrame();
                run.Contract.Runtime.Input.SetSlotJoystick(0, new Vector2(deflection, 0f));
                run.Play(1f / 60f);
            }
            return car.m_Rb2d!.Velocity.X;
        }
        var full = Speed(1f);
        // Makes sure the car moves at all, since the ratio below would mean nothing at a speed
        // near zero.
        Assert.True(full > 1f, $"full stick {full}");
        Assert.Equal(0.5f, Speed(0.5f) / full, 2);
    }
}

public class RacingCarsCourseTests
{
    [Fact]
    public void Through_the_right_portal_a_car_comes_back_at_the_left_and_a_computer_takes_its_path_on_from_the_start()
    {
        using var run = new RacingCarsRun(circuit: 3);
        run.StartPlaying(1);
        var computer = run.Car(1);
        var path = run.Mgr.AIWayPoints!;
        var y = RacingCarsCircuits.Portal.Centre[^1].Y;
        // Set to the last waypoint, so that the 0 checked below can only come from the trip
        // through the portal.
        computer.aiWPIdx = path.Length - 1;
        // At 8 a second the car covers about 2.4 units in 0.3 seconds. Without the portal it would
        // end far to the right, so an X below -8 shows the jump.
        run.Roll(1, new Vector2(9.3f, y), new Vector2(8f, 0f));
        run.Play(0.3f);
        Assert.True(computer.Transform.Position.X < -8f, $"at {computer.Transform.Position}");
        Assert.Equal(0, computer.aiWPIdx);

        // The same trip the other way, with a person's car.
        run.Roll(0, new Vector2(-9.3f, y), new Vector2(-8f, 0f));
        run.Play(0.3f);
        Assert.True(run.Car(0).Transform.Position.X > 8f, $"at {run.Car(0).Transform.Position}");
    }

    [Fact]
    public void A_car_over_the_bridge_ignores_the_underpass_walls_until_it_leaves_the_ramp_and_one_below_passes_under_the_rails()
    {
        using var run = new RacingCarsRun(circuit: 1);
        run.StartPlaying(4);
        var circuit = RacingCarsCircuits.FigureEight;
        var x = circuit.Crossing()!.Value;
        var half = RacingCarsModels.RampHalfLength(circuit, x);
        var over = circuit.At(x.Over).Direction;
        var under = circuit.At(x.Under).Direction;
        var car = run.Car(0);
        var below = run.Car(3);
        var down1 = run.Part("BridgeCtrl/down1");
        var uper1 = run.Part("BridgeCtrl/uper1");

        // Both cars start 0.8 before the bridge area, each on its own road, and head for the
        // crossing at the same speed. They meet there, one above the other, without touching.
        run.Roll(0, x.Point - over * (half + 0.8f), over * 5f);
        run.Roll(3, x.Point - under * (half + 0.8f), under * 5f);
        // Both held rolling along their roads, as if driven.
        void Drive(float seconds)
        {
            for (var i = 0; i < (int)(seconds * 60f); i++)
            {
                car.m_Rb2d!.Velocity = over * 5f;
                below.m_Rb2d!.Velocity = under * 5f;
                run.Play(1f / 60f);
            }
        }
        var inside = false;
        // Steps one frame at a time and stops as soon as the upper car is within 0.3 of the
        // crossing, so that the checks below see it on the bridge. The limit of 90 frames ends the
        // search if it never gets there.
        for (var i = 0; i < 90 && !inside; i++)
        {
            Drive(1f / 60f);
            inside = Vector2.Distance(car.Transform.Position.Xy(), x.Point) < 0.3f;
        }
        Assert.True(inside);
        Assert.True(Physics2D.GetIgnoreCollision(car.m_Col!, down1));
        Assert.Equal(FRRacingCarsPlayerEntity.upLayer, car.m_SortLayer!.SortingOrder);
        Assert.Equal(GameLayers.Named("Wall"), car.SceneObject.Layer);
        // At a speed of 5 this is about four more units, enough to bring both cars off the far
        // side.
        Drive(0.8f);
        // Out of the ramp: the walls below count again, the layer is back and the car stays drawn on top.
        Assert.True(Vector2.Dot(car.Transform.Position.Xy() - x.Point, over) > half);
        Assert.False(Physics2D.GetIgnoreCollision(car.m_Col!, down1));
        Assert.Equal(LayerMask.Default, car.SceneObject.Layer);
        Assert.Equal(FRRacingCarsPlayerEntity.upLayer, car.m_SortLayer.SortingOrder);
        // The car below went on under the bridge, and its rails count for it again.
        Assert.True(Vector2.Dot(below.Transform.Position.Xy() - x.Point, under) > half, $"below at {below.Transform.Position}");
        Assert.False(Physics2D.GetIgnoreCollision(below.m_Col!, uper1));
        Assert.Equal(FRRacingCarsPlayerEntity.downLayer, below.m_SortLayer!.SortingOrder);
    }

    [Fact]
    public void Computer_cars_wait_for_the_circuit_path_and_never_move_without_one()
    {
        using var run = new RacingCarsRun(circuit: 0);
        run.Start(1);
        // The path is taken away before the countdown ends, so the computers never drive on the
        // real one. An empty array and null are both tried, as either has to leave them standing.
        run.Mgr.AIWayPoints = Array.Empty<Vector3>();
        run.EndCountdown();
        var start = run.Car(2).Transform.Position;
        run.Play(1f);
        Assert.Equal(start, run.Car(2).Transform.Position);
        run.Mgr.AIWayPoints = null;
        run.Play(0.5f);
        Assert.Equal(start, run.Car(2).Transform.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Computer_cars_finish_three_laps_on_every_circuit_well_within_the_time(int circuit)
    {
        using var run = new RacingCarsRun(seed: 3 + circuit, circuit: circuit);
        run.StartPlaying(1);
        var seconds = 0f;
        // The loop may go on past the limit of 100 seconds checked below, so that a race which is
        // merely too slow still finishes and the message gives its time.
        while (run.Mgr.HaveStartGame && seconds < 150f)
        {
            run.Play(0.5f);
            seconds += 0.5f;
        }
        run.Contract.Frames(1, 1f / 60f);
        // PlayerId counts from one, so one is taken off to get the slot. Slot 0 is a person who
        // never steers, which is why only slots 1 to 3 may win.
        var winner = (int)Assert.IsType<PlayerId>(run.EndForm!.Result) - 1;
        Assert.InRange(winner, 1, 3);
        Assert.Equal(3, run.Mgr.m_Players[winner].Laps);
        // The line once at the start, then each lap's two checkpoints and the line.
        Assert.True(run.Mgr.m_PlayerScore[winner] >= 9, $"winner crossed {run.Mgr.m_PlayerScore[winner]} times");
        Assert.True(seconds < 100f, $"{seconds} s");
    }
}


public class RacingCarsScreenTests
{
    public static TheoryData<int, int, int> CircuitsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        // One 16:9 window and one 4:3 window, with all four circuits in each, make eight cases.
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768) })
            for (var circuit = 0; circuit < 4; circuit++) data.Add(circuit, w, h);
        return data;
    }

    /// <summary>
    /// Projects two opposite corners and sorts their coordinates, so the result is a proper
    /// rectangle even if an axis runs the other way on screen. This is enough for a camera that
    /// looks straight at the flat course.
    /// </summary>
    private static Rect ScreenRect(Camera cam, Bounds b)
    {
        var lo = cam.WorldToScreenPoint(b.Min);
        var hi = cam.WorldToScreenPoint(b.Max);
        return Rect.FromMinMax(new Vector2(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y)), new Vector2(MathF.Max(lo.X, hi.X), MathF.Max(lo.Y, hi.Y)));
    }

    private static string R(Rect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    [Theory]
    [MemberData(nameof(CircuitsAndWindows))]
    public void At_the_start_no_car_lies_under_a_persons_stick(int circuit, int width, int height)
    {
        using var run = new RacingCarsRun(circuit: circuit);
        // The size is set before Start, so that the form opens in a window of this shape.
        run.Contract.Runtime.Screen.SetSize(width, height);
        // The window's form canvases hold the whole 16:9 layout on any shape.
        foreach (var group in FRGameEntryBase.UI!.InstanceRoot.Children)
            if (group.SceneObject.GetComponent<Canvas>() is not null) group.SceneObject.AddComponent<CanvasScaler>().ScreenMatch = CanvasScreenMatch.Expand;
        run.Start(4);
        run.Contract.Frames(2);
        var cam = FRGameEntryBase.MainCamera!;
        var sticks = run.Form.Joysticks.Select(j => (j.Slot, Rect: ((RectTransform)j.Transform.Find("joy")!).ScreenRect)).ToList();
        // A hidden stick could pass the overlap check without meaning anything, so all of them
        // must be showing.
        Assert.All(run.Form.Joysticks, j => Assert.True(j.Transform.Find("joy")!.SceneObject.ActiveInHierarchy));
        for (var slot = 0; slot < 4; slot++)
        {
            // Every car is held against every stick, not only its own, since a person's thumb may
            // hide someone else's car as well.
            var car = ScreenRect(cam, run.Car(slot).Transform.Find("Spr")!.GetComponent<SpriteRenderer>()!.Bounds);
            foreach (var (stick, rect) in sticks)
                Assert.False(rect.Overlaps(car), $"car {slot} at {R(car)} under the stick of slot {stick} at {R(rect)}");
        }
    }
}
