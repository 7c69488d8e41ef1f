using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.RuzovOde;

/// <summary>RuzovOde on the contract's test run with a wave table of the test's own.</summary>
public sealed class RuzovRun : MinigameRun<FRSpeaceWarGame>
{
    /// <summary>A long level of eight plain and four fast enemies every 3 s, random weapon pickups, no co-op laser.</summary>
    public const string TestRow = "Test\t1\t120\t3\t0,8|1,4\t4\t0";

    public RuzovRun(int seed = 1, params string[] rows) : base(seed, RuzovOdeModels.Register)
    {
        var table = "#\tId\tLevelTime\tLvEnemySPTime\tLvEnemySpownData\tLvWeponData\tLvCOOPLaser\n#\tint\tint\tfloat\tstring\tstring\tint\n"
            + string.Join("\n", rows.Length == 0 ? new[] { TestRow } : rows);
        Contract.Run.Table<FRRuzovOdeLvInfo>(table);
        FRSpeaceWarGameMgr.Instance.ForgetWaveTable();
        Game.Initialize();
    }

    public FRSpeaceWarGameMgr Mgr => FRSpeaceWarGameMgr.Instance;

    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f), 1f / 60f);

    public VQFRSpeaceWarGameForm Form => Contract.Form<VQFRSpeaceWarGameForm>(UIFormId.VQSpeaceWarGameForm)!;

    public FRSpeaceWarPlayerShipEntity Ship(int slot) => Mgr.m_PlayerShips[slot].Entity!;

    public int Pushed(string key) => Contract.Game.Count(k => k == key);

    /// <summary>Plays until <paramref name="done"/> holds or <paramref name="seconds"/> pass; the seconds it took.</summary>
    public float PlayUntil(Func<bool> done, float seconds)
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            if (done()) return i / 60f;
            Contract.Frames(1, 1f / 60f);
        }
        return float.PositiveInfinity;
    }

    public bool AllDown => Mgr.m_PlayerShips.All(s => s.HP <= 0f);

    /// <summary>One ship in play past the countdown.</summary>
    public static RuzovRun OneShipPlaying(int seed)
    {
        var run = new RuzovRun(seed);
        run.Start(1);
        run.EndCountdown();
        return run;
    }
}

public class RuzovOdeRulesTests
{
    [Theory]
    [InlineData(1, 5, 3, 12)]
    [InlineData(2, 9, 5, 21)]
    [InlineData(3, 12, 7, 29)]
    [InlineData(4, 16, 9, 38)]
    public void Enemy_hp_grows_with_the_ships_in_play(int ships, int normal, int faster, int shooter)
    {
        Assert.Equal(normal, FRSpeaceWarGameMgr.EnemyHP(5, ships, 0f));
        Assert.Equal(faster, FRSpeaceWarGameMgr.EnemyHP(3, ships, 0f));
        Assert.Equal(shooter, FRSpeaceWarGameMgr.EnemyHP(12, ships, 0f));
        Assert.Equal(normal + 1.5f, FRSpeaceWarGameMgr.EnemyHP(5, ships, 1.5f));
    }

    [Theory]
    [InlineData(8f, -1f)]
    [InlineData(2.5f, -1f)]
    [InlineData(2f, -0.5f)]
    [InlineData(1f, -0.5f)]
    [InlineData(0.5f, -0.25f)]
    public void A_hit_costs_less_the_nearer_a_ship_is_to_gone(float hp, float change) =>
        Assert.Equal(change, FRSpeaceWarPlayerShipEntity.DamageFor(hp, 1f));

    [Fact]
    public void Eleven_hits_of_one_destroy_a_full_ship()
    {
        var hp = 8f;
        var hits = 0;
        while (hp > 0f)
        {
            hp = Math.Clamp(hp + FRSpeaceWarPlayerShipEntity.DamageFor(hp, 1f), 0f, 8f);
            hits++;
        }
        Assert.Equal(11, hits);
    }

