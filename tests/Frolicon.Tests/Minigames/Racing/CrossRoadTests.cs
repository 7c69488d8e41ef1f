/*
 * Drives the road-crossing minigame through whole matches and checks its course, runners, traffic,
 * camera and endings. CrossRoadRun wraps one seeded run. A test starts a mode, ends the countdown,
 * then steps frames and reads the manager, the form and the shown entities. Start has to come
 * first, because the roads, runners and form that the helpers touch are there only after it.
 * Forward is towards smaller x: runners begin at 4, hop 2 at a time, and the camera scrolls down
 * from 0. Test classes cover the course, single runners, and how a match ends or restarts.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Racing.CrossRoad;

/// <summary>CrossRoad on the contract's test run.</summary>
public sealed class CrossRoadRun : MinigameRun<FRCrossRoadGame>
{
    public CrossRoadRun(int seed = 1) : base(seed, CrossRoadModels.Register) => Game.Initialize();

    /// <summary>
    /// Looked up on each read, so a test gets the manager in place at that moment and need not
    /// refresh it after a reset.
    /// </summary>
    public FRCrossRoadGameMgr Mgr => FRCrossRoadGameMgr.Instance;

    public VQFRCrossRoadGameForm Form => Contract.Form<VQFRCrossRoadGameForm>(UIFormId.VQCrossRoadGameForm)!;

    public CrossRoadFRFatBoyEntity Runner(int slot) => Mgr.Runner(slot)!;

    /// <summary>Frames at the game's own rate.</summary>
    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f), 1f / 60f);

    /// <summary>
    /// The mode is the number of people: slots below it are played by buttons and the rest by
    /// computers. Tests that need runners to stand still use mode 4, where nobody hops unless the
    /// test makes them.
    /// </summary>
    public void StartPlaying(int mode)
    {
        Start(mode);
        EndCountdown();
    }

    /// <summary>No vehicle can touch the runners from now on (their colliders are off).</summary>
    public void Untouchable()
    {
        // Reaches only the runner entities present at this call. Runners shown afterwards, as
        // after a reset, have their own colliders, so call it again for them.
        foreach (var r in Mgr.Runners)
            if (r.Entity?.GetComponent<Collider2D>() is { } c) c.Enabled = false;
    }

    public FRCrossRoadFastCarEntity ShowVehicle(Vector3 at, bool train, float speed = 3.2f)
    {
        var data = FRCrossRoadFastCarEntityData.Create(FRCrossRoadGameMgr.VehicleTypeId, at, train, speed);
        // Listed with the manager as well as shown, since Vehicles is where the tests find the
        // traffic the roads send.
        Mgr.Vehicles.Add(data);
        FRGameEntryBase.Entity!.ShowFRCrossRoadFastCarEntity(data);
        // Shown at the next frame.
        Contract.Frames(1, 1f / 60f);
        // The entity is filled in by the frame just run; reading it before that frame would give
        // null.
        return data.Entity!;
    }

    /// <summary>Starts mode <paramref name="mode"/> with a countdown that holds play back for <paramref name="seconds"/>.</summary>
    public void StartWithLongCountdown(int mode, float seconds)
    {
        Start(mode);
        // With the countdown form closed, the test decides when play starts: nothing moves on
        // until INITGAMESTATE is pushed after the wait.
        FRGameEntryBase.UI!.CloseUIForm(UIFormId.VQCountDown);
        Play(seconds);
        FRNotification.Push(null, Constant.Notification.EID_PRO_GAME, Constant.Notification.INITGAMESTATE);
        Contract.Frames(1, 1f / 60f);
    }

    /// <summary>Drops every vehicle and stops the roads sending more, so only what a test places drives.</summary>
    public void NoTraffic()
    {
        // Stops only the roads shown now. A road laid later, once the camera has moved on, brings
        // its own spawn tween and can send traffic again.
        foreach (var road in Shown<FRCrossRoadRoadEntity>()) road.twn_spown?.Kill();
        foreach (var v in Shown<FRCrossRoadFastCarEntity>()) FRGameEntryBase.Entity!.HideEntity(v);
    }
}

public class CrossRoadCourseTests
{
    [Fact]
    public void Six_roads_lie_ahead_one_hop_apart_at_every_frame_and_the_camera_only_moves_forward()
    {
        using var run = new CrossRoadRun(3);
        run.Start(4);
        var roads = run.Mgr.Roads.Select(r => (r.Position.X, r.road)).ToList();
        Assert.Equal(6, roads.Count);
        // The nearest lane of the first road is at x = 0: the runners (at 4) reach it with their second hop.
        Assert.Equal(0f, roads[0].X + (roads[0].road - 1), 3);
        for (var i = 1; i < roads.Count; i++)
        {
            // Lanes are 2 wide, so a road of n lanes reaches n to each side of its centre. After a
            // one-lane road at 0, with its far edge at -1, a three-lane road has its near edge at
            // -3 and its centre at -6, which leaves the gap of 2.
            var gap = roads[i - 1].X - roads[i - 1].road - (roads[i].X + roads[i].road);
            Assert.Equal(2f, gap, 3);
        }
        Assert.Equal(new Vector3(0, 0, -8), FRGameEntryBase.MainCamera!.Transform.Position);
        run.EndCountdown();
        run.Untouchable();
        var lastX = run.Mgr.CameraPosition.X;
        // Collects the ids of all roads seen, because the list itself stays at six while old roads
        // give way to new ones.
        var laid = new HashSet<int>();
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            // Keep the runners up with the camera, and now and then one far ahead to pull it on.
            foreach (var r in run.Mgr.Runners)
                r.Entity!.Transform.Position = r.Entity.Transform.Position with { X = run.Mgr.CameraPosition.X + (frame % 600 == 0 ? -7.5f : 2f) };
            run.Play(1f / 60f);
            Assert.Equal(6, run.Mgr.Roads.Count);
            // A road laid this frame shows at the next one; till then it is loading.
            var entities = FRGameEntryBase.Entity!;
            Assert.All(run.Mgr.Roads, r => Assert.True(entities.HasEntity(r.Id) || entities.IsLoadingEntity(r.Id)));
            foreach (var road in run.Mgr.Roads) laid.Add(road.Id);
            // Equality is allowed, as the camera may stand for a frame, but a step back to a
            // larger x fails.
            Assert.True(run.Mgr.CameraPosition.X <= lastX, $"frame {frame}: {run.Mgr.CameraPosition.X} after {lastX}");
            lastX = run.Mgr.CameraPosition.X;
        }
        // Scrolling at 1 a second covers only about 40 in these 40 s. Getting past -45 therefore
        // also needs the pulls set off by the runners placed 7.5 ahead at frames 0, 600, 1200 and
        // 1800.
        Assert.True(lastX < -45f, $"the camera stands at {lastX}");
        Assert.True(laid.Count > 9, $"{laid.Count} roads laid");
        Assert.True(run.Mgr.HaveStartGame);
    }

    [Fact]
    public void The_opening_roads_send_traffic_once_play_begins_even_after_a_countdown_longer_than_their_first_tick()
    {
        using var run = new CrossRoadRun(5);
        // The countdown outlasts the first 2.8 s tick of every road.
        run.StartWithLongCountdown(4, 3.6f);
        var opening = run.Shown<FRCrossRoadRoadEntity>();
        Assert.Equal(6, opening.Count);
        // The first tick has passed by now but play was held back, so it must have sent nothing
        // and still not have ended the road's sending.
        Assert.All(opening, r => Assert.Equal(0, r.Spawned));
        run.Untouchable();
        run.Play(4.5f);
        Assert.All(opening, r => Assert.True(r.Spawned > 0));
    }

    [Fact]
    public void After_the_winner_the_roads_stop_at_their_next_tick_and_the_camera_stands()
    {
        using var run = new CrossRoadRun(2);
        run.StartPlaying(4);
        run.Untouchable();
        run.Play(3f);
        foreach (var slot in new[] { 1, 2, 3 }) run.Runner(slot).Dead();
        run.Contract.Frames(1, 1f / 60f);
        // Player ids are one above the slot, so slot 0, the only runner left, is player 1.
        Assert.Equal(1, (int)Assert.IsType<PlayerId>(run.EndForm!.Result));
        var camera = run.Mgr.CameraPosition;
        // A road may still have a tick pending when the match ends. These 3 s let it run out, and
        // only then is the total taken that has to hold for 6 s more.
        run.Play(3f);
        var sent = run.Shown<FRCrossRoadRoadEntity>().Sum(r => r.Spawned);
        run.Play(6f);
        Assert.Equal(sent, run.Shown<FRCrossRoadRoadEntity>().Sum(r => r.Spawned));
        Assert.Equal(camera, run.Mgr.CameraPosition);
        Assert.True(run.Runner(0).IsAlive);
    }

    [Fact]
    public void Single_lane_roads_send_trains_the_others_cars_and_a_car_from_the_top_is_drawn_nose_down()
    {
        using var run = new CrossRoadRun(4);
        run.StartPlaying(4);
        run.Untouchable();
        var seen = new List<(int Lanes, bool Train)>();
        foreach (var road in run.Shown<FRCrossRoadRoadEntity>())
            for (var i = 0; i < 6; i++)
            {
                // The flag picks train or car. The vehicle just sent is the last in Vehicles, but
                // its entity can be read only after the next frame.
                road.SpownCar(road.data!.road == 1);
                var v = run.Mgr.Vehicles[^1];
                run.Contract.Frames(1, 1f / 60f);
                seen.Add((road.data.road, v.isTrain));
                Assert.Equal(v.isTrain, v.Entity!.Look == v.Entity.train);
                if (!v.isTrain) Assert.Equal(v.Position.Y > 0, v.Entity.Look!.FlipY);
                // Trains start 42 from the middle and cars 12, on either side, hence the absolute
                // value.
                Assert.Equal(v.isTrain ? 42f : 12f, MathF.Abs(v.Position.Y));
            }
        Assert.All(seen, s => Assert.Equal(s.Lanes == 1, s.Train));
    }

    [Theory]
    [InlineData(false, 3.0f, 3.333f)]
    [InlineData(false, 3.4f, 2.94f)]
    [InlineData(true, 4.5f, 2.22f)]
    public void A_vehicle_crosses_to_the_far_end_in_ten_over_its_speed_factor_seconds(bool train, float factor, float seconds)
    {
        using var run = new CrossRoadRun();
        run.StartPlaying(4);
        run.NoTraffic();
        var vehicle = run.ShowVehicle(new Vector3(-4f, train ? 42f : 12f, 0f), train, factor);
        // Brackets the end of the trip. Factor 3.0 gives 10 / 3.0 = 3.333 s, or 200 frames: 3.283
        // s is rounded up to 197 frames, with the vehicle still up, and 6 more frames carry it
        // past the end.
        run.Play(seconds - 0.05f);
        Assert.True(vehicle.Available);
        run.Play(0.1f);
        Assert.False(vehicle.Available);
    }
}

public class CrossRoadRunnerTests
{
    [Fact]
    public void A_hop_is_one_step_forward_and_presses_before_play_or_during_a_hop_do_nothing()
    {
        using var run = new CrossRoadRun();
        run.Start(2);
        var runner = run.Runner(0);
        // In mode 2 slots 0 and 1 have buttons, while slot 2 is a computer and its button stays
        // hidden.
        Assert.True(run.Mgr.playerCtrbtns[0].SceneObject.ActiveSelf);
        Assert.False(run.Mgr.playerCtrbtns[2].SceneObject.ActiveSelf);
        run.Mgr.playerCtrbtns[0].OnPointDown!();
        run.Play(0.6f);
        Assert.Equal(4f, runner.Transform.Position.X, 3);
        run.EndCountdown();
        run.NoTraffic();
        run.Mgr.playerCtrbtns[0].OnPointDown!();
        run.Play(0.25f);
        // Comes 0.25 s into the hop. Had it counted, the runner would be moving again or beyond 2
        // when checked 0.3 s later.
        run.Mgr.playerCtrbtns[0].OnPointDown!();
        run.Play(0.3f);
        Assert.Equal(2f, runner.Transform.Position.X, 3);
        Assert.False(runner.isMoving);
        Assert.Equal(-0.6f, runner.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_runner_hit_mid_hop_stops_where_it_was_hit_and_its_body_goes_a_second_later()
    {
        using var run = new CrossRoadRun();
        run.StartPlaying(4);
        run.NoTraffic();
        var runner = run.Runner(0);
        runner.RunForword();
        run.Play(0.25f);
        // Placed at -0.6, the height a runner stands at, rather than at the runner's present
        // height, which may differ in mid hop.
        run.ShowVehicle(runner.Transform.Position with { Y = -0.6f }, false);
        run.Play(2f / 60f);
        Assert.False(runner.IsAlive);
        var x = runner.Transform.Position.X;
        // Well inside the span from 4 to 2, which proves that the hit came during the hop and not
        // before or after it.
        Assert.InRange(x, 2.2f, 3.8f);
        run.Play(0.5f);
        Assert.Equal(x, runner.Transform.Position.X);
        Assert.True(runner.Available);
        // Adds up to 1.1 s since the hit, just past the second for which the body stays.
        run.Play(0.6f);
        Assert.False(runner.Available);
    }

    [Fact]
    public void A_runner_more_than_ten_behind_the_camera_is_out_and_one_far_ahead_pulls_the_camera_three_on()
    {
        using var run = new CrossRoadRun();
        run.StartPlaying(4);
        run.NoTraffic();
        // Standing at 4 and the camera scrolling from 0 at 1 a second: out once the camera passes -6.
        void Step()
        {
            // The others keep up with the camera.
            foreach (var slot in new[] { 1, 2, 3 })
                run.Runner(slot).Transform.Position = run.Runner(slot).Transform.Position with { X = run.Mgr.CameraPosition.X + 2f };
            run.Play(1f / 60f);
        }
        while (run.Mgr.CameraPosition.X > -5.95f) Step();
        // With the camera at -5.95 the runner at 4 is 9.95 behind and still in. Six more frames
        // scroll about 0.1, which takes the distance over 10.
        Assert.True(run.Runner(0).IsAlive);
        for (var i = 0; i < 6; i++) Step();
        Assert.False(run.Runner(0).IsAlive);

        var ahead = run.Runner(3);
        ahead.Transform.Position = ahead.Transform.Position with { X = run.Mgr.CameraPosition.X - 7.2f };
        var from = run.Mgr.CameraPosition.X;
        run.Play(1f / 60f);
        // False while the pull is running and true again once ordinary scrolling resumes, as the
        // last check shows.
        Assert.False(run.Mgr.isGolong);
        run.Play(0.2f);
        // More than 7 ahead of the camera on its way, not of where it lands: no second jump while the first runs.
        ahead.Transform.Position = ahead.Transform.Position with { X = run.Mgr.CameraPosition.X - 7.5f };
        run.Play(0.65f);
        // One pull is 3, and the rest is scrolling in what remains of the 0.87 s or so. A second
        // pull would end well beyond 3.4.
        Assert.InRange(run.Mgr.CameraPosition.X, from - 3.4f, from - 3f);
        Assert.True(run.Mgr.isGolong);
    }

    [Fact]
    public void A_computer_waits_while_its_next_step_is_crossed_and_hops_once_it_is_clear()
    {
        using var run = new CrossRoadRun();
        run.Start(1);
        // Holds play back until the car is in place; otherwise the computer could hop before its
        // step is blocked.
        FRGameEntryBase.UI!.CloseUIForm(UIFormId.VQCountDown);
        run.NoTraffic();
        var computer = run.Runner(1);
        // A car parked across the next step, well up the lane: inside the computer's box of 16.
        var car = run.ShowVehicle(new Vector3(2f, 7f, 0f), false);
        // Without its drive tween the car stays put, so the step at x = 2 remains crossed for the
        // whole second.
        car.twn_drive!.Kill();
        var stood = computer.Transform.Position.X;
        FRNotification.Push(null, Constant.Notification.EID_PRO_GAME, Constant.Notification.INITGAMESTATE);
        run.Play(1f);
        Assert.Equal(stood, computer.Transform.Position.X, 3);
        FRGameEntryBase.Entity!.HideEntity(car);
        run.Play(0.7f);
        Assert.True(computer.Transform.Position.X < stood - 1f);
    }
}

public class CrossRoadDropOutTests
{
    [Theory]
    [InlineData(1, new[] { 0 }, true)]
    [InlineData(2, new[] { 0 }, false)]
    [InlineData(2, new[] { 0, 1 }, true)]
    [InlineData(3, new[] { 0, 1 }, false)]
    public void The_finish_button_comes_once_every_person_is_out_in_games_of_one_or_two(int mode, int[] out_, bool shown)
    {
        // In the last case slot 2 is a person still in, so the button must stay away.
        using var run = new CrossRoadRun();
        run.StartPlaying(mode);
        run.NoTraffic();
        foreach (var slot in out_) run.Runner(slot).Dead();
        run.Contract.Frames(1, 1f / 60f);
        Assert.Equal(shown, run.Form.FinishButtonShown);
        // Two or three runners are left in each case, so there is no winner yet and the match goes
        // on.
        Assert.Null(run.EndForm);
    }

    [Fact]
    public void The_finish_button_names_a_runner_still_in_and_the_last_one_left_otherwise_wins()
    {
        using var run = new CrossRoadRun(9);
        run.StartPlaying(1);
        run.NoTraffic();
        run.Runner(0).Dead();
        run.Runner(2).Dead();
        run.Form.PlayerFinGame();
        run.Contract.Frames(1, 1f / 60f);
        var winner = (int)Assert.IsType<PlayerId>(run.EndForm!.Result) - 1;
        // Slots 0 and 2 are out, which leaves only 1 and 3 to be named.
        Assert.Contains(winner, new[] { 1, 3 });
        Assert.False(run.Mgr.HaveStartGame);
        Assert.False(run.Mgr.isGolong);
    }

    [Fact]
    public void In_a_party_with_computers_the_ranking_runs_from_the_first_out_to_the_winner()
    {
        using var run = new CrossRoadRun();
        CrossRoadRun.Party(withBots: true);
        run.StartPlaying(1);
        run.NoTraffic();
        run.Runner(2).Dead();
        run.Runner(0).Dead();
        run.Runner(3).Dead();
        // No frame runs between the last Dead and this check, so that call itself must add slot 1,
        // the last one standing, to the ranking.
        Assert.Equal(new[] { 2, 0, 3, 1 }, FRGameRuningTimeData.Instance.PlayerRank);
    }

    [Fact]
    public void Again_puts_the_camera_home_and_lays_a_fresh_course_with_fresh_runners()
    {
        using var run = new CrossRoadRun();
        run.StartPlaying(2);
        run.Untouchable();
        run.Play(4f);
        // Makes sure the camera has left home, or the checks after the reset would prove nothing.
        Assert.NotEqual(new Vector3(0, 0, -8), run.Mgr.CameraPosition);
        run.Game.Reset();
        run.Contract.Frames(2, 1f / 60f);
        Assert.Equal(new Vector3(0, 0, -8), FRGameEntryBase.MainCamera!.Transform.Position);
        // The exact counts also show that the old roads and runners are gone, not just joined by
        // new ones.
        Assert.Equal(6, run.Shown<FRCrossRoadRoadEntity>().Count);
        Assert.Equal(4, run.Shown<CrossRoadFRFatBoyEntity>().Count);
        Assert.Empty(run.Mgr.Vehicles);
        Assert.All(run.Mgr.Runners, r => Assert.Equal(4f, r.Entity!.Transform.Position.X));
    }
}
