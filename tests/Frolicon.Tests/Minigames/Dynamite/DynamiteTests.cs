/*
 * Plays whole Dynamite matches frame by frame and checks the hand-out, passing, blast, ranking,
 * end and restart, then the walls of the field and the burning fuse. DynamiteRun builds the game
 * with its models and offers shortcuts onto the manager singleton; a test makes its own run and
 * disposes it at the end. Start has to come first, then the end of the countdown, then about a
 * second until a bomb is in play, and StartToFirstBomb does these in order. From there the tests
 * move figures, reassign the bomb or shorten its fuse, and step frames so that the game reacts.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Dynamite;

/// <summary>Dynamite on the contract's test run.</summary>
public sealed class DynamiteRun : MinigameRun<FRDynamiteGame>
{
    public DynamiteRun(int seed = 1) : base(seed, DynamiteModels.Register) => Game.Initialize();

    public FRDynamiteGameMgr Mgr => FRDynamiteGameMgr.Instance;

    /// <summary>Frames at the game's own rate, so walking and contacts play out as in a match.</summary>
    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f), 1f / 60f);

    /// <summary>
    /// Looks the slot up by its zero-based key, so a slot without a seat in a smaller party throws
    /// instead of giving null.
    /// </summary>
    public FRDynamitePlayerEntity Figure(int slot) => Mgr.playerDic[slot];

    /// <summary>
    /// Gives null between bombs. SingleOrDefault throws when two figures hold a bomb at once, so
    /// each call also checks that there is at most one holder.
    /// </summary>
    public FRDynamitePlayerEntity? Holder() => Mgr.playerDic.Values.SingleOrDefault(p => p.data!.State == DynamitePlayerState.HaveBomb);

    public List<FRDynamiteBombEntity> ShownBombs() => Shown<FRDynamiteBombEntity>();

    public VQDynamiteGameForm Form => Contract.Form<VQDynamiteGameForm>(UIFormId.VQDynamiteGameForm)!;

    /// <summary>Starts mode <paramref name="mode"/>, ends the countdown and waits for the first bomb.</summary>
    public void StartToFirstBomb(int mode)
    {
        // The order matters: the hand-out is timed from the end of the countdown, so frames played
        // before it bring no bomb closer. The 1.05 seconds, 63 frames, reach just past the
        // one-second delay.
        Start(mode);
        EndCountdown();
        if (Mgr.Bomb is null) Play(1.05f);
    }

    /// <summary>Gives the bomb in play to <paramref name="slot"/> and lets it blow at once.</summary>
    public void BlowOn(int slot)
    {
        // After an earlier blast no bomb is in play until the next hand-out, so calls in a row
        // wait for it here. The match must still be running, or no holder appears and the next
        // step fails.
        if (Mgr.Bomb is null) Play(1.05f);
        var holder = Holder()!;
        // Passing is skipped when the slot drew the bomb itself, so a figure is never both giver
        // and receiver.
        if (holder.data!.PlayerId != slot) Mgr.SetBombChange(holder, Figure(slot));
        // With no time left on the fuse the bomb blows through the game's own update within the
        // two frames below, so death, ranking and match end take their normal path.
        Mgr.Bomb!.data!.BoomDelay = 0f;
        Play(2f / 60f);
    }

    /// <summary>Puts <paramref name="slot"/> at <paramref name="at"/> and its body there too.</summary>
    public void Put(int slot, Vector2 at)
    {
        // Transform and physics body are both set so that they agree before the next frame;
        // contacts and movement then start from the same place.
        var f = Figure(slot);
        f.Transform.Position = new Vector3(at.X, at.Y, 0f);
        f.rb2d!.Position = at;
    }
}

public class DynamiteMatchTests
{
    [Fact]
    public void The_figures_and_floor_show_at_start_and_the_joysticks_wait_for_play()
    {
        // Mode 2 has people in slots 0 and 1 and computer players in slots 2 and 3, which is why
        // the first two joysticks alone become usable while all four figures exist.
        using var run = new DynamiteRun();
        run.Start(2);
        Assert.Single(run.Shown<FRDynamiteSceneEntity>());
        Assert.Equal(4, run.Mgr.playerDic.Count);
        Assert.Equal(FRColorUtils.TryParseHtmlString("#FCBC64"), FRGameEntryBase.MainCamera!.BackgroundColor);
        // Slot 0 faces -x from (1.95, -1.95), slot 1 faces +x from (-1.95, 1.95).
        Assert.Equal(new Vector3(1.95f, -1.95f, 0f), run.Figure(0).Transform.Position);
        // Both vectors have length one, so a dot product above 0.999 means the figure faces that
        // way to within about 2.6 degrees.
        Assert.True(Vector3.Dot(run.Figure(0).Transform.Up, -Vector3.UnitX) > 0.999f);
        Assert.True(Vector3.Dot(run.Figure(1).Transform.Up, Vector3.UnitX) > 0.999f);
        Assert.All(run.Form.joysticks, j => Assert.False(j.interactable));
        // A second of frames with the countdown still open shows that nothing walks or is pushed
        // before play begins.
        run.Play(1f);
        Assert.Equal(new Vector3(1.95f, -1.95f, 0f), run.Figure(0).Transform.Position);
        run.EndCountdown();
        Assert.True(run.Mgr.HaveStartGame);
        Assert.Equal(new[] { true, true, false, false }, run.Form.joysticks.Select(j => j.interactable));
        Assert.Same(run.Form.joysticks[3], run.Figure(3).data!.FRJoyStick);
        Assert.Equal(new[] { false, false, true, true }, Enumerable.Range(0, 4).Select(s => run.Figure(s).isAI));
    }

    [Fact]
    public void The_first_bomb_goes_to_one_living_player_a_second_after_play_begins()
    {
        using var run = new DynamiteRun();
        run.Start(4);
        run.EndCountdown();
        // Brackets the one-second delay: after 30 frames there is no bomb, after 36 more, 1.1
        // seconds in all, there is one.
        run.Play(0.5f);
        Assert.Null(run.Mgr.Bomb);
        Assert.False(run.Mgr.CanInteractive);
        run.Play(0.6f);
        Assert.True(run.Mgr.CanInteractive);
        var holder = run.Holder();
        Assert.NotNull(holder);
        Assert.Same(run.Mgr.Bomb, Assert.Single(run.ShownBombs()));
        Assert.Contains((int)SoundType.Game_Dynamite_Fire, run.Contract.Played);
        // The bomb follows its holder's BombPos frame by frame, so a few frames pass before the
        // two positions are compared.
        run.Play(0.1f);
        Assert.True(Vector3.Distance(holder!.BombPos!.Position, run.Mgr.Bomb!.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_bomb_passed_five_times_still_blows_eight_seconds_after_the_hand_out_and_kills_only_its_last_holder()
    {
        using var run = new DynamiteRun();
        run.StartToFirstBomb(4);
        var bomb = run.Mgr.Bomb!;
        var order = new[] { 0, 1, 2, 3, 0, 2 };
        // A first holder in slot 0 would pass to itself, so that entry is dropped. The passes then
        // go 1, 2, 3, 0, 2, otherwise 0, 1, 2, 3, 0; in both cases no two neighbours are the same.
        if (run.Holder()!.data!.PlayerId == order[0]) order = order.Skip(1).ToArray();
        // Read before the passes, since the point is that passing does not refill the fuse. The
        // waits below are all measured against this one value.
        var fuse = bomb.data!.BoomDelay;
        foreach (var slot in order.Take(5))
        {
            run.Play(1f);
            run.Mgr.SetBombChange(run.Holder()!, run.Figure(slot));
            // Each pass starts the cool-down afresh, which is what keeps the bomb from bouncing
            // between two touching figures.
            Assert.Equal(FRDynamiteBombEntityData.PassCooldown, bomb.data!.PassOnCD);
        }
        var last = run.Holder()!.data!.PlayerId;
        // Five seconds went by during the passes, so this stops 0.2 seconds short of the blast.
        // With a fuse of 8 that is 5 + 2.8 = 7.8 seconds, and the 0.4 seconds further down lead to
        // 8.2.
        run.Play(fuse - 5f - 0.2f);
        Assert.True(run.ShownBombs().Count == 1, "the bomb blew early");
        Assert.Contains(run.Mgr.Bomb!, run.ShownBombs());
        Assert.True(bomb.seq_glowAnim is { IsActive: true } && bomb.spr_glow!.SceneObject.ActiveSelf);
        run.Play(0.4f);
        Assert.Empty(run.ShownBombs());
        Assert.Null(run.Mgr.Bomb);
        Assert.Contains((int)SoundType.Game_CutFruit_ZhaDan, run.Contract.Played);
        Assert.Contains((int)SoundType.Game_Dynamite_Fire, run.Contract.Stopped.Select(_ => (int)SoundType.Game_Dynamite_Fire));
        Assert.Equal(new[] { last }, run.Mgr.playerDic.Values.Where(p => p.IsDead).Select(p => p.data!.PlayerId));
        Assert.True(run.Mgr.HaveStartGame);
        // The match goes on with three figures, so another hand-out follows, and it must leave out
        // the one just killed.
        run.Play(1.05f);
        Assert.NotNull(run.Mgr.Bomb);
        Assert.NotEqual(last, run.Holder()!.data!.PlayerId);
    }

    [Fact]
    public void Touching_figures_pass_the_bomb_once_and_it_cannot_come_straight_back()
    {
        using var run = new DynamiteRun();
        run.StartToFirstBomb(4);
        var first = run.Holder()!;
        var other = run.Figure(first.data!.PlayerId == 0 ? 1 : 0);
        // The two figures not under test are parked in the upper left, away from the pair, so that
        // they cannot touch the bomb or disturb the knock-back.
        foreach (var f in run.Mgr.playerDic.Values.Where(f => f != first && f != other)) run.Put(f.data!.PlayerId, new Vector2(-4f + f.data.PlayerId * 0.1f, 3f));
        run.Put(first.data.PlayerId, new Vector2(0f, 0f));
        // At 0.95 apart the two bodies touch, so the pass comes from a real contact in the physics
        // and not from a call to SetBombChange.
        run.Put(other.data!.PlayerId, new Vector2(0.95f, 0f));
        run.Play(1f / 60f * 3);
        Assert.Same(other, run.Holder());
        Assert.Equal(DynamitePlayerState.Normal, first.data.State);
        // A knocked figure loses control while it is thrown back and has it again by the end of
        // the 0.6 seconds further down.
        Assert.False(first.data.CanPlayerCtrl);
        // Pushed back into each other at once: the new holder's cool-down keeps the bomb.
        run.Put(first.data.PlayerId, new Vector2(0f, 0f));
        run.Put(other.data.PlayerId, new Vector2(0.95f, 0f));
        run.Play(1f / 60f * 2);
        Assert.Same(other, run.Holder());
        run.Play(0.6f);
        // They were put at 0 and 0.95, so each has to have moved at least 0.2 outwards, away from
        // the other.
        Assert.True(first.Transform.Position.X < -0.2f && other.Transform.Position.X > 1.15f, "both are knocked apart");
        Assert.True(first.data.CanPlayerCtrl && other.data.CanPlayerCtrl);
    }

    [Fact]
    public void A_bump_without_the_bomb_knocks_both_apart_and_passes_nothing()
    {
        using var run = new DynamiteRun();
        run.StartToFirstBomb(4);
        var holder = run.Holder()!;
        // Picks two figures without the bomb. Holder and fourth figure go to opposite corners, so
        // the only contact in the middle is between these two.
        var pair = run.Mgr.playerDic.Values.Where(f => f != holder).Take(2).ToArray();
        run.Put(holder.data!.PlayerId, new Vector2(-4f, 3f));
        run.Put(pair[0].data!.PlayerId, new Vector2(0f, 0f));
        run.Put(pair[1].data!.PlayerId, new Vector2(0f, 0.95f));
        foreach (var f in run.Mgr.playerDic.Values.Except(pair).Where(f => f != holder)) run.Put(f.data!.PlayerId, new Vector2(4f, -3f));
        run.Play(0.7f);
        Assert.Same(holder, run.Holder());
        Assert.True(pair[0].Transform.Position.Y < -0.2f && pair[1].Transform.Position.Y > 1.15f);
    }

    [Fact]
    public void Bumps_before_the_first_hand_out_knock_nobody_back()
    {
        // Uses Start and EndCountdown instead of StartToFirstBomb, because the case lives in the
        // second between the start of play and the first hand-out, when CanInteractive is still
        // false.
        using var run = new DynamiteRun();
        run.Start(4);
        run.EndCountdown();
        run.Put(0, new Vector2(0f, 0f));
        run.Put(1, new Vector2(0.98f, 0f));
        run.Play(2f / 60f);
        Assert.False(run.Mgr.CanInteractive);
        Assert.True(run.Figure(0).data!.CanPlayerCtrl && run.Figure(1).data!.CanPlayerCtrl);
        Assert.Null(run.Figure(0).knockMove);
        // The bodies may still push each other apart a little from 0.98, but a knock-back would
        // carry them beyond 1.1.
        Assert.True(Vector2.Distance(run.Figure(0).Transform.Position.Xy(), run.Figure(1).Transform.Position.Xy()) < 1.1f);
    }

    [Fact]
    public void With_two_left_the_blast_ends_the_match_with_the_survivor_as_winner()
    {
        // Deaths in slots 2, 0 and 3 leave slot 1, and slots count from zero while PlayerId counts
        // from one, hence Player2.
        using var run = new DynamiteRun();
        run.StartToFirstBomb(4);
        run.BlowOn(2);
        run.BlowOn(0);
        Assert.True(run.Mgr.HaveStartGame);
        run.BlowOn(3);
        Assert.False(run.Mgr.HaveStartGame);
        run.Contract.Frames(2);
        Assert.Equal(PlayerId.Player2, Assert.IsType<PlayerId>(run.EndForm!.Result));
        Assert.False(run.Mgr.createBombTween!.IsActive);
        // Longer than the one-second wait for a next bomb, so a hand-out that survived the end of
        // the match would show up here.
        run.Play(1.5f);
        Assert.Empty(run.ShownBombs());
        Assert.Equal(DynamitePlayerState.Normal, run.Figure(1).data!.State);
    }

    /// <summary>
    /// Mode 1 has one person, in slot 0, and mode 2 has two, in slots 0 and 1. So in mode 2 the
    /// deaths 1, 0 bring the button, while 2, 0 leave slot 1 playing and do not. At most two
    /// figures die in a row of data, which keeps the match running with two left.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 }, 1)]
    [InlineData(1, new[] { 2, 0 }, 1)]
    [InlineData(2, new[] { 0 }, 0)]
    [InlineData(2, new[] { 1, 0 }, 1)]
    [InlineData(2, new[] { 2, 0 }, 0)]
    [InlineData(3, new[] { 0, 1 }, 0)]
    [InlineData(4, new[] { 0, 1 }, 0)]
    [InlineData(20, new[] { 0, 1 }, 0)]
    public void The_finish_button_comes_once_when_the_humans_are_out_in_modes_one_and_two(int mode, int[] deaths, int pushes)
    {
        using var run = new DynamiteRun();
        run.StartToFirstBomb(mode);
        foreach (var slot in deaths) run.BlowOn(slot);
        run.Contract.Frames(2);
        // Counting the notifications, and not just looking at the button, also catches a second
        // push after the button is already shown.
        Assert.Equal(pushes, run.Contract.Game.Count(k => k == Constant.Notification.PLAYERFINISHGAME));
        Assert.Equal(pushes == 1, run.Form.FinishButtonShown);
        Assert.True(run.Mgr.HaveStartGame);
    }

    [Fact]
    public void The_finish_button_ends_a_match_left_to_computer_players()
    {
        using var run = new DynamiteRun();
        run.StartToFirstBomb(1);
        run.BlowOn(0);
        run.Contract.Frames(2);
        run.Form.PlayerFinGame();
        run.Contract.Frames(2);
        Assert.False(run.Mgr.HaveStartGame);
        // Taking one from the result gives the slot. Slot 0 is out, so the winner has to be one of
        // 1 to 3; which one is left open.
        Assert.InRange((int)Assert.IsType<PlayerId>(run.EndForm!.Result) - 1, 1, 3);
    }

    [Theory]
    [InlineData(2, true, new[] { 0, 1 })]
    [InlineData(3, true, new[] { 1, 0, 2 })]
    [InlineData(3, false, new[] { 1, 0, 2 })]
    public void A_party_of_fewer_seats_shows_only_those_figures_and_ranks_the_deaths(int seats, bool withBots, int[] ranking)
    {
        using var run = new DynamiteRun();
        // The party has to be set before the start, since the start creates the figures from it.
        // With computer players one person plays in mode 1, otherwise the mode equals the number
        // of seats.
        DynamiteRun.Party(withBots, players: seats);
        run.StartToFirstBomb(withBots ? 1 : seats);
        Assert.Equal(Enumerable.Range(0, seats), run.Mgr.playerDic.Keys.Order());
        Assert.Equal(seats, run.Shown<FRDynamitePlayerEntity>().Count);
        // Blowing up all but the last entry ends the match. PlayerRank then holds the slots in the
        // order they went out with the survivor added last, so for 1, 0, 2 only slots 1 and 0 are
        // blown.
        foreach (var slot in ranking.Take(seats - 1)) run.BlowOn(slot);
        Assert.False(run.Mgr.HaveStartGame);
        Assert.Equal(ranking, FRGameRuningTimeData.Instance.PlayerRank);
    }

    [Fact]
    public void Computer_players_flee_the_holder_the_holder_chases_and_without_a_holder_they_stand()
    {
        using var run = new DynamiteRun(seed: 4);
        run.StartToFirstBomb(1);
        run.Mgr.SetBombChange(run.Holder()!, run.Figure(2));
        var chaser = run.Figure(2);
        Assert.NotEqual(2, chaser.data!.RandomTargetPlayer);
        // The human slot 0 stands still; the computer holder is sent after it.
        chaser.data.RandomTargetPlayer = 0;
        // The chaser starts 2.5 from its target and must come within 2.2; figure 3 starts 2.5 to
        // the right of the chaser and must get from 1 to beyond 1.4 in the same half second.
        run.Put(2, new Vector2(-1.5f, 0f));
        run.Put(0, new Vector2(-1.5f, -2.5f));
        run.Put(3, new Vector2(1f, 0f));
        run.Put(1, new Vector2(1f, 2f));
        run.Play(0.5f);
        Assert.True(Vector3.Distance(chaser.Transform.Position, run.Figure(0).Transform.Position) < 2.2f);
        Assert.True(run.Figure(3).Transform.Position.X > 1.4f, "the other computer player runs from the holder");
        run.BlowOn(2);
        var at = run.Figure(3).Transform.Position;
        // Stays under the one-second wait for the next bomb, so there is no holder to flee from
        // and the position has to be exactly the same.
        run.Play(0.8f);
        Assert.Null(run.Mgr.Bomb);
        Assert.Equal(at, run.Figure(3).Transform.Position);
    }

    [Fact]
    public void A_chasing_holder_whose_target_is_out_draws_a_living_one()
    {
        using var run = new DynamiteRun(seed: 2);
        run.StartToFirstBomb(1);
        run.BlowOn(1);
        run.Play(1.05f);
        var holder = run.Holder()!;
        run.Mgr.SetBombChange(holder, run.Figure(3));
        // Points the holder at slot 1, which is already out. Two frames later it must have drawn
        // again, and only 0 and 2 are both alive and not the holder itself.
        run.Figure(3).data!.RandomTargetPlayer = 1;
        run.Play(2f / 60f);
        Assert.Contains(run.Figure(3).data!.RandomTargetPlayer, new[] { 0, 2 });
    }

    [Fact]
    public void A_hand_out_after_the_match_stopped_hands_out_nothing_and_again_starts_clean()
    {
        using var run = new DynamiteRun();
        run.Start(2);
        run.EndCountdown();
        run.Mgr.StopGame();
        // Stopped before the first bomb came, and then played past the moment it was due, so a
        // hand-out still waiting would be seen.
        run.Play(1.2f);
        Assert.Empty(run.ShownBombs());
        Assert.DoesNotContain(run.Mgr.playerDic.Values, p => p.data!.State == DynamitePlayerState.HaveBomb);

        FRNotification.Push(null, Constant.Notification.EID_PRO_MAIN, Constant.Notification.RESTART);
        // The restart is carried out over the next frames. It must bring back four figures, a
        // centred camera and locked joysticks, and then a countdown and a hand-out that work as in
        // a first match.
        run.Contract.Frames(3);
        Assert.False(run.Mgr.HaveStartGame);
        Assert.Null(run.Mgr.Bomb);
        Assert.Equal(4, run.Shown<FRDynamitePlayerEntity>().Count);
        Assert.Equal(0f, FRGameEntryBase.MainCamera!.Transform.Position.X);
        Assert.All(run.Form.joysticks, j => Assert.False(j.interactable));
        run.EndCountdown();
        run.Play(1.05f);
        Assert.NotNull(run.Holder());
    }

    [Fact]
    public void A_figure_dies_once_gives_up_its_stick_and_is_hidden_a_second_later()
    {
        using var run = new DynamiteRun();
        DynamiteRun.Party(withBots: false);
        run.StartToFirstBomb(2);
        var f = run.Figure(0);
        // Called directly, without a bomb, so that the effects of the death itself can be checked
        // in the same frame.
        f.Dead();
        Assert.Equal(new[] { 0 }, FRGameRuningTimeData.Instance.PlayerRank);
        Assert.False(run.Form.joysticks[0].interactable);
        Assert.False(f.collide!.Enabled);
        Assert.Equal(RigidbodyType2D.Kinematic, f.rb2d!.BodyType);
        run.Play(0.6f);
        // A second death changes nothing: the figure still goes one second after the first.
        f.Dead();
        Assert.Contains(f, run.Shown<FRDynamitePlayerEntity>());
        // This is 1.1 seconds after the first death but only 0.5 after the second, so the figure
        // is gone only if the second call did not start the delay again.
        run.Play(0.5f);
        Assert.DoesNotContain(f, run.Shown<FRDynamitePlayerEntity>());
    }
}

public class DynamiteFieldTests
{
    /// <summary>A 16:9 and a 4:3 window, and a way to run (stick) held for five seconds.</summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f)]
    [InlineData(1280, 720, 0f, -1f)]
    [InlineData(1280, 720, 0.7f, 0.7f)]   // into the pause button's corner
    [InlineData(960, 720, -1f, 0f)]
    [InlineData(960, 720, 0.7f, 0.7f)]
    [InlineData(960, 720, -0.7f, 0.7f)]
    public void A_figure_held_against_a_wall_stays_whole_in_the_view_and_out_from_under_the_pause_button(int width, int height, float x, float y)
    {
        using var run = new DynamiteRun();
        // The size is set before the start so that MaxX and MaxY, read below, already belong to
        // this window.
        run.Contract.Runtime.Screen.SetSize(width, height);
        run.StartToFirstBomb(1);
        var field = FRGameRuningTimeData.Instance;
        var (maxX, maxY) = (field.MaxX, field.MaxY);
        Assert.Equal((float)width / height, maxX / maxY, 2);
        var input = run.Contract.Runtime.Input;
        var figure = run.Figure(0);
        // 300 frames are five seconds, less than a fuse, so the figure is not blown up on the way.
        // The stick is set again after each BeginFrame to count as held.
        for (var i = 0; i < 300 && run.Mgr.HaveStartGame; i++)
        {
            input.BeginFrame();
            input.SetSlotJoystick(0, new Vector2(x, y));
            run.Play(1f / 60f);
        }
        var p = figure.Transform.Position;
        var reach = DynamiteModels.FigureReach;
        Assert.True(MathF.Abs(p.X) + reach <= maxX && MathF.Abs(p.Y) + reach <= maxY, $"at {p} in a view of {maxX} by {maxY}");
        // Without this a figure that never moved would pass the check above. It has to end within
        // 0.3 of at least one wall.
        Assert.True(MathF.Abs(p.X) + reach > maxX - 0.3f || MathF.Abs(p.Y) + reach > maxY - 0.3f, $"at {p}: it never reached a wall");
        // The pause button takes the top right corner of the 1280x720 canvas.
        var pause = (X: maxX - DynamiteModels.PauseCorner.X / 1280f * 2f * maxX, Y: maxY - DynamiteModels.PauseCorner.Y / 720f * 2f * maxY);
        // The canvas width of 1280 covers 2 * maxX in the world, so a corner 128 wide would take
        // 0.2 * maxX off the right edge; the height works the same way with 720. The figure is
        // under the button only if it reaches past both limits, so passing one is allowed.
        Assert.False(p.X + reach > pause.X && p.Y + reach > pause.Y, $"at {p}, under the pause button from {pause}");
    }
}

public class DynamiteFuseTests
{
    [Fact]
    public void The_fuse_burns_down_with_the_seconds_left_its_spark_on_the_tip_and_the_bomb_glows_in_the_last_ones()
    {
        using var run = new DynamiteRun();
        run.StartToFirstBomb(4);
        var bomb = run.Mgr.Bomb!;
        // Both helpers look the part up on each call, so they give its present size or place and
        // not the one at lighting.
        float Fuse() => bomb.Transform.Find("fuse")!.GetComponent<SpriteRenderer>()!.Size.Y;
        float Spark() => bomb.Transform.Find("spark")!.LocalPosition.Y;
        var lit = Fuse();
        Assert.Equal(DynamiteModels.FuseLength, lit, 1);
        run.Play(4f);
        // Burnt down with the seconds, give or take the frame since it was last drawn.
        Assert.InRange(Fuse(), DynamiteModels.FuseLength * bomb.data!.BoomDelay / FRDynamiteGameMgr.BoomDelay - 0.01f, DynamiteModels.FuseLength * bomb.data.BoomDelay / FRDynamiteGameMgr.BoomDelay + 0.01f);
        Assert.InRange(Fuse(), lit * 0.4f, lit * 0.6f);
        Assert.Equal(DynamiteModels.FuseFrom + Fuse(), Spark(), 3);
        Assert.False(bomb.spr_glow!.SceneObject.ActiveSelf);
        // Plays to 0.1 seconds below the glow threshold, worked out from the time left at this
        // moment. The glow was still off at the half-way check above.
        run.Play(bomb.data.BoomDelay - FRDynamiteBombEntity.GlowBelowSeconds + 0.1f);
        Assert.True(bomb.spr_glow.SceneObject.ActiveSelf);
        Assert.True(Fuse() < lit * 0.35f);
    }
}
