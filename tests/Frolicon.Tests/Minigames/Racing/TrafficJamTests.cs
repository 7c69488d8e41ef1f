/*
 * Plays the car game on its maps and checks looks, steering, damage, falling off, traffic and who
 * wins. TrafficJamRun initializes the game; Start brings in four cars, with computers in the slots
 * after the people, and steering begins once the countdown ends. Tests that need a calm road then
 * call NoTraffic and cause the hits, falls or moves themselves. Lives are kept in m_PlayerCars,
 * the cars on screen are entities, and the result is read from the end form.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Racing.TrafficJam;

/// <summary>TrafficJam on the contract's test run, with its maps.</summary>
public sealed class TrafficJamRun : MinigameRun<FRTrafficJamGame>
{
    public TrafficJamRun(int seed = 1) : base(seed, TrafficJamModels.Register, withMaps: true) => Game.Initialize();

    public FRTrafficJamGameMgr Mgr => FRTrafficJamGameMgr.Instance;

    public FRTrafficJamCarEntity Car(int slot) => Mgr.m_PlayerCars[slot].Entity!;

    public VQFRTrafficJamGameForm Form => Contract.Form<VQFRTrafficJamGameForm>(UIFormId.VQTrafficJamGameForm)!;

    /// <summary>Plays on with no traffic, so only what a test does touches the cars.</summary>
    public void NoTraffic()
    {
        // Called after the countdown. Both pending timers are killed, and either may be null if it
        // was never set. haveStartGame goes off as well, so a test that needs the running game's
        // checks must turn it on again.
        Game.delay1?.Kill();
        Mgr.delayCreate?.Kill();
        Mgr.haveStartGame = false;
    }
}

public class TrafficJamTests
{
    [Fact]
    public void A_car_from_the_shop_drives_in_its_skin_and_the_others_in_team_colours()
    {
        using var run = new TrafficJamRun();
        FRMenuArt.Register(run.Contract.Runtime);
        // The lookup is asked by game and slot and must be in place before Start. Only slot 1 gets
        // a shop skin here; the others fall back to their team sprite.
        MatchContext.Current.CarSkin = (game, slot) => game == VQGameType.TRAFFICJAM && slot == 1 ? (FRTrafficJamGameMgr.DefaultCarTypeId, "car_2_top_2") : (0, "");
        run.Start(2);
        run.Contract.Frames(2);
        var looks = Enumerable.Range(0, 4).Select(slot => run.Car(slot)).ToList();
        Assert.Equal(new[] { "car_blue", "car_2_top_2", "car_green", "car_yellow" }, looks.Select(c => c.spr_car!.Sprite?.Name));
        Assert.Equal("car_2_top_2", looks[1].spr_shadow!.Sprite?.Name);
        Assert.All(looks, c => Assert.True(c.spr_car!.Enabled));
        // Painted nose up, turned to drive nose left like the others.
        Assert.True(Vector3.Transform(Vector3.UnitY, looks[1].spr_car!.Transform.Rotation).X < -0.99f);
        // Team sprites need no turn, so only the shop skin may be rotated.
        Assert.Equal(Quaternion.Identity, looks[0].spr_car!.Transform.Rotation);
    }

    [Fact]
    public void Cars_drive_in_to_their_places_and_nobody_steers_before_the_countdown_ends()
    {
        using var run = new TrafficJamRun();
        run.Start(2);
        Assert.Equal(4, run.Shown<FRTrafficJamCarEntity>().Count);
        Assert.Single(run.Shown<FRTrafficJamRoadEntity>());
        run.Contract.Seconds(2.6f);
        Assert.False(run.Mgr.AfterCountdown);
        // After 2.6 s the drive-in is over and each car stands exactly on its place, while the
        // countdown is still running.
        for (var slot = 0; slot < 4; slot++) Assert.Equal(run.Mgr.playerCarSpownPoses[slot], run.Car(slot).Transform.Position);
        Assert.Empty(run.Mgr.showingObstacle);
        Assert.Equal(new[] { true, true, false, false }, run.Mgr.m_Joysticks.Select(j => j.interactable));
        Assert.Equal(new[] { "3", "3", "3", "3" }, run.Form.m_PlayerScoreTxts.Select(t => t.Value));
        run.EndCountdown();
        Assert.True(run.Mgr.AfterCountdown);
        run.Contract.Frames(3);
        // Slot 3 is a computer with two people playing, so it must move off without any input.
        Assert.NotEqual(run.Mgr.playerCarSpownPoses[3], run.Car(3).Transform.Position);
    }

    [Fact]
    public void Hits_within_the_grace_second_take_one_life_and_three_spaced_hits_wreck_the_car()
    {
        using var run = new TrafficJamRun();
        run.Start(4);
        run.EndCountdown();
        run.NoTraffic();
        var car = run.Car(0);
        car.Hit();
        car.Hit();
        run.Contract.Seconds(0.5f);
        // Still within a second of the first hit, so all three hits together cost one life: 3 to
        // 2.
        car.Hit();
        Assert.Equal(2, run.Mgr.m_PlayerCars[0].HP);
        run.Contract.Seconds(0.7f);
        // This is 1.2 s after the hit that counted but only 0.7 s after the ignored one. It takes
        // a life, so an ignored hit does not lengthen the grace time.
        car.Hit();
        Assert.Equal(1, run.Mgr.m_PlayerCars[0].HP);
        Assert.True(car.fireEffect!.ActiveSelf);
        run.Contract.Seconds(1.1f);
        car.Hit();
        Assert.Equal(0, run.Mgr.m_PlayerCars[0].HP);
        // The wreck comes in two steps: the car's root is hidden at once, and the car stops being
        // Available within the next half second.
        Assert.False(car.carRoot!.ActiveSelf);
        run.Contract.Seconds(0.5f);
        Assert.False(car.Available);
        Assert.Equal(new[] { 1, 2, 3 }, run.Mgr.m_PlayerIDs);
        Assert.Equal("0", run.Form.m_PlayerScoreTxts[0].Value);
    }

    [Fact]
    public void A_car_pushed_out_of_the_band_falls_with_lives_left_and_a_person_gone_brings_the_finish_button()
    {
        using var run = new TrafficJamRun();
        run.Start(1);
        run.EndCountdown();
        run.NoTraffic();
        // NoTraffic switched this off; it goes back on for the fall, while the killed timers keep
        // the road empty.
        run.Mgr.haveStartGame = true;
        var car = run.Car(0);
        car.Transform.Position = new Vector3(1f, 3.61f, 0);
        run.Contract.Frames(1);
        Assert.True(car.haveFallIntoWater);
        // The score drops to 0 at once although the car was never hit, and the car itself goes
        // later.
        Assert.Equal(0, run.Mgr.m_PlayerScores[0]);
        run.Contract.Seconds(0.6f);
        Assert.False(car.Available);
        Assert.True(run.Form.FinishButtonShown);
        run.Form.PlayerFinGame();
        run.Contract.Frames(2);
        var winner = (int)Assert.IsType<PlayerId>(run.EndForm!.Result) - 1;
        Assert.InRange(winner, 1, 3);
        Assert.True(run.Mgr.IsGameFinish);
    }

    [Theory]
    [InlineData(new[] { 0, 2, 3 }, 1)]
    [InlineData(new[] { 3, 1, 0 }, 2)]
    [InlineData(new[] { 1, 2, 3 }, 0)]
    public void When_the_others_have_crashed_the_last_car_still_driving_wins(int[] crashes, int winner)
    {
        using var run = new TrafficJamRun();
        run.Start(4);
        run.EndCountdown();
        run.NoTraffic();
        foreach (var slot in crashes)
        {
            // Checked before each crash, so the race must not end while two cars still drive. For
            // crashes 0, 2, 3 it stays open with slots 1 and 3 left and ends when 3 goes, with
            // slot 1 as Player2.
            Assert.Null(run.EndForm);
            // One life left makes a single hit enough, with no need to wait out the grace time
            // between hits.
            run.Mgr.m_PlayerCars[slot].HP = 1;
            run.Car(slot).Hit();
            run.Contract.Seconds(1.2f);
        }
        Assert.Equal((PlayerId)(winner + 1), Assert.IsType<PlayerId>(run.EndForm!.Result));
    }

    [Fact]
    public void A_car_never_leaves_the_sides_of_the_road()
    {
        using var run = new TrafficJamRun();
        run.Start(4);
        run.EndCountdown();
        run.NoTraffic();
        // Forty pushes at speed 5 are far more than the road is wide, so both cars end up held at
        // the limits and not just near them.
        for (var i = 0; i < 40; i++)
        {
            run.Mgr.MoveCar(0, new Vector2(1, 0), 5f);
            run.Mgr.MoveCar(1, new Vector2(-1, 0), 5f);
            run.Contract.Frames(1);
        }
        Assert.Equal(run.Mgr.MaxX, run.Car(0).Transform.Position.X, 3);
        Assert.Equal(run.Mgr.MinX, run.Car(1).Transform.Position.X, 3);
    }

    [Fact]
    public void The_traffic_comes_within_four_seconds_and_the_gaps_shrink_to_between_one_point_six_and_two()
    {
        using var run = new TrafficJamRun(7);
        run.Start(4);
        run.EndCountdown();
        foreach (var car in run.Mgr.m_PlayerCars) car.CanHurt = false;
        for (var t = 0f; t < 4.1f && run.Mgr.showingObstacle.Count == 0; t += 0.1f) run.Contract.Frames(1);
        Assert.NotEmpty(run.Mgr.showingObstacle);
        for (var t = 0f; t < 20f && run.Mgr.ObstacleDelays.Count < 8; t += 0.1f)
        {
            // Repeated before every frame so that no car can be wrecked and end the race before
            // eight gaps are recorded.
            foreach (var car in run.Mgr.m_PlayerCars) car.CanHurt = false;
            run.Contract.Frames(1);
        }
        // The upper bound starts at 3 and drops by 0.2 per gap until it stays at 2: the fourth is
        // 3 - 3 x 0.2 = 2.4, the sixth 2. The lower bound is 1.6 throughout, and the small margin
        // absorbs float rounding.
        float[] bounds = { 3f, 2.8f, 2.6f, 2.4f, 2.2f, 2f, 2f, 2f };
        for (var i = 0; i < 8; i++) Assert.InRange(run.Mgr.ObstacleDelays[i], 1.6f, bounds[i] + 1e-4f);
    }

    [Fact]
    public void A_vehicle_touching_a_car_takes_a_life_and_knocks_it_back()
    {
        using var run = new TrafficJamRun();
        run.Start(4);
        run.EndCountdown();
        run.NoTraffic();
        run.Mgr.haveStartGame = true;
        var car = run.Car(0);
        var start = car.Transform.Position;
        // The vehicle is placed 1.4 units to the left of the car, and it is listed with the
        // manager before its entity is shown.
        var data = FRTrafficJamObstacleEntityData.Create(FRTrafficJamGameMgr.ObstacleTypeId, start - new Vector3(1.4f, 0, 0), 2);
        run.Mgr.showingObstacle.Add(data);
        FRGameEntryBase.Entity!.ShowObstacleEntity(data);
        run.Contract.Frames(6, 1f / 60f);
        // Contact may last several of the six frames, yet just one life goes: 3 to 2.
        Assert.Equal(2, run.Mgr.m_PlayerCars[0].HP);
        // Nobody steers, as all four slots are people without input, so the change of place comes
        // from the knock.
        Assert.NotEqual(start, car.Transform.Position);
    }
}
