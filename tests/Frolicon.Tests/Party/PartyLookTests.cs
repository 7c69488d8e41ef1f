/*
 * Checks what the party's forms put on screen: shop locks, prices and names, the result's rank
 * plates, the pause panel's seats, and the dictionary texts behind them. Tests of live forms set
 * the stars first, open the form through the party manager in a PrizeCupRun, run a few frames and
 * then read nodes by path. The dictionary tests instead build a form's model or read the JSON
 * files under Content/GameRes/Localization in the test output folder. Node paths and localisation
 * keys are plain strings, so a rename in a form has to be repeated here.
 */
using System.Text.Json;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Party;

/// <summary>What a family sees on the item shop: locks, prices, names and the map's currency.</summary>
public class PartyLookShopTests
{
    /// <summary>
    /// Taken from the default card rows, whose order must match the shop's slots: row i is the
    /// price expected for Card i.
    /// </summary>
    private static readonly int[] Prices = FRPartyCardDefaults.Rows().Select(r => r.Prize).ToArray();

    /// <summary>
    /// Having exactly the price is enough, since affordable means stars &gt;= price. The coin's
    /// sprite depends on the map and must be the same on each card and beside the buyer's own
    /// total.
    /// </summary>
    [Theory]
    [InlineData(1002, 0, "star")]
    [InlineData(1002, 12, "star")]
    [InlineData(1003, 15, "ui_Monopoly_5_icon_3")]
    [InlineData(1003, 99, "ui_Monopoly_5_icon_3")]
    public void Cards_the_buyer_cannot_pay_are_locked_and_prices_show_the_maps_currency(int map, int stars, string coin)
    {
        using var run = new PrizeCupRun(mapId: map, humans: 4, bots: false);
        run.Open();
        // Set before the shop opens, so the locks and the total are checked against this amount.
        run.Pawn(0).CurStarNum = stars;
        run.Turn(0, PartyProcess.ItemShopping);
        run.Party.OpenItemShop(0);
        run.Frames(2);
        var shop = Assert.IsType<FRVQItemCradFRShopForm>(run.UI.GetUIForm(UIFormId.VQItemCradShopForm));
        for (var i = 0; i < 8; i++)
        {
            var card = shop.Transform.Find("Center/ItemBg/CardsHolder/Card" + i)!;
            var affordable = stars >= Prices[i];
            Assert.Equal(affordable, shop.IsAffordable(i));
            // The lock is the exact opposite of IsAffordable, so the picture and the rule cannot
            // drift apart.
            Assert.Equal(!affordable, card.Find("Lock")!.SceneObject.ActiveSelf);
            Assert.Equal(coin, card.Find("Image/Image")!.SceneObject.GetComponent<Image>()!.Sprite?.Name);
        }
        Assert.Equal(coin, shop.Transform.Find("Center/ItemBg/player/Star/Image")!.SceneObject.GetComponent<Image>()!.Sprite?.Name);
        Assert.Equal(stars.ToString(System.Globalization.CultureInfo.InvariantCulture),
            shop.Transform.Find("Center/ItemBg/player/Star/BaseText")!.SceneObject.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Only the star card in slot 0 is expected to change its name key with the map; the Hurricane
    /// in slot 7 keeps one key on both.
    /// </summary>
    [Theory]
    [InlineData(1002, "ADVENTURE.MORESTARS")]
    [InlineData(1003, "ADVENTURE.MORESTARS2")]
    public void Card_names_are_localised_with_the_maps_own_star_card(int map, string starCard)
    {
        using var run = new PrizeCupRun(mapId: map, humans: 4, bots: false);
        run.Open();
        run.Turn(0, PartyProcess.ItemShopping);
        run.Party.OpenItemShop(0);
        run.Frames(2);
        var shop = run.UI.GetUIForm(UIFormId.VQItemCradShopForm)!;
        string Key(int i) => shop.Transform.Find("Center/ItemBg/CardsHolder/Card" + i + "/NameTxt")!.SceneObject.GetComponent<FRUILocalization>()!.Key;
        Assert.Equal(starCard, Key(0));
        Assert.Equal("ADVENTURE.CardHurricane", Key(7));
    }
}

/// <summary>Every text the party's forms localise has a row in the dictionary (else the screen shows a missing-key marker).</summary>
public class PartyLookDictionaryTests
{
    /// <summary>
    /// Each name needs a matching arm in Build, which throws for any other. A new form has to be
    /// added in both places.
    /// </summary>
    public static TheoryData<string> Models() => new() { "VQItemCradShopForm", "VQPartyGameSelectForm", "VQChessPartyOverForm", "VQPartyGamePauseForm" };

    private static SceneObject Build(string model, Runtime runtime) => model switch
    {
        "VQItemCradShopForm" => FRVQItemCradFRShopForm.BuildModel(runtime),
        "VQPartyGameSelectForm" => FRVQPartyFRGameSelectForm.BuildModel(runtime),
        "VQChessPartyOverForm" => FRVQChessPartyOverForm.BuildModel(runtime),
        "VQPartyGamePauseForm" => FRVQPartyGameFRPauseForm.BuildModel(runtime),
        _ => throw new ArgumentException(model),
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_localised_text_of_the_form_has_a_dictionary_row(string model)
    {
        using var run = new Frolicon.Tests.Game.GameRun();
        var root = Build(model, run.Runtime);
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "GameRes", "Localization", "English", "Dictionaries", "Default.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // The dictionary file is an array whose first element is an object with one property per
        // key.
        var keys = doc.RootElement[0].EnumerateObject().Select(p => p.Name).ToHashSet();
        // Inactive nodes are included because a hidden panel may be shown later and needs its
        // texts too. Empty keys are skipped, as they name no row.
        var used = root.GetComponentsInChildren<FRUILocalization>(includeInactive: true).Select(l => l.Key).Where(k => k.Length > 0).ToList();
        // Assert.All passes on an empty list, so without this a form that lost all its localised
        // texts would still succeed.
        Assert.NotEmpty(used);
        Assert.All(used, k => Assert.Contains(k, keys));
    }
}

/// <summary>
/// The prize cup is won by passing the gate with 100 stars and reaching the prize, not by holding the most:
/// its guide and its star card's hint name the 100 in every language, and none promises the win to the most.
/// </summary>
public class PartyRuleTextTests
{
    /// <summary>
    /// The rows come from the folder names, so a new language folder is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Languages() =>
        new(Directory.GetDirectories(Path.Combine(AppContext.BaseDirectory, "Content", "GameRes", "Localization")).Select(Path.GetFileName).Order()!);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Prize_cup_guides_and_star_hints_name_the_stars_the_gate_asks_for(string language)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "GameRes", "Localization", language, "Dictionaries", "Default.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var texts = doc.RootElement[0].EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString());
        // Read from the manager rather than written out, so changing the number there makes this
        // fail until the texts in every language follow.
        var needed = FRChessPartyGameMgr.Instance.BuyPrizeStarsNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var maps = ChessGameData.Datas.Values.Where(d => d.Mode == ChassGameMode.PrizeCup).ToList();
        // Pins the prize cup maps, which also keeps the loop below from passing with nothing to
        // check. A new map of this mode has to be added to the list.
        Assert.Equal(new[] { 1002, 1003 }, maps.Select(m => m.MapID).Order());
        foreach (var map in maps)
            foreach (var key in new[] { map.GuidTxtKey, map.GetStarsTxt2 })
                Assert.Contains(needed, texts[key!]);
        // The forbidden phrases are English, so searching for them in other languages would prove
        // nothing.
        if (language == "English")
            Assert.DoesNotContain(texts, t => t.Value.Contains("most stars", StringComparison.OrdinalIgnoreCase) || t.Value.Contains("most medals", StringComparison.OrdinalIgnoreCase));
    }
}

/// <summary>The party result's rank plates follow the final ranking, one plate per pawn.</summary>
public class PartyLookResultTests
{
    /// <summary>
    /// In the last row the seats hold 5, 15, 25 and 35 stars and seat 2 wins. It must still come
    /// first although seat 3 has more, so the ranking cannot be a plain sort by stars.
    /// </summary>
    [Theory]
    [InlineData(2, false, 1)]
    [InlineData(1, true, 3)]
    [InlineData(4, false, 2)]
    public void The_plates_show_the_final_ranking_with_each_seats_colour_name_and_stars(int humans, bool bots, int winner)
    {
        using var run = new PrizeCupRun(humans: humans, bots: bots);
        run.Open();
        // Each seat gets a different total, so a plate that shows the wrong seat's stars is
        // noticed.
        for (var seat = 0; seat < run.Party.PlayerNum; seat++) run.Pawn(seat).CurStarNum = 10 * seat + 5;
        run.Party.ShowWinPlayer(winner);
        run.Frames(2);
        var form = Assert.IsType<FRVQChessPartyOverForm>(run.UI.GetUIForm(UIFormId.VQChessPartyOverForm));
        var ranking = run.Party.GetFinalRanking();
        Assert.Equal(winner, ranking[0]);
        for (var place = 0; place < 4; place++)
        {
            var plate = form.Transform.Find("Ranking/Rank" + place)!;
            // Plates beyond the number of pawns must be hidden: with two humans and no bots, Rank2
            // and Rank3 are off and their contents are not read.
            Assert.Equal(place < ranking.Length, plate.SceneObject.ActiveSelf);
            if (place >= ranking.Length) continue;
            var seat = ranking[place];
            Assert.Equal(ArtPalette.Team(seat), plate.SceneObject.GetComponent<Image>()!.Color);
            Assert.Equal(PartyLook.SeatNameKey(seat, run.Party.IsAI(seat)), plate.Find("Name")!.SceneObject.GetComponent<FRUILocalization>()!.Key);
            Assert.Equal((10 * seat + 5).ToString(System.Globalization.CultureInfo.InvariantCulture), plate.Find("Stars/Text")!.SceneObject.GetComponent<Text>()!.Value);
            // Places count from 0 in the node names but from 1 on the badge.
            Assert.Equal((place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), plate.Find("Badge/Place")!.SceneObject.GetComponent<Text>()!.Value);
        }
        // ShownStars runs in seat order, unlike the plates, so the totals are compared without
        // going through the ranking.
        Assert.Equal(Enumerable.Range(0, run.Party.PlayerNum).Select(s => 10 * s + 5), form.ShownStars());
        var name = form.Transform.Find("WinnerName")!;
        Assert.True(name.SceneObject.ActiveSelf);
        Assert.Equal(ArtPalette.Team(winner), name.SceneObject.GetComponent<Image>()!.Color);
        Assert.Equal(PartyLook.SeatNameKey(winner, run.Party.IsAI(winner)), name.Find("Text")!.SceneObject.GetComponent<FRUILocalization>()!.Key);
    }

    [Fact]
    public void The_result_closes_the_shop_and_the_card_on_the_board_under_it()
    {
        using var run = new PrizeCupRun(humans: 2, bots: true);
        var board = run.Open();
        run.Pawn(0).CurStarNum = 30;
        run.Turn(0, PartyProcess.ItemShopping);
        run.Party.OpenItemShop(0);
        run.Frames(4);
        // Proves that the shop really was open, so that the null after the result means it was
        // closed.
        Assert.NotNull(run.Party.ShopForm);
        // The card and the pause panel are put up over the open shop, so the result has all three
        // to clear at once.
        board.ActItemCard(ItemCardType.Missile);
        board.OnGamePause();
        run.Party.ShowWinPlayer(1);
        run.Frames(2);
        Assert.Null(run.Party.ShopForm);
        Assert.Null(run.UI.GetUIForm(UIFormId.VQItemCradShopForm));
        Assert.False(board.IsCardShown);
        Assert.False(board.PausePanel!.SceneObject.ActiveSelf);
        // A pause must not outlive the board: the result has to run at normal speed.
        Assert.Equal(1f, run.Run.Runtime.Time.TimeScale);
    }
}

/// <summary>The party pause panel lists the seats in the party with their stars.</summary>
public class PartyLookPauseTests
{
    /// <summary>
    /// One human with bots fills all four seats, while two humans without bots leave seats 2 and 3
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(2, false, 2)]
    [InlineData(1, true, 4)]
    public void Only_the_seats_in_the_party_show_with_their_stars(int humans, bool bots, int seats)
    {
        using var run = new PrizeCupRun(humans: humans, bots: bots);
        // Gives 1, 4, 7 and 10 stars, so no seat has 0 or shares a total, and a chip left unfilled
        // or mixed up shows.
        for (var seat = 0; seat < run.Party.PlayerNum; seat++) run.Pawn(seat).CurStarNum = 3 * seat + 1;
        var root = FRVQPartyGameFRPauseForm.BuildModel(run.Run.Runtime);
        // The chips are read only after a frame has run on the built model.
        run.Frames(1);
        for (var seat = 0; seat < 4; seat++)
        {
            var chip = root.Transform.Find("Center/ImgBg/Seats/Seat" + seat)!;
            Assert.Equal(seat < seats, chip.SceneObject.ActiveSelf);
            if (seat < seats)
                Assert.Equal((3 * seat + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), chip.Find("Text")!.SceneObject.GetComponent<Text>()!.Value);
        }
    }
}
