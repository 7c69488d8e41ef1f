using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.RocketEscape;

/// <summary>RocketEscape on the contract's test run.</summary>
public sealed class RocketRun : MinigameRun<FRRocketEscapeGame>
{
    public RocketRun(int seed = 1) : base(seed, RocketEscapeModels.Register) => Game.Initialize();

    public FRRocketEscapeGameMgr Mgr => FRRocketEscapeGameMgr.Instance;

    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f), 1f / 60f);

    /// <summary>Runs until the countdown has ended and the riders are up.</summary>
    public void Takeoff()
    {
        for (var i = 0; i < 600 && !Mgr.HaveStartGame; i++) Play(1f / 60f);
        Play(1f / 60f);
    }

    public FRRocketEscapePlayerEntity Rider(int slot) => Shown<FRRocketEscapePlayerEntity>().First(r => r.data?.playerid == slot);

    public VQFRRocketEscapeGameForm Form => Contract.Form<VQFRRocketEscapeGameForm>(UIFormId.VQRocketEscapeGameForm)!;
}

// Pipe records come from the process-wide reference pool: matches side by side would hand each other theirs.
[Collection("RocketEscape")]
public class RocketEscapeMatchTests
{
    /// <summary>Holds every rider where it is, so a test decides who crashes.</summary>
    private static void Hover(RocketRun run)
    {
        foreach (var p in run.Mgr.playerDatas) p.Entity!.rb2d!.Simulated = false;
    }

    [Theory]
    [InlineData(1, new[] { 0 }, true, -1)]
    [InlineData(2, new[] { 0 }, false, -1)]
    [InlineData(2, new[] { 0, 1 }, true, -1)]
    [InlineData(3, new[] { 0, 1 }, false, -1)]
    [InlineData(3, new[] { 0, 1, 2 }, false, 3)]
    [InlineData(4, new[] { 3, 2, 1 }, false, 0)]
    [InlineData(1, new[] { 2, 3, 1 }, false, 0)]
    public void The_last_rider_flying_wins_and_the_finish_button_comes_when_the_people_of_a_small_match_are_out(int mode, int[] crashes, bool finish, int winner)
    {
        using var run = new RocketRun();
        run.Start(mode);
        run.Takeoff();
        Hover(run);
        foreach (var slot in crashes) run.Rider(slot).Dead();
        run.Contract.Frames(2, 1e-4f);
        Assert.Equal(finish, run.Contract.Game.Contains(Constant.Notification.PLAYERFINISHGAME));
        if (winner < 0) Assert.Null(run.EndForm);
        else Assert.Equal((PlayerId)(winner + 1), run.EndForm!.Result);
    }

    [Fact]
    public void Of_two_riders_crashing_together_the_first_crash_ends_the_match_and_the_second_is_ignored()
    {
        using var run = new RocketRun();
        run.Start(4);
        run.Takeoff();
        Hover(run);
        run.Rider(0).Dead();
        run.Rider(1).Dead();
        run.Rider(2).Dead();
        run.Rider(3).Dead();
        run.Contract.Frames(2, 1e-4f);
        Assert.Equal(PlayerId.Player4, run.EndForm!.Result);
        Assert.False(run.Rider(3).IsDead);
    }

    [Fact]
    public void The_finish_button_names_a_computer_rider_still_flying()
    {
        using var run = new RocketRun();
        run.Start(1);
        run.Takeoff();
        Hover(run);
        run.Rider(0).Dead();
        run.Rider(1).Dead();
        run.Form.PlayerFinGame();
        run.Contract.Frames(2, 1e-4f);
        Assert.Contains((PlayerId)run.EndForm!.Result!, new[] { PlayerId.Player3, PlayerId.Player4 });
    }

    [Fact]
    public void Pipes_come_every_2_s_six_singles_then_five_wide_pairs_then_narrow_pairs_and_go_back_to_the_pool()
    {
        using var run = new RocketRun();
        run.Start(4);
        run.Takeoff();
        Hover(run);
        var types = new List<int>();
        FRRocketEscapePipeEntityData? first = null;
        var lastId = 0;
        var firstId = 0;
        for (var frame = 0; frame < 60 * 30 && types.Count < 14; frame++)
        {
            run.Play(1f / 60f);
            if (run.Mgr.Pipes.Count == 0 || run.Mgr.Pipes[^1].data is not { } record || record.Id == 0 || record.Id == lastId) continue;
            lastId = record.Id;
            var pipe = run.Mgr.Pipes[^1];
            if (first is null)
            {
                first = pipe.data;
                firstId = record.Id;
            }
            types.Add(pipe.data!.type);
            Assert.InRange(pipe.Transform.Position.X, 11.8f, 12f);
            var top = pipe.pipe_top!.Transform.LocalPosition.Y;
            var bottom = pipe.pipe_bottom!.Transform.LocalPosition.Y;
            var centre = pipe.pipeHolder!.LocalPosition.Y;
            switch (pipe.data.type)
            {
                case 0 or 1:
                    Assert.Equal(pipe.data.type == 0, pipe.pipe_top.SceneObject.ActiveSelf);
                    Assert.Equal(pipe.data.type == 1, pipe.pipe_bottom.SceneObject.ActiveSelf);
                    Assert.Equal((4.5f, -4.5f, 0f), (top, bottom, centre));
                    break;
                default:
                    var h = pipe.data.type == 2 ? 4.6f : 4.2f;
                    Assert.Equal((h, -h), (top, bottom));
                    Assert.InRange(centre, -1f, 1f);
                    break;
            }
            // The first pipe has scrolled past the left end by the eighth: its record went back to the pool
            // (cleared, or already taken again by a later pipe).
            if (types.Count == 8) Assert.NotEqual(firstId, first!.Id);
        }
        Assert.All(types.Take(6), t => Assert.InRange(t, 0, 1));
        Assert.Equal(new[] { 2, 2, 2, 2, 2, 3, 3, 3 }, types.Skip(6));
    }

