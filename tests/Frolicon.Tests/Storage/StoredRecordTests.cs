/*
 * Feeds damaged JSON to the shop manager and the player profile and checks what is left of it. The
 * tests store the text first, then let the manager or profile load it, compare the values and the
 * log, and start a second run on the same data to see what was really saved. That second run
 * matters because a load can look right in memory and still write a loss to disk. The remaining
 * tests hold gold and tickets to the range from zero to int.MaxValue, for adding and for taking.
 */
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Game;
using Frolicon.Tests.Menus;

namespace Frolicon.Tests.Storage;

/// <summary>
/// A player's stored records with one bad part: every part that reads survives the load and the save after
/// it, the bad one is named in the log, and the stored text is kept in a copy before it is written over.
/// </summary>
public class StoredRecordTests
{
    /// <summary>
    /// The stored records below use these ids as member names. Items 101 and 103 stay undamaged in
    /// the cases and show whether reading goes on around 102.
    /// </summary>
    private static readonly FRShopInfo[] ShopRows =
    {
        Rows.Shop(101, ItemType.Car, 0), Rows.Shop(102, ItemType.Tank, 1), Rows.Shop(103, ItemType.Knife, 2),
    };

    // Slot 1 wears the car, slot 0 owns the knife; item 102 holds the damage of each case.
    private const string Car = "\"101\":[1,3,1,1]";
    /// <summary>
    /// The position in the array is the slot and the number its state, so 2 in front means owned in
    /// slot 0. State 1 is also what a slot gets when its stored value can't be read.
    /// </summary>
    private const string Knife = "\"103\":[2,1,1,1]";

    /// <summary>
    /// Damage costs as little as it can: one bad slot turns to 1 and its neighbours stay, so
    /// [1,2.5,1,3] gives 1,1,1,3, while extra states are dropped after the fourth. A value that is
    /// no array, or an array that never closes, loses the whole entry: "[1,2" gives 1,1,1,1 and not
    /// 1,2,1,1.
    /// </summary>
    public static TheoryData<string, string, string, string> ShopRecords => new()
    {
        { "a text for the states", $"{{{Car},\"102\":\"abc\",{Knife}}}", "1,1,1,1", "'102' holds \"abc\"" },
        { "nothing for the states", $"{{{Car},\"102\":null,{Knife}}}", "1,1,1,1", "'102' holds null" },
        { "a word in a slot", $"{{{Car},\"102\":[1,2,\"x\",1],{Knife}}}", "1,2,1,1", "'102' holds \"x\" for slot 2" },
        { "a state out of range", $"{{{Car},\"102\":[9,2,1,1],{Knife}}}", "1,2,1,1", "'102' holds 9 for slot 0" },
        { "a fraction in a slot", $"{{{Car},\"102\":[1,2.5,1,3],{Knife}}}", "1,1,1,3", "'102' holds 2.5 for slot 1" },
        { "too many states", $"{{{Car},\"102\":[1,2,1,1,3,3],{Knife}}}", "1,2,1,1", "'102' holds more than 4 states" },
        { "no JSON value", $"{{{Car},\"102\":NaN,{Knife}}}", "1,1,1,1", "'102' holds NaN" },
        { "a name that is no item", $"{{{Car},\"abc\":[3,3,3,3],\"102\":[1,1,2,1],{Knife}}}", "1,1,2,1", "'abc' is not an item number" },
        { "cut half-way", $"{{{Car},{Knife},\"102\":[1,2", "1,1,1,1", "cut off after '103'" },
    };

    [Theory]
    [MemberData(nameof(ShopRecords))]
    public void One_bad_shop_entry_loses_only_itself(string name, string stored, string expected102, string message)
    {
        using var first = new MenuRun();
        // Must come before Init, which reads the record and saves it again.
        first.Store.SetString(FRShopManager.ShopItemStatesKey, stored);
        FRShopManager.Instance.Init(ShopRows, Array.Empty<FRSkinInfo>());
        Assert.True(first.Ui.Errors.Any(e => e.Contains(message, StringComparison.Ordinal)), $"{name}: {string.Join(" | ", first.Ui.Errors)}");

        // The save that Init made holds every good entry: a restart reads them back.
        using var next = first.Restart();
        var shop = FRShopManager.Instance;
        shop.Init(ShopRows, Array.Empty<FRSkinInfo>());
        // Casts the states to numbers so that they compare directly with the digits in the stored
        // text.
        string States(int id) => string.Join(",", Enumerable.Range(0, FRShopManager.SlotCount).Select(s => (int)shop.GetItemState(id, s)));
        Assert.Equal(("1,3,1,1", "2,1,1,1", expected102), (States(101), States(103), States(102)));
        // No errors on the second load means the first run saved a clean record in place of the
        // damaged one.
        Assert.Empty(next.Ui.Errors);
        // Looks in the data folder both runs use. Exactly one copy may exist, so the clean restart
        // must not have made another, and its text must equal the damaged record to the letter.
        var copies = Directory.GetFiles(next.Runtime.Folders.Root, "*" + FRShopManager.ShopItemStatesKey + ".damaged-*");
        Assert.Equal(stored, File.ReadAllText(Assert.Single(copies)));
    }

