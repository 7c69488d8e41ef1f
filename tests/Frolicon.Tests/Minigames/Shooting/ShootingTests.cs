/*
 * Runs the shooting minigame frame by frame in a test harness and checks its rules: scoring,
 * magazine and reload, clock, target motion, gun sweep and computer aim. Each test builds its own
 * ShootingRun, calls Start with the number of human players, often skips the countdown with
 * EndCountdown, then steps time with Play or Contract.Frames before asserting. Hits are not waited
 * for: Shot fires far from the targets and the test hands the bullet a collider itself. Start(4)
 * leaves no computer gun to add shots of its own, while Start(1) makes slots 1 to 3 computers.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Shooting;

/// <summary>Shooting on the contract's test run.</summary>
public sealed class ShootingRun : MinigameRun<FRShootingGame>
{
    public ShootingRun(int seed = 1) : base(seed, ShootingModels.Register) => Game.Initialize();

    public FRShootingGameMgr Mgr => FRShootingGameMgr.Instance;

    /// <summary>
    /// Steps whole frames of 1/60 s, rounding up, so 0.15 s gives 9 frames. The small subtraction
    /// keeps float error from turning an exact product such as 12.000001 into an extra frame.
    /// </summary>
    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f), 1f / 60f);

    public VQFRShootingGameForm Form => Contract.Form<VQFRShootingGameForm>(UIFormId.VQShootingGameForm)!;

    /// <summary>
    /// Slots count from 0. The entity exists only once the game has started, so call Start first.
    /// </summary>
    public FRShootingPlayerEntity Gun(int slot) => Mgr.m_Players[slot].Entity!;

    /// <summary>
    /// Single throws unless exactly one scene entity is shown, so a duplicate or missing scene
    /// fails the test here.
    /// </summary>
    public FRShootingSceneEntity Scene => Shown<FRShootingSceneEntity>().Single();

    public Collider2D Part(int target, int child) =>
        Scene.m_TargetHolder!.Find("Target" + target)!.GetChild(child).GetComponent<Collider2D>()!;

    public Collider2D Hub => Scene.m_TargetHolder!.Find("Hub")!.GetComponent<Collider2D>()!;

    /// <summary>Stops the holder and the guns, so a test can set up what a gun sees.</summary>
    public void Freeze()
    {
        // The holder and the guns each keep their own speed, and a gun's is held both in its
        // player data and on its entity, so all three are zeroed.
        Scene.curRotaSpeed = 0f;
        foreach (var p in Mgr.m_Players) p.RotaSpeed = 0f;
        foreach (var p in Mgr.m_Players) p.Entity!.tmpSpeed = 0f;
    }

    /// <summary>A shot of <paramref name="slot"/> far from everything, its hits then played by hand.</summary>
    public FRShootingBulletEntity Shot(int slot)
    {
        Mgr.Shoot(slot, new Vector3(0f, 30f, 0f), Quaternion.Identity);
        // The tiny frame lets the bullet entity appear while hardly moving it or advancing any
        // timer. Last then picks the newest bullet, as earlier ones may still be in flight.
        Contract.Frames(1, 1e-4f);
        return Shown<FRShootingBulletEntity>().Last();
    }
}

public class ShootingMatchTests
{
    /// <summary>
    /// In the second row slots 1 and 2 tie on 5 and slot 1 wins; with all scores equal, slot 0
    /// does.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, 0)]
    [InlineData(new[] { 3, 5, 5, 1 }, 1)]
    [InlineData(new[] { 4, 4, 4, 4 }, 0)]
    [InlineData(new[] { 2, 0, 1, 9 }, 3)]
    public void The_best_score_wins_and_a_tie_goes_to_the_lowest_slot(int[] scores, int winner)
    {
        using var run = new ShootingRun();
        run.Start(1);
        run.EndCountdown();
        // Scores are written directly and GameOver follows with no frame between, so the computer
        // guns get no chance to change them.
        for (var slot = 0; slot < 4; slot++) run.Mgr.m_Players[slot].Score = scores[slot];
        run.Mgr.GameOver();
        run.Contract.Frames(2);
        // Player ids count from 1 and slots from 0, so winning slot 1 is id 2.
        Assert.Equal((PlayerId)(winner + 1), run.EndForm!.Result);
        Assert.False(run.Mgr.HaveStartGame);
    }

    [Fact]
    public void The_clock_shows_30_through_the_countdown_and_a_restart_gives_a_full_30_seconds()
    {
        using var run = new ShootingRun();
        run.Start(1);
        Assert.Equal(30, run.Form.curCountDown);
        run.EndCountdown();
        run.Play(10f);
        Assert.Equal(20, run.Form.curCountDown);
        run.Game.Reset();
        run.Contract.Frames(2);
        Assert.Equal(30, run.Form.curCountDown);
        while (!run.Mgr.HaveStartGame) run.Play(1f / 60f);
        // The loop above stops on the first frame of play, so the clock is measured from there:
        // 29.9 s must not end the match, and 0.2 s more, 30.1 s in all, must.
        run.Play(29.9f);
        Assert.Null(run.EndForm);
        run.Play(0.2f);
        Assert.NotNull(run.EndForm);
    }

    [Fact]
    public void Seven_shots_empty_the_magazine_the_reload_takes_2_5_s_and_taps_meanwhile_fire_nothing()
    {
        using var run = new ShootingRun();
        run.Start(4);
        run.EndCountdown();
        var gun = run.Gun(0);
        var data = run.Mgr.m_Players[0];
        // Sounds are counted before and after, so that only the difference made by the test
        // matters.
        var reloads = run.Contract.Played.Count(id => id == (int)SoundType.Game_GunslingerDuel_Reload);
        // All seven shots are fired within one frame, which empties the magazine without any time
        // passing for a reload.
        for (var i = 0; i < 7; i++) gun.Shoot();
        run.Contract.Frames(1, 1e-4f);
        Assert.True(data.Reloading);
        Assert.Equal(0, data.CurBullets);
        Assert.Equal(reloads + 1, run.Contract.Played.Count(id => id == (int)SoundType.Game_GunslingerDuel_Reload));
        Assert.Equal(0f, run.Form.m_Mags[0]!.Value, 3);
        Assert.Equal(VQFRShootingGameForm.GreyFill, run.Form.m_MagFill[0]!.Color);
        Assert.False(gun.m_AimLine!.ActiveSelf);

        // Taken after the seven shots, so any later increase would mean a tap fired during the
        // reload.
        var shots = run.Contract.Played.Count(id => id == (int)SoundType.RuzovOde_Shoot);
        gun.Shoot();
        run.Play(2.4f);
        gun.Shoot();
        Assert.Equal(shots, run.Contract.Played.Count(id => id == (int)SoundType.RuzovOde_Shoot));
        Assert.True(data.Reloading);
        // Brings the wait to about 2.55 s, just past the 2.5 s reload; at 2.4 s it was still
        // running.
        run.Play(0.15f);
        Assert.False(data.Reloading);
        Assert.Equal(7, data.CurBullets);
        Assert.True(gun.m_AimLine.ActiveSelf);
        Assert.Equal(Color.White, run.Form.m_MagFill[0]!.Color);
        Assert.Equal(1f, run.Form.m_Mags[0]!.Value, 3);
    }

    [Fact]
    public void Nothing_fires_before_play_or_after_the_end()
    {
        using var run = new ShootingRun();
        run.Start(4);
        // One count serves both halves: neither the tap during the countdown nor the one after
        // GameOver may raise it.
        var shots = run.Contract.Played.Count(id => id == (int)SoundType.RuzovOde_Shoot);
        run.Gun(0).Shoot();
        Assert.Equal(7, run.Mgr.m_Players[0].CurBullets);
        run.EndCountdown();
        run.Mgr.GameOver();
        run.Gun(0).Shoot();
        Assert.Equal(shots, run.Contract.Played.Count(id => id == (int)SoundType.RuzovOde_Shoot));
    }

    /// <summary>
    /// A target of -1 stands for the hub, which scores nothing; otherwise the pair picks a target
    /// and one of its children.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 1, 2)]
    [InlineData(1, 1, 5)]
    [InlineData(-1, 0, 0)]
    public void A_shot_scores_by_the_part_it_touches_and_only_once(int target, int child, int points)
    {
        using var run = new ShootingRun();
        run.Start(4);
        run.EndCountdown();
        var shot = run.Shot(2);
        var part = target < 0 ? run.Hub : run.Part(target, child);
        shot.OnTriggerEnter2D(part);
        // The second touch comes before any frame has run, so the bullet itself must remember that
        // it has hit: a 2-point part gives 2, not 4.
        shot.OnTriggerEnter2D(part);
        run.Contract.Frames(1, 1e-4f);
        Assert.Equal(points, run.Mgr.m_Players[2].Score);
        Assert.DoesNotContain(shot, run.Shown<FRShootingBulletEntity>());
        if (points > 0) Assert.Equal(VQFRShootingGameForm.AddPointsData.Text(points), run.Form.m_AddScores[2]!.Value);
    }

    [Fact]
    public void A_hits_points_pop_up_over_its_shooter_even_when_the_next_shot_reuses_its_record()
    {
        using var run = new ShootingRun();
        run.Start(4);
        run.EndCountdown();
        var shot = run.Shot(2);
        shot.OnTriggerEnter2D(run.Part(1, 1));
        // Another gun fires before the form hears of the hit: the pooled shot record goes to slot 0.
        run.Mgr.Shoot(0, new Vector3(0f, 30f, 0f), Quaternion.Identity);
        // This frame delivers the hit to the form. The 5 must appear at slot 2, which fired, and
        // slot 0's label must stay hidden although the record now belongs to its shot.
        run.Contract.Frames(1, 1e-4f);
        Assert.Equal(VQFRShootingGameForm.AddPointsData.Text(5), run.Form.m_AddScores[2]!.Value);
        Assert.False(run.Form.m_AddScores[0]!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_shot_that_lands_after_the_clock_ran_out_disappears_and_scores_nothing()
    {
        using var run = new ShootingRun();
        run.Start(4);
        run.EndCountdown();
        var shot = run.Shot(0);
        run.Mgr.GameOver();
        // The part is worth 5 during play, so a score of 0 shows that the ended match is what
        // blocks it; the bullet is still removed.
        shot.OnTriggerEnter2D(run.Part(1, 1));
        run.Contract.Frames(1, 1e-4f);
        Assert.Equal(0, run.Mgr.m_Players[0].Score);
        Assert.DoesNotContain(shot, run.Shown<FRShootingBulletEntity>());
    }

    [Fact]
    public void A_shot_that_misses_is_dropped_once_off_the_screen()
    {
        using var run = new ShootingRun();
        run.Start(4);
        run.EndCountdown();
        run.Shot(0);
        Assert.Single(run.Shown<FRShootingBulletEntity>());
        // Nothing is hit up there, so only the bullet's lifetime can remove it; the extra 0.1 s is
        // a margin of six frames.
        run.Play(FRShootingBulletEntityData.LifeSeconds + 0.1f);
        Assert.Empty(run.Shown<FRShootingBulletEntity>());
    }

    [Fact]
    public void A_part_hit_twice_in_quick_succession_ends_at_its_rest_place()
    {
        using var run = new ShootingRun();
        run.Start(4);
        run.EndCountdown();
        var part = run.Part(0, 1).Transform;
        // Read before the first hit, while the part is still unmoved. The second hit lands about
        // 0.01 s later, and if it took the displaced position as its rest, the part would end off
        // this place.
        var rest = part.LocalPosition;
        run.Shot(0).OnTriggerEnter2D(part.GetComponent<Collider2D>()!);
        run.Contract.Frames(1, 0.01f);
        run.Shot(1).OnTriggerEnter2D(part.GetComponent<Collider2D>()!);
        run.Contract.Frames(1, 0.01f);
        run.Play(0.2f);
        Assert.Equal(rest, part.LocalPosition);
    }

    [Fact]
    public void The_holder_turns_clockwise_reverses_after_8_s_and_again_after_16_s()
    {
        using var run = new ShootingRun();
        run.Start(1);
        Assert.True(run.Scene.curRotaSpeed > 0f);
        // The countdown is not skipped, so the 8 s run from the start of the game, not of play.
        // The extra 0.05 s, three frames, puts the check just past the reversal.
        run.Play(8.05f);
        Assert.True(run.Scene.curRotaSpeed < 0f);
        run.Play(8f);
        Assert.True(run.Scene.curRotaSpeed > 0f);
    }

    [Fact]
    public void A_gun_sweeps_clockwise_first_then_between_7_6_below_and_16_4_above_its_corner_angle()
    {
        using var run = new ShootingRun();
        run.Start(1);
        var gun = run.Gun(0);
        var corner = FRShootingGameMgr.m_SpownRotas[0];
        Assert.Equal(60.64f, corner, 1);
        var low = float.MaxValue;
        var high = float.MinValue;
        // Twelve seconds of frames are sampled to catch both ends of the sweep. A falling angle is
        // clockwise, hence the check below the corner angle after about half a second.
        for (var i = 0; i < 60 * 12; i++)
        {
            run.Contract.Frames(1, 1f / 60f);
            low = MathF.Min(low, gun.Angle);
            high = MathF.Max(high, gun.Angle);
            if (i == 30) Assert.True(gun.Angle < corner);
        }
        // Precision 0 compares whole degrees: about 53 at the low end and 77 at the high end,
        // around a corner angle of 60.64.
        Assert.Equal(corner - 7.6f, low, 0);
        Assert.Equal(corner + 16.4f, high, 0);
    }
}

public class ShootingComputerTests
{
    /// <summary>
    /// The rolls sit on either side of each limit: the limit itself, 0.7 or 0.5, already holds
    /// fire. Null means the gun has nothing in its line.
    /// </summary>
    [Theory]
    [InlineData("T_3", 0.99f, true)]
    [InlineData("T_2", 0.69f, true)]
    [InlineData("T_2", 0.7f, false)]
    [InlineData("T_1", 0.49f, true)]
    [InlineData("T_1", 0.5f, false)]
    [InlineData("Hub", 0f, false)]
    [InlineData(null, 0f, false)]
    public void A_computer_fires_always_at_the_5_mostly_at_the_2_and_half_the_time_at_the_1(string? aimed, float roll, bool fires) =>
        Assert.Equal(fires, FRShootingPlayerEntity.AIFires(aimed, roll));

    /// <summary>Turns the holder so that target <paramref name="target"/>'s arm points at blue's corner (or a third of a turn past).</summary>
    private static void TurnHolder(ShootingRun run, int target, float extra)
    {
        // The direction from the centre to that corner is about -29.36 degrees, and the arms sit
        // at 90, 210 and 330 degrees within the holder. For target 1 with no extra, the holder is
        // set to -29.36 - 210 = -239.36. Freeze must come first, or the holder turns on during the
        // frame that follows.
        var toBlue = MathF.Atan2(-2.7f, 4.8f) * Mathx.Rad2Deg;
        run.Scene.HolderAngle = toBlue - (90f + 120f * target) + extra;
        run.Play(1f / 60f);
    }

    [Fact]
    public void The_line_of_aim_looks_past_shots_in_flight_and_between_the_arms_finds_the_hub_and_holds_fire()
    {
        using var run = new ShootingRun();
        run.Start(1);
        run.Freeze();
        var gun = run.Gun(0);
        TurnHolder(run, 1, 0f);
        Assert.Equal(FRShootingGameMgr.T3, gun.FirstAimedName());
        // A shot on its way, between the gun and the plate.
        run.Mgr.Shoot(1, gun.GunPosition + gun.GunUp * 2f, Quaternion.Identity);
        run.Play(1f / 60f);
        Assert.Equal(FRShootingGameMgr.T3, gun.FirstAimedName());
        // Arms are 120 degrees apart, so 60 puts the line of aim midway between two of them.
        TurnHolder(run, 1, 60f);
        Assert.Equal("Hub", gun.FirstAimedName());
        // A roll of 0 is under any limit, so holding fire here is due to the hub alone.
        Assert.False(FRShootingPlayerEntity.AIFires(gun.FirstAimedName(), 0f));
    }

    [Theory]
    [InlineData(false, 0.2f, 0.5f)]
    [InlineData(true, 0.1f, 0.15f)]
    public void After_the_people_won_the_last_game_computers_check_their_aim_more_often(bool lastGameWin, float min, float max)
    {
        using var run = new ShootingRun();
        // Set before Start, so that the guns are set up with it. Slot 3 is a computer; the human's
        // slot 0 keeps the easy delay either way.
        FRGameRuningTimeData.Instance.LastGameWin = lastGameWin;
        run.Start(1);
        var delay = run.Gun(3).aidelay;
        Assert.Equal((min, max), (delay[0], delay[1]));
        Assert.Equal(FRShootingGameMgr.m_EZdelay, run.Gun(0).aidelay);
    }

    [Fact]
    public void Computers_stop_checking_once_the_match_is_over()
    {
        using var run = new ShootingRun();
        run.Start(1);
        run.EndCountdown();
        run.Play(31f);
        Assert.NotNull(run.EndForm);
        // One second is longer than the longest delay of 0.5 s, so a check that kept rescheduling
        // itself would still have an unfinished timer here.
        run.Play(1f);
        Assert.All(new[] { 1, 2, 3 }, slot => Assert.True(run.Gun(slot).m_AIFRTimer is null or { isDone: true }));
    }
}
