/*
 * Plays GunslingerDuel matches and checks who wins, how hits and shields work, and how gunslingers
 * turn, run and hold fire. DuelRun prepares the game with maps, and Begin starts a mode and skips
 * past the countdown. Tests then place bullets or gunslingers by hand, step frames and read
 * scores, forms and entity state from the shared manager. Very short frames of 0.0001 s let a
 * change take effect with almost no movement.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.GunslingerDuel;

/// <summary>GunslingerDuel on the contract's test run, on its first map, the camera at the game's place.</summary>
public sealed class DuelRun : MinigameRun<FRGunslingerDuelGame>
{
    public DuelRun(int seed = 1) : base(seed, GunslingerDuelModels.Register, withMaps: true)
    {
        Game.Initialize();
        FRGameRuningTimeData.Instance.RefreshWorldSpaceSize();
    }

    public FRGunslingerDuelGameMgr Mgr => FRGunslingerDuelGameMgr.Instance;

    public VQFRGunslingerDuelGameForm Form => Contract.Form<VQFRGunslingerDuelGameForm>(UIFormId.VQGunslingerDuelGameForm)!;

    /// <summary>
    /// The 0.001 taken off before rounding up keeps float error from adding a frame to a whole
    /// number of frames.
    /// </summary>
    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f), 1f / 60f);

    /// <summary>
    /// Looks up by PlayerID, not by place in the list, and throws unless exactly one gunslinger has
    /// that slot.
    /// </summary>
    public FRGunslingerDuelGunslingerEntity Slinger(int slot) => Mgr.Gunslingers.Single(g => g.PlayerID == slot);

    /// <summary>Starts a match in <paramref name="mode"/> and lets play begin.</summary>
    public DuelRun Begin(int mode)
    {
        Start(mode);
        EndCountdown();
        return this;
    }

    /// <summary>Fires a bullet of <paramref name="shooter"/> from just below <paramref name="target"/>'s corner straight up at it.</summary>
    public FRGunslingerDuelBulletEntity ShootAt(int shooter, int target, int team = -1)
    {
        // Aims at the slot's corner, not at where the gunslinger stands now. A target that has
        // been moved needs the returned bullet moved by the same amount.
        var at = FRGunslingerDuelGameMgr.m_PosArr[target] - new Vector3(0f, 0.9f, 0f);
        Mgr.CreateBullet(at, Quaternion.Identity, shooter, team);
        // The near-zero frame brings the new bullet into the list before it has flown any
        // distance; the last one in the list is then taken as the new one.
        Contract.Frames(1, 1e-4f);
        return Mgr.Bullets.Last();
    }
}

public class GunslingerDuelResultTests
{
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, 0)]
    [InlineData(new[] { 2, 5, 5, 1 }, 1)]
    [InlineData(new[] { 1, 0, 0, 4 }, 3)]
    public void The_first_slot_with_the_best_score_wins(int[] scores, int winner)
    {
        Assert.Equal(winner, FRGunslingerDuelGameMgr.WinnerSlot(scores));
        using var run = new DuelRun().Begin(1);
        // Copies the values into the manager's own array, so the match is judged on the scores the
        // static method was just given.
        scores.CopyTo(run.Mgr.playerScores, 0);
        run.Mgr.ChackWinner();
        run.Contract.Frames(2);
        // Slots count from 0 and player ids from 1, so slot 3 wins as id 4.
        Assert.Equal((PlayerId)(winner + 1), run.EndForm!.Result);
        Assert.False(run.Mgr.HaveStartGame);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { 1, 4 })]
    [InlineData(new[] { 2, 1, 2, 1 }, new[] { 1, 4 })]
    [InlineData(new[] { 1, 2, 2, 0 }, new[] { 2, 3 })]
    [InlineData(new[] { 0, 0, 1, 0 }, new[] { 2, 3 })]
    [InlineData(new[] { 0, 5, 0, 6 }, new[] { 1, 4 })]
    public void Two_against_two_compares_the_team_sums_and_a_tie_goes_to_blue_and_yellow(int[] scores, int[] winners)
    {
        // Slots 0 and 3 play against slots 1 and 2, and the result holds ids counted from 1.
        // Scores 0, 5, 0, 6 give 6 against 5, so 1 and 4 win; 2, 1, 2, 1 give 3 against 3, and the
        // tie goes to 1 and 4 as well.
        Assert.Equal(winners, FRGunslingerDuelGameMgr.TeamResult(scores));
        using var run = new DuelRun().Begin(20);
        scores.CopyTo(run.Mgr.playerScores, 0);
        // Lets the clock run out, so the team result is reached through the timer and not by a
        // direct call.
        run.Play(FRGunslingerDuelGameMgr.MAXTIMER);
        var end = run.Contract.Form<FRVQEndForm>(UIFormId.VQEndForm);
        Assert.NotNull(end);
        Assert.False(run.Mgr.HaveStartGame);
        // A team result leaves the ranking of single players empty.
        Assert.Empty(FRGameRuningTimeData.Instance.PlayerRank);
    }

    [Fact]
    public void The_clock_runs_from_30_to_0_and_the_match_ends_31_seconds_after_play_began()
    {
        using var run = new DuelRun();
        run.Start(4);
        Assert.Equal(string.Empty, run.Form.txt_timer!.Value);
        // Runs through most of the countdown at once, then goes frame by frame to catch the start
        // of play. The times below are counted from that frame.
        run.Contract.Seconds(3.2f);
        while (!run.Mgr.HaveStartGame) run.Play(1f / 60f);
        run.Play(0.5f);
        Assert.Equal("30", run.Form.txt_timer.Value);
        // Now 30.4 s into play: the display is at 0 but the match goes on. The next 0.7 s brings
        // it to 31.1 s, just past the end.
        run.Play(29.9f);
        Assert.Equal("0", run.Form.txt_timer.Value);
        Assert.Null(run.EndForm);
        run.Play(0.7f);
        Assert.NotNull(run.EndForm);
    }

    [Fact]
    public void A_party_of_three_shows_three_gunslingers_and_three_plates()
    {
        using var run = new DuelRun();
        DuelRun.Party(withBots: false, players: 3);
        run.Begin(3);
        Assert.Equal(new[] { 0, 1, 2 }, run.Mgr.Gunslingers.Select(g => g.PlayerID).OrderBy(s => s));
        // The form has four score plates, and the one for the empty slot is switched off.
        Assert.Equal(new[] { true, true, true, false }, run.Form.img_playerScores.Select(i => i.SceneObject.ActiveSelf));
    }
}

public class GunslingerDuelHitTests
{
    [Fact]
    public void A_hit_scores_for_the_shooter_drops_the_victim_and_it_comes_back_at_its_corner_shielded()
    {
        using var run = new DuelRun().Begin(4);
        var victim = run.Slinger(1);
        // Moves the victim off its corner, and the bullet with it, so that finding it on the
        // corner later shows that it was really put back.
        victim.Transform.Position += new Vector3(0.3f, 0f, 0f);
        run.ShootAt(shooter: 2, target: 1).Transform.Position += new Vector3(0.3f, 0f, 0f);
        run.Play(0.3f);
        Assert.Equal(new[] { 0, 0, 1, 0 }, run.Mgr.playerScores);
        Assert.False(victim.isAlive);
        Assert.Empty(run.Mgr.Bullets);
        Assert.Equal("1", run.Form.txt_playerScores[2].Value);
        // Brings the time since the shot to 2.3 s: the victim is back but can't be hit, and it
        // loses its Player tag for as long as that lasts. After 2.1 s more the shield is gone.
        run.Play(2f);
        Assert.True(victim.isAlive);
        Assert.False(victim.canHited);
        Assert.Equal("Untagged", victim.SceneObject.Tag);
        Assert.Equal(FRGunslingerDuelGameMgr.m_PosArr[1], victim.Transform.Position);
        run.Play(2.1f);
        Assert.True(victim.canHited);
        Assert.Equal("Player", victim.SceneObject.Tag);
    }

    [Fact]
    public void A_shielded_gunslinger_is_not_hit_and_the_bullet_flies_on()
    {
        using var run = new DuelRun().Begin(4);
        var victim = run.Slinger(1);
        // Dead followed at once by Respown gives a shielded gunslinger without waiting for the
        // normal return.
        victim.Dead(Vector3.UnitY);
        victim.Respown();
        var bullet = run.ShootAt(shooter: 0, target: 1);
        run.Play(0.15f);
        Assert.Equal(new[] { 0, 0, 0, 0 }, run.Mgr.playerScores);
        Assert.True(victim.isAlive);
        Assert.Contains(bullet, run.Mgr.Bullets);
        // The bullet started 0.9 below, so being above the victim means it passed through and did
        // not merely fall short.
        Assert.True(bullet.Transform.Position.Y > victim.Transform.Position.Y);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(0, true)]
    public void In_two_against_two_a_team_mates_bullet_passes_and_an_opponents_scores(int shooter, bool hits)
    {
        using var run = new DuelRun().Begin(20);
        var victim = run.Slinger(0);
        Assert.True(victim.spr_teamColor!.SceneObject.ActiveSelf);
        // Slot 0 is the target and can't shoot itself, so the row with 0 fires from slot 1, an
        // opponent. Slot 3 is the team mate of slot 0.
        run.ShootAt(shooter == 3 ? 3 : 1, target: 0, team: FRGunslingerDuelGameMgr.TeamOfSlot(shooter == 3 ? 3 : 1));
        run.Play(0.3f);
        Assert.Equal(hits, !victim.isAlive);
        Assert.Equal(hits ? 1 : 0, run.Mgr.playerScores.Sum());
    }

    [Fact]
    public void A_bullet_that_meets_nothing_ends_off_screen_within_its_life_time_and_its_record_goes_back_to_the_pool()
    {
        using var run = new DuelRun().Begin(4);
        // Above the fence, flying along it: nothing in its way.
        run.Mgr.CreateBullet(new Vector3(-6f, 4.3f, 0f), Mathx.RotationZ(-90f), 0, -1);
        // The rotation of -90 degrees turns up into right, so the bullet starts at x = -6 and
        // crosses the field.
        run.Contract.Frames(1, 1e-4f);
        // Keeps a reference to the bullet, because it will have left the list by the time its data
        // is checked.
        var bullet = run.Mgr.Bullets.Single();
        run.Play(0.5f);
        Assert.Contains(bullet, run.Mgr.Bullets);
        // Together with the half second already flown this is longer than a full life time, so the
        // bullet must be gone whichever limit it meets first.
        run.Play(FRGunslingerDuelBulletEntity.LifeSeconds);
        Assert.Empty(run.Mgr.Bullets);
        Assert.Null(bullet.data);
    }

    [Fact]
    public void Hits_after_the_end_score_nothing()
    {
        using var run = new DuelRun().Begin(4);
        // Ends the match first; the same shot during play would hit and score.
        run.Mgr.ChackWinner();
        run.ShootAt(shooter: 0, target: 1);
        run.Play(0.3f);
        Assert.Equal(0, run.Mgr.playerScores.Sum());
        Assert.True(run.Slinger(1).isAlive);
    }
}

public class GunslingerDuelMotionTests
{
    [Fact]
    public void A_press_while_fallen_fires_nothing_but_the_release_still_sets_it_spinning()
    {
        using var run = new DuelRun().Begin(4);
        var g = run.Slinger(0);
        g.Dead(Vector3.UnitY);
        // Cleared by hand so that the true value seen after StopRun can only come from that call.
        g.isRotate = false;
        g.Shoot();
        run.Contract.Frames(1, 1e-4f);
        Assert.Empty(run.Mgr.Bullets);
        g.StopRun();
        Assert.True(g.isRotate);
    }

    [Fact]
    public void Each_shot_reverses_the_next_spin_and_a_shot_runs_the_gunslinger_forward()
    {
        using var run = new DuelRun().Begin(4);
        var g = run.Slinger(0);
        var start = g.Transform.Position;
        Assert.Equal(1f, g.rotateV3.Z);
        // Each shot flips the sign of the spin: 1 becomes -1, then 1, then -1 after the third. No
        // frame runs between the shots, so the gunslinger is still at its start position when the
        // last run begins.
        g.Shoot();
        g.StopRun();
        g.Shoot();
        g.StopRun();
        g.Shoot();
        Assert.Equal(-1f, g.rotateV3.Z);
        // Taken before any frame runs, since this is the direction the run should follow. The dot
        // product below measures only the movement along it.
        var facing = g.Transform.Up;
        run.Play(0.5f);
        var moved = g.Transform.Position - start;
        Assert.True(Vector3.Dot(moved, facing) > 0.5f, $"moved {moved}");
        g.StopRun();
        var angle = Angle(g);
        run.Play(0.2f);
        // 30 degrees in 0.2 s is 150 degrees a second, negative because the spin is now -1. The
        // comparison is to whole degrees.
        Assert.Equal(-30f, DeltaDegrees(angle, Angle(g)), 0);
    }

    /// <summary>
    /// Degrees from straight up, growing anticlockwise: an Up of (0, 1) gives 0 and (-1, 0) gives
    /// 90.
    /// </summary>
    private static float Angle(FRGunslingerDuelGunslingerEntity g) => MathF.Atan2(-g.Transform.Up.X, g.Transform.Up.Y) * 180f / MathF.PI;

    /// <summary>
    /// Gives the shorter signed turn, from -180 up to but not including 180. From 170 to -160 is
    /// -330; adding 540 gives 210, and taking off 180 leaves 30. Both angles must lie within -180
    /// to 180, as Angle returns them, to keep the remainder from going negative.
    /// </summary>
    private static float DeltaDegrees(float from, float to) => ((to - from + 540f) % 360f) - 180f;

    [Fact]
    public void A_computer_gunslinger_facing_a_wall_holds_its_fire()
    {
        using var run = new DuelRun().Begin(0);
        var g = run.Slinger(0);
        g.Transform.Position = new Vector3(6.6f, -2f, 0f);
        g.Transform.LocalRotation = Mathx.RotationZ(-90f);
        // Runs a frame after the move, short enough that the gunslinger hardly turns away from the
        // wall.
        run.Contract.Frames(1, 1e-4f);
        Assert.True(g.WallAhead());
        // Counts only this gunslinger's bullets, as others in the match may have fired too.
        var before = run.Mgr.Bullets.Count(b => b.playerID == 0);
        g.AIShoot(run.Contract.Runtime.Random);
        Assert.True(g.isFaceWall);
        Assert.Equal(before, run.Mgr.Bullets.Count(b => b.playerID == 0));
    }
}