    /// <summary>
    /// A member that is missing or can't be read counts as 0. 1e40 is proper JSON but does not fit
    /// an int, so it is lost as well. In the last row the comma and brace sit inside quotes; taking
    /// them for the end of a value would lose the 5 tickets behind them.
    /// </summary>
    public static TheoryData<string, string, (int Gold, int Ticket, int Guide), string> Profiles => new()
    {
        { "NaN coins", """{"Gold":NaN,"Ticket":5,"ChessPartyGuide":1}""", (0, 5, 1), "'Gold' holds NaN" },
        { "Infinity tickets", """{"Gold":777,"Ticket":Infinity,"ChessPartyGuide":1}""", (777, 0, 1), "'Ticket' holds Infinity" },
        { "a bare word", """{"Gold":777,"Ticket":5,"ChessPartyGuide":yes}""", (777, 5, 0), "'ChessPartyGuide' holds yes" },
        { "a number with two points", """{"Gold":7.7.7,"Ticket":5,"ChessPartyGuide":1}""", (0, 5, 1), "'Gold' holds 7.7.7" },
        { "a number past the range", """{"Gold":777,"Ticket":1e40,"ChessPartyGuide":1}""", (777, 0, 1), "'Ticket' holds 1e40" },
        { "text with a comma and a brace", """{"Gold":NaN,"Note":"a,}b","Ticket":5}""", (0, 5, 0), "'Gold' holds NaN" },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void A_bad_number_in_the_profile_loses_only_itself_and_is_named(string name, string stored, (int Gold, int Ticket, int Guide) expected, string message)
    {
        using var dir = new Frolicon.Tests.Framework.TempFolder();
        using (var run = new GameRun(dir.Path))
        {
            run.Helper.SetString(FRPlayerData.SettingName, stored);
            var p = FRPlayerData.Load();
            Assert.Equal(expected, (p.Gold, p.Ticket, p.ChessPartyGuide));
            // One line has to cover the whole load, and it names the member together with the text
            // found there.
            var line = Assert.Single(run.Log, l => l.Message.Contains("Player data can not be read", StringComparison.Ordinal)).Message;
            Assert.True(line.Contains(message, StringComparison.Ordinal), $"{name}: {line}");
            // These records are complete, so a bad value must not be reported as a record that
            // ends too early.
            Assert.DoesNotContain("cut off", line);
            // The next change saves the profile: the good members go with it.
            p.PlusGold(1);
        }
        using (var run = new GameRun(dir.Path))
        {
            var p = FRPlayerData.Load();
            // With NaN for Gold the first run loads 0, adds 1 and saves, so 1 is expected here and
            // the tickets are still 5.
            Assert.Equal((expected.Gold + 1, expected.Ticket, expected.Guide), (p.Gold, p.Ticket, p.ChessPartyGuide));
        }
    }

    /// <summary>
    /// The sum must not wrap: 2,000,000,000 twice is 4,000,000,000, which as an int would be
    /// -294,967,296, and the count stops at int.MaxValue instead. At the other end 40 - 100 gives
    /// 0. The rows adding 5 and 6 land exactly on the top and one past it.
    /// </summary>
    public static TheoryData<int, int, int> CoinSums => new()
    {
        { int.MaxValue, 104, int.MaxValue },
        { int.MaxValue - 5, 5, int.MaxValue },
        { int.MaxValue - 5, 6, int.MaxValue },
        { 2_000_000_000, 2_000_000_000, int.MaxValue },
        { 40, -100, 0 },
        { 40, int.MinValue, 0 },
        { 777, 104, 881 },
    };

    [Theory]
    [MemberData(nameof(CoinSums))]
    public void Coins_and_tickets_stop_at_their_top_and_never_store_a_negative_count(int held, int added, int expected)
    {
        using var dir = new Frolicon.Tests.Framework.TempFolder();
        using (var run = new GameRun(dir.Path))
        {
            var p = FRPlayerData.Load();
            p.Gold = held;
            p.Ticket = held;
            p.PlusGold(added);
            p.PlusTicket(added);
            Assert.Equal((expected, expected), (p.Gold, p.Ticket));
        }
        using (var run = new GameRun(dir.Path))
        {
            var p = FRPlayerData.Load();
            Assert.Equal((expected, expected), (p.Gold, p.Ticket));
            // A count at either limit must read back as a normal value, without a complaint about
            // the record.
            Assert.DoesNotContain(run.Log, l => l.Message.Contains("Player data", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Subtracting -1 from int.MaxValue would overflow, and int.MinValue has no positive
    /// counterpart in an int. Both counts start at the top, so letting the amount through would
    /// show as a changed value.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Taking_a_negative_amount_is_refused(int amount)
    {
        using var run = new GameRun();
        var p = FRPlayerData.Load();
        p.Gold = int.MaxValue;
        p.Ticket = int.MaxValue;
        Assert.False(p.MinusGold(amount));
        Assert.False(p.MinusTicket(amount));
        Assert.Equal((int.MaxValue, int.MaxValue), (p.Gold, p.Ticket));
    }
}