    [Fact]
    public void Past_the_last_row_levels_add_enemies_up_to_level_16_then_hp()
    {
        var step = WaveStep.BeforeFirst;
        var levels = new List<WaveStep>();
        for (var levelBefore = 0; levelBefore < 19; levelBefore++)
        {
            step = WaveStep.Next(step, rows: 3, levelBefore);
            levels.Add(step);
        }
        Assert.Equal(new[] { 0, 1, 2 }, levels.Take(3).Select(s => s.Row));
        Assert.All(levels.Skip(3), s => Assert.Equal(2, s.Row));
        // Level 4 is the first repeat; level 16 the last with more enemies.
        Assert.Equal(1, levels[3].CountSteps);
        Assert.Equal(10, levels[3].ExtraCount(EnemyType.Normal));
        Assert.Equal(6, levels[3].ExtraCount(EnemyType.CanShoot));
        Assert.Equal(13, levels[15].CountSteps);
        Assert.Equal(0f, levels[15].ExtraHP);
        Assert.Equal(1.5f, levels[16].ExtraHP);
        Assert.Equal(0, levels[16].ExtraCount(EnemyType.Normal));
        Assert.Equal(3f, levels[17].ExtraHP);
        var one = WaveStep.Next(WaveStep.Next(WaveStep.BeforeFirst, 1, 0), 1, 1);
        Assert.Equal((0, 10), (one.Row, one.ExtraCount(EnemyType.Faster)));
    }

    [Theory]
    [InlineData("0,8|1,4", "4", true)]
    [InlineData("0,8|3,4", "0", false)]
    [InlineData("0,8|1", "0", false)]
    [InlineData("", "0", false)]
    [InlineData("0,8", "0,1,2,3", false)]
    [InlineData("0,8", "6", false)]
    [InlineData("2,1", "", true)]
    public void A_wave_row_that_breaks_the_format_is_refused(string enemies, string weapons, bool ok)
    {
        var row = new FRRuzovOdeLvInfo { LevelTime = 30, LvEnemySPTime = 4f, LvEnemySpownData = enemies, LvWeponData = weapons };
        Assert.Equal(ok, LevelProgess.TryParse(row, out _, out var error));
        Assert.Equal(ok, error.Length == 0);
    }

    [Fact]
    public void The_shipped_wave_table_reads_whole_and_climbs()
    {
        using var run = new RuzovRun(1, File.ReadAllLines(RuzovRun.TablePath("RuzovOdeLvInfo.txt")).Where(l => !l.StartsWith('#')).ToArray());
        run.Start(1);
        var rows = run.Mgr.m_LvInfos;
        Assert.InRange(rows.Count, 10, 15);
        var levels = rows.Select(r => { LevelProgess.TryParse(r, out var l, out _); return l; }).ToList();
        var perSecond = levels.Select(l => l.SpownDatas.Sum(g => g.Num) / l.WaveSeconds).ToList();
        Assert.True(perSecond.Last() > perSecond.First() * 3, "the last rows send far more enemies a second than the first");
        var weapons = levels.SelectMany(l => l.PlayerWPitems).ToHashSet();
        Assert.True(new[] { WeponType.ShootGun, WeponType.Blaster, WeponType.LaserGun, WeponType.ATField, WeponType.Random, WeponType.NotAT }.All(weapons.Contains));
        var enemies = levels.SelectMany(l => l.SpownDatas.Select(g => g.EnTypes)).ToHashSet();
        Assert.Equal(3, enemies.Count);
        Assert.Contains(levels, l => l.WaitForCOOPLaser is not null);
    }

