/*
 * Checks Race from the bottom up: the fixed track points, the driving and lap count of one car,
 * the rules that end a race, and the car pictures from the shop. The path tests walk the arrays of
 * FRRacePath and need no match. The others use RaceRun, where Start sets out the cars,
 * EndCountdown lets them go and Drive moves time on. A car's state is split between its entity
 * (Car) and its data (Data), both reached by slot through the singleton manager. The rules tests
 * mostly skip the driving: FinishAll writes the lap count and has the manager take it in.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Racing.Race;

/// <summary>Race on the contract's test run, with its maps.</summary>
public sealed class RaceRun : MinigameRun<FRRaceGame>
{
    public const float Step = 1f / 60f;

    public RaceRun(int seed = 1) : base(seed, RaceModels.Register, withMaps: true) => Game.Initialize();

    public FRRaceGameMgr Mgr => FRRaceGameMgr.Instance;

    public FRRaceCarEntity Car(int slot) => Mgr.RaceCars[slot].FRRaceCarEntity!;

    public FRRaceCarEntityData Data(int slot) => Mgr.RaceCars[slot];

    public FRVQGameRaceForm Form => Contract.Form<FRVQGameRaceForm>(UIFormId.VQGameRaceForm)!;

    /// <summary>Frames at 60 a second, as the cars are meant to be driven.</summary>
    public void Drive(float seconds) => Contract.Frames((int)MathF.Round(seconds / Step), Step);
}

public class RacePathTests
{
    /// <summary>
    /// All four lanes lie in one point array, and a lane's loop runs from its start index to the
    /// next start index. On track 0 lane 3 runs from index 0 to 81 and is 31.12 long. Tracks 0, 1
    /// and 3 hold the lanes in falling order, track 2 in rising order.
    /// </summary>
    public static readonly TheoryData<int, int, int[], float[], float[], float[]> Tracks = new()
    {
        // track, points, start index of lanes 0-3, start y, start x, lane loop lengths
        { 0, 372, new[] { 271, 172, 81, 0 }, new[] { 2.78f, 2.38f, 2f, 1.6f }, new[] { 3.25f, 3.25f, 3.25f, 3.25f }, new[] { 33.86f, 36.06f, 33.50f, 31.12f } },
        { 1, 327, new[] { 240, 150, 70, 0 }, new[] { 2.78f, 2.38f, 2f, 1.6f }, new[] { 3.25f, 3.25f, 3.25f, 3.25f }, new[] { 35.00f, 37.15f, 34.64f, 32.25f } },
        { 2, 268, new[] { 3, 77, 144, 206 }, new[] { 2.722551f, 2.332958f, 1.949749f, 1.563128f }, new[] { 3.562811f, 3.550483f, 3.548888f, 3.547292f }, new[] { 36.87f, 34.44f, 31.95f, 29.88f } },
        { 3, 296, new[] { 215, 138, 64, 0 }, new[] { 2.78f, 2.38f, 1.948098f, 1.568859f }, new[] { 3.25f, 3.25f, 3.25f, 3.25f }, new[] { 33.58f, 35.66f, 33.15f, 30.75f } },
    };

    /// <summary>The targets a car takes from <paramref name="from"/> until it reaches the next start point (wrapping before the last point).</summary>
    private static List<Vector3> Loop(Vector3[] way, int[] starts, int from)
    {
        // The last point is never a target: with 372 points, index 370 is followed by 0. The step
        // comes before the test for a start point, so the point the loop begins at does not end
        // it. On track 2 lane 3 goes from 206 over the wrap to index 3.
        var loop = new List<Vector3> { way[from] };
        var i = from;
        while (true)
        {
            i = i + 1 >= way.Length - 1 ? 0 : i + 1;
            loop.Add(way[i]);
            if (starts.Contains(i)) return loop;
        }
    }

    private static float Length(List<Vector3> loop)
    {
        var sum = 0f;
        for (var i = 1; i < loop.Count; i++) sum += Vector3.Distance(loop[i - 1], loop[i]);
        return sum;
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_track_has_its_points_lanes_start_line_and_loop_lengths(int track, int count, int[] starts, float[] y, float[] x, float[] lengths)
    {
        var way = FRRacePath.GetNowWay(track);
        Assert.Equal(count, way.Length);
        Assert.Equal(starts, FRRacePath.GetNowStartPoint(track));
        for (var lane = 0; lane < 4; lane++)
        {
            Assert.Equal(x[lane], way[starts[lane]].X, 4);
            Assert.Equal(y[lane], way[starts[lane]].Y, 4);
            Assert.InRange(Length(Loop(way, starts, starts[lane])), lengths[lane] - 0.05f, lengths[lane] + 0.05f);
        }
        // The sum is held tighter than its parts: four lanes each off by 0.05 could add up to 0.2,
        // but only 0.1 is allowed.
        Assert.InRange(Enumerable.Range(0, 4).Sum(l => Length(Loop(way, starts, starts[l]))), lengths.Sum() - 0.1f, lengths.Sum() + 0.1f);
        Assert.All(way, p =>
        {
            Assert.InRange(p.X, -6.926481f, 6.85772f);
            Assert.InRange(p.Y, -3.437467f, 2.78f);
            Assert.Equal(0f, p.Z);
        });
        // Targets run from index 0 to the one before the last, then back to 0.
        var gaps = Enumerable.Range(0, way.Length - 1).Select(i => Vector3.Distance(way[i], way[i + 1 >= way.Length - 1 ? 0 : i + 1])).ToList();
        // These are the steps between targets, including the one from the last target back to 0.
        // The small margin of 0.001 is there for rounding.
        Assert.InRange(gaps.Min(), 0.15f - 1e-3f, 6.05f);
        Assert.InRange(gaps.Max(), 0.15f, 6.05f + 1e-3f);
        Assert.InRange(gaps.Average(), 0.36f - 0.01f, 0.50f + 0.01f);
    }

    [Theory]
    // track, the lane order of the loops from index 0 (the lane a car takes after each one)
    [InlineData(0, new[] { 3, 2, 1, 0 })]
    [InlineData(1, new[] { 3, 2, 1, 0 })]
    [InlineData(2, new[] { 0, 1, 2, 3 })]
    [InlineData(3, new[] { 3, 2, 1, 0 })]
    public void A_car_rides_the_lane_loops_in_turn_each_dipping_low_and_entering_the_lap_zone_just_after_the_start(int track, int[] order)
    {
        var way = FRRacePath.GetNowWay(track);
        var starts = FRRacePath.GetNowStartPoint(track);
        for (var i = 0; i < 4; i++)
        {
            var lane = order[i];
            var loop = Loop(way, starts, starts[lane]);
            // The end of one loop is the start point of the next lane in the order, and the
            // remainder closes the ring from the fourth loop to the first. So a car changes lane
            // without leaving its path.
            Assert.Equal(way[starts[order[(i + 1) % 4]]], loop[^1]);
            Assert.Contains(loop, p => p.Y < FRRaceCarEntity.ArmBelowY);
            // The first target after the start line is in the zone; from the lower part on, the loop stays
            // out of it until the next start line.
            Assert.True(loop[1].X >= FRRaceCarEntity.ZoneFromX && loop[1].Y >= FRRaceCarEntity.ZoneFromY);
            // The check above has made sure that such a point exists. With -1, Skip would drop
            // nothing and the search would cover the zone at the start of the loop.
            var low = loop.FindIndex(p => p.Y < FRRaceCarEntity.ArmBelowY);
            Assert.DoesNotContain(loop.Skip(low).SkipLast(1), p => p.X >= FRRaceCarEntity.ZoneFromX && p.Y >= FRRaceCarEntity.ZoneFromY);
        }
        // On tracks 0, 1 and 3 the last point, which is no target, lies within 0.2 of the first.
        // Track 2 is let off this check.
        if (track != 2) Assert.True(Vector3.Distance(way[^1], way[0]) < 0.2f);
    }

    [Fact]
    public void Track_zero_has_its_telling_rows_and_its_neighbours_share_points_with_it()
    {
        var t0 = FRRacePath.GetNowWay(0);
        (int I, float X, float Y)[] rows =
        {
            (0, 3.25f, 1.6f), (1, 5.219063f, 1.542814f), (2, 5.434673f, 1.39848f), (80, 2.496544f, 1.945807f),
            (81, 3.25f, 2f), (82, 5.241002f, 1.920546f), (171, 2.501051f, 2.346074f), (172, 3.25f, 2.38f),
            (173, 5.299945f, 2.324726f), (270, 2.486055f, 2.746301f), (271, 3.25f, 2.78f), (272, 5.232582f, 2.720484f),
            (370, 2.517892f, 1.550048f), (371, 3.135902f, 1.548085f),
        };
        // Vector3 equality is exact, so even a small change to one of these points fails.
        foreach (var (i, x, y) in rows) Assert.Equal(new Vector3(x, y, 0f), t0[i]);
        var t1 = FRRacePath.GetNowWay(1);
        Assert.Equal(t0[..3], t1[..3]);
        Assert.Equal(t0[^2..], t1[^2..]);
        var t3 = FRRacePath.GetNowWay(3);
        Assert.Equal(t0[1..3], t3[1..3]);
        // The lanes start at the same places on both tracks but at other indexes, as track 3 has
        // fewer points: lane 0 at 271 and 215, lane 1 at 172 and 138.
        Assert.Equal(t0[271], t3[215]);
        Assert.Equal(t0[172], t3[138]);
        Assert.Equal(new Vector3(-4.002273f, 1.558191f, 0f), FRRacePath.GetNowWay(2)[0]);
    }

    [Fact]
    public void A_map_id_out_of_range_takes_the_nearest_track_and_every_lookup_gives_the_same_arrays()
    {
        Assert.Same(FRRacePath.GetNowWay(0), FRRacePath.GetNowWay(-1));
        Assert.Same(FRRacePath.GetNowWay(3), FRRacePath.GetNowWay(7));
        Assert.Same(FRRacePath.GetNowStartPoint(0), FRRacePath.GetNowStartPoint(-1));
        Assert.Same(FRRacePath.GetNowStartPoint(3), FRRacePath.GetNowStartPoint(7));
        // The field names count from one and the map ids from zero, so waypoint2 belongs to id 1.
        Assert.Same(FRRacePath.waypoint2, FRRacePath.GetNowWay(1));
    }
}

public class RaceCarTests
{
    [Fact]
    public void Cars_take_distinct_lanes_and_no_car_moves_before_the_countdown_ends()
    {
        using var run = new RaceRun();
        run.Start(1);
        Assert.Equal(4, run.Shown<FRRaceCarEntity>().Count);
        // Sorted first, because the lanes may be dealt in any order; what counts is that each is
        // used once.
        Assert.Equal(new[] { 0, 1, 2, 3 }, run.Mgr.RaceCars.Select(c => c.RaceTrack).Order());
        Assert.Equal(new[] { false, true, true, true }, run.Mgr.RaceCars.Select(c => c.IsRobot));
        var starts = Enumerable.Range(0, 4).Select(s => run.Car(s).Transform.Position).ToArray();
        run.Contract.Seconds(3f);
        Assert.False(FRGameRuningTimeData.Instance.IsGameRunning);
        for (var slot = 0; slot < 4; slot++)
        {
            Assert.Equal(starts[slot], run.Car(slot).Transform.Position);
            Assert.False(run.Car(slot).m_IsDown);
        }
        run.EndCountdown();
        Assert.True(FRGameRuningTimeData.Instance.IsGameRunning);
        run.Drive(0.5f);
        for (var slot = 1; slot < 4; slot++) Assert.NotEqual(starts[slot], run.Car(slot).Transform.Position);
        // Slot 0 is a person and nobody holds its button, so it stays while the three computers
        // drive off.
        Assert.Equal(starts[0], run.Car(0).Transform.Position);
    }

    [Fact]
    public void Three_point_three_seconds_of_holding_overheat_the_car_which_spins_a_second_and_drives_on_while_held()
    {
        using var run = new RaceRun();
        run.Start(4);
        run.EndCountdown();
        var car = run.Car(0);
        var data = run.Data(0);
        car.MoveCar();
        run.Drive(3.25f);
        Assert.True(car.m_IsMove);
        // The speed starts at 2.5 and gains 12 a second, which gives 41.5 after 3.25 seconds. The
        // precision of 0 compares whole numbers, so small frame errors rarely matter.
        Assert.Equal(2.5f + 12f * 3.25f, data.CarSpeed, 0);
        run.Drive(0.1f);
        Assert.True(car.m_IsTurn);
        Assert.False(car.m_IsMove);
        Assert.Equal(0f, data.CarSpeed);
        var at = car.Transform.Position;
        car.MoveCar(); // a press during the spin changes nothing but is kept
        // The car overheats at about 3.3 seconds and spins until about 4.3. This step ends at 4.2,
        // still in the spin, and the next at 4.35, just after it. By then the kept press has
        // driven the car for less than a tenth of a second.
        run.Drive(0.85f);
        Assert.True(car.m_IsTurn);
        Assert.Equal(at, car.Transform.Position);
        run.Drive(0.15f);
        Assert.False(car.m_IsTurn);
        Assert.True(car.m_IsMove);
        Assert.InRange(data.CarSpeed, 2.5f, 2.5f + 12f * 0.1f);
    }

    [Fact]
    public void Letting_go_cools_six_times_as_fast_as_holding_heats()
    {
        using var run = new RaceRun();
        run.Start(4);
        run.EndCountdown();
        var car = run.Car(0);
        car.MoveCar();
        // Three seconds of holding give a heat of 3, and 0.3 seconds of letting go take off 1.8,
        // which leaves 1.2. Two more seconds make 3.2, still under the limit of about 3.3, and the
        // last 0.15 goes over it.
        run.Drive(3f);
        car.StopCar();
        run.Drive(0.3f);
        Assert.Equal(1.2f, car.m_Time, 1);
        car.MoveCar();
        run.Drive(2f);
        Assert.False(car.m_IsTurn);
        run.Drive(0.15f);
        Assert.True(car.m_IsTurn);
    }

    [Fact]
    public void A_lap_counts_once_on_entering_the_start_zone_after_the_lower_track()
    {
        using var run = new RaceRun();
        run.Start(4);
        run.EndCountdown();
        var car = run.Car(0);
        // Places the car and calls the lap check by hand. No frame runs, so the car's own driving
        // can't move it between two points.
        void At(float x, float y)
        {
            car.Transform.Position = new Vector3(x, y, 0f);
            car.CheckFinishTurn();
        }
        // The zone alone gives no lap, as the car has not been on the lower track yet.
        At(5f, 1.5f);
        Assert.Equal(0, run.Data(0).finishTurns);
        At(0f, -2.5f);
        At(5f, 1.5f);
        // Neither staying in the zone nor leaving and entering it again counts, because the lap
        // already given has used up the visit to the lower track.
        At(5.2f, 1.2f);
        At(0f, 0f);
        At(5f, 1.5f);
        Assert.Equal(1, run.Data(0).finishTurns);
        At(0f, -2.1f);
        // Both points lie just outside the zone, the first too far left and the second too low.
        // The car stays ready for a lap, and (4.3, 1) then counts because the lower edge belongs
        // to the zone.
        At(4.2f, 1.5f);
        At(4.3f, 0.9f);
        Assert.Equal(1, run.Data(0).finishTurns);
        At(4.3f, 1f);
        Assert.Equal(2, run.Data(0).finishTurns);
    }

    [Fact]
    public void Driving_the_track_counts_one_lap_per_lane_loop_and_the_fifth_ends_on_the_own_lane()
    {
        using var run = new RaceRun();
        run.Start(4);
        run.EndCountdown();
        var way = FRRacePath.GetNowWay(run.Mgr.CurMapId);
        var starts = FRRacePath.GetNowStartPoint(run.Mgr.CurMapId);
        var car = run.Car(0);
        var own = run.Data(0).RaceTrack;
        var seen = new List<int>();
        for (var t = 0f; t < 120f && run.Data(0).finishTurns < 5; t += RaceRun.Step)
        {
            // Held in short bursts that never overheat.
            if (car.m_Time > 2.5f) car.StopCar();
            else if (car.m_Time == 0f) car.MoveCar();
            var before = run.Data(0).finishTurns;
            run.Contract.Frames(1, RaceRun.Step);
            // The next target at the moment of counting tells which lane the car has just entered.
            if (run.Data(0).finishTurns > before) seen.Add(car.m_NextIndex);
        }
        Assert.Equal(5, seen.Count);
        // Each lap counts just after a start line, at the end of one lane loop: the car drives its own loop,
        // the three others, and its own again on the fifth lap.
        var lanes = seen.Select(i => Array.FindIndex(starts, s => i > s && i - s <= 3)).ToList();
        // A value of -1 would mean that a lap counted somewhere other than one to three points
        // after a start line.
        Assert.DoesNotContain(-1, lanes);
        Assert.Equal(4, lanes.Take(4).Distinct().Count());
        // The first lap counts as the car enters the next lane, not its own. The fourth therefore
        // counts on its own lane, and the fifth where the first did.
        Assert.Equal(own, lanes[3]);
        Assert.Equal(lanes[0], lanes[4]);
        Assert.Equal(way.Length, car.wayPoints.Length);
        Assert.False(car.m_IsMove);
        var at = car.Transform.Position;
        // After five laps a press no longer moves the car, nor does its exhaust play.
        car.MoveCar();
        run.Drive(0.5f);
        Assert.Equal(at, car.Transform.Position);
        Assert.False(car.ExhaustPlaying);
    }
}

public class RaceRulesTests
{
    [Fact]
    public void The_lap_counters_leave_the_infield_to_the_countdown_and_come_when_the_race_is_on()
    {
        using var run = new RaceRun();
        run.Start(2);
        // Checked through ActiveInHierarchy, which is also false when a parent is switched off.
        var counters = run.Form.Transform.Find(FRVQGameRaceForm.ScoresPath)!.SceneObject;
        run.Contract.Seconds(2.5f);
        Assert.False(counters.ActiveInHierarchy);
        run.EndCountdown();
        Assert.True(counters.ActiveInHierarchy);
        Assert.All(run.Form.m_TextPlayers, t => Assert.True(t.SceneObject.ActiveInHierarchy));
    }

    /// <summary>
    /// Stands in for driving: five laps are written for one slot at a time and the manager updates
    /// after each. Writing them all before one update would lose the order. The two frames at the
    /// end give the end form time to open.
    /// </summary>
    private static void FinishAll(RaceRun run, params int[] order)
    {
        foreach (var slot in order)
        {
            run.Data(slot).finishTurns = 5;
            run.Mgr.UpdateScoce();
            run.Contract.Frames(1);
        }
        run.Contract.Frames(2);
    }

    [Fact]
    public void The_first_car_in_wins_even_a_computer_and_the_race_ends_only_when_every_car_is_in()
    {
        using var run = new RaceRun();
        run.Start(1);
        run.EndCountdown();
        // Slot 1 is still out, so the race must go on although the winner is known.
        FinishAll(run, 2, 0, 3);
        Assert.Null(run.EndForm);
        Assert.Equal("5", run.Form.m_TextPlayers[2].Value);
        FinishAll(run, 1);
        // PlayerId counts from one and slots from zero, so slot 2 is Player3.
        Assert.Equal(PlayerId.Player3, run.EndForm!.Result);
        Assert.False(FRGameRuningTimeData.Instance.IsGameRunning);
        Assert.Equal(new[] { 2, 0, 3, 1 }, run.Mgr.finish.Order);
    }

    [Fact]
    public void The_end_form_is_asked_for_once_however_many_updates_follow()
    {
        using var run = new RaceRun();
        run.Start(4);
        run.EndCountdown();
        FinishAll(run, 1, 0, 2, 3);
        Assert.True(run.Form.RaceEnded);
        // The form is closed first, so that one opened again by the later updates would be seen.
        run.EndForm!.Close(true);
        run.Contract.Frames(1);
        run.Mgr.UpdateScoce();
        run.Mgr.UpdateScoce();
        run.Contract.Frames(2);
        Assert.Null(run.EndForm);
    }

    [Theory]
    // bots in the party, seats, the finish order -> the party's ranking (last place first)
    [InlineData(true, 4, new[] { 3, 0, 1, 2 }, new[] { 2, 1, 0, 3 })]
    [InlineData(false, 2, new[] { 1, 0 }, new[] { 0, 1 })]
    public void In_a_party_the_finishers_are_ranked_in_order_computers_only_with_bots(bool bots, int seats, int[] order, int[] ranked)
    {
        using var run = new RaceRun();
        // With bots one person and three computers fill the four seats. Without them only the two
        // people get cars, and the ranking has just two entries.
        RaceRun.Party(bots, seats);
        run.Start(bots ? 1 : seats);
        run.EndCountdown();
        Assert.Equal(seats, run.Mgr.RaceCars.Count);
        FinishAll(run, order);
        Assert.Equal(ranked, FRGameRuningTimeData.Instance.PlayerRank);
        Assert.Equal(PlayerId.Player1 + order[0], run.Contract.Form<FRVQPartyGameEndForm>(90002)!.Result);
    }

    [Fact]
    public void Once_the_computers_are_in_the_finish_button_brings_in_the_people_by_how_far_they_drove()
    {
        using var run = new RaceRun();
        run.Start(2);
        run.EndCountdown();
        // Only car 1 is driven, so it is farther along than car 0. When the button ends the race
        // it has to come in third and car 0 last, behind the two finished computers.
        run.Car(1).MoveCar();
        run.Drive(1f);
        FinishAll(run, 3, 2);
        Assert.True(run.Form.FinishButtonShown);
        run.Form.PlayerFinGame();
        run.Contract.Frames(2);
        Assert.Equal(PlayerId.Player4, run.EndForm!.Result);
        Assert.Equal(new[] { 3, 2, 1, 0 }, run.Mgr.finish.Order);
    }

    [Fact]
    public void Again_puts_every_car_back_on_a_fresh_lane_with_the_counters_at_nought()
    {
        using var run = new RaceRun(3);
        RaceRun.Party(withBots: true);
        run.Start(1);
        run.EndCountdown();
        run.Drive(2f);
        // One finished car gives the winner, the ranking and the counters something that Reset has
        // to clear.
        FinishAll(run, 2);
        run.Game.Reset();
        run.Contract.Frames(1);
        Assert.Equal(-1, run.Mgr.winid);
        Assert.Empty(FRGameRuningTimeData.Instance.PlayerRank);
        Assert.All(run.Form.m_TextPlayers, t => Assert.Equal("0", t.Value));
        Assert.Equal(new[] { 0, 1, 2, 3 }, run.Mgr.RaceCars.Select(c => c.RaceTrack).Order());
        var way = FRRacePath.GetNowWay(run.Mgr.CurMapId);
        for (var slot = 0; slot < 4; slot++)
        {
            // The position must match the lane dealt after the reset, whichever it is, so the data
            // and the entity can't disagree.
            Assert.Equal(way[run.Data(slot).StartIndex[run.Data(slot).RaceTrack]], run.Car(slot).Transform.Position);
            Assert.Equal(0, run.Data(slot).finishTurns);
        }
        Assert.Equal(4, run.Shown<FRRaceCarEntity>().Count);
    }
}

public class RaceShopCarTests
{
    /// <summary>
    /// Slot 0 bought the Racer and wears it, the others wear nothing. <paramref name="looks"/> gives each slot's
    /// picture; "?" stands for whichever shop car the computer drew.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "car_2_race_1", "car_?_race_2", "car_?_race_3", "car_?_race_4" })]
    [InlineData(2, new[] { "car_2_race_1", "ui_danxiansaiche_4", "car_?_race_3", "car_?_race_4" })]
    [InlineData(4, new[] { "car_2_race_1", "ui_danxiansaiche_4", "ui_danxiansaiche_3", "ui_danxiansaiche_1" })]
    public void Each_car_is_the_one_the_shop_gives_its_slot(int mode, string[] looks)
    {
        using var run = new RaceRun();
        // The shop and skin tables are loaded before Init, and only after it is the award looked
        // up in shopInfoData.
        run.Contract.Run.Table<FRShopInfo>(File.ReadAllText(MinigameRun<FRRaceGame>.TablePath("ShopInfo.txt")));
        run.Contract.Run.Table<FRSkinInfo>(File.ReadAllText(MinigameRun<FRRaceGame>.TablePath("SkinInfo.txt")));
        FRGameRuningTimeData.Instance.CurrentPlayerType = (VQPlayerType)mode;
        var shop = FRShopManager.Instance;
        shop.Init();
        shop.ProvideAward(shop.shopInfoData.Single(r => r.ItemName == "Racer"), 0);
        run.Start(mode);
        for (var slot = 0; slot < 4; slot++)
        {
            // The type id stays the default for all four cars, so the picture is the only sign of
            // what the shop gave.
            Assert.Equal(FRRaceGameMgr.DefaultCarTypeId, run.Data(slot).TypeId);
            // The question mark becomes a digit from 1 to 4, and the anchors make the whole name
            // match: "car_?_race_2" accepts car_3_race_2 but nothing longer.
            Assert.Matches("^" + looks[slot].Replace("?", "[1-4]") + "$", run.Car(slot).m_CarSprite!.Sprite!.Name);
        }
    }
}
