/*
 * Plays matches of four figures that push each other off the ice, and checks start, falls,
 * ranking, the finish button, restart and the charging controls. Starting a match shows the
 * ground, and the end of the countdown brings in the figures; tests then call Dead on figures or
 * feed input and step frames. The shared state is the manager's playerDatas and the runtime data's
 * PlayerRank. Slots count from 0 while PlayerId values count from 1, so slot 1 wins as Player2.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Contract;

namespace Frolicon.Tests.Minigames.PushAll;

/// <summary>PushAll on the contract's test run.</summary>
public sealed class PushAllRun : MinigameRun<FRPushAllGame>
{
    public PushAllRun(int seed = 1) : base(seed, PushAllModels.Register) => Game.Initialize();

    public FRPushAllGameMgr Mgr => FRPushAllGameMgr.Instance;

    /// <summary>
    /// Valid only between the end of the countdown and the end of the match, because the manager
    /// empties playerDatas when a winner is found. Keep a reference if the figure is needed later.
    /// </summary>
    public FRPushAllPlayerEntity Figure(int slot) => Mgr.playerDatas[slot].Entity!;

    public List<FRPushAllPlayerEntity> ShownFigures() => Shown<FRPushAllPlayerEntity>();

    /// <summary>
    /// Null when no ground is shown; throws when there are two, so a ground left over from an
    /// earlier match also fails the test.
    /// </summary>
    public FRPushAllGroundEntity? Ground() => Shown<FRPushAllGroundEntity>().SingleOrDefault();

    public VQFRPushAllGameForm Form => Contract.Form<VQFRPushAllGameForm>(UIFormId.VQPushAllGameForm)!;
}

public class PushAllMatchTests
{
    private static void Party(bool withBots) => PushAllRun.Party(withBots);

    [Fact]
    public void The_ground_shows_at_start_and_the_figures_with_their_buttons_when_the_countdown_ends()
    {
        using var run = new PushAllRun();
        run.Start(2);
        Assert.NotNull(run.Ground());
        Assert.Empty(run.ShownFigures());
        Assert.Equal(FRColorUtils.TryParseHtmlString("#1F8BF3"), FRGameEntryBase.MainCamera!.BackgroundColor);
        Assert.Equal(FRPushAllGame.CameraPosition, FRGameEntryBase.MainCamera.Transform.Position);
        run.EndCountdown();
        Assert.True(run.Mgr.HaveStartGame);
        Assert.Equal(4, run.ShownFigures().Count);
        for (var slot = 0; slot < 4; slot++)
        {
            var f = run.Figure(slot);
            Assert.Equal(slot, f.data!.playerid);
            // Spawned facing the centre, on the ice, away from the fall region.
            var toCentre = Vector3.Normalize(-run.Mgr.spownPosArr[slot]);
            // The figure's up axis is its facing direction. A dot product above 0.999 allows about
            // 2.5 degrees of error.
            Assert.True(Vector3.Dot(toCentre, Vector3.Transform(Vector3.UnitY, f.data.Rotation)) > 0.999f);
            Assert.False(f.data.isDead);
        }
        // Mode 2 has two humans, in slots 0 and 1, and only they get a button; computer slots keep
        // a null btn.
        Assert.Equal(new[] { true, true, false, false }, run.Form.aniBtns.Select(b => b.SceneObject.ActiveSelf));
        Assert.Same(run.Form.aniBtns[1], run.Mgr.playerDatas[1].btn);
        Assert.Null(run.Mgr.playerDatas[2].btn);
    }

    /// <summary>
    /// Slots 2, 0 and 3 fall in that order, leaving slot 1 as winner. With bots all four are
    /// ranked; without them only human slots count, so mode 2 gives 0, 1 and mode 1 gives just 0,
    /// although the winner is still slot 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1, new[] { 2, 0, 3, 1 })]
    [InlineData(false, 2, new[] { 0, 1 })]
    [InlineData(false, 1, new[] { 0 })]
    public void Falls_are_ranked_for_the_party_in_order_and_the_winner_last(bool withBots, int mode, int[] ranking)
    {
        using var run = new PushAllRun();
        // Set before the match starts, so the party's choice about bots is in place when the falls
        // are ranked.
        Party(withBots);
        run.Start(mode);
        run.EndCountdown();
        foreach (var slot in new[] { 2, 0, 3 }) run.Figure(slot).Dead();
        Assert.Equal(ranking, FRGameRuningTimeData.Instance.PlayerRank);
        Assert.False(run.Mgr.HaveStartGame);
        run.Contract.Frames(2);
        // Accepts the result from either the party's end form or the ordinary one, whichever was
        // opened.
        Assert.Equal(PlayerId.Player2, Assert.IsType<PlayerId>(run.Contract.Form<FRVQPartyGameEndForm>(90002)?.Result ?? run.EndForm?.Result));
    }

    [Fact]
    public void The_last_two_falling_in_one_step_give_one_winner()
    {
        using var run = new PushAllRun();
        run.Start(4);
        run.EndCountdown();
        // Collected up front, since the third fall ends the match and clears playerDatas before
        // the fourth figure falls.
        var figures = Enumerable.Range(0, 4).Select(run.Figure).ToList();
        foreach (var f in figures) f.Dead();
        run.Contract.Frames(2);
        // Slots 0 to 2 fall first, so slot 3 has already won when its own fall arrives, and that
        // late fall must not change the result.
        Assert.Equal(PlayerId.Player4, Assert.IsType<PlayerId>(run.EndForm!.Result));
        Assert.Empty(run.Mgr.playerDatas);
    }

    /// <summary>
    /// The order of falls does not matter, as the third row shows. In the second row slot 1, the
    /// other human, is still playing; in mode 3 two falls are not enough.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 }, true)]
    [InlineData(2, new[] { 0 }, false)]
    [InlineData(2, new[] { 1, 0 }, true)]
    [InlineData(3, new[] { 0, 1 }, false)]
    public void The_finish_button_shows_when_the_last_human_falls_in_modes_up_to_two(int mode, int[] falls, bool shown)
    {
        using var run = new PushAllRun();
        run.Start(mode);
        run.EndCountdown();
        foreach (var slot in falls) run.Figure(slot).Dead();
        run.Contract.Frames(2);
        // Counts the notifications pushed, so a second one for the same match would fail even
        // though the button looks the same.
        Assert.Equal(shown ? 1 : 0, run.Contract.Game.Count(k => k == Constant.Notification.PLAYERFINISHGAME));
        Assert.Equal(shown, run.Form.FinishButtonShown);
    }

    [Fact]
    public void The_finish_button_ends_a_match_left_to_computer_players()
    {
        using var run = new PushAllRun();
        run.Start(1);
        run.EndCountdown();
        run.Figure(0).Dead();
        run.Contract.Seconds(2f);
        // Three computer players are left, so the match goes on until the button is used.
        Assert.True(run.Mgr.HaveStartGame);
        Assert.True(run.Form.FinishButtonShown);
        run.Form.PlayerFinGame();
        run.Contract.Frames(2);
        Assert.False(run.Form.FinishButtonShown);
        Assert.False(run.Mgr.HaveStartGame);
        // Converts the PlayerId back to a slot. Slot 0 has fallen, so the winner must be one of
        // the computer slots 1 to 3.
        var winner = (int)Assert.IsType<PlayerId>(run.EndForm!.Result) - 1;
        Assert.InRange(winner, 1, 3);
        Assert.False(FRGameRuningTimeData.Instance.LastGameWin);
    }

    [Fact]
    public void Again_restarts_cleanly_without_leftover_figures_rocks_or_effects()
    {
        using var run = new PushAllRun();
        run.Start(1);
        run.EndCountdown();
        var ground = run.Ground()!;
        var rock = ground.rockCtrls[0];
        // Calling the handler with no collision is enough to break the rock, so no figure has to
        // be steered into it.
        rock.OnCollisionEnter2D(null!);
        Assert.True(rock.IsBroken);
        run.Figure(3).Dead();
        run.Contract.Seconds(0.3f);
        run.Figure(2).Dead();
        run.Figure(1).Dead();
        run.Contract.Frames(2);
        Assert.NotNull(run.EndForm);
        run.Contract.Seconds(3f);
        // Restarts through the end form's own button handler, so the whole path from the form to
        // the game's reset is covered.
        run.EndForm!.OnBtnAgainClick();
        run.Contract.Frames(3);
        Assert.False(run.Mgr.HaveStartGame);
        Assert.Empty(run.ShownFigures());
        Assert.Empty(FRGameRuningTimeData.Instance.PlayerRank);
        Assert.DoesNotContain(FRGameEntryBase.Entity!.GetAllLoadedEntities(), e => e.Logic is FRPushAllEffEntity);
        // Fetched again, because the restart shows the ground anew; its rocks must be whole even
        // if the same objects are reused.
        var again = run.Ground()!;
        Assert.All(again.rockCtrls, r => Assert.False(r.IsBroken));
        run.EndCountdown();
        Assert.Equal(4, run.ShownFigures().Count);
        Assert.All(run.Mgr.playerDatas, p => Assert.False(p.isDead));
        Assert.Equal(4, run.Mgr.playerDatas.Count);
        // The computer players spin and charge again; nothing carried over stops them.
        run.Contract.Seconds(4f);
        // Leaves out slot 0, which moves only on input, and looks for any computer figure that has
        // left its spawn point.
        Assert.Contains(run.ShownFigures(), f => f.data!.playerid > 0 && f.Transform.Position != run.Mgr.spownPosArr[f.data.playerid]);
    }

    [Fact]
    public void A_press_charges_straight_ahead_and_a_release_spins_again_the_other_way()
    {
        using var run = new PushAllRun();
        run.Start(1);
        run.EndCountdown();
        var f = run.Figure(0);
        // The spin axis reverses at the press, not at the release, so it is read beforehand and
        // compared right after the first frame.
        var before = f.rotateV3;
        run.Contract.Runtime.Input.SetSlotAction(0, PlayerAction.A, true);
        run.Contract.Frames(1);
        Assert.False(f.isRotate);
        Assert.Equal(14f, f.nowSpeed);
        Assert.Equal(-before, f.rotateV3);
        // The direction is fixed at the press; the figure's up axis must still equal it three
        // frames later, which shows that it does not turn while charging.
        var dir = f.nowRunDri;
        var start = f.Transform.Position;
        run.Contract.Frames(3);
        Assert.Equal(dir, f.Transform.Up);
        Assert.True(Vector3.Dot(f.Transform.Position - start, dir) > 0.05f);
        run.Contract.Runtime.Input.SetSlotAction(0, PlayerAction.A, false);
        run.Contract.Frames(1);
        Assert.True(f.isRotate);
        Assert.Equal(0f, f.nowSpeed);
    }

    [Fact]
    public void Presses_after_the_end_change_nothing()
    {
        using var run = new PushAllRun();
        run.Start(2);
        run.EndCountdown();
        var f = run.Figure(0);
        run.Mgr.WinGame(1);
        // The figure was fetched before WinGame, so it can still be told to run; it must keep
        // spinning with speed 0.
        f.StartRun();
        Assert.True(f.isRotate);
        Assert.Equal(0f, f.nowSpeed);
    }

    /// <summary>
    /// The angle is measured from the facing direction to the target, in the sense of the spin
    /// axis, from 0 up to 360. Facing up with the target to the right takes 270 degrees about +z
    /// but only 90 about -z. A target of zero length gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 1f, 0f)]
    [InlineData(0f, 1f, -1f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, 1f, 270f)]
    [InlineData(0f, 1f, 1f, 0f, -1f, 90f)]
    [InlineData(0f, 1f, 0f, -1f, 1f, 180f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    public void The_computer_waits_for_the_spin_to_face_the_centre(float ux, float uy, float tx, float ty, float axis, float degrees)
    {
        var angle = FRPushAllPlayerEntity.TurnAngle(new Vector3(ux, uy, 0), new Vector3(tx, ty, 0), new Vector3(0, 0, axis));
        Assert.Equal(degrees, angle, 2);
    }

    [Fact]
    public void A_rock_bounces_one_figure_then_lets_everything_pass_until_the_ground_is_shown_again()
    {
        using var run = new PushAllRun();
        run.Start(1);
        run.EndCountdown();
        var rock = run.Ground()!.rockCtrls[5];
        Assert.Equal("Loop", rock.m_SkeletonAnimation!.CurrentAnimationName());
        rock.OnCollisionEnter2D(null!);
        // With its collider off the broken rock no longer stops anyone, while it stays visible to
        // play its Break animation.
        Assert.False(rock.col!.Enabled);
        Assert.Equal("Break", rock.m_SkeletonAnimation.CurrentAnimationName());
        // The shadow fades with the break and must be gone after 0.3 seconds.
        run.Contract.Seconds(0.3f);
        Assert.Equal(0f, rock.shadow!.Color.A, 3);
    }

    [Fact]
    public void A_whole_match_of_computer_players_ends_with_one_winner()
    {
        using var run = new PushAllRun(seed: 7);
        run.Start(1);
        run.EndCountdown();
        // The human gives no input, so it is taken out first and the outcome rests on the computer
        // players alone.
        run.Figure(0).Dead();
        // The limit of 1200 frames turns a match that never ends into a failed check instead of an
        // endless loop.
        for (var i = 0; i < 1200 && run.Mgr.HaveStartGame; i++) run.Contract.Frames(1);
        Assert.False(run.Mgr.HaveStartGame);
        run.Contract.Frames(2);
        Assert.NotNull(run.EndForm);
    }
}
