/*
 * Plays the tank minigame in simulated frames and checks shell damage, the end of a match, the
 * computer's choices and the border of the field. Apart from the decision table, which calls a
 * static method, each test builds a TankRun, and disposing it ends the run. Its constructor
 * initializes the game, Begin starts a mode and ends the countdown, and after that the tanks can
 * be reached by slot. Tests then act through the manager, the tanks or the input and let frames
 * pass before they look at the results. The manager and the world limits are reached through
 * static instances, so they are read from there, not passed around.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Tank;

/// <summary>Tank on the contract's test run, on its first map, the camera at the game's place.</summary>
public sealed class TankRun : MinigameRun<FRTankGame>
{
    public TankRun(int seed = 1) : base(seed, TankModels.Register, withMaps: true)
    {
        Game.Initialize();
        // Comes after Initialize, so that the limits of the field are worked out with the camera
        // where the game has put it.
        FRGameRuningTimeData.Instance.RefreshWorldSpaceSize();
    }

    public FRTankGameMgr Mgr => FRTankGameMgr.Instance;

    public FRVQGameTankForm Form => Contract.Form<FRVQGameTankForm>(UIFormId.VQGameTankForm)!;

    /// <summary>
    /// Turns seconds into whole frames of 1/60 s, rounding up. The small subtraction keeps a float
    /// error from adding a frame: 0.3 s gives 18 frames, not 19, and 1/60 s gives exactly 1.
    /// </summary>
    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f), 1f / 60f);

    /// <summary>
    /// Slots count from 0. Call it after the countdown, since playerDatas is empty until then and
    /// the index would throw.
    /// </summary>
    public FRTankEntity Tank(int slot) => Mgr.playerDatas[slot].m_tankEntity!;

    public TankRun Begin(int mode)
    {
        Start(mode);
        EndCountdown();
        return this;
    }

    /// <summary>A shell of <paramref name="shooter"/> just below <paramref name="target"/>'s tank, flying up at it.</summary>
    public FRTankPaoEntity ShellAt(int shooter, FRTankEntity target)
    {
        var at = target.Transform.Position - new Vector3(0f, 1.2f, 0f);
        FRGameEntryBase.Entity!.ShowFRTankPaoEntity(FRTankPaoEntityData.Create(FRTankGameMgr.ShellTypeId, shooter, at, Quaternion.Identity, Color.White));
        // One frame of almost no length lets the new shell appear in paos while it has hardly
        // moved, so the caller decides how long it flies.
        Contract.Frames(1, 1e-4f);
        return Mgr.paos.Last();
    }
}

public class TankMatchTests
{
    /// <summary>A match of computer tanks to its end: every hit point lost is a shell that reached another tank during play.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_damage_of_a_whole_match_equals_the_shells_that_hit_and_one_tank_is_left(int seed)
    {
        using var run = new TankRun(seed).Begin(0);
        // The list is copied at the start, so the sums below cover the four tanks whatever the
        // manager does with its own list.
        var tanks = run.Mgr.playerDatas.ToList();
        Assert.Equal(4, tanks.Count);
        // Steps one game second at a time and stops as soon as the end form is there; 170 steps
        // bound the loop if no winner comes.
        for (var t = 0f; t < 170f && run.EndForm is null; t += 1f) run.Play(1f);
        Assert.NotNull(run.EndForm);
        Assert.Single(tanks, d => !d.isDead);
        // Tanks start with 10 points, so three destroyed tanks and a survivor with 7 left would
        // need 30 + 3 = 33 counted hits.
        Assert.Equal(run.Mgr.ShellHits, tanks.Sum(d => FRTankGameMgr.MaxHP - d.nowHP));
        var hpAtEnd = tanks.Select(d => d.nowHP).ToArray();
        // Five more seconds after the end must leave the hit points as they were.
        run.Play(5f);
        Assert.Equal(hpAtEnd, tanks.Select(d => d.nowHP));
    }

    [Fact]
    public void A_shell_costs_another_tank_one_hit_point_and_its_own_tank_none()
    {
        using var run = new TankRun().Begin(4);
        var target = run.Tank(1);
        run.ShellAt(shooter: 0, target);
        run.Play(0.3f);
        Assert.Equal(9, run.Mgr.playerDatas[1].nowHP);
        Assert.Empty(run.Mgr.paos);
        var own = run.ShellAt(shooter: 1, target);
        // The shell carries the slot of its shooter, here the same as the target's, and that is
        // what spares the tank.
        Assert.Equal(1, own.m_tankPaoEntityData!.playerId);
        Assert.Equal(1, run.Mgr.ShellHits);
        run.Play(0.3f);
        Assert.Equal(1, run.Mgr.ShellHits);
        Assert.Equal(9, run.Mgr.playerDatas[1].nowHP);
        // The tank's own shell is gone too, although it cost no point and was not counted as a
        // hit.
        Assert.Empty(run.Mgr.paos);
        Assert.Equal(1, run.Mgr.ShellHits);
    }

    [Fact]
    public void No_damage_counts_once_the_winner_is_known()
    {
        using var run = new TankRun().Begin(4);
        run.Mgr.OnGameOver(2);
        var survivor = run.Tank(3);
        run.ShellAt(shooter: 0, survivor);
        run.Play(0.3f);
        // Damage is tried both ways, by a shell in flight and by a direct call, and neither may
        // count after OnGameOver.
        survivor.TakingDmg();
        Assert.Equal(10, run.Mgr.playerDatas[3].nowHP);
        Assert.Equal(0, run.Mgr.ShellHits);
    }

    [Fact]
    public void Before_play_there_are_no_tanks_and_no_shot_can_hurt()
    {
        using var run = new TankRun();
        run.Start(1);
        Assert.Empty(run.Mgr.playerDatas);
        Assert.Empty(run.Shown<FRTankEntity>());
        run.EndCountdown();
        Assert.Equal(4, run.Shown<FRTankEntity>().Count);
    }

    [Fact]
    public void One_person_out_with_two_computers_left_gets_the_finish_button_and_it_names_a_computer()
    {
        using var run = new TankRun().Begin(1);
        // With one point left, a single TakingDmg destroys the tank.
        run.Mgr.playerDatas[0].nowHP = 1;
        run.Tank(0).TakingDmg();
        run.Contract.Frames(2);
        Assert.True(run.Form.FinishButtonShown);
        run.Form.PlayerFinGame();
        run.Contract.Frames(2);
        // Results count players from 1 while slots count from 0. Slot 0 is out, so the winner is
        // one of 2 to 4.
        Assert.InRange((int)run.EndForm!.Result!, 2, 4);
    }

    [Fact]
    public void With_three_people_no_finish_button_shows_and_the_last_tank_wins()
    {
        using var run = new TankRun().Begin(3);
        // Slots 0 to 2 are people and slot 3 is a computer. Slot 2 is spared, so a person is still
        // playing after each loss and the last tank is player 3.
        foreach (var slot in new[] { 0, 1, 3 })
        {
            run.Mgr.playerDatas[slot].nowHP = 1;
            run.Tank(slot).TakingDmg();
            run.Contract.Frames(2);
            Assert.False(run.Form.FinishButtonShown);
        }
        Assert.Equal((PlayerId)3, run.EndForm!.Result);
        Assert.Equal(new[] { 0, 1, 3 }, run.Mgr.FallenOrder);
    }

    [Fact]
    public void A_party_of_three_builds_three_tanks_and_leaves_the_fourth_bar_off()
    {
        using var run = new TankRun();
        // The party has to be set before Begin, which builds the tanks from it.
        TankRun.Party(withBots: false, players: 3);
        run.Begin(3);
        Assert.Equal(3, run.Mgr.playerDatas.Count);
        Assert.False(run.Form.hpbar_players[3].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_tank_loses_its_bar_and_smoke_starts_at_4()
    {
        using var run = new TankRun().Begin(4);
        var tank = run.Tank(2);
        // Six hits leave 4 of 10 points, hence a bar value of 0.4; the four further hits below
        // bring the tank to 0 and hide the bar.
        for (var i = 0; i < 6; i++) tank.TakingDmg();
        run.Contract.Frames(2, 1f / 60f);
        Assert.True(tank.smoke!.IsPlaying);
        Assert.Equal(0.4f, run.Form.hpbar_players[2].Value, 3);
        for (var i = 0; i < 4; i++) tank.TakingDmg();
        run.Contract.Frames(2, 1f / 60f);
        Assert.False(run.Form.hpbar_players[2].SceneObject.ActiveSelf);
    }
}

public class TankComputerTests
{
    /// <summary>
    /// A standing tank sets off even at a roll of 0.99. For a moving one the limit lies between
    /// 0.39 and 0.41 at 7 points or more, and between 0.19 and 0.21 at 6.
    /// </summary>
    [Theory]
    [InlineData(10, false, 0.39f, true)]
    [InlineData(7, false, 0.39f, true)]
    [InlineData(7, false, 0.41f, false)]
    [InlineData(6, false, 0.19f, true)]
    [InlineData(6, false, 0.21f, false)]
    [InlineData(6, true, 0.99f, true)]
    [InlineData(1, true, 0.5f, true)]
    public void A_decision_sets_off_a_standing_tank_and_turns_a_moving_one_by_its_hit_points(int hp, bool standing, float r, bool newCourse) =>
        Assert.Equal(newCourse, FRTankAIEntity.NewCourse(hp, standing, r));

    [Fact]
    public void Turrets_aim_at_the_nearest_other_tank_and_never_at_one_on_the_same_spot()
    {
        using var run = new TankRun().Begin(4);
        var a = run.Tank(0);
        var b = run.Tank(3);
        // At distance 0 this tank would win any search for the nearest, so it has to be skipped
        // just like the searching tank itself.
        b.Transform.Position = a.Transform.Position;
        Assert.NotSame(b.Transform, FRTankEntity.NearestOther(run.Mgr.m_TankTrans, a.Transform));
        Assert.NotSame(a.Transform, FRTankEntity.NearestOther(run.Mgr.m_TankTrans, a.Transform));
    }

    [Fact]
    public void A_fire_clip_launches_one_shell_a_second_while_fire_is_set()
    {
        using var run = new TankRun().Begin(1);
        var tank = run.Tank(0);
        tank.NewFire();
        var shots = 0;
        for (var i = 0; i < 4 * 60; i++)
        {
            // A shot shows as a rise in the number of this slot's live shells over a single frame,
            // which is why the loop plays frame by frame.
            var before = run.Mgr.paos.Count(p => p.m_tankPaoEntityData!.playerId == 0);
            run.Play(1f / 60f);
            if (run.Mgr.paos.Count(p => p.m_tankPaoEntityData!.playerId == 0) > before) shots++;
        }
        // Four seconds at one shell a second give 3 or 4 launches, depending on where in the clip
        // the shell leaves.
        Assert.InRange(shots, 3, 4);
    }
}

public class TankFieldTests
{
    /// <summary>A 16:9 and a 4:3 window, and the way the person's stick is held for ten seconds.</summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f)]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1280, 720, 0.7f, -0.7f)]
    [InlineData(960, 720, -1f, 0f)]
    [InlineData(960, 720, 0.7f, 0.7f)]
    public void A_tank_driven_into_the_border_stays_whole_in_the_view(int width, int height, float x, float y)
    {
        using var run = new TankRun();
        run.Contract.Runtime.Screen.SetSize(width, height);
        // The constructor took the limits from the earlier window size, so they are refreshed
        // before the match begins.
        FRGameRuningTimeData.Instance.RefreshWorldSpaceSize();
        var field = FRGameRuningTimeData.Instance;
        run.Begin(1);
        var input = run.Contract.Runtime.Input;
        var tank = run.Tank(0);
        for (var i = 0; i < 600 && run.Mgr.HaveStartGame; i++)
        {
            // The stick is set anew in each frame, after BeginFrame has opened it.
            input.BeginFrame();
            input.SetSlotJoystick(0, new Vector2(x, y));
            run.Play(1f / 60f);
        }
        var p = tank.Transform.Position;
        var reach = TankModels.TankReach;
        Assert.True(p.X - reach >= field.MinX && p.X + reach <= field.MaxX && p.Y - reach >= field.MinY && p.Y + reach <= field.MaxY,
            $"at {p} in a view of {field.MinX}..{field.MaxX} by {field.MinY}..{field.MaxY}");
        // Guards the check above from passing for a tank that never moved far: one edge must lie
        // within 0.3 of a border.
        Assert.True(p.X + reach > field.MaxX - 0.3f || p.X - reach < field.MinX + 0.3f || p.Y + reach > field.MaxY - 0.3f || p.Y - reach < field.MinY + 0.3f,
            $"at {p}: it never reached the border of {field.MinX}..{field.MaxX} by {field.MinY}..{field.MaxY}");
    }
}
