/*
 * Covers the state that lives for one run of the game: the game list and its random draws, the
 * party ranking and phase, and the answers given to the platform. That state is reached through
 * static Instance properties, so a test opens its GameRun before it touches them and relies on the
 * run for fresh values. Draw tests go through WithGames, which fills the FRGameInfo table and then
 * has the runtime data build its lists from it. The two classes at the end use a BootRun taken to
 * the menu instead, and so see the tables and services as a boot leaves them.
 */
using Frolicon.Game;

namespace Frolicon.Tests.Game;

public class RunTimeDataTests
{
    /// <summary>
    /// The rows must be in the table before SetGameData builds the lists and bags from it. The
    /// caller has to keep its run open while it uses the result. No rows at all is a valid input.
    /// </summary>
    private static FRGameRuningTimeData WithGames(GameRun run, params string[] rows)
    {
        run.Table<FRGameInfo>(rows);
        var data = FRGameRuningTimeData.Instance;
        data.SetGameData();
        return data;
    }

    [Fact]
    public void Quick_play_draws_every_built_game_but_catch_ball_once_per_cycle()
    {
        // The seed makes a failing draw repeatable. The expected values do not depend on it,
        // because the drawn ids are sorted before the comparison.
        using var run = new GameRun(seed: 7);
        // Five games have rows, but 1023 must not be drawn, which leaves a cycle of four.
        var ids = new[] { 1019, 1007, 1023, 1015, 1006 };
        var data = WithGames(run, ids.Select(id => GameRows.Row(id)).ToArray());
        for (var cycle = 0; cycle < 3; cycle++)
        {
            // Each group of four draws must hold the four ids once, also after the bag was
            // refilled. ToList runs the draws here and only once; a lazy query would draw again
            // each time it is read.
            var drawn = Enumerable.Range(0, 4).Select(_ => data.GetOneRandomGame()!.Id).ToList();
            Assert.Equal(new[] { 1006, 1007, 1015, 1019 }, drawn.Order());
        }
    }

