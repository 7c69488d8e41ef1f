/*
 * Plays NonStop matches frame by frame and checks the chain of planks, the runners and the way a
 * match ends. NonStopRun wraps the shared test run: its constructor initializes the game, Start or
 * StartOn opens a match, BeginPlay steps through the countdown, and Run or single frames of Step
 * then move time on. The tests read and change state through FRNonStopGameMgr.Instance, where
 * playerLis is indexed by slot and Boards holds the planks in running order. Hold only writes
 * isJumping, it does not call Jump.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Racing.NonStop;

/// <summary>NonStop on the contract's test run.</summary>
public sealed class NonStopRun : MinigameRun<FRNonStopGame>
{
    public const float Step = 1f / 60f;

    public NonStopRun(int seed = 1) : base(seed, NonStopModels.Register) => Game.Initialize();

    public FRNonStopGameMgr Mgr => FRNonStopGameMgr.Instance;

    public FRNonStopPlayerEntityData Runner(int slot) => Mgr.playerLis[slot];

    public VQFRNonStopGameForm Form => Contract.Form<VQFRNonStopGameForm>(UIFormId.VQNonStopGameForm)!;

    /// <summary>Frames at 60 a second, so the runners meet every gap in the physics steps.</summary>
    public void Run(float seconds) => Contract.Frames((int)MathF.Round(seconds / Step), Step);

    /// <summary>Plays the first match on the map asked for (the first game on a device is always the bumper map).</summary>
    public void StartOn(int map, int mode)
    {
        var player = FRGameRuningTimeData.Instance.FRPlayerData;
        // Marks the first game as played, so that the map is drawn afresh and not fixed to map 1.
        if (player is not null && player.GetFirstPlayer(VQGameType.NONSTOP)) player.SetFirstPlayer(VQGameType.NONSTOP);
        // A try looks at two draws, one from Start and one from Reset, so up to 80 maps are seen
        // before giving up.
        for (var tries = 0; tries < 40; tries++)
        {
            Start(mode);
            if (Mgr.CurMapid == map) return;
            Game.Reset();
            Contract.Frames(2);
            if (Mgr.CurMapid == map) return;
        }
        throw new InvalidOperationException("map " + map + " never came up");
    }

    /// <summary>Runs at 60 frames a second until the countdown has let the runners go.</summary>
    public void BeginPlay()
    {
        // The six-second cap keeps a countdown that never ends from hanging the test; the caller's
        // own asserts then fail. The extra frame afterwards lets the runners act on the started
        // game.
        for (var t = 0f; t < 6f && !Mgr.IsInGaming; t += Step) Contract.Frames(1, Step);
        Contract.Frames(1, Step);
    }

    /// <summary>Keeps the runners in the air over every gap, so only what a test does drops them.</summary>
    public void Hold(params int[] slots)
    {
        foreach (var slot in slots)
        {
            var r = Runner(slot);
            r.isJumping = true;
        }
    }
}

public class NonStopPlankTests
{
    [Fact]
    public void The_chain_starts_with_three_long_planks_without_tags_and_never_holds_more_than_six()
    {
        using var run = new NonStopRun();
        run.Start(4);
        Assert.Equal(5, run.Mgr.Boards.Count);
        // Four people play here, so no computer adds its own behaviour. The chain is three planks
        // of 12 and two of a drawn length from 8 to 11.
        Assert.Equal(new[] { 12, 12, 12 }, run.Mgr.Boards.Take(3).Select(b => b.boardLength));
        Assert.All(run.Mgr.Boards.Skip(3), b => Assert.InRange(b.boardLength, 8, 11));
        Assert.All(run.Mgr.Boards.Take(3), b => Assert.All(b.Entity!.speedTags, t => Assert.False(t!.SceneObject.ActiveSelf)));
        Assert.All(run.Mgr.Boards.Skip(3), b => Assert.All(b.Entity!.speedTags, t => Assert.True(t!.SceneObject.ActiveSelf)));
        // Each gap is 1.8 long: a plank starts 1.8 after the one before it ends.
        for (var i = 1; i < run.Mgr.Boards.Count; i++)
            Assert.Equal(run.Mgr.Boards[i - 1].Position.X + run.Mgr.Boards[i - 1].boardLength + 1.8f, run.Mgr.Boards[i].Position.X, 3);
        // The chain stands at five, so these three calls would make eight. After a frame both the
        // list and the entities on screen must come to six.
        run.Mgr.CreateBoardEntity(-1);
        run.Mgr.CreateBoardEntity(-1);
        run.Mgr.CreateBoardEntity(-1);
        run.Contract.Frames(1);
        Assert.Equal(6, run.Mgr.Boards.Count);
        Assert.Equal(6, run.Shown<FRNonStopBoardEntity>().Count);
    }

    [Fact]
    public void Planks_left_behind_the_camera_are_laid_again_ahead_and_show_their_tags_again()
    {
        using var run = new NonStopRun();
        run.Start(4);
        run.BeginPlay();
        run.Hold(0, 1, 2, 3);
        // A tag on the fourth plank is switched off as if it had been taken. If planks were laid
        // again without switching their tags on, the last check could find such a gap.
        var taken = run.Mgr.Boards[3].Entity!.speedTags[0]!.SceneObject;
        taken.SetActive(false);
        var max = 0;
        // At a speed of 8, twelve seconds cover about 96 units. A plank with its gap takes at most
        // 13.8, so the runners pass the whole first chain of five and the planks ahead are later
        // ones.
        for (var t = 0f; t < 12f; t += NonStopRun.Step)
        {
            run.Hold(0, 1, 2, 3);
            run.Contract.Frames(1, NonStopRun.Step);
            max = Math.Max(max, run.Mgr.Boards.Count);
        }
        // The count may touch six while planks change over, but it has to be back at five at the
        // end.
        Assert.InRange(max, 5, 6);
        Assert.Equal(5, run.Mgr.Boards.Count);
        // The pattern accepts both an island without an entity and one whose entity is no longer
        // available.
        Assert.True(run.Mgr.island!.Entity is not { Available: true });
        // Despite its name, HideY is compared with the camera's X: a plank stays in the chain
        // while that value is level with the camera or ahead of it.
        Assert.All(run.Mgr.Boards, b => Assert.True(b.HideY >= FRGameEntryBase.MainCamera!.Transform.Position.X));
        // The planks ahead of the runners, laid again from the pool, show their row of tags.
        var lead = run.Mgr.playerLis.Max(r => r.Entity!.Transform.Position.X);
        var ahead = run.Mgr.Boards.Where(b => b.Position.X > lead).ToList();
        Assert.NotEmpty(ahead);
        Assert.All(ahead, b => Assert.All(b.Entity!.speedTags, s => Assert.True(s!.SceneObject.ActiveSelf)));
    }
}

public class NonStopRunnerTests
{
    [Fact]
    public void The_first_game_plays_the_bumper_map_and_the_themed_board_always_does()
    {
        using var run = new NonStopRun();
        var player = FRGameRuningTimeData.Instance.FRPlayerData!;
        Assert.True(player.GetFirstPlayer(VQGameType.NONSTOP));
        run.Start(1);
        Assert.Equal(1, run.Mgr.CurMapid);
        Assert.False(player.GetFirstPlayer(VQGameType.NONSTOP));
        // With an even draw between maps 0 and 1, six resets in a row on map 1 would have a chance
        // of 1 in 64, so luck hardly explains a pass.
        MatchContext.Current.OlympicBoard = static () => true;
        for (var i = 0; i < 6; i++)
        {
            run.Game.Reset();
            run.Contract.Frames(1);
            Assert.Equal(1, run.Mgr.CurMapid);
        }
    }

    [Fact]
    public void Nobody_runs_and_the_camera_stands_until_the_countdown_ends()
    {
        using var run = new NonStopRun();
        run.Start(1);
        // ToList takes the positions now. A lazy query would be read again at the comparison below
        // and match the runners with themselves.
        var starts = run.Mgr.playerLis.Select(r => r.Entity!.Transform.Position).ToList();
        run.Contract.Frames(60, NonStopRun.Step);
        Assert.False(run.Mgr.IsInGaming);
        Assert.Equal(FRNonStopGameMgr.StartCamera, FRGameEntryBase.MainCamera!.Transform.Position);
        Assert.Equal(starts, run.Mgr.playerLis.Select(r => r.Entity!.Transform.Position));
        Assert.All(run.Mgr.playerLis, r => Assert.Equal(NonStopPlayerState.Idle, r.State));
        run.BeginPlay();
        Assert.All(run.Mgr.playerLis, r => Assert.Equal(NonStopPlayerState.Running, r.State));
        run.Run(1f);
        Assert.True(FRGameEntryBase.MainCamera!.Transform.Position.X > 0f);
        Assert.All(run.Mgr.playerLis, r => Assert.True(r.Entity!.Transform.Position.X > starts[0].X));
    }

    [Fact]
    public void A_jump_lasts_a_bit_over_half_a_second_and_a_second_press_in_the_air_does_nothing()
    {
        using var run = new NonStopRun();
        run.Start(4);
        run.BeginPlay();
        var runner = run.Runner(0).Entity!;
        // The second press comes at 0.3 seconds and the check for landing at 0.55. A jump is still
        // going after 0.3 seconds, so one restarted by that press would last beyond 0.6 and fail
        // the check.
        runner.Jump();
        run.Run(0.3f);
        Assert.True(run.Runner(0).isJumping);
        runner.Jump();
        run.Run(0.25f);
        Assert.False(run.Runner(0).isJumping);
        // The runner's scale has to be back at one after landing, or it would go on running at the
        // wrong size.
        Assert.Equal(Vector3.One, runner.Transform.LocalScale);
    }

    [Theory]
    // map, the state of a runner that meets a gap on the ground
    [InlineData(0, NonStopPlayerState.Dead)]
    [InlineData(1, NonStopPlayerState.Fall)]
    public void A_runner_on_the_ground_at_a_gap_drops_out(int map, NonStopPlayerState state)
    {
        using var run = new NonStopRun(5);
        run.StartOn(map, 4);
        run.BeginPlay();
        run.Hold(1, 2, 3);
        // The first plank is 12 long and the drop is expected half a unit before its end. The
        // check below allows 0.4 before that point and 0.5 after it.
        var gapAt = run.Mgr.Boards[0].Position.X + 12 - 0.5f;
        for (var t = 0f; t < 5f && run.Runner(0).State == NonStopPlayerState.Running; t += NonStopRun.Step)
        {
            run.Hold(1, 2, 3);
            run.Contract.Frames(1, NonStopRun.Step);
        }
        Assert.Equal(state, run.Runner(0).State);
        Assert.InRange(run.Runner(0).Entity!.tempPos.X, gapAt - 0.4f, gapAt + 0.5f);
        Assert.Equal(new[] { 0 }, run.Mgr.DropOuts);
        run.Contract.Frames(2, NonStopRun.Step);
        // On map 0 the runner is gone within two frames and leaves one effect. On map 1 it stays
        // visible for a while and a bar is knocked down.
        if (map == 0)
        {
            Assert.False(run.Runner(0).Entity!.Available);
            Assert.Equal(0f, run.Runner(0).nowSpeed);
            Assert.Single(run.Shown<FRNonStopSparyEffectEntity>());
            return;
        }
        // Only the crashed lane's bar of that plank is knocked down.
        run.Contract.Frames(2, NonStopRun.Step);
        var bars = run.Mgr.Boards.Select(b => b.Entity!.bars.Select(s => s!.Sprite!.Name).ToArray()).ToList();
        Assert.Equal(FRNonStopBoardEntity.BarHit, bars[0][0]);
        Assert.All(bars[0].Skip(1), n => Assert.Equal(FRNonStopBoardEntity.BarUp, n));
        Assert.All(bars.Skip(1).SelectMany(b => b), n => Assert.Equal(FRNonStopBoardEntity.BarUp, n));
        Assert.True(run.Runner(0).Entity!.Available);
        // Four frames have passed since the drop, so the runner must be gone about 2.17 seconds
        // after it.
        run.Run(2.1f);
        Assert.False(run.Runner(0).Entity!.Available);
    }

    [Fact]
    public void A_speed_tag_rushes_a_runner_towards_fifteen_and_it_eases_back_to_eight()
    {
        using var run = new NonStopRun();
        run.Start(4);
        run.BeginPlay();
        run.Hold(0, 1, 2, 3);
        // Switches the tags off before every frame, since planks laid during the run show theirs
        // again. Only the direct SpeedUp call can then change the speed.
        void RunWithoutTags(float seconds)
        {
            for (var t = 0f; t < seconds; t += NonStopRun.Step)
            {
                foreach (var b in run.Mgr.Boards)
                    if (b.Entity is { } plank)
                        foreach (var tag in plank.speedTags) tag!.SceneObject.SetActive(false);
                run.Contract.Frames(1, NonStopRun.Step);
            }
        }
        run.Runner(0).Entity!.SpeedUp();
        RunWithoutTags(2f);
        Assert.InRange(run.Runner(0).nowSpeed, 14f, 15f);
        RunWithoutTags(1.5f);
        Assert.Equal(NonStopPlayerState.Running, run.Runner(0).State);
        RunWithoutTags(8f);
        Assert.InRange(run.Runner(0).nowSpeed, 8f, 8.4f);
    }
}

public class NonStopMatchTests
{
    [Fact]
    public void The_last_runner_left_wins_and_the_camera_stops_with_it()
    {
        using var run = new NonStopRun(3);
        RaceRunParty(bots: true);
        run.Start(1);
        run.BeginPlay();
        var chances = new List<float[]>();
        // A negative winnerID means that nobody has won yet. The 60-second cap ends the loop if a
        // match never does.
        for (var t = 0f; t < 60f && run.Mgr.winnerID < 0; t += NonStopRun.Step)
        {
            run.Contract.Frames(1, NonStopRun.Step);
            // Cloned, because a kept reference would show the latest chances in every entry if the
            // manager writes into the same array.
            chances.Add((float[])run.Mgr.AIJumpPercent.Clone());
        }
        run.Contract.Frames(2, NonStopRun.Step);
        var winner = run.Mgr.winnerID;
        Assert.InRange(winner, 0, 3);
        Assert.Equal(3, run.Mgr.DropOuts.Count);
        Assert.DoesNotContain(winner, run.Mgr.DropOuts);
        Assert.Equal(NonStopPlayerState.Idle, run.Runner(winner).State);
        Assert.Equal(PlayerId.Player1 + winner, run.Contract.Form<FRVQPartyGameEndForm>(90002)!.Result);
        // The party ranking holds the drop-outs in order, then the winner.
        Assert.Equal(run.Mgr.DropOuts.Append(winner), FRGameRuningTimeData.Instance.PlayerRank);
        // During a match a computer's chance to jump may only fall or stay. Reset has to put the
        // starting values back, which is checked further down.
        for (var i = 1; i < chances.Count; i++)
            for (var slot = 0; slot < 4; slot++) Assert.True(chances[i][slot] <= chances[i - 1][slot]);
        var camera = FRGameEntryBase.MainCamera!.Transform.Position;
        run.Run(1f);
        Assert.Equal(camera, FRGameEntryBase.MainCamera!.Transform.Position);
        run.Game.Reset();
        run.Contract.Frames(2);
        Assert.Equal(new[] { 1.5f, 1.5f, 1.2f, 1.0f }, run.Mgr.AIJumpPercent);
        Assert.Equal(4, run.Mgr.playerLis.Count);
        Assert.Equal(5, run.Mgr.Boards.Count);
    }

    private static void RaceRunParty(bool bots) => NonStopRun.Party(bots);
}
