/*
 * Runs BumperShip matches frame by frame and checks what boats, spikes, fists and the form do.
 * BumperShipRun holds the steps the tests share: start a mode, let the countdown end, play some
 * seconds, sink a boat. Order matters: a party is set before the start, and sticks, bars and
 * hazards come only once the countdown has ended. State is read back through the manager's
 * instance and the shown entities. The match tests cover boats, hit points, bars and the result;
 * the hazard tests cover the timing of spikes and hub and their restart.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.BumperShip;

/// <summary>BumperShip on the contract's test run.</summary>
public sealed class BumperShipRun : MinigameRun<FRBumperShipGame>
{
    /// <summary>
    /// The base constructor takes the model registration first; the game is initialized only after
    /// that, and before a test can call a start.
    /// </summary>
    public BumperShipRun(int seed = 1) : base(seed, BumperShipModels.Register) => Game.Initialize();

    public FRBumperShipGameMgr Mgr => FRBumperShipGameMgr.Instance;

    /// <summary>Frames at the game's own rate, so thrust, spikes and punches play out as in a match.</summary>
    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f), 1f / 60f);

    /// <summary>
    /// Slots count from 0, while a result names players from 1: slot 1 is Player2. The slot must
    /// have an entity, so use this only after a start.
    /// </summary>
    public FRBumperShipPlayerEntity Boat(int slot) => Mgr.m_players[slot].Entity!;

    /// <summary>
    /// Single throws unless exactly one pool is shown, so a missing or doubled pool fails the test
    /// here.
    /// </summary>
    public FRBumperShipSceneEntity Pool => Shown<FRBumperShipSceneEntity>().Single();

    public FRBumperShipCenterFistEntity Hub => Shown<FRBumperShipCenterFistEntity>().Single();

    public VQFRBumperShipGameForm Form => Contract.Form<VQFRBumperShipGameForm>(UIFormId.VQBumperShipGameForm)!;

    /// <summary>Takes the boat of <paramref name="slot"/> down to its last hit point and hits it once more.</summary>
    public void Sink(int slot)
    {
        // A full boat has 5 hit points. Setting 1 first makes the next hit the last one, whatever
        // the boat had left.
        Mgr.m_players[slot].HP = 1;
        Boat(slot).ChangHP();
    }

    /// <summary>The indices of the spikes out in the pool now.</summary>
    public int[] SpikesOut() => Enumerable.Range(0, Pool.m_Spikes.Count)
        .Where(i => Pool.m_Spikes[i].LocalPosition.Y < Pool.outY + 0.01f).ToArray();

    /// <summary>Starts mode <paramref name="mode"/> and lets play begin at once, as a countdown would.</summary>
    public void StartPlaying(int mode)
    {
        Start(mode);
        EndCountdown();
    }

    /// <summary>A countdown that holds play back for <paramref name="seconds"/>: its form goes, play begins later.</summary>
    public void StartWithLongCountdown(int mode, float seconds)
    {
        // The countdown form is closed by hand, time passes without play, and only the pushed
        // notification begins it. The one frame after it means callers start timing about 1/60 s
        // into play.
        Start(mode);
        FRGameEntryBase.UI!.CloseUIForm(UIFormId.VQCountDown);
        Play(seconds);
        FRNotification.Push(null, Constant.Notification.EID_PRO_GAME, Constant.Notification.INITGAMESTATE);
        Contract.Frames(1, 1f / 60f);
    }
}

public class BumperShipMatchTests
{
    [Fact]
    public void Boats_pool_and_hub_show_at_start_and_the_sticks_and_bars_come_with_play()
    {
        using var run = new BumperShipRun();
        run.Start(2);
        Assert.Equal(4, run.Mgr.m_players.Count);
        Assert.Single(run.Shown<FRBumperShipSceneEntity>());
        Assert.Single(run.Shown<FRBumperShipCenterFistEntity>());
        Assert.Equal(FRColorUtils.TryParseHtmlString("#01a7c1"), FRGameEntryBase.MainCamera!.BackgroundColor);
        Assert.Equal(FRBumperShipGame.camDftPos, FRGameEntryBase.MainCamera.Transform.Position);
        Assert.Equal(new Vector3(-3f, 1.6f, 0f), run.Boat(1).Transform.Position);
        // Slot 0 at (3, -1.6) turned 45 degrees: facing up and to the left, towards the middle.
        Assert.True(Vector3.Dot(run.Boat(0).Transform.Up, Vector3.Normalize(new Vector3(-1, 1, 0))) > 0.999f);
        // Mode 2 has two humans, in slots 0 and 1. Slots 2 and 3 are computer boats, so their
        // sticks stay inactive and slot 2 gets no stick even after the countdown.
        Assert.Equal(new[] { true, true, false, false }, run.Form.joysticks.Select(j => j.interactable));
        Assert.Null(run.Boat(0).m_FRJoyStick);
        Assert.All(run.Pool.m_Spikes, s => Assert.Equal(run.Pool.inY, s.LocalPosition.Y, 3));
        Assert.Equal(10, run.Pool.spikesCount);
        run.EndCountdown();
        Assert.Same(run.Form.joysticks[1], run.Boat(1).m_FRJoyStick);
        Assert.Null(run.Boat(2).m_FRJoyStick);
        Assert.All(run.Mgr.m_players, p => Assert.NotNull(p.OnPlayerMove));
        Assert.True(run.Form.hpbar_players.All(b => b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_party_of_two_has_two_boats_bars_and_no_more()
    {
        using var run = new BumperShipRun();
        // The party must be set before the start, which builds the boats from it. Without bots,
        // two players give two boats instead of the usual four.
        BumperShipRun.Party(withBots: false, players: 2);
        run.StartPlaying(2);
        Assert.Equal(2, run.Mgr.m_players.Count);
        Assert.Equal(new[] { true, true, false, false }, run.Form.hpbar_players.Select(b => b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_human_boat_thrusts_along_its_stick_and_turns_to_face_it()
    {
        using var run = new BumperShipRun();
        run.StartPlaying(1);
        var boat = run.Boat(0);
        var start = boat.Transform.Position;
        run.Contract.Runtime.Input.SetSlotJoystick(0, new Vector2(0, 1));
        for (var i = 0; i < 40; i++)
        {
            // The stick is set again after each BeginFrame, so it counts as held through all 40
            // frames, about 0.67 s.
            run.Contract.Runtime.Input.BeginFrame();
            run.Contract.Runtime.Input.SetSlotJoystick(0, new Vector2(0, 1));
            run.Play(1f / 60f);
        }
        Assert.True(boat.Transform.Position.Y > start.Y + 0.3f, $"{start} -> {boat.Transform.Position}");
        // The boat starts 45 degrees off straight up, a dot product of about 0.71. More than 0.95
        // means it has turned to within about 18 degrees of the stick.
        Assert.True(Vector3.Dot(boat.Transform.Up, Vector3.UnitY) > 0.95f);
        // The bar follows: the last position reported is at most a step behind.
        Assert.True(Vector3.Distance(boat.Transform.Position, run.Mgr.m_players[0].CurPos) < 0.2f);
    }

    [Theory]
    [InlineData(FRBumperShipPlayerEntity.PlayerTag, 4f)]
    [InlineData(FRBumperShipPlayerEntity.DoorTag, 6f)]
    [InlineData("Untagged", 2f)]
    public void A_bounce_is_strongest_off_the_bumpers_then_off_boats_then_off_walls(string tag, float impulse)
    {
        // The force depends only on the tag and the data record, so no match is needed. A tag that
        // is neither boat nor door gets the wall's value, 2.
        var data = new FRBumperShipPlayerEntityData(FRBumperShipGameMgr.PlayerTypeId);
        Assert.Equal(impulse, FRBumperShipPlayerEntity.BounceForce(tag, data));
    }

    [Fact]
    public void Each_hit_hides_a_buoy_the_last_hides_the_bar_and_the_boat_and_the_last_afloat_wins()
    {
        using var run = new BumperShipRun();
        run.StartPlaying(4);
        var boat = run.Boat(2);
        var visible = new List<int>();
        for (var hit = 0; hit < 4; hit++)
        {
            // Buoys shown are hit points minus one: four hits take 5 down to 1 and leave 3, 2, 1,
            // then 0 buoys. The bar then reads 1 / 5 = 0.2, and the fifth hit sinks the boat.
            boat.ChangHP();
            run.Contract.Frames(1, 1f / 60f);
            visible.Add(boat.m_Buoys.Count(b => b.SceneObject.ActiveSelf));
        }
        Assert.Equal(new[] { 3, 2, 1, 0 }, visible);
        Assert.Equal(0.2f, run.Form.hpbar_players[2].Value, 3);
        boat.ChangHP();
        run.Contract.Frames(1, 1f / 60f);
        Assert.False(run.Form.hpbar_players[2].SceneObject.ActiveSelf);
        Assert.DoesNotContain(boat, run.Shown<FRBumperShipPlayerEntity>());
        // A second sinking of the same boat counts nothing.
        boat.Dead();
        // Four boats less one sinking is 3. Had the repeated Dead counted, the match would end one
        // boat too early. With slots 0 and 3 sunk as well, slot 1 is left, which is Player2.
        Assert.Equal(3, run.Mgr.m_NowPlayerNum);
        run.Sink(0);
        run.Sink(3);
        run.Contract.Frames(2, 1f / 60f);
        Assert.Equal(PlayerId.Player2, Assert.IsType<PlayerId>(run.EndForm!.Result));
    }

    [Fact]
    public void The_last_two_sinking_in_one_step_leave_the_first_afloat_in_slot_order_the_winner()
    {
        using var run = new BumperShipRun();
        run.StartPlaying(4);
        run.Sink(0);
        run.Sink(1);
        // Both at one hit point; slot 3 is processed first, then slot 2's sinking is after the end.
        run.Mgr.m_players[2].HP = 1;
        run.Mgr.m_players[3].HP = 1;
        // No frame runs between the two hits. Slot 3's sinking leaves only slot 2 afloat and
        // settles the result as Player3; slot 2's own sinking right after must not alter it.
        run.Boat(3).ChangHP();
        run.Boat(2).ChangHP();
        run.Contract.Frames(2, 1f / 60f);
        Assert.Equal(PlayerId.Player3, Assert.IsType<PlayerId>(run.EndForm!.Result));
    }

    /// <summary>
    /// Humans fill the slots below the mode number. In mode 2, sinking slot 0 leaves human slot 1
    /// afloat, so no button; sinking both leaves two computer boats playing on, so it shows. In
    /// mode 3 it stays hidden even with all three humans down.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 }, true)]
    [InlineData(2, new[] { 0 }, false)]
    [InlineData(2, new[] { 1, 0 }, true)]
    [InlineData(3, new[] { 0, 1, 2 }, false)]
    public void The_finish_button_shows_when_the_last_human_sinks_in_modes_up_to_two(int mode, int[] sinks, bool shown)
    {
        using var run = new BumperShipRun();
        run.StartPlaying(mode);
        foreach (var slot in sinks) run.Sink(slot);
        run.Contract.Frames(2, 1f / 60f);
        Assert.Equal(shown, run.Form.FinishButtonShown);
    }

    [Fact]
    public void Spikes_and_fists_do_nothing_before_play()
    {
        using var run = new BumperShipRun();
        run.Start(1);
        // The trigger is called directly with a spike's collider, so the boat need not be near
        // one. Only the state of play can keep its hit points at 5.
        run.Boat(0).OnTriggerEnter2D(run.Pool.m_Spikes[0].GetComponent<Collider2D>()!);
        Assert.Equal(5, run.Mgr.m_players[0].HP);
    }
}

public class BumperShipHazardTests
{
    [Fact]
    public void The_spikes_come_out_three_at_a_time_for_four_cycles_then_five_each_out_for_three_seconds()
    {
        using var run = new BumperShipRun(seed: 4);
        run.StartWithLongCountdown(4, 0.5f);
        // A cycle: its pause (0.6 s for cycles 0-3, 0.3 s after), 0.2 s out, out for 3 s, then 0.2 s back in.
        var clock = 0f;
        void PlayTo(float t)
        {
            // Targets are absolute times, so rounding to whole frames does not add up over the
            // cycles. A step overshoots by at most about 0.017 s, well inside the 0.05 s margins
            // around each check.
            while (clock < t)
            {
                run.Play(1f / 60f);
                clock += 1f / 60f;
            }
        }
        var cycleStart = 0f;
        for (var cycle = 0; cycle < 7; cycle++)
        {
            var pause = cycle < 4 ? 0.6f : 0.3f;
            PlayTo(cycleStart + pause - 0.05f);
            Assert.Empty(run.SpikesOut());
            PlayTo(cycleStart + pause + 0.25f);
            var outNow = run.SpikesOut();
            Assert.Equal(cycle < 4 ? 3 : 5, outNow.Length);
            PlayTo(cycleStart + pause + 2.95f);
            Assert.Equal(outNow, run.SpikesOut());
            PlayTo(cycleStart + pause + 3.25f);
            Assert.Empty(run.SpikesOut());
            // The next cycle counts from the start of the spikes' return, so the 0.2 s back in
            // falls within the next pause. Cycle 1 starts at 3.6 s, cycle 4 at 14.4 s and cycle 5
            // at 17.7 s.
            cycleStart += pause + 3f;
        }
        Assert.True(run.Pool.HazardRunning);
    }

    /// <summary>
    /// The rows sit on both sides of each limit. With fewer than 5 punches done, r below 0.5 picks
    /// 0 and 2, otherwise 1 and 3. From 5 on, r below 0.6 picks 0 and 2, otherwise all four.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f, new[] { 0, 2 })]
    [InlineData(4, 0.49f, new[] { 0, 2 })]
    [InlineData(4, 0.5f, new[] { 1, 3 })]
    [InlineData(5, 0.59f, new[] { 0, 2 })]
    [InlineData(5, 0.6f, new[] { 0, 1, 2, 3 })]
    [InlineData(30, 0.99f, new[] { 0, 1, 2, 3 })]
    public void The_first_five_punches_use_one_opposite_pair_later_ones_the_first_pair_or_all_four(int times, float r, int[] fists)
    {
        using var run = new BumperShipRun();
        run.Start(1);
        Assert.Equal(fists, run.Hub.PickFists(times, r));
    }

    [Fact]
    public void The_hub_punches_every_two_seconds_of_play_with_its_gloves_hurting_only_while_out()
    {
        using var run = new BumperShipRun(seed: 2);
        run.StartWithLongCountdown(4, 0.3f);
        var hub = run.Hub;
        // The checks bracket the first punch at 2 s: none at 1.95 s, one at 2.05 s with the gloves
        // stretching. A second later, at 3.05 s, all colliders must be off again.
        run.Play(1.95f);
        Assert.Equal(0, hub.fistOutTimes);
        Assert.All(hub.m_Col_Fists, c => Assert.False(c!.Enabled));
        run.Play(0.1f);
        Assert.Equal(1, hub.fistOutTimes);
        var punching = hub.tmpFistids;
        Assert.True(punching.SequenceEqual(new[] { 0, 2 }) || punching.SequenceEqual(new[] { 1, 3 }));
        Assert.All(punching, i => Assert.True(hub.m_Col_Fists[i]!.Enabled));
        Assert.True(hub.m_Spr_Fists[punching[0]]!.Size.Y > hub.dftFistSize.Y);
        run.Play(1f);
        Assert.All(hub.m_Col_Fists, c => Assert.False(c!.Enabled));
        var sets = new List<int[]>();
        for (var i = 0; i < 12; i++)
        {
            run.Play(2f);
            sets.Add(hub.tmpFistids);
        }
        Assert.Equal(13, hub.fistOutTimes);
        // The first punch came before this list, so its first four sets are punches 2 to 5. From
        // the sixth punch on, the pair 1 and 3 alone is no longer possible.
        Assert.DoesNotContain(sets.Skip(4), s => s.SequenceEqual(new[] { 1, 3 }));
        // The hub turns clockwise half a turn a second.
        var before = Mathx.ToEuler(hub.m_Center!.LocalRotation).Z;
        run.Play(0.5f);
        // Half a second at 180 degrees a second is 90 degrees, negative for clockwise. DeltaAngle
        // keeps this right when the angle wraps past a full turn.
        Assert.Equal(-90f, Mathx.DeltaAngle(before, Mathx.ToEuler(hub.m_Center.LocalRotation).Z), 0);
    }

    [Fact]
    public void A_countdown_longer_than_the_first_hazard_cycles_still_gives_a_match_that_ends()
    {
        using var run = new BumperShipRun(seed: 3);
        // Eight seconds of countdown: started at the show, both routines would have ended before play.
        run.StartWithLongCountdown(1, 8f);
        Assert.True(run.Mgr.HaveStartGame);
        Assert.True(run.Pool.HazardRunning);
        Assert.True(run.Hub.HazardRunning);
        // The person's boat goes down at once; the computer boats head for the hub and get punched until one is left.
        run.Sink(0);
        // Play goes on in one-second slices until the end form appears; the limit of 180 makes a
        // match that never ends fail instead of hanging.
        for (var s = 0; s < 180 && run.EndForm is null; s++) run.Play(1f);
        Assert.NotNull(run.EndForm);
        // PlayerId counts from 1 and PlayerID from 0, hence the minus one. The winner must be the
        // only boat with hit points left.
        var winner = (int)Assert.IsType<PlayerId>(run.EndForm!.Result) - 1;
        Assert.Equal(new[] { winner }, run.Mgr.m_players.Where(p => p.HP > 0).Select(p => p.PlayerID));
    }

    [Fact]
    public void A_restart_retracts_the_spikes_and_starts_the_hazards_again_with_play()
    {
        using var run = new BumperShipRun(seed: 5);
        run.StartPlaying(4);
        // At 12 s the fourth spike cycle is out, from about 11.4 s to 14.4 s, and the hub has
        // punched several times. The reset therefore has spikes to retract and counters to clear.
        run.Play(12f);
        run.Game.Reset();
        run.Contract.Frames(1, 1f / 60f);
        Assert.False(run.Mgr.HaveStartGame);
        Assert.All(run.Pool.m_Spikes, s => Assert.Equal(run.Pool.inY, s.LocalPosition.Y, 3));
        Assert.Equal(0, run.Pool.spikeTimes);
        Assert.Equal(0, run.Hub.fistOutTimes);
        // The hazards must stay stopped after a reset until the new countdown ends, just as in a
        // first match.
        Assert.False(run.Pool.HazardRunning);
        Assert.Equal(4, run.Shown<FRBumperShipPlayerEntity>().Count);
        Assert.All(run.Mgr.m_players, p => Assert.Equal(5, p.HP));
        run.EndCountdown();
        Assert.True(run.Pool.HazardRunning);
        Assert.True(run.Hub.HazardRunning);
    }
}
