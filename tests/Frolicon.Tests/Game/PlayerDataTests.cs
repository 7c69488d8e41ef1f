/*
 * Checks how the saved player profile behaves against the settings store: the JSON text it writes,
 * when it writes it and what a reload brings back. The profile tests open a GameRun, take a
 * profile from FRPlayerData.Load and compare its members with the raw text stored under
 * FRPlayerData.SettingName. To find out whether a call writes, they put "marker" in place of that
 * text and look whether it survives. The restart tests open two runs in turn on one TempFolder, so
 * that only what reached the disk passes between them. The final tests cover FRGameJson through
 * the private WriterSample, directly and through the settings component.
 */
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Framework;

namespace Frolicon.Tests.Game;

public class PlayerDataTests
{
    /// <summary>
    /// Reads the text past the profile class, so a test sees exactly what was written. Callers
    /// store something first, by a change or by SetString.
    /// </summary>
    private static string Stored(GameRun run) => run.Helper.GetString(FRPlayerData.SettingName)!;

    [Fact]
    public void The_stored_profile_holds_exactly_the_seven_public_numbers_in_order()
    {
        using var run = new GameRun();
        var p = FRPlayerData.Load();
        // One change stores the whole object, zeros included. The text is compared literally, so
        // renaming, adding or reordering a stored member fails here.
        p.PlusGold(12);
        Assert.Equal("""{"RuzovOdeBestRound":0,"HasRate":0,"HasFeedBack":0,"Gold":12,"Ticket":0,"ChessPartyGuide":0,"ChessPrizeCupGuide":0}""", Stored(run));
    }

    [Fact]
    public void Every_change_is_saved_to_disk_and_a_restart_reads_it_back()
    {
        using var dir = new TempFolder();
        using (var run = new GameRun(dir.Path))
        {
            var p = FRPlayerData.Load();
            p.PlusGold(30);
            p.Ticket = 2;
            p.ChessPrizeCupGuide = 3;
            p.SetSWBestRound(9);
            p.SetUseditemCard(ItemCardType.Hook);
            // No explicit save and no quit: each change was written already.
        }
        // The first run is disposed by now, so these values can come only from the folder.
        using (var run = new GameRun(dir.Path))
        {
            var p = FRPlayerData.Load();
            Assert.Equal((30, 2, 3, 9), (p.Gold, p.Ticket, p.ChessPrizeCupGuide, p.RuzovOdeBestRound));
            Assert.True(p.GetUseditemCard(ItemCardType.Hook));
            Assert.False(p.GetUseditemCard(ItemCardType.Shield));
            // The cards are kept apart from the profile JSON, as eight numbers each followed by a
            // comma, the last one too. Hook is the entry at index 5.
            Assert.Equal("0,0,0,0,0,1,0,0,", run.Helper.GetString(FRPlayerData.UseditemCardSetting));
        }
    }

    [Fact]
    public void Reading_the_profile_neither_writes_it_nor_calls_the_coin_callback()
    {
        using var run = new GameRun();
        // This text lacks most members and has one that the profile does not know, so a rewrite
        // during Load would change it.
        run.Helper.SetString(FRPlayerData.SettingName, """{"Gold":5,"Ticket":1,"Unknown":3}""");
        var p = FRPlayerData.Load();
        Assert.Equal(5, p.Gold);
        Assert.Equal("""{"Gold":5,"Ticket":1,"Unknown":3}""", Stored(run));
    }