    [Fact]
    public void After_the_end_the_pipes_stand_still_the_background_stops_and_no_rider_crashes()
    {
        using var run = new RocketRun();
        run.Start(4);
        run.Takeoff();
        Hover(run);
        run.Play(2.5f);
        var pipe = run.Mgr.Pipes.Single();
        var bg = run.Shown<FRRocketEscapeSceneEntity>().Single().anim!;
        Assert.True(bg.IsPlaying("bgAnim"));
        run.Rider(0).Dead();
        run.Rider(1).Dead();
        run.Rider(2).Dead();
        run.Contract.Frames(2, 1e-4f);
        var x = pipe.Transform.Position.X;
        var rider = run.Rider(3);
        rider.rb2d!.Simulated = true;
        run.Play(1f);
        rider.Dead();
        Assert.Equal(x, pipe.Transform.Position.X);
        Assert.False(bg.IsPlaying("bgAnim"));
        Assert.False(rider.IsDead);
        Assert.Single(run.Mgr.Pipes);
    }
}

// Pipe records come from the process-wide reference pool: matches side by side would hand each other theirs.
[Collection("RocketEscape")]
public class RocketEscapeRiderTests
{
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, -1f)]
    [InlineData(2, 1f)]
    [InlineData(3, -1f)]
    public void A_thrust_starts_from_a_standstill_and_goes_away_from_the_riders_floor_upside_down_for_odd_slots(int slot, float up)
    {
        using var run = new RocketRun();
        run.Start(4);
        run.Takeoff();
        var rider = run.Rider(slot);
        var body = rider.rb2d!;
        Assert.Equal(1.2f * up, body.GravityScale, 3);
        Assert.Equal(-up, MathF.Sign(body.Velocity.Y));
        body.Velocity = new Vector2(0f, -5f * up);
        rider.Jump();
        Assert.Equal(6f * up, body.Velocity.Y, 3);
        body.Velocity = new Vector2(0f, 9f * up);
        rider.Jump();
        Assert.Equal(6f * up, body.Velocity.Y, 3);
        run.Play(1f / 60f);
        Assert.Equal(6f * up - 1.2f * 9.81f * up / 60f, body.Velocity.Y, 2);
    }

    [Fact]
    public void A_press_on_a_crashed_riders_button_does_nothing()
    {
        using var run = new RocketRun();
        run.Start(2);
        run.Takeoff();
        foreach (var p in run.Mgr.playerDatas) p.Entity!.rb2d!.Simulated = false;
        var rider = run.Rider(0);
        var button = run.Form.aniBtns[0]!;
        var jumps = run.Contract.Played.Count(id => id == (int)SoundType.Game_PlunderOil_Create1);
        button.OnPointDown?.Invoke();
        Assert.Equal(jumps + 1, run.Contract.Played.Count(id => id == (int)SoundType.Game_PlunderOil_Create1));
        rider.Dead();
        button.OnPointDown?.Invoke();
        Assert.Equal(jumps + 1, run.Contract.Played.Count(id => id == (int)SoundType.Game_PlunderOil_Create1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Computer_riders_keep_off_the_floor_and_ceiling_until_the_first_pipes_reach_them(int seed)
    {
        using var run = new RocketRun(seed);
        run.Start(0);
        run.Takeoff();
        run.Play(5f);
        Assert.All(run.Mgr.playerDatas, p => Assert.False(p.isDead));
        Assert.Null(run.EndForm);
    }

    [Fact]
    public void A_rider_that_touches_the_floor_crashes()
    {
        using var run = new RocketRun();
        run.Start(4);
        run.Takeoff();
        run.Play(1.2f);
        Assert.All(run.Mgr.playerDatas.Where(p => p.playerid != 3), p => Assert.True(p.isDead));
    }
}