    [Fact]
    public void The_party_bag_holds_only_party_games_and_the_olympic_bag_only_its_built_games()
    {
        using var run = new GameRun(seed: 3);
        var data = WithGames(run, GameRows.Row(1019, party: true), GameRows.Row(1022, party: false), GameRows.Row(1007), GameRows.Row(1031));
        // 1022 is marked as no party game, so three ids remain and six draws make two full cycles,
        // with each id twice.
        var party = Enumerable.Range(0, 6).Select(_ => data.GetPartyRandomGame()!.Id).ToList();
        Assert.Equal(new[] { 1007, 1007, 1019, 1019, 1031, 1031 }, party.Order());
        // Of the four rows only 1007 and 1031 are in the Olympic set, so four draws are again two
        // cycles.
        var olympic = Enumerable.Range(0, 4).Select(_ => data.GetOlimypicRandomGame()!.Id).ToList();
        Assert.Equal(new[] { 1007, 1007, 1031, 1031 }, olympic.Order());
        // Four of the six Olympic games have no row: each is reported once, not at every refill.
        Assert.Single(run.Warnings, w => w.Contains("1030", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_id_list_keeps_its_order_and_skips_ids_without_a_row_logging_each_once()
    {
        using var run = new GameRun();
        var data = WithGames(run, GameRows.Row(1019), GameRows.Row(1007));
        // The order is neither ascending nor that of the table, so a result sorted either way
        // would fail. 1030 and 1005 have no row.
        var order = new[] { 1030, 1007, 1005, 1019 };
        Assert.Equal(new[] { 1007, 1019 }, data.BuiltGameIds(order));
        // The second call skips the same ids again but must not warn again, which the single
        // warnings below check.
        Assert.Equal(new[] { 1007, 1019 }, data.BuiltGameIds(order));
        Assert.Single(run.Warnings, w => w.Contains("1030", StringComparison.Ordinal));
        Assert.Single(run.Warnings, w => w.Contains("1005", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_any_game_row_the_draws_give_nothing()
    {
        using var run = new GameRun();
        // The table exists but is empty. Callers of the draws must be ready for null.
        var data = WithGames(run);
        Assert.Null(data.GetOneRandomGame());
        Assert.Null(data.GetPartyRandomGame());
        Assert.Null(data.GetOlimypicRandomGame());
    }

    [Fact]
    public void Game_rows_are_sorted_by_list_order_and_rows_of_equal_order_stay_together()
    {
        using var run = new GameRun();
        // The list orders are 5, 1, 5 and 3, so 1002 comes first, then 1004, then the two games
        // with 5.
        var data = WithGames(run, GameRows.Row(1001, 5), GameRows.Row(1002, 1, morePlayer: false), GameRows.Row(1003, 5), GameRows.Row(1004, 3));
        Assert.Equal(new[] { 1002, 1004 }, data.GameInfos!.Take(2).Select(g => g.Id));
        // The order among equal values is not promised, so the ids are sorted before the
        // comparison.
        Assert.Equal(new[] { 1001, 1003 }, data.GameInfos!.Skip(2).Select(g => g.Id).Order());
        // 1002 was created with morePlayer false, so three of the four games stay in this list.
        Assert.Equal(3, data.MorePlayerGameInfos!.Count);
        // List and dictionary share the row objects, so both lookups lead to the same instance.
        Assert.Same(data.GameInfos![0], data.GameInfoDic![1002]);
    }

    [Fact]
    public void The_party_ranking_is_kept_only_while_a_party_runs_without_repeats_and_reads_winner_first()
    {
        using var run = new GameRun();
        var data = FRGameRuningTimeData.Instance;
        // No party is running yet, so the call is ignored without an error.
        data.AddPlayerRank(2);
        Assert.Empty(data.PlayerRank);
        FRChessPartyGameMgr.Instance.NowGameProcess = PartyProcess.MiniMatch;
        data.AddPlayerRank(2);
        data.AddPlayerRank(0);
        // Slot 2 is already ranked; the repeat neither adds an entry nor moves the first one.
        data.AddPlayerRank(2);
        Assert.Equal(new[] { 2, 0 }, data.PlayerRank);
        // Slots are kept in the order they were added, and this answer is reversed: the slot added
        // last comes first as the winner.
        Assert.Equal(new[] { 0, 2 }, data.GetPlayerRank());
        // Asking again gives the same order: the kept list is not turned around in place.
        Assert.Equal(new[] { 0, 2 }, data.GetPlayerRank());
        data.ClearPlayerRank();
        Assert.Empty(data.GetPlayerRank());
    }

    [Fact]
    public void The_rating_prompt_is_due_only_after_exactly_three_games_of_a_player_who_has_not_rated()
    {
        using var run = new GameRun();
        var data = FRGameRuningTimeData.Instance;
        // The rating check looks at HasRate, so the profile is assigned before it is asked.
        data.FRPlayerData = FRPlayerData.Load();
        data.PlayGamesCount = 3;
        Assert.True(data.CanShowRateForm());
        // The count must equal 3. One game later the prompt is no longer due, so it is not a
        // minimum.
        data.PlayGamesCount = 4;
        Assert.False(data.CanShowRateForm());
        data.PlayGamesCount = 3;
        data.FRPlayerData.HasRate = 1;
        Assert.False(data.CanShowRateForm());
    }

    [Fact]
    public void A_new_run_starts_with_the_values_of_creation()
    {
        using var run = new GameRun();
        var data = FRGameRuningTimeData.Instance;
        Assert.Equal((VQAILevel.Normal, 1f, 1, 1, 0), (data.CurrentAILevel, data.multiNum, data.EndAgainClickCount, data.PauseAgainClickCount, data.NextGameClickCount));
        Assert.Equal(EndGameState.None, data.endGameState);
        // Only the alpha value is fixed by this test; the other channels are left open.
        Assert.Equal(0f, data.TransparentColor.A);
    }

    [Fact]
    public void The_daily_counters_mirror_the_key_value_store()
    {
        using var run = new GameRun();
        var data = FRGameRuningTimeData.Instance;
        Frolicon.Framework.FRDictionaryData.Instance.SetValue("play.playGameNumOneDay", "4");
        // Copies the stored text "4" into the field as a number.
        data.InitPlayGameNumOneDay();
        Assert.Equal(4, data.playGameNumOneDay);
        // Despite its name this call counts: it raises 4 to 5, returns the new value and writes it
        // back. Reading it twice would count two games.
        Assert.Equal(5, data.GetPlayGameNumOneDay());
        Assert.Equal(5, Frolicon.Framework.FRDictionaryData.Instance.GetInt("play.playGameNumOneDay", 0));
    }
}

public class PartyStateTests
{
    [Fact]
    public void Before_any_party_nothing_runs_and_no_pawn_plays()
    {
        using var run = new GameRun();
        var party = FRChessPartyGameMgr.Instance;
        Assert.Equal(PartyProcess.None, party.NowGameProcess);
        Assert.Equal(0, party.PlayerNum);
        Assert.False(party.IsInParty);
        Assert.False(party.IsPlayingOlimParty());
    }

    [Theory]
    [InlineData(1, true, 0, false)]
    [InlineData(1, true, 1, true)]
    [InlineData(2, true, 3, true)]
    [InlineData(2, false, 3, false)]
    [InlineData(4, false, 3, false)]
    public void A_slot_is_a_computer_player_only_with_bots_and_at_or_above_the_human_count(int humans, bool bots, int slot, bool ai)
    {
        using var run = new GameRun();
        var party = FRChessPartyGameMgr.Instance;
        party.HumanPlayerNum = humans;
        // Slots count from 0. With one human and bots on, slot 0 is the human and slot 1 the first
        // computer player. Without bots no slot is one, not even slot 3 with two humans.
        party.PlayWithBot = bots;
        Assert.Equal(ai, party.IsAI(slot));
    }

    [Theory]
    [InlineData(1003, PartyProcess.MiniMatch, true)]
    [InlineData(1003, PartyProcess.Chessing, false)]
    [InlineData(1002, PartyProcess.MiniMatch, false)]
    [InlineData(1001, PartyProcess.MiniMatch, false)]
    public void The_olympic_party_is_a_minigame_on_the_themed_map(int map, PartyProcess phase, bool olympic)
    {
        using var run = new GameRun();
        var party = FRChessPartyGameMgr.Instance;
        // Map and phase must both fit. 1003 fails while Chessing, and 1002 shows that the PrizeCup
        // mode alone is not enough.
        party.CurGameData = new ChessGameData { MapID = map, Mode = map == 1001 ? ChassGameMode.EndPoint : ChassGameMode.PrizeCup };
        party.NowGameProcess = phase;
        Assert.Equal(olympic, party.IsPlayingOlimParty());
        Assert.Equal(map == 1001 ? ChassGameMode.EndPoint : ChassGameMode.PrizeCup, party.CurMode);
        // Holds in all four cases, for Chessing as well as for MiniMatch.
        Assert.True(party.IsInParty);
    }

    [Fact]
    public void Each_run_has_its_own_party_manager()
    {
        // The using statement disposes the first run at once, so its GameWin would show in the
        // second run if the manager outlived it.
        using (new GameRun()) FRChessPartyGameMgr.Instance.NowGameProcess = PartyProcess.GameWin;
        using var run = new GameRun();
        Assert.Equal(PartyProcess.None, FRChessPartyGameMgr.Instance.NowGameProcess);
    }
}

public class PlatformHooksTests
{
    [Fact]
    public void The_platform_reads_the_party_minigame_state_and_the_current_game_from_the_game()
    {
        using var run = new GameRun();
        var hooks = new FRGamePlatformHooks();
        // The answer has three states: null means that there is no current game, which differs
        // from a game that shows no banner.
        Assert.Null(hooks.CurrentGameShowsBanner);
        Assert.False(hooks.IsPartyMiniMatch);
        // The row has to be in the table before it can be looked up and made the current game.
        run.Table<FRGameInfo>(GameRows.Row(1019));
        FRGameRuningTimeData.Instance.CurrentGameInfo = FRDataTables.Row<FRGameInfo>(1019);
        FRGameRuningTimeData.Instance.IsInGame = true;
        FRChessPartyGameMgr.Instance.NowGameProcess = PartyProcess.MiniMatch;
        Assert.True(hooks.CurrentGameShowsBanner);
        Assert.True(hooks.IsGameRunning);
        Assert.True(hooks.IsPartyMiniMatch);
        // The pause is checked on the base component, to show that the hook reaches the framework
        // and not just a flag of its own.
        hooks.PauseGame();
        Assert.True(Frolicon.Framework.FRGameEntryBase.Base!.IsGamePaused);
    }
}

public class BootedGameDataTests
{
    [Fact]
    public void A_boot_answers_the_platform_from_the_game_and_loads_the_shipped_tables()
    {
        using var run = new Frolicon.Tests.Boot.BootRun();
        var result = run.ToMenu();
        Assert.Null(result.Error);
        var platform = (Frolicon.Framework.PlatformComponent)Frolicon.Framework.FRGameEntryBase.Platform!;
        var hooks = Assert.IsType<FRGamePlatformHooks>(platform.Game);
        // Both sides may be true or false. The test asks only that the hook agrees with the boot
        // result, not that the form is open.
        Assert.Equal(result.OpenForms.Contains((int)UIFormId.VQHomeForm), hooks.HasUIForm((int)UIFormId.VQHomeForm));
        // A sound row and a form row stand as samples for the tables loaded by the boot.
        Assert.NotNull(FRDataTables.Row<FRSoundInfo>((int)SoundType.Victory));
        Assert.NotNull(UIExtension.GetUIFormInfo((int)UIFormId.VQPartyGameEndForm));
    }
}

public class BootedEffectTests
{
    [Fact]
    public void The_shared_explosion_shows_through_its_table_row_after_a_boot()
    {
        using var run = new Frolicon.Tests.Boot.BootRun();
        Assert.Null(run.ToMenu().Error);
        // The models go into the running resource catalog before the effect is shown.
        MinigameModels.Register(Frolicon.Framework.FRGameEntryBase.Resource!.Catalog);
        var entities = Frolicon.Framework.FRGameEntryBase.Entity!;
        var data = FRExpEffEntityData.Create(FRExpEffEntity.ExplosionTypeId, System.Numerics.Vector3.Zero, 1f);
        Assert.NotNull(FRDataTables.Row<FREntityInfo>(122000));
        var errors = new List<string>();
        // Subscribed before the effect is requested, so that a failure in any of the following
        // frames is recorded.
        Frolicon.Framework.FRGameEntryBase.Event!.Subscribe(Frolicon.AppFramework.ShowEntityFailureEventArgs.EventId,
            (_, e) => errors.Add(((Frolicon.AppFramework.ShowEntityFailureEventArgs)e).ErrorMessage));
        var id = entities.ShowExploEffect(data);
        run.Frames(3);
        // Joins the collected messages, so a failing test shows the reason and not just a count.
        Assert.True(errors.Count == 0, string.Join(" / ", errors));
        Assert.True(entities.HasEntity(id));
        Assert.Equal(Constant.EntityGroupKey.Effect, entities.GetEntity(id)!.EntityGroup.Name);
    }
}