    [Fact]
    public void Weak_shooters_count_kills_towards_an_hp_drop_and_strong_ones_do_not()
    {
        using var run = new RuzovRun(seed: 3);
        run.Start(1);
        var counter = run.Mgr.spownHP!;
        Assert.Equal(25, counter.MaxNum);
        for (var i = 0; i < 10; i++) Assert.False(run.Mgr.CanSpownHPitem(4f));
        Assert.Equal(0, counter.CurNum);
        for (var i = 0; i < 25; i++) Assert.False(run.Mgr.CanSpownHPitem(3f));
        var drops = 0;
        for (var i = 0; i < 400; i++)
            if (run.Mgr.CanSpownHPitem(2f))
            {
                drops++;
                counter.CurNum = counter.MaxNum;
            }
        Assert.InRange(drops, 100, 180);
    }

    [Fact]
    public void Hp_items_never_appear_off_the_field_on_either_side()
    {
        Assert.Equal(new Vector3(-9f, -9f, 0f), FRSpeaceWarSceneEntity.ClampHPItem(new Vector3(-20f, -14f, 0f)));
        Assert.Equal(new Vector3(9f, 3f, 0f), FRSpeaceWarSceneEntity.ClampHPItem(new Vector3(11f, 3f, 0f)));
    }
}

public class RuzovOdeMatchTests
{
    [Fact]
    public void A_ship_from_the_shop_flies_in_its_skin_and_the_others_in_team_colours()
    {
        using var run = new RuzovRun();
        FRMenuArt.Register(run.Contract.Runtime);
        MatchContext.Current.ShipSkin = slot => slot == 2 ? "icon_ship_3_3" : "";
        run.Start(4);
        run.Contract.Frames(2);
        var looks = Enumerable.Range(0, 4).Select(slot => run.Ship(slot).body!).ToList();
        Assert.Equal(new[] { "ui_xingcunzhe_ship_3", "ui_xingcunzhe_ship_1", "icon_ship_3_3", "ui_xingcunzhe_ship_2" }, looks.Select(r => r.Sprite?.Name));
        Assert.All(looks, r => Assert.True(r.Enabled));
    }