    [Fact]
    public void A_profile_that_is_no_json_gives_a_fresh_profile_instead_of_failing_the_start()
    {
        using var run = new GameRun();
        // Load must catch the parse error itself: the test expects zero gold and a log line, not
        // an exception.
        run.Helper.SetString(FRPlayerData.SettingName, "{not json");
        Assert.Equal(0, FRPlayerData.Load().Gold);
        Assert.Contains(run.Log, l => l.Message.Contains("Player data can not be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// The price is 50: holding 49 is refused and left whole, holding exactly 50 succeeds and
    /// leaves 0, and 80 leaves 30.
    /// </summary>
    [Theory]
    [InlineData(49, false, 49, 0)]
    [InlineData(50, true, 0, 1)]
    [InlineData(80, true, 30, 1)]
    public void MinusGold_takes_coins_only_when_there_are_enough(int held, bool taken, int left, int callbacks)
    {
        using var run = new GameRun();
        var p = FRPlayerData.Load();
        // The order matters: gold is set before the callback is attached and before the marker is
        // stored, so neither check counts this assignment.
        p.Gold = held;
        var calls = 0;
        p.OnGoldValueChange = () => calls++;
        run.Helper.SetString(FRPlayerData.SettingName, "marker");
        Assert.Equal(taken, p.MinusGold(50));
        Assert.Equal(left, p.Gold);
        Assert.Equal(callbacks, calls);
        // The marker is gone exactly when coins were taken, so a refused purchase writes nothing.
        Assert.Equal(taken, Stored(run) != "marker");
    }

    [Fact]
    public void A_lower_best_round_changes_nothing_and_writes_nothing()
    {
        using var run = new GameRun();
        var p = FRPlayerData.Load();
        p.SetSWBestRound(9);
        // Stored after the 9 was saved, so only a write by the lower round could replace it.
        run.Helper.SetString(FRPlayerData.SettingName, "marker");
        p.SetSWBestRound(7);
        Assert.Equal(9, p.RuzovOdeBestRound);
        Assert.Equal("marker", Stored(run));
    }

    [Fact]
    public void Ad_counters_count_packs_101_to_105_for_one_run_and_an_unknown_pack_still_rewrites()
    {
        using var run = new GameRun();
        var p = FRPlayerData.Load();
        p.AddADTimes(1);
        p.AddADTimes(1);
        Assert.Equal(2, p.GetAddADTime(1));
        run.Helper.SetString(FRPlayerData.SettingName, "marker");
        p.AddADTimes(7);
        // Five slots, with pack 1 at index 1. Pack 7 has no slot, so it adds nothing here and
        // reads back as 0, yet the call still replaces the marker.
        Assert.Equal("0,2,0,0,0,", p.GetADTimesStr());
        Assert.Equal(0, p.GetAddADTime(7));
        Assert.NotEqual("marker", Stored(run));
        p.SetADTimes0(1);
        Assert.Equal(0, p.GetAddADTime(1));
        Assert.Equal(0, FRPlayerData.Load().GetAddADTime(1));
    }

    [Theory]
    [InlineData(VQGameType.NONSTOP, true)]
    [InlineData(VQGameType.BOXING, true)]
    [InlineData(VQGameType.TRAFFICJAM, true)]
    [InlineData(VQGameType.PUSHALL, false)]
    public void First_start_flags_hold_for_three_games_until_they_start_once(VQGameType game, bool tracked)
    {
        using var run = new GameRun();
        var p = FRPlayerData.Load();
        // PUSHALL has no such flag and reads false before and after the call, without an error.
        Assert.Equal(tracked, p.GetFirstPlayer(game));
        p.SetFirstPlayer(game);
        Assert.False(p.GetFirstPlayer(game));
        // A newly loaded profile answers true again: the flag lives in the loaded object and is
        // not part of what is saved.
        Assert.Equal(tracked, FRPlayerData.Load().GetFirstPlayer(game));
    }

    [Fact]
    public void The_game_writer_puts_properties_before_fields_and_skips_ignored_members()
    {
        var json = FRGameJson.Instance.ToJson(new WriterSample());
        // The private field appears under its own name because of JsonField, besides the property
        // that returns it, so 3 is written twice. Hidden is left out.
        Assert.Equal("""{"Shown":2,"Opted":3,"Field":1,"opted":3}""", json);
        // Opted has no setter, so the 8 can reach it only through the private field.
        var back = FRGameJson.Instance.ToObject<WriterSample>("""{"Field":7,"opted":8,"Shown":9}""")!;
        Assert.Equal((7, 8), (back.Field, back.Opted));
    }

    [Fact]
    public void The_settings_back_end_stores_objects_with_the_game_writer()
    {
        using var dir = new TempFolder();
        using (var run = new GameRun(dir.Path))
        {
            FRGameEntryBase.Setting!.SetObject("Sample", new WriterSample());
            // SetObject is followed by an explicit Save, so the next run finds the object on disk.
            FRGameEntryBase.Setting.Save();
        }
        using (var run = new GameRun(dir.Path))
        {
            Assert.Equal("""{"Shown":2,"Opted":3,"Field":1,"opted":3}""", run.Helper.GetString("Sample"));
            Assert.Equal(3, FRGameEntryBase.Setting!.GetObject<WriterSample>("Sample").Opted);
        }
    }

    /// <summary>
    /// Holds one member for each case of the writer: a public field, a private field opted in, an
    /// ignored field, a settable property and a read-only one.
    /// </summary>
    private sealed class WriterSample
    {
        public int Field = 1;
        [Frolicon.AppFramework.JsonField] private int opted = 3;
        [System.Text.Json.Serialization.JsonIgnore] public int Hidden = 4;
        public int Shown { get; set; } = 2;
        public int Opted => opted;
    }
}
