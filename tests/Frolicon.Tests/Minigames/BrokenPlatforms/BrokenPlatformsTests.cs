using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.BrokenPlatforms;

/// <summary>BrokenPlatforms on the contract's test run.</summary>
public sealed class BrokenPlatformsRun : MinigameRun<FRBrokenPlatformsGame>
{
    public BrokenPlatformsRun(int seed = 1) : base(seed, BrokenPlatformsModels.Register) => Game.Initialize();

    public FRBrokenPlatformsGameMgr Mgr => FRBrokenPlatformsGameMgr.Instance;

    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f), 1f / 60f);

    public FRBrokenPlatformsPlayerEntity Figure(int slot) => Mgr.playerDic[slot].Entity!;

    public FRBrokenPlatformsPlatformEntityData Tile(int x, int y) => Mgr.Platforms[x, y]!;

    public VQFRBrokenPlatformsGameForm Form => Contract.Form<VQFRBrokenPlatformsGameForm>(UIFormId.VQBrokenPlatformsGameForm)!;

    /// <summary>Puts the figure of <paramref name="slot"/> at <paramref name="at"/>, its body too.</summary>
    public void Put(int slot, Vector2 at)
    {
        var f = Figure(slot);
        f.Transform.Position = new Vector3(at.X, at.Y, 0f);
        f.rb2d!.Position = at;
    }

    /// <summary>The cell at the figure's spawn: slot 0 stands on (14, 2).</summary>
    public static readonly (int X, int Y)[] SpawnCells = { (14, 2), (3, 6), (3, 2), (14, 6) };
}

// Tile records come from the process-wide reference pool: matches side by side would hand each other theirs.
[Collection("BrokenPlatforms")]
public class BrokenPlatformsTileTests
{
    [Fact]
    public void A_touched_tile_loses_its_hit_points_at_0_7_and_10_seconds_and_vanishes_after_the_last_shake()
    {
        using var run = new BrokenPlatformsRun();
        // One seat: nobody else's fall can end the match meanwhile.
        BrokenPlatformsRun.Party(withBots: false, players: 1);
        run.Start(1);
        // A person who does not move: each stands on the tile of its spawn, touched when play begins.
        var (x, y) = BrokenPlatformsRun.SpawnCells[0];
        var tile = run.Tile(x, y);
        var entity = tile.Entity!;
        for (var i = 0; i < 600 && tile.hp == 3; i++) run.Play(1f / 60f);
        Assert.True(run.Mgr.HaveStartGame);
        Assert.Equal(2, tile.hp);
        Assert.True(entity.Transform.Find("State1")!.SceneObject.ActiveSelf);
        run.Play(0.05f);
        run.Play(6.85f);
        Assert.Equal(2, tile.hp);
        // Stepping on it again changes nothing.
        entity.OnTriggerEnter2D(run.Figure(0).collider2d!);
        run.Play(0.2f);
        Assert.Equal(1, tile.hp);
        Assert.True(entity.Transform.Find("State2")!.SceneObject.ActiveSelf);
        run.Play(2.8f);
        Assert.Equal(1, tile.hp);
        run.Play(0.1f);
        Assert.Equal(0, tile.hp);
        Assert.True(entity.SceneObject.ActiveInHierarchy);
        run.Play(0.35f);
        Assert.False(entity.SceneObject.ActiveInHierarchy);
        // Hiding the tile ended the figure's contact: it stood on that tile alone and fell.
        Assert.True(run.Mgr.playerDic[0].IsDead);
    }

    [Fact]
    public void A_touched_tile_does_not_wear_while_the_game_is_paused()
    {
        using var run = new BrokenPlatformsRun();
        BrokenPlatformsRun.Party(withBots: false, players: 1);
        run.Start(1);
        var (x, y) = BrokenPlatformsRun.SpawnCells[0];
        var tile = run.Tile(x, y);
        for (var i = 0; i < 600 && tile.hp == 3; i++) run.Play(1f / 60f);
        Assert.Equal(2, tile.hp);
        run.Play(3f);
        FRGameEntryBase.Base!.PauseGame();
        run.Play(20f);
        Assert.Equal(2, tile.hp);
        FRGameEntryBase.Base!.ResumeGame();
        // The 7 s to the next loss go on from the 3 s played before the pause.
        run.Play(3.7f);
        Assert.Equal(2, tile.hp);
        run.Play(0.6f);
        Assert.Equal(1, tile.hp);
    }