    [Fact]
    public void The_end_panel_says_what_each_number_and_button_is_and_its_buttons_show_player_ones_keys()
    {
        using var run = new RuzovRun(seed: 2);
        SlotControls.Of(run.Contract.Run.Runtime).LabelSource = (slot, action) => "P" + slot + action;
        run.Start(1);
        run.EndCountdown();
        Assert.True(run.PlayUntil(() => run.AllDown, 60f) < 60f);
        run.Contract.Frames(2);
        Assert.True(run.Form.ReviveOpen);
        foreach (var (path, key) in VQFRSpeaceWarGameForm.OverWords)
        {
            var text = run.Form.Transform.Find(path)?.GetComponent<Text>();
            Assert.True(text is { Value.Length: > 0 }, path + " has no words");
            Assert.True(text!.SceneObject.ActiveInHierarchy, path + " is hidden");
        }
        Assert.Equal("P0A", run.Form.Transform.Find(VQFRSpeaceWarGameForm.ReviveButtonPath + "/key")!.GetComponent<Text>()!.Value);
        Assert.Equal("P0B", run.Form.Transform.Find(VQFRSpeaceWarGameForm.ReviveCancelPath + "/key")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Idle_ships_die_take_the_video_revive_reach_level_2_die_again_and_the_best_level_is_saved()
    {
        using var run = new RuzovRun(seed: 2);
        run.Start(4);
        run.EndCountdown();
        Assert.Equal(1, run.Mgr.m_CurLv);
        Assert.True(run.PlayUntil(() => run.AllDown, 60f) < 60f);
        run.Contract.Frames(1);
        Assert.Equal(1, run.Pushed(Constant.Notification.ACTIVE_REVIVEUI_SW));
        Assert.True(run.Form.ReviveOpen);
        var last = run.Mgr.m_LastPlayerID;
        var lastAt = run.Mgr.m_PlayerShips[last].CurPos;
        run.Form.m_BtnReviveAd!.OnClick.Invoke();
        run.Contract.Platform.AnswerVideo(CallBackStatus.CALL_SUCCESS);
        run.Contract.Frames(1, 1f / 60f);
        Assert.Equal(1, run.Pushed(Constant.Notification.REVIVE_SW));
        run.Play(0.35f);
        Assert.All(run.Mgr.m_PlayerShips, s =>
        {
            Assert.Equal(8f, s.HP);
            Assert.True(Vector3.Distance(s.CurPos, lastAt) <= 1.5f + 1e-3f);
        });
        Assert.Equal(2, run.Mgr.m_CurLv);
        Assert.True(run.PlayUntil(() => run.EndForm is not null, 60f) < 60f);
        Assert.IsType<PlayerId>(run.EndForm!.Result);
        Assert.Equal(0, run.Mgr.m_NowPlayerNum);
        Assert.True(FRGameRuningTimeData.Instance.FRPlayerData!.RuzovOdeBestRound >= 2);
        Assert.Equal(1, run.Pushed(Constant.Notification.ACTIVE_REVIVEUI_SW));
    }

    [Fact]
    public void Declining_the_revive_ends_the_match_at_once_for_the_last_ship_destroyed()
    {
        using var run = new RuzovRun(seed: 2);
        run.Start(2);
        run.EndCountdown();
        run.PlayUntil(() => run.AllDown, 60f);
        run.Contract.Frames(1);
        var last = run.Mgr.m_LastPlayerID;
        run.Form.m_BtnNO!.OnClick.Invoke();
        run.Contract.Frames(2);
        Assert.Equal((PlayerId)(last + 1), run.EndForm!.Result);
        Assert.False(run.Mgr.HaveStartGame);
    }

    [Fact]
    public void A_revive_on_its_way_when_the_match_restarts_never_reaches_the_new_ships()
    {
        using var run = new RuzovRun(seed: 2);
        run.Start(2);
        run.EndCountdown();
        run.PlayUntil(() => run.AllDown, 60f);
        run.Contract.Frames(1);
        run.Mgr.ReviveAllPlayer(true);
        run.Game.Reset();
        run.Contract.Frames(1);
        var revivedBefore = run.Pushed(Constant.Notification.REVIVEUI_SW);
        run.Play(1f);
        Assert.Equal(revivedBefore, run.Pushed(Constant.Notification.REVIVEUI_SW));
        Assert.Equal(-1, run.Mgr.m_LastPlayerID);
        Assert.Equal(1, run.Mgr.m_ReviveChance);
    }

    [Fact]
    public void A_teammate_revive_from_the_pickup_keeps_the_game_over_revive()
    {
        using var run = new RuzovRun(seed: 2);
        run.Start(2);
        run.EndCountdown();
        run.Ship(1).TakeDmg(100f);
        run.Play(0.2f);
        Assert.Equal(1, run.Mgr.m_NowPlayerNum);
        FRNotification.Push(null, Constant.Notification.EID_PRO_GAME, Constant.Notification.ACTIVE_ADREVIVEUI_SW, 0);
        run.Contract.Frames(1, 1f / 60f);
        Assert.True(run.Form.OfferOpen);
        run.Form.m_BtnitemGet!.OnClick.Invoke();
        run.Contract.Platform.AnswerVideo(CallBackStatus.CALL_SUCCESS);
        run.Play(0.5f);
        Assert.Equal(2, run.Mgr.m_NowPlayerNum);
        Assert.Equal(8f, run.Mgr.m_PlayerShips[1].HP);
        Assert.Equal(1, run.Mgr.m_ReviveChance);
        Assert.False(run.Form.OfferOpen);
    }

    [Fact]
    public void An_offer_while_one_is_open_is_ignored_and_an_offer_pauses_the_game_until_it_is_answered()
    {
        using var run = new RuzovRun(seed: 2);
        run.Start(2);
        run.EndCountdown();
        FRNotification.Push(null, Constant.Notification.EID_PRO_GAME, Constant.Notification.ACTIVE_ADITEMESUI_SW);
        run.Contract.Frames(1, 1f / 60f);
        Assert.Equal(1, run.Mgr.m_CurAdUIType);
        FRNotification.Push(null, Constant.Notification.EID_PRO_GAME, Constant.Notification.ACTIVE_ADREVIVEUI_SW, 1);
        run.Contract.Frames(1, 1f / 60f);
        Assert.Equal(1, run.Mgr.m_CurAdUIType);
        Assert.True(run.Form.m_WPPanel!.ActiveSelf);
        run.Play(0.5f);
        Assert.True(FRGameEntryBase.Base!.IsGamePaused);
        run.Form.m_BtnitemNO!.OnClick.Invoke();
        run.Contract.Frames(2, 1f / 60f);
        Assert.False(FRGameEntryBase.Base!.IsGamePaused);
        Assert.Equal(0, run.Mgr.m_CurAdUIType);
    }

    [Fact]
    public void An_at_field_of_level_5_makes_four_rings_at_once_and_a_fifth_a_tenth_later()
    {
        using var run = RuzovRun.OneShipPlaying(seed: 2);
        var ship = run.Ship(0);
        for (var i = 0; i < 5; i++) ship.OnWeaponPickUp(WeponType.ATField);
        Assert.Equal(5, run.Mgr.m_PlayerShips[0].WPLevels[(int)WeponType.ATField]);
        run.Play(2.25f);
        run.Contract.Frames(1, 1f / 60f);
        Assert.Equal(4, run.Shown<FRSpeaceWarATBulletEntity>().Count);
        run.Play(0.1f);
        Assert.Equal(5, run.Shown<FRSpeaceWarATBulletEntity>().Count);
    }

    [Fact]
    public void Each_shotgun_volley_fires_four_pellets_per_level_a_tenth_apart()
    {
        using var run = RuzovRun.OneShipPlaying(seed: 2);
        var ship = run.Ship(0);
        ship.OnWeaponPickUp(WeponType.ShootGun);
        ship.OnWeaponPickUp(WeponType.ShootGun);
        // The level-1 volley's one shot, its 0.1 s, the 1.2 s cool-down: the next volley has two shots.
        run.Play(1.3f);
        run.Contract.Frames(1, 1f / 60f);
        Assert.Equal(4, run.Shown<FRSpeaceWarBulletEntity>().Count(b => b is not FRSpeaceWarATBulletEntity && b is not FRSpeaceWarEnemyBulletEntity));
        run.Play(0.1f);
        Assert.Equal(8, run.Shown<FRSpeaceWarBulletEntity>().Count(b => b is not FRSpeaceWarATBulletEntity && b is not FRSpeaceWarEnemyBulletEntity));
    }

    [Fact]
    public void A_shooting_enemys_bullets_leave_its_list_when_their_life_ends_and_go_with_it_alone()
    {
        using var run = new RuzovRun(seed: 2);
        run.Start(1);
        run.EndCountdown();
        var a = run.Mgr.CreateEnemy(new Vector3(-6f, 5f, 0f), EnemyType.CanShoot, 0f)!;
        var b = run.Mgr.CreateEnemy(new Vector3(6f, 5f, 0f), EnemyType.CanShoot, 0f)!;
        run.Contract.Frames(1, 1f / 60f);
        var shooters = run.Shown<FRSpeaceWarEnemyShootShipEntity>();
        var sa = shooters.Single(s => s.data == a);
        var sb = shooters.Single(s => s.data == b);
        run.Play(5.4f);
        Assert.NotEmpty(sa.m_FiredBullets);
        Assert.NotEmpty(sb.m_FiredBullets);
        var first = sa.m_FiredBullets[0];
        run.Play(8.1f);
        Assert.DoesNotContain(first, sa.m_FiredBullets);
        Assert.All(sa.m_FiredBullets.Concat(sb.m_FiredBullets), d => Assert.NotNull(d.Entity));
        var bBullets = sb.m_FiredBullets.Count;
        sa.TakeDmg(100f, null);
        run.Contract.Frames(1, 1f / 60f);
        Assert.Empty(sa.m_FiredBullets);
        Assert.Equal(bBullets, sb.m_FiredBullets.Count(d => d.Entity is not null));
    }

    private static EntityGroup GameGroup() => FRGameEntryBase.Entity!.GetEntityGroup(Constant.EntityGroupKey.Game)!;

    [Fact]
    public void Shots_that_went_off_come_back_from_the_pool_instead_of_being_built_again()
    {
        using var run = RuzovRun.OneShipPlaying(seed: 2);
        var ship = run.Ship(0);
        // Every weapon at level 8: far more shots alive at once than a group's usual handful.
        for (var i = 0; i < 8; i++)
            foreach (var weapon in new[] { WeponType.ShootGun, WeponType.Blaster, WeponType.LaserGun })
                ship.OnWeaponPickUp(weapon);
        var seen = new HashSet<SceneObject>();
        void Watch(float seconds)
        {
            for (var i = 0; i < seconds * 60f; i++)
            {
                run.Contract.Frames(1, 1f / 60f);
                foreach (var b in run.Shown<FRSpeaceWarBulletEntity>()) seen.Add(b.SceneObject);
            }
        }
        Watch(6f);
        var built = seen.Count;
        Assert.True(built >= 32, $"{built} shots");
        Watch(6f);
        Assert.Equal(built, seen.Count);
    }

    [Fact]
    public void The_game_groups_own_capacity_comes_back_when_the_match_stops()
    {
        using var run = new RuzovRun();
        var before = GameGroup().InstanceCapacity;
        run.Start(4);
        Assert.True(GameGroup().InstanceCapacity >= FRSpeaceWarGameMgr.MaxLiveEnemies);
        run.Mgr.StopGame();
        Assert.Equal(before, GameGroup().InstanceCapacity);
    }
}

public class RuzovOdeFormTests
{
    [Fact]
    public void Level_1_counts_its_seconds_without_a_banner_and_level_2_names_the_level_cleared()
    {
        using var run = new RuzovRun(2, "A\t1\t5\t30\t0,1\t0\t0", "B\t2\t5\t30\t0,1\t0\t0");
        run.Start(1);
        run.EndCountdown();
        run.Play(2.05f);
        Assert.Equal("4", run.Form.m_CountDownTxt!.Value);
        Assert.False(run.Form.m_RoundWinTxt!.SceneObject.ActiveSelf);
        run.Play(5.2f);
        Assert.Equal(2, run.Mgr.m_CurLv);
        Assert.True(run.Form.m_RoundWinTxt.SceneObject.ActiveSelf);
        Assert.Contains("1", run.Form.m_RoundWinTxt.Value);
        Assert.Equal("2", run.Form.m_LvTxt!.Value);
    }

    [Fact]
    public void Each_hp_bar_sits_over_its_ship_after_the_ships_and_the_camera_moved()
    {
        using var run = new RuzovRun(2, "Calm\t1\t120\t60\t0,1\t0\t0");
        run.Start(3);
        run.EndCountdown();
        for (var step = 0; step < 30; step++)
        {
            // Each ship flies its own way, so the camera follows the three of them every step.
            for (var slot = 0; slot < 3; slot++) run.Ship(slot).Transform.Position += new Vector3(0.05f * (slot + 1), -0.03f * slot, 0f);
            run.Contract.Frames(1, 1f / 60f);
        }
        for (var slot = 0; slot < 3; slot++)
        {
            var bar = run.Form.m_HUD_players[slot].HPbarRT!;
            var over = HudFollow.CanvasPoint(run.Mgr.m_PlayerShips[slot].CurPos, run.Form.dftHUDPos);
            Assert.True(Vector2.Distance(over, bar.AnchoredPosition) < 1e-3f, $"ship {slot}: bar at {bar.AnchoredPosition}, ship at {over}");
        }
    }
}

/// <summary>
/// Ships, enemies and shots move in the physics step by its own time, so a second of play covers the same
/// ground whether the window draws 30, 45 or 60 frames a second.
/// </summary>
public class RuzovOdeFrameRateTests
{
    // One enemy a minute: the field stays empty unless a test puts one there.
    private const string CalmRow = "Calm\t1\t120\t60\t0,1\t0\t0";

    private static RuzovRun Playing(int fps)
    {
        var run = new RuzovRun(1, CalmRow);
        run.Start(1);
        run.EndCountdown();
        run.Contract.Frames(fps, 1f / fps);
        return run;
    }

    /// <summary><paramref name="frames"/> frames at <paramref name="fps"/> a second with the person's stick held at <paramref name="stick"/>.</summary>
    private static void Frames(RuzovRun run, int fps, int frames, Vector2 stick)
    {
        var input = run.Contract.Runtime.Input;
        for (var i = 0; i < frames; i++)
        {
            input.BeginFrame();
            input.SetSlotJoystick(0, stick);
            run.Contract.Frames(1, 1f / fps);
        }
    }

    /// <summary>Ground covered in one second: the steered ship, an enemy chasing it from afar, a shot in flight.</summary>
    private static (float Ship, float Enemy, float Shot) OneSecond(int fps)
    {
        using var run = Playing(fps);
        var ship = run.Ship(0);
        var from = ship.Transform.Position;
        Frames(run, fps, fps, new Vector2(1f, 0f));
        var shipMoved = Vector3.Distance(from, ship.Transform.Position);

        var at = ship.Transform.Position;
        var record = run.Mgr.CreateEnemy(at + new Vector3(0f, 9f, 0f), EnemyType.Normal, 1000f)!;
        // Measured from the first frame it is on the field: showing it takes frames, not seconds.
        FRSpeaceWarEnemyShipEntity? enemy = null;
        for (var i = 0; i < 10 && enemy is null; i++)
        {
            run.Contract.Frames(1, 1f / fps);
            enemy = run.Shown<FRSpeaceWarEnemyShipEntity>().FirstOrDefault(e => e.data == record);
        }
        var enemyFrom = enemy!.Transform.Position;
        Frames(run, fps, fps, Vector2.Zero);
        var enemyMoved = Vector3.Distance(enemyFrom, enemy.Transform.Position);

        // A shot fired away from the enemy, over the fifth of a second after it is first on the field.
        var hp = new PlayerHPData { HP = 8f, ID = 0 };
        run.Mgr.CreateBullet(ship.Transform.Position, Quaternion.Identity, new Vector3(0f, -1f, 0f), hp, WeponType.Blaster);
        FRSpeaceWarBulletEntity? shot = null;
        for (var i = 0; i < 10 && shot is null; i++)
        {
            run.Contract.Frames(1, 1f / fps);
            shot = run.Shown<FRSpeaceWarBulletEntity>().FirstOrDefault(b => b.m_Active && b.data?.WeponType == WeponType.Blaster);
        }
        var shotFrom = shot!.Transform.Position;
        Frames(run, fps, fps / 5, Vector2.Zero);
        Assert.True(shot.m_Active);
        return (shipMoved, enemyMoved, Vector3.Distance(shotFrom, shot.Transform.Position) * 5f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(45)]
    public void A_second_of_play_covers_the_same_ground_as_at_60_frames_a_second(int fps)
    {
        var reference = OneSecond(60);
        var got = OneSecond(fps);
        Assert.True(reference.Ship > 2f, $"ship {reference.Ship}");
        Assert.True(reference.Enemy > 0.5f, $"enemy {reference.Enemy}");
        // Within two physics steps of travel: the frames end a little earlier or later in the fixed-step grid.
        Assert.InRange(got.Ship, reference.Ship * 0.96f, reference.Ship * 1.04f);
        Assert.InRange(got.Enemy, reference.Enemy * 0.94f, reference.Enemy * 1.06f);
        Assert.True(reference.Shot > 1f, $"shot {reference.Shot}");
        Assert.InRange(got.Shot, reference.Shot * 0.9f, reference.Shot * 1.1f);
    }
}
