using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.RaidenFighters;

/// <summary>RaidenFighters on the contract's test run, the camera at the minigame's default place.</summary>
public sealed class RaidenRun : MinigameRun<FRRaidenFightersGame>
{
    public RaidenRun(int seed = 1) : base(seed, RaidenFightersModels.Register)
    {
        Game.Initialize();
        FRGameRuningTimeData.Instance.RefreshWorldSpaceSize();
    }

    public FRRaidenFightersGameMgr Mgr => FRRaidenFightersGameMgr.Instance;

    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f), 1f / 60f);

    public VQFRRaidenFightersGameForm Form => Contract.Form<VQFRRaidenFightersGameForm>(UIFormId.VQRaidenFightersGameForm)!;

    public FRRaidenFightersPlayerPlaneEntity Plane(int slot) => Mgr.PlayerPlanes[slot].Entity!;
}

public class RaidenFightersMatchTests
{
    private static FRRaidenFightersEnemyPlaneEntity Enemy(RaidenRun run, Vector3 at, bool canFire = false, float speed = 0f)
    {
        run.Mgr.CreateEnemyPlaneEntity(at, canFire, speed);
        run.Contract.Frames(1, 1e-4f);
        return run.Mgr.EnemyPlanes.Last();
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, 3, new[] { 3, 2, 1, 0 })]
    [InlineData(new[] { 5, 9, 9, 1 }, 2, new[] { 2, 1, 0, 3 })]
    [InlineData(new[] { 7, 2, 3, 4 }, 0, new[] { 0, 3, 2, 1 })]
    public void The_best_score_wins_and_a_tie_goes_to_the_higher_slot_with_the_party_ranking_best_first(int[] scores, int winner, int[] ranking)
    {
        using var run = new RaidenRun();
        RaidenRun.Party(withBots: true);
        run.Start(1);
        run.EndCountdown();
        for (var slot = 0; slot < 4; slot++) run.Mgr.PlayerScores[slot] = scores[slot];
        run.Mgr.CheckGameOver();
        run.Contract.Frames(2);
        var end = run.EndForm ?? run.Contract.Form<FRVQPartyGameEndForm>(90002);
        Assert.Equal((PlayerId)(winner + 1), end!.Result);
        Assert.Equal(ranking, FRGameRuningTimeData.Instance.GetPlayerRank());
        Assert.False(run.Mgr.HaveStartGame);
    }

    [Fact]
    public void The_clock_shows_60_then_counts_down_each_second_of_play_and_the_match_ends_on_0()
    {
        using var run = new RaidenRun();
        run.Start(0);
        Assert.Equal("60", run.Form.countdownStr);
        run.EndCountdown();
        run.Play(1.02f);
        Assert.Equal("59", run.Form.countdownStr);
        Assert.Null(run.EndForm);
        run.Play(58f);
        Assert.Equal("1", run.Form.countdownStr);
        Assert.Null(run.EndForm);
        run.Play(1f);
        Assert.Equal("0", run.Form.countdownStr);
        Assert.NotNull(run.EndForm);
    }

    [Fact]
    public void A_match_stopped_before_play_leaves_no_spawner_or_plane_behind()
    {
        using var run = new RaidenRun();
        run.Start(1);
        run.Mgr.StopGame();
        run.Play(6f);
        Assert.Empty(run.Shown<FRRaidenFightersCloudEntity>());
        Assert.Empty(run.Shown<FRRaidenFightersIslandEntity>());
        Assert.Empty(run.Shown<FRRaidenFightersPlayerPlaneEntity>());
    }

    [Fact]
    public void Power_ups_compound_to_the_floor_and_wear_off_after_six_seconds()
    {
        Assert.Equal(0.39f, FRRaidenFightersPlayerPlaneEntity.NextFireCD(0.6f), 4);
        Assert.Equal(0.2535f, FRRaidenFightersPlayerPlaneEntity.NextFireCD(0.39f), 4);
        Assert.Equal(0.2f, FRRaidenFightersPlayerPlaneEntity.NextFireCD(0.2535f), 4);
        Assert.Equal(0.2f, FRRaidenFightersPlayerPlaneEntity.NextFireCD(0.2f), 4);
        using var run = new RaidenRun();
        run.Start(4);
        run.EndCountdown();
        var plane = run.Plane(0);
        plane.LevelUp();
        plane.LevelUp();
        Assert.Equal(0.2535f, plane.tempFireCD, 4);
        run.Play(5.9f);
        Assert.Equal(0.2535f, plane.tempFireCD, 4);
        run.Play(0.2f);
        Assert.Equal(0.6f, plane.tempFireCD, 4);
    }

    [Theory]
    [InlineData(5f, false, false, false)]
    [InlineData(4f, true, false, false)]
    [InlineData(3f, true, true, false)]
    [InlineData(2f, true, true, false)]
    [InlineData(1f, true, false, true)]
    public void The_damage_look_follows_the_hp(float hp, bool hurt, bool smoke, bool fire) =>
        Assert.Equal((hurt, smoke, fire), FRRaidenFightersPlayerPlaneEntity.HPStage(hp));

    [Fact]
    public void A_plane_breaks_once_however_many_hits_follow_its_last_hp()
    {
        using var run = new RaidenRun();
        run.Start(1);
        run.EndCountdown();
        var plane = run.Plane(0);
        plane.Injured(4f);
        var before = run.Contract.Game.Count(k => k == Constant.Notification.PLAYERFINISHGAME);
        plane.Injured(1f);
        plane.Injured(1f);
        plane.Injured(1f);
        run.Contract.Frames(1, 1e-4f);
        Assert.Equal(before + 1, run.Contract.Game.Count(k => k == Constant.Notification.PLAYERFINISHGAME));
        Assert.Equal(1, run.Contract.Game.Count(k => k == Constant.Notification.HIDEJOYSTICK));
        Assert.False(plane.GetComponent<Collider2D>()!.Enabled);
        Assert.DoesNotContain(0, run.Mgr.allplayer);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 5)]
    public void An_enemy_takes_its_hits_and_every_hit_scores_for_the_shooter(bool canFire, int hits)
    {
        using var run = new RaidenRun();
        run.Start(4);
        run.EndCountdown();
        var enemy = Enemy(run, new Vector3(4f, 0f, 0f), canFire);
        var start = run.Mgr.PlayerScores[1];
        for (var i = 0; i < hits; i++)
        {
            Assert.True(enemy.HP > 0f);
            enemy.Injured(1f, 1);
            run.Mgr.AddScore(1);
        }
        run.Contract.Frames(1, 1e-4f);
        Assert.DoesNotContain(enemy, run.Mgr.EnemyPlanes);
        Assert.Equal(start + hits, run.Mgr.PlayerScores[1]);
    }

    [Fact]
    public void The_power_up_drop_is_drawn_for_the_plane_that_destroyed_the_enemy()
    {
        using var run = new RaidenRun(seed: 4);
        run.Start(4);
        run.EndCountdown();
        run.Play(2f);
        run.Plane(1).Transform.Position = new Vector3(-3f, 0f, 0f);
        run.Plane(2).Transform.Position = new Vector3(3f, 0f, 0f);
        for (var i = 0; i < 60; i++)
        {
            var enemy = Enemy(run, new Vector3(5f, 3.5f, 0f));
            enemy.data!.GivenPropsProbability = 0;
            enemy.Injured(1f, 1);
            enemy.Injured(1f, 1);
            enemy.Injured(1f, 2);
        }
        run.Contract.Frames(1, 1e-4f);
        var drops = run.Mgr.Props.Count;
        // Slot 1 on the left would give no chance at all; slot 2 on the right gives one in ten.
        Assert.InRange(drops, 1, 20);
    }

    [Fact]
    public void The_world_moves_by_time_not_by_frames_and_stands_still_while_paused()
    {
        float Travel(float dt, int frames, float timeScale = 1f)
        {
            using var run = new RaidenRun();
            run.Start(4);
            run.EndCountdown();
            var enemy = Enemy(run, new Vector3(6f, 0f, 0f), speed: 0.2f);
            var x = enemy.Transform.Position.X;
            run.Contract.Runtime.Time.TimeScale = timeScale;
            run.Contract.Frames(frames, dt);
            return x - enemy.Transform.Position.X;
        }
        var at60 = Travel(1f / 60f, 60);
        Assert.Equal(0.2f * 0.2f * 60f, at60, 2);
        Assert.Equal(at60, Travel(1f / 30f, 30), 2);
        Assert.Equal(0f, Travel(1f / 60f, 60, timeScale: 0f), 3);
    }

    [Fact]
    public void A_computer_plane_dodges_a_plain_enemy_level_ahead_and_aims_at_one_well_above()
    {
        using var run = new RaidenRun();
        run.Start(0);
        run.EndCountdown();
        var ai = (FRRaidenFightersAIPlaneEntity)run.Plane(3);
        foreach (var e in run.Mgr.EnemyPlanes.ToArray()) e.BreakNoProps();
        run.Contract.Frames(1, 1e-4f);
        var here = ai.Transform.Position;
        var level = Enemy(run, here + new Vector3(1.5f, 0f, 0f));
        var above = Enemy(run, here + new Vector3(2.5f, 2.5f, 0f));
        var near = Enemy(run, here + new Vector3(2.5f, 1.5f, 0f));
        ai.FilterEnemyPlane();
        Assert.Same(level, ai.NearestNormalEnemy);
        Assert.Contains(above, ai.CanShootEnemys);
        Assert.DoesNotContain(near, ai.CanShootEnemys);
        Assert.NotSame(near, ai.NearestNormalEnemy);
    }

    [Fact]
    public void Two_computer_planes_with_one_target_share_it_and_it_names_the_second()
    {
        using var run = new RaidenRun();
        run.Start(2);
        run.EndCountdown();
        foreach (var e in run.Mgr.EnemyPlanes.ToArray()) e.BreakNoProps();
        run.Contract.Frames(1, 1e-4f);
        var a = (FRRaidenFightersAIPlaneEntity)run.Plane(2);
        var b = (FRRaidenFightersAIPlaneEntity)run.Plane(3);
        var target = Enemy(run, new Vector3(7f, 0f, 0f));
        foreach (var ai in new[] { a, b })
        {
            ai.FilterEnemyPlane();
            ai.AimFsm!.Enter!();
        }
        Assert.Same(target, a.canshootEnemy);
        Assert.Same(target, b.canshootEnemy);
        Assert.Equal(3, target.AimPlayerID);
    }
}