    [Fact]
    public void A_figure_across_two_tiles_stays_up_when_one_vanishes_and_falls_with_the_second()
    {
        using var run = new BrokenPlatformsRun();
        BrokenPlatformsRun.Party(withBots: false, players: 1);
        run.Start(1);
        // On the edge between (14, 2) and (15, 2).
        var edge = (run.Mgr.TilePosition(14, 2).Xy() + run.Mgr.TilePosition(15, 2).Xy()) / 2f;
        run.Put(0, edge);
        run.EndCountdown();
        run.Play(0.1f);
        Assert.Equal(2, run.Mgr.playerDic[0].PlatformCount);
        // The right one was touched 2 s before the left one.
        run.Tile(15, 2).hp = 3;
        run.Tile(15, 2).Entity!.BeTrampled();
        run.Play(2f);
        run.Tile(14, 2).hp = 3;
        run.Tile(14, 2).Entity!.BeTrampled();
        run.Play(8.5f);
        Assert.Null(run.Mgr.Platforms[15, 2]);
        Assert.False(run.Mgr.playerDic[0].IsDead);
        Assert.Equal(1, run.Mgr.playerDic[0].PlatformCount);
        run.Play(2f);
        Assert.True(run.Mgr.playerDic[0].IsDead);
    }

    [Fact]
    public void No_figure_falls_or_wears_a_tile_before_play_begins()
    {
        using var run = new BrokenPlatformsRun();
        run.Start(4);
        run.Put(0, new Vector2(20f, 0f));
        run.Play(2f);
        Assert.False(run.Mgr.playerDic[0].IsDead);
        Assert.All(Enumerable.Range(0, 18), i => Assert.Equal(3, run.Tile(i, 2).hp));
        run.EndCountdown();
        run.Play(0.1f);
        // Off the floor when the match began: it stood on nothing, and walking off the edge is a fall.
        run.Put(1, new Vector2(-20f, 0f));
        run.Play(0.1f);
        Assert.True(run.Mgr.playerDic[1].IsDead);
    }
}

// Tile records come from the process-wide reference pool: matches side by side would hand each other theirs.
[Collection("BrokenPlatforms")]
public class BrokenPlatformsComputerTests
{
    /// <summary>A one-person match whose computer figure 2 has touched only the corner cell (0, 0).</summary>
    private static BrokenPlatformsRun AtTheCorner(out FRBrokenPlatformsGameMgr mgr, out FRBrokenPlatformsPlayerEntity ai)
    {
        var run = new BrokenPlatformsRun(seed: 7);
        run.Start(1);
        mgr = run.Mgr;
        ai = run.Figure(2);
        mgr.TouchedPlatformIndex.Clear();
        mgr.TouchedPlatformIndex.Add((0, 0));
        return run;
    }

    [Fact]
    public void The_search_takes_the_freshest_neighbours_first_skips_the_edge_and_gives_the_no_target_mark_when_none_is_left()
    {
        using var run = AtTheCorner(out var mgr, out var ai);
        // Corner cell: its in-grid neighbours are (1, 0), (0, 1) and (1, 1).
        mgr.Platforms[1, 0]!.hp = 1;
        mgr.Platforms[0, 1]!.hp = 2;
        mgr.Platforms[1, 1]!.hp = 2;
        var seen = new HashSet<(int, int)>();
        for (var i = 0; i < 40; i++)
        {
            var dir = ai.GetTargetPlatformDirection(Vector2.Zero, out var pos, out var tile);
            seen.Add(tile!.Index);
            Assert.Equal(tile.Position.Xy(), pos);
            Assert.Equal(1f, dir.Length(), 3);
        }
        Assert.Equal(new HashSet<(int, int)> { (0, 1), (1, 1) }, seen);
        mgr.Platforms[0, 1]!.hp = 0;
        mgr.Platforms[1, 1]!.hp = 0;
        ai.GetTargetPlatformDirection(Vector2.Zero, out _, out var last);
        Assert.Equal((1, 0), last!.Index);
        mgr.Platforms[1, 0]!.hp = 0;
        var none = ai.GetTargetPlatformDirection(Vector2.Zero, out var mark, out var nothing);
        Assert.Equal(Vector2.Zero, none);
        Assert.Equal(new Vector2(10f, 10f), mark);
        Assert.Null(nothing);
    }

