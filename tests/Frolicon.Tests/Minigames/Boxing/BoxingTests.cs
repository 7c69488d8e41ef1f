/*
 * Tests boxing in two groups: the match as a whole, with rings, ranking, finish button and
 * restart, and the single boxer, with walking, punching, knock-back and computer play. BoxingRun
 * starts the game with the shipped maps and gives access to the manager, the form and the shown
 * entities. A match must be started and its countdown ended before boxers exist, and their show
 * clip must end before they can act. Slots count from 0, and in each mode the slots at or above
 * the number of people are played by the computer unless a party leaves them out. Tests either run
 * frames or call a boxer's methods directly to fix the exact timing.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Contract;

namespace Frolicon.Tests.Minigames.Boxing;

/// <summary>Boxing on the contract's test run, with the shipped map rows.</summary>
public sealed class BoxingRun : MinigameRun<FRBoxingGame>
{
    public BoxingRun(int seed = 1) : base(seed, BoxingModels.Register, withMaps: true) => Game.Initialize();

    public FRBoxingGameMgr Mgr => FRBoxingGameMgr.Instance;

    /// <summary>Frames at the game's own rate, so walking and contacts play out as in a match.</summary>
    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f), 1f / 60f);

    /// <summary>Lets the boxers' show clip end, so they may walk and punch.</summary>
    public void Settle() => Play(0.4f);

    /// <summary>
    /// Usable once the countdown has ended, since boxers are shown only then. A boxer that is out
    /// can still be reached here after it is hidden.
    /// </summary>
    public FRBoxingPlayerEntity Boxer(int slot) => Mgr.playerDatas[slot].Entity!;

    public List<FRBoxingPlayerEntity> ShownBoxers() => Shown<FRBoxingPlayerEntity>();

    /// <summary>
    /// Null when no ring is shown, and throws if two are, so a ring left over from an earlier match
    /// is noticed.
    /// </summary>
    public FRBoxingBattleGroundEntity? Ring() => Shown<FRBoxingBattleGroundEntity>().SingleOrDefault();

    public VQFRBoxingGameForm Form => Contract.Form<VQFRBoxingGameForm>(UIFormId.VQBoxingGameForm)!;
}

public class BoxingMatchTests
{
    private static void Party(bool withBots, int mapId = 0) => BoxingRun.Party(withBots, mapId: mapId);

    [Fact]
    public void The_ring_shows_at_start_and_the_boxers_with_their_sticks_when_the_countdown_ends()
    {
        using var run = new BoxingRun();
        run.Start(2);
        Assert.NotNull(run.Ring());
        // The ring comes with the start, the boxers only with the end of the countdown.
        Assert.Empty(run.ShownBoxers());
        Assert.Equal(FRColorUtils.TryParseHtmlString("#53558F"), FRGameEntryBase.MainCamera!.BackgroundColor);
        Assert.Equal(run.Game.camDftPos, FRGameEntryBase.MainCamera.Transform.Position);
        Assert.All(run.Form.joysticks, j => Assert.False(j.interactable));
        run.EndCountdown();
        Assert.True(run.Mgr.HaveStartGame);
        Assert.Contains((int)SoundType.Game_Boxing_Start, run.Contract.Played);
        Assert.Equal(4, run.ShownBoxers().Count);
        for (var slot = 0; slot < 4; slot++)
        {
            var b = run.Boxer(slot);
            Assert.Equal(slot, b.data!.playerId);
            // The ring's centre is the origin, so the negated start position points to it. A dot
            // product above 0.999 allows the facing to be off by about 2.5 degrees.
            var toCentre = Vector3.Normalize(-run.Mgr.spownPos[slot]);
            Assert.True(Vector3.Dot(toCentre, b.Transform.Up) > 0.999f);
            // Mode 2 has two people, so slots 2 and 3 belong to the computer.
            Assert.Equal(slot >= 2, b.isAi);
        }
        Assert.Equal(new[] { true, true, false, false }, run.Form.joysticks.Select(j => j.interactable));
        Assert.Same(run.Form.joysticks[1], run.Mgr.playerDatas[1].joyStick);
        // Computer boxers are given no stick.
        Assert.Null(run.Mgr.playerDatas[3].joyStick);
        Assert.Equal(4, run.Mgr.m_BoxerTrans.Count);
    }

    [Fact]
    public void The_first_match_uses_the_featured_ring_and_marks_the_first_play_then_rings_are_drawn_at_random()
    {
        using var run = new BoxingRun(seed: 5);
        var maps = FRMapMgr.Instance.GetMapList(VQGameType.BOXING)!;
        Assert.True(maps.Count >= 2);
        run.Start(1);
        Assert.Same(maps[FRBoxingGameMgr.FeaturedMapIndex], run.Mgr.CurrentMap);
        Assert.Equal(maps[FRBoxingGameMgr.FeaturedMapIndex].EntityID, run.Ring()!.EntityData!.TypeId);
        // The flag means that the first match is still to come, so starting one must clear it.
        Assert.False(FRGameRuningTimeData.Instance.FRPlayerData!.GetFirstPlayer(VQGameType.BOXING));
        var seen = new HashSet<int>();
        // Twelve draws with a fixed seed must be enough to meet each ring at least once. Another
        // seed or more maps may need more rounds.
        for (var i = 0; i < 12; i++)
        {
            // The running match is stopped before the next start, so each round draws its ring
            // anew.
            run.Mgr.StopGame();
            run.Mgr.StartGame(VQPlayerType.ROBOT);
            seen.Add(run.Mgr.CurrentMap!.MapID);
        }
        Assert.Equal(maps.Select(m => m.MapID).ToHashSet(), seen);
    }

    [Fact]
    public void The_themed_party_board_always_uses_the_featured_ring()
    {
        using var run = new BoxingRun(seed: 3);
        // Marks the first match as played, so that the featured ring below comes from the party
        // board and not from the first-match rule.
        FRGameRuningTimeData.Instance.FRPlayerData!.SetFirstPlayer(VQGameType.BOXING);
        Party(withBots: true, mapId: FRChessPartyGameMgr.OlympicMapId);
        var featured = FRMapMgr.Instance.GetMapList(VQGameType.BOXING)![FRBoxingGameMgr.FeaturedMapIndex];
        for (var i = 0; i < 6; i++)
        {
            run.Mgr.StartGame(VQPlayerType.ROBOT);
            Assert.Same(featured, run.Mgr.CurrentMap);
            run.Mgr.StopGame();
        }
    }

    /// <summary>
    /// The same exits, slots 2, 0, 3, are ranked by who takes part. With bots all four count,
    /// giving 2, 0, 3, 1; with two people only 0 and 1 remain; with one person only 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1, new[] { 2, 0, 3, 1 })]
    [InlineData(false, 2, new[] { 0, 1 })]
    [InlineData(false, 1, new[] { 0 })]
    public void Boxers_out_are_ranked_for_the_party_in_order_and_the_winner_last(bool withBots, int mode, int[] ranking)
    {
        using var run = new BoxingRun();
        // The party is set before the start, as the match reads it from there on.
        Party(withBots);
        run.Start(mode);
        run.EndCountdown();
        foreach (var slot in new[] { 2, 0, 3 }) run.Boxer(slot).Dead(Vector3.Zero);
        Assert.Equal(ranking, FRGameRuningTimeData.Instance.PlayerRank);
        Assert.False(run.Mgr.HaveStartGame);
        Assert.Empty(run.Mgr.m_PlayerIDs);
        run.Contract.Frames(2);
        // A party match may end in its own form, 90002, and otherwise in the usual one. Player2 is
        // slot 1, the boxer that was left.
        Assert.Equal(PlayerId.Player2, Assert.IsType<PlayerId>(run.Contract.Form<FRVQPartyGameEndForm>(90002)?.Result ?? run.EndForm?.Result));
    }

    /// <summary>
    /// In mode 2 the outs 2 and 0 leave person 1 in the ring, so no button appears; outs 1 and 0
    /// leave computer boxers only. Mode 3 shows none even with two people out.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 }, true)]
    [InlineData(2, new[] { 0 }, false)]
    [InlineData(2, new[] { 1, 0 }, true)]
    [InlineData(2, new[] { 2, 0 }, false)]
    [InlineData(3, new[] { 0, 1 }, false)]
    public void The_finish_button_shows_when_the_last_human_is_out_in_modes_up_to_two(int mode, int[] outs, bool shown)
    {
        using var run = new BoxingRun();
        run.Start(mode);
        run.EndCountdown();
        foreach (var slot in outs) run.Boxer(slot).Dead(Vector3.Zero);
        run.Contract.Frames(2);
        // Counts the notices, so a second one for the same match would be caught.
        Assert.Equal(shown ? 1 : 0, run.Contract.Game.Count(k => k == Constant.Notification.PLAYERFINISHGAME));
        Assert.Equal(shown, run.Form.FinishButtonShown);
        // The button is only an offer; the match goes on until it is pressed.
        Assert.True(run.Mgr.HaveStartGame);
    }

    [Fact]
    public void A_two_seat_party_shows_two_boxers_and_the_first_out_makes_the_other_the_winner()
    {
        using var run = new BoxingRun();
        // Two seats and no bots, so slots 2 and 3 stay empty instead of being filled by the
        // computer.
        BoxingRun.Party(withBots: false, players: 2);
        run.Start(2);
        run.EndCountdown();
        Assert.Equal(2, run.ShownBoxers().Count);
        Assert.Equal(new[] { 0, 1 }, run.Mgr.m_PlayerIDs);
        Assert.Equal(new[] { true, true, false, false }, run.Form.joysticks.Select(j => j.interactable));
        run.Boxer(1).Dead(Vector3.Zero);
        Assert.False(run.Mgr.HaveStartGame);
        // The loser is entered first and the winner last.
        Assert.Equal(new[] { 1, 0 }, FRGameRuningTimeData.Instance.PlayerRank);
    }

    [Fact]
    public void A_boxer_that_is_out_gives_up_its_stick_flies_off_and_is_hidden_after_its_clip()
    {
        using var run = new BoxingRun();
        run.Start(2);
        run.EndCountdown();
        var b = run.Boxer(0);
        var stick = run.Form.joysticks[0];
        var from = b.Transform.Position;
        b.Dead(new Vector3(3f, 0f, 0f));
        Assert.False(stick.interactable);
        // The handler must be gone too, or letting go of the stick would still reach the boxer.
        Assert.Null(stick.OnStickUp);
        Assert.DoesNotContain(b.Transform, run.Mgr.m_BoxerTrans);
        Assert.Contains((int)SoundType.Game_Scream, run.Contract.Played);
        // Out boxers ignore the stick and further exits.
        b.OnTriggerExit2D(run.Ring()!.Transform.Find("Disk")!.GetComponent<Collider2D>()!);
        // Four boxers less the one that is out. The extra exit from the ring must not remove
        // anyone again.
        Assert.Equal(3, run.Mgr.m_PlayerIDs.Count);
        run.Play(0.9f);
        // The boxer ends 3 units along the vector given to Dead, and is hidden once the clip is
        // over.
        Assert.Equal(from.X + 3f, b.Transform.Position.X, 2);
        Assert.DoesNotContain(b, run.ShownBoxers());
    }

    [Fact]
    public void The_finish_button_ends_a_match_left_to_computer_boxers()
    {
        using var run = new BoxingRun();
        run.Start(1);
        run.EndCountdown();
        run.Boxer(0).Dead(Vector3.Zero);
        run.Contract.Frames(2);
        Assert.True(run.Form.FinishButtonShown);
        run.Form.PlayerFinGame();
        run.Contract.Frames(2);
        Assert.False(run.Form.FinishButtonShown);
        Assert.False(run.Mgr.HaveStartGame);
        // PlayerId counts from 1, so subtracting 1 gives the slot. Slot 0 is out, which leaves 1
        // to 3 as possible winners.
        var winner = (int)Assert.IsType<PlayerId>(run.EndForm!.Result) - 1;
        Assert.InRange(winner, 1, 3);
    }

    [Fact]
    public void Again_restarts_cleanly_and_the_computer_boxers_play_again()
    {
        using var run = new BoxingRun();
        run.Start(1);
        run.EndCountdown();
        // Puts out the computer boxers and leaves the person as winner, so the usual end form
        // opens with its button to play again.
        foreach (var slot in new[] { 3, 2, 1 }) run.Boxer(slot).Dead(Vector3.Zero);
        run.Contract.Frames(2);
        Assert.NotNull(run.EndForm);
        run.Contract.Seconds(3f);
        run.EndForm!.OnBtnAgainClick();
        run.Contract.Frames(3);
        Assert.False(run.Mgr.HaveStartGame);
        Assert.Empty(run.ShownBoxers());
        Assert.NotNull(run.Ring());
        // Transforms left from the last match would be picked as targets by the computer boxers of
        // the new one.
        Assert.Empty(run.Mgr.m_BoxerTrans);
        run.EndCountdown();
        Assert.Equal(4, run.ShownBoxers().Count);
        Assert.Equal(new[] { 0, 1, 2, 3 }, run.Mgr.m_PlayerIDs);
        Assert.All(run.Mgr.playerDatas, p => Assert.False(p.isDead));
        // Longer than the 0.9 s a computer boxer waits, so at least one must have left its start
        // position.
        run.Play(3f);
        Assert.Contains(run.ShownBoxers(), b => b.data!.playerId > 0 && b.Transform.Position != run.Mgr.spownPos[b.data.playerId]);
    }

    [Fact]
    public void A_hat_shows_on_a_boxer_shown_again_for_a_slot_with_one()
    {
        using var run = new BoxingRun();
        var hats = new Dictionary<int, string>();
        // Looks in the dictionary at each call, so a hat added later is found; a slot without an
        // entry gets an empty path.
        run.Contract.Links.HatAssetPath = (slot, _) => hats.GetValueOrDefault(slot, string.Empty);
        run.Start(4);
        run.EndCountdown();
        Assert.All(run.ShownBoxers(), b => Assert.False(b.spr_hat!.SceneObject.ActiveSelf));
        // The boxers are hidden so that InitPlayer has to show them again, which is when the hat
        // is looked up.
        foreach (var b in run.ShownBoxers()) FRGameEntryBase.Entity!.HideEntity(b);
        run.Contract.Frames(1);
        hats[2] = "hat_crown";
        run.Form.InitPlayer();
        run.Contract.Frames(2);
        Assert.True(run.Boxer(2).spr_hat!.SceneObject.ActiveSelf);
        Assert.False(run.Boxer(1).spr_hat!.SceneObject.ActiveSelf);
    }
}

public class BoxingBoxerTests
{
    /// <summary>
    /// Gives a match in which the boxers can already walk and punch. The default mode 4 has no
    /// computer boxers, so nobody moves unless a test makes them. The caller owns the run and must
    /// dispose of it.
    /// </summary>
    private static BoxingRun Started(int mode = 4)
    {
        var run = new BoxingRun();
        run.Start(mode);
        run.EndCountdown();
        run.Settle();
        return run;
    }

    private static Transform Glove(FRBoxingPlayerEntity b) => b.Transform.Find("anim/boy/Hand_R")!;

    /// <summary>Puts <paramref name="b"/> at <paramref name="at"/> facing <paramref name="degrees"/> about z, out of the others' way.</summary>
    private static void Place(FRBoxingPlayerEntity b, float x, float y, float degrees)
    {
        // A boxer faces along its own up axis: 0 degrees looks up, -90 to the right and 90 to the
        // left.
        b.Transform.Position = new Vector3(x, y, 0f);
        b.Transform.Rotation = Mathx.RotationZ(degrees);
    }

    /// <summary>
    /// Either a playing clip or a knock-back is enough to block both walking and punching; the
    /// first row has neither and must allow both.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_boxer_walks_and_punches_only_when_no_clip_plays_and_it_is_not_knocked_back(bool clipPlaying, bool knockedBack, bool acts)
    {
        using var run = Started();
        var b = run.Boxer(0);
        if (clipPlaying) b.anim!.Play("hited");
        b.isHiting = knockedBack;
        var from = b.Transform.Position;
        b.MoveCar(new Vector3(0f, 1f, 0f), 0.1f);
        Assert.Equal(acts, b.Transform.Position != from);
        // 0.1 s of walking covers 0.3, which is a speed of 3 units a second.
        if (acts) Assert.Equal(0.3f, Vector3.Distance(from, b.Transform.Position), 3);
        // Clears whatever clip the walk may have started, then puts the blocking one back, so the
        // punch is judged under the same condition as the walk.
        b.anim!.Stop();
        if (clipPlaying) b.anim.Play("hited");
        b.Punch();
        Assert.Equal(acts, b.anim.IsPlaying("punch"));
    }

    [Fact]
    public void Holding_the_stick_walks_the_boxer_along_it_and_letting_go_punches()
    {
        using var run = Started();
        var b = run.Boxer(0);
        // Moves boxer 2 aside so the walk to the left is not stopped by its body.
        Place(run.Boxer(2), -1.6f, 1f, 0f);
        var input = run.Contract.Runtime.Input;
        var from = b.Transform.Position;
        input.SetSlotJoystick(0, new Vector2(-1f, 0f));
        run.Play(1f);
        // Full speed for one second would cover about 3 units. The lower bound of 1.5 leaves room
        // for turning first.
        Assert.True(b.Transform.Position.X < from.X - 1.5f);
        Assert.True(b.Transform.Up.X < -0.95f);
        // Returning the stick to zero is the release, and one frame is enough for the punch to
        // begin.
        input.SetSlotJoystick(0, Vector2.Zero);
        run.Play(1f / 60f);
        Assert.True(b.anim!.IsPlaying("punch"));
        Assert.Contains((int)SoundType.Game_Boxing_Hit, run.Contract.Played);
    }

    [Fact]
    public void A_punch_that_lands_knocks_the_other_boxer_back_along_the_punchers_facing()
    {
        using var run = Started();
        var puncher = run.Boxer(2);
        var target = run.Boxer(0);
        // The two others are moved up out of reach, so a hit can come only from the puncher.
        Place(run.Boxer(1), -2f, 2.5f, 0f);
        Place(run.Boxer(3), 2f, 2.5f, 0f);
        // Puncher and target stand 1.1 apart in a row, both facing right, so the glove reaches the
        // target from behind and pushes it to the right.
        Place(puncher, -1f, -0.5f, -90f);
        Place(target, 0.1f, -0.5f, -90f);
        // Lets the contacts at the new places settle and shows that standing this close is not yet
        // a hit.
        run.Play(0.1f);
        Assert.False(target.isHiting);
        var from = target.Transform.Position;
        puncher.Punch();
        run.Play(0.15f);
        // 0.15 s into the punch the target is already being knocked back; 0.3 s later that is
        // over.
        Assert.True(target.isHiting);
        Assert.False(puncher.isHiting);
        Assert.Contains((int)SoundType.Game_Boxing_Oof, run.Contract.Played);
        run.Play(0.3f);
        Assert.False(target.isHiting);
        var moved = target.Transform.Position - from;
        // The knock-back, plus a little shove from the bodies' own contact.
        Assert.InRange(moved.X, 1.7f, 2.1f);
        Assert.InRange(moved.Y, -0.3f, 0.3f);
    }

    [Fact]
    public void A_second_glove_during_the_knock_back_is_ignored()
    {
        using var run = Started();
        var target = run.Boxer(0);
        var from = target.Transform.Position;
        // The push follows the facing of the glove's owner, so this boxer is turned right and the
        // knock-back runs along x.
        run.Boxer(2).Transform.Rotation = Mathx.RotationZ(-90f);
        var first = Glove(run.Boxer(2));
        target.Hited(first, from.Xy());
        run.Play(0.1f);
        // Facing up, the second glove would add movement along y if it were accepted.
        run.Boxer(1).Transform.Rotation = Quaternion.Identity;
        var second = Glove(run.Boxer(1));
        target.Hited(second, from.Xy());
        run.Play(0.2f);
        var moved = target.Transform.Position - from;
        // The full 1.8 to the right and nothing upwards: the first knock-back runs to its end
        // unchanged.
        Assert.Equal(1.8f, moved.X, 2);
        Assert.Equal(0f, moved.Y, 2);
        // Once the knock-back has ended the same glove counts again.
        target.Hited(second, from.Xy());
        Assert.True(target.isHiting);
    }

    [Fact]
    public void A_glove_after_the_end_changes_nothing()
    {
        using var run = Started();
        // Ends the match while the boxers are still shown, so a late contact can be tried on one
        // of them.
        run.Mgr.WinGame(3);
        var target = run.Boxer(0);
        target.Hited(Glove(run.Boxer(1)), Vector2.Zero);
        Assert.False(target.isHiting);
    }

    [Fact]
    public void A_computer_boxer_waits_walks_at_the_nearest_boxer_waits_again_and_punches()
    {
        using var run = Started(1);
        var ai = run.Boxer(1);
        var target = run.Boxer(0);
        // Takes slots 2 and 3 off the list of targets, which leaves boxer 0 as the only one for
        // the computer to find.
        foreach (var slot in new[] { 2, 3 }) run.Mgr.RemoveBoxerTrans(run.Boxer(slot).Transform);
        // The steps below drive the computer boxer by hand, between frames.
        ai.Transform.Position = Vector3.Zero;
        ai.Transform.Rotation = Quaternion.Identity;
        // Reset together with the real rotation, so no earlier turn carries over into the steps
        // below.
        ai.tmprota = Quaternion.Identity;
        target.Transform.Position = new Vector3(0f, 3f, 0f);
        ai.timer = 0f;
        ai.curAIState = FRBoxingPlayerEntity.BoxingAIState.None;
        Assert.Equal((0.9f, 0.5f, 0.1f), (ai.atkTime, ai.atkRange, ai.atkWaitTime));
        // Nine steps of 0.1 s only reach the wait of 0.9 s, so the state must not change yet. Two
        // more steps take it past the wait and into walking.
        for (var i = 0; i < 9; i++) ai.OnAiUpdate(0.1f);
        Assert.Equal(FRBoxingPlayerEntity.BoxingAIState.None, ai.curAIState);
        Assert.Equal(Vector3.Zero, ai.Transform.Position);
        ai.OnAiUpdate(0.1f);
        ai.OnAiUpdate(0.1f);
        Assert.Equal(FRBoxingPlayerEntity.BoxingAIState.Moving, ai.curAIState);
        Assert.True(ai.Transform.Position.Y > 0f);
        Assert.Same(target.Transform, ai.target);
        // The limit of 200 steps, about 3.3 s, keeps the test from hanging if the boxer never
        // arrives.
        for (var i = 0; i < 200 && ai.curAIState == FRBoxingPlayerEntity.BoxingAIState.Moving; i++) ai.OnAiUpdate(1f / 60f);
        Assert.Equal(FRBoxingPlayerEntity.BoxingAIState.Waiting, ai.curAIState);
        // Reach is measured from a point one unit ahead of the boxer and must be within the range
        // of 0.5, so it stops less than 1.5 from its target.
        Assert.True(Vector3.Distance(ai.Transform.Position + ai.Transform.Up, target.Transform.Position) < 0.5f);
        var stoppedAt = ai.Transform.Position;
        // Two steps of 0.05 s only reach the wait of 0.1 s. The third goes past it and throws the
        // punch.
        ai.OnAiUpdate(0.05f);
        ai.OnAiUpdate(0.05f);
        Assert.Equal(FRBoxingPlayerEntity.BoxingAIState.Waiting, ai.curAIState);
        ai.OnAiUpdate(0.05f);
        Assert.Equal(FRBoxingPlayerEntity.BoxingAIState.None, ai.curAIState);
        Assert.True(ai.anim!.IsPlaying("punch"));
        // The boxer has stood still since it came within reach.
        Assert.Equal(stoppedAt, ai.Transform.Position);
    }

    [Fact]
    public void The_last_boxer_standing_finds_no_target_and_two_left_target_each_other()
    {
        using var run = Started(1);
        var a = run.Boxer(1);
        var b = run.Boxer(2);
        // Leaves slots 1 and 2 on the list, both of them played by the computer in mode 1.
        run.Mgr.RemoveBoxerTrans(run.Boxer(0).Transform);
        run.Mgr.RemoveBoxerTrans(run.Boxer(3).Transform);
        // The target is chosen in the update itself, so a very short step is enough.
        a.OnAiUpdate(0.01f);
        b.OnAiUpdate(0.01f);
        Assert.Same(b.Transform, a.target);
        Assert.Same(a.Transform, b.target);
        // Only the boxer's own transform is left, and it must not take itself as target; the old
        // one has to be cleared as well.
        run.Mgr.RemoveBoxerTrans(b.Transform);
        a.OnAiUpdate(0.01f);
        Assert.Null(a.target);
    }

    [Fact]
    public void A_boxer_knocked_across_the_ropes_is_out_and_flies_away_from_the_centre()
    {
        using var run = Started();
        var target = run.Boxer(0);
        Place(run.Boxer(1), -2f, 2.5f, 0f);
        Place(run.Boxer(3), -2f, -2.5f, 0f);
        // Stands 1.1 to the left of the target and faces right, so its glove pushes the target
        // towards the ropes.
        Place(run.Boxer(2), 1.2f, 0f, -90f);
        Place(target, 2.3f, 0f, 0f);
        run.Play(0.1f);
        // Called directly to avoid the timing of a punch. From x = 2.3 the knock-back of 1.8 would
        // end at 4.1, well beyond the ropes at 3.2.
        target.Hited(Glove(run.Boxer(2)), target.Transform.Position.Xy());
        run.Play(0.4f);
        Assert.True(target.data!.isDead);
        Assert.DoesNotContain(0, run.Mgr.m_PlayerIDs);
        // Gives the fly-off clip time to finish, after which the boxer is hidden.
        run.Play(1f);
        // Out past the ropes (3.2 and the body), then 3 further over the clip.
        Assert.InRange(target.Transform.Position.X, 6.2f, 7f);
        Assert.Equal(0f, target.Transform.Position.Y, 1);
        Assert.DoesNotContain(target, run.ShownBoxers());
    }

    [Fact]
    public void Only_the_body_leaving_the_ring_counts_not_a_glove_reaching_past_the_ropes()
    {
        using var run = Started();
        var b = run.Boxer(0);
        // The ring may be square or round, so the distance from the centre to the ropes along x
        // depends on the current map.
        var edge = run.Mgr.CurrentMap!.EntityID == 290001 ? BoxingModels.SquareHalf : BoxingModels.RoundRadius - 0.1f;
        // The body's centre is 0.2 inside the edge and faces outwards, so the punch carries the
        // glove over the ropes while the body stays in.
        Place(b, edge - 0.2f, 0f, -90f);
        run.Play(0.1f);
        b.Punch();
        run.Play(0.4f);
        Assert.False(b.data!.isDead);
        // Farther out than the edge by the body's radius and 0.2 more, so the whole body has left
        // the ring.
        b.Transform.Position = new Vector3(edge + BoxingModels.BodyRadius + 0.2f, 0f, 0f);
        run.Play(0.1f);
        Assert.True(b.data.isDead);
    }

    [Fact]
    public void Two_people_played_by_the_autopilot_face_to_face_do_not_trade_blows_for_ever()
    {
        using var run = Started();
        // Leaves just the two people, so the match is over as soon as one of them is out.
        run.Boxer(2).Dead(Vector3.Zero);
        run.Boxer(3).Dead(Vector3.Zero);
        // Mirrored about the centre: walking in at the same pace, they let go at the same reach.
        Place(run.Boxer(0), -1.5f, 0f, -90f);
        Place(run.Boxer(1), 1.5f, 0f, 90f);
        // A fixed seed makes the fight run the same way each time.
        var autopilot = new FRBoxingAutopilot(seed: 7);
        // At most 3600 frames, which is 60 s of play, and it stops early when the match ends.
        for (var frame = 0; frame < 60 * 60 && run.Mgr.HaveStartGame; frame++)
        {
            // The input is set before each frame, so the boxers act on it in that same frame.
            autopilot.Drive(run.Contract.Runtime);
            run.Play(1f / 60f);
        }
        Assert.False(run.Mgr.HaveStartGame);
        // One of the two must be left standing; the match may not end with both of them out.
        Assert.Single(run.Mgr.playerDatas, p => !p.isDead);
    }
}