    [Fact]
    public void A_vanished_tile_stays_gone_when_its_pooled_record_is_taken_again()
    {
        using var run = AtTheCorner(out var mgr, out var ai);
        // Of the corner's neighbours only (1, 0) is left, on its last hit point.
        mgr.Platforms[0, 1]!.hp = 0;
        mgr.Platforms[1, 1]!.hp = 0;
        var record = run.Tile(1, 0);
        record.hp = 1;
        record.Entity!.BeTrampled();
        run.Play(0.5f);
        Assert.False(mgr.Platforms[1, 0]?.Entity?.SceneObject.ActiveInHierarchy ?? false);
        // Another match (one running beside this one too) takes the record from the pool as a fresh tile.
        var taken = FRBrokenPlatformsPlatformEntityData.Create(FRBrokenPlatformsGameMgr.PlatformTypeId, Vector3.Zero);
        Assert.Same(record, taken);
        var none = ai.GetTargetPlatformDirection(Vector2.Zero, out _, out var nothing);
        Assert.Equal(Vector2.Zero, none);
        Assert.Null(nothing);
        RecordPool<FRBrokenPlatformsPlatformEntityData>.Give(taken);
    }

    [Fact]
    public void Computer_figures_list_the_tiles_they_stand_on_and_a_new_match_starts_with_an_empty_list()
    {
        using var run = new BrokenPlatformsRun();
        run.Start(2);
        run.EndCountdown();
        run.Play(0.5f);
        Assert.NotEmpty(run.Mgr.TouchedPlatformIndex);
        run.Game.Reset();
        run.Contract.Frames(1, 1f / 60f);
        // Before play no figure touches a tile, so whatever the list held came from the last match.
        Assert.Empty(run.Mgr.TouchedPlatformIndex);
    }

    [Fact]
    public void With_four_humans_no_tile_is_listed()
    {
        using var run = new BrokenPlatformsRun();
        run.Start(4);
        run.EndCountdown();
        run.Play(0.5f);
        Assert.Empty(run.Mgr.TouchedPlatformIndex);
    }
}

// Tile records come from the process-wide reference pool: matches side by side would hand each other theirs.
[Collection("BrokenPlatforms")]
public class BrokenPlatformsEndTests
{
    [Theory]
    [InlineData(1, new[] { 0 }, true)]
    [InlineData(2, new[] { 0 }, false)]
    [InlineData(2, new[] { 1, 0 }, true)]
    [InlineData(3, new[] { 0, 1 }, false)]
    [InlineData(4, new[] { 0, 1 }, false)]
    public void The_finish_button_shows_when_the_last_human_falls_in_modes_up_to_two(int mode, int[] falls, bool shown)
    {
        using var run = new BrokenPlatformsRun();
        run.Start(mode);
        run.EndCountdown();
        foreach (var slot in falls) run.Figure(slot).Dead();
        run.Contract.Frames(2, 1f / 60f);
        Assert.Equal(shown, run.Form.FinishButtonShown);
        Assert.True(run.Mgr.HaveStartGame);
    }

    [Fact]
    public void The_last_one_up_wins_the_pause_goes_still_and_a_later_fall_changes_nothing()
    {
        using var run = new BrokenPlatformsRun();
        BrokenPlatformsRun.Party(withBots: true);
        run.Start(1);
        run.EndCountdown();
        Assert.True(run.Form.btn_pause!.Interactable);
        foreach (var slot in new[] { 3, 0, 1 }) run.Figure(slot).Dead();
        run.Contract.Frames(2, 1f / 60f);
        Assert.False(run.Form.btn_pause.Interactable);
        Assert.Equal(new[] { 3, 0, 1, 2 }, FRGameRuningTimeData.Instance.PlayerRank);
        run.Figure(2).Dead();
        Assert.Equal(new[] { 3, 0, 1, 2 }, FRGameRuningTimeData.Instance.PlayerRank);
    }
}
