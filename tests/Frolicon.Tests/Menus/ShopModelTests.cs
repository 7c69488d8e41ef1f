/*
 * Checks FRShopManager over small hand-made tables, in two groups: what a slot owns and how that
 * is stored, and which item a slot gets when a match asks. Each test makes a MenuRun first, as
 * Init reads and writes the item states in that run's settings, and then calls its class's Shop
 * helper. The manager is a singleton, so a test that depends on the player mode sets it itself.
 * States are stored per item as four numbers, one per slot.
 */
using Frolicon.Game;

namespace Frolicon.Tests.Menus;

/// <summary>
/// Covers buying, awarding and equipping. In the stored text 1 means not owned, 3 equipped, and the
/// place in the array is the slot.
/// </summary>
public class ShopOwnershipTests
{
    /// <summary>
    /// Two cars for coins let one replace the other; the hat has cost type 2, a video, and so
    /// cannot be bought with coins.
    /// </summary>
    private static readonly FRShopInfo[] Items =
    {
        Rows.Shop(101, ItemType.Car, 0, price: 50),
        Rows.Shop(102, ItemType.Car, 0, price: 80),
        Rows.Shop(501, ItemType.Hat, 1, price: 0, costType: 2, game: 1014),
    };

    /// <summary>
    /// Called without rows it loads Items, so a test passes rows only when it needs others.
    /// </summary>
    private static FRShopManager Shop(MenuRun run, params FRShopInfo[] rows)
    {
        var shop = FRShopManager.Instance;
        shop.Init(rows.Length == 0 ? Items : rows, Array.Empty<FRSkinInfo>());
        return shop;
    }

    [Fact]
    public void A_fresh_install_stores_every_item_as_not_owned_by_all_four_slots()
    {
        using var run = new MenuRun();
        Shop(run);
        Assert.Equal("{\"101\":[1,1,1,1],\"102\":[1,1,1,1],\"501\":[1,1,1,1]}", run.Store.GetString(FRShopManager.ShopItemStatesKey));
    }

    [Fact]
    public void Ownership_per_slot_survives_a_restart_with_entries_of_removed_items()
    {
        var run = new MenuRun();
        // Item 999 is in no row of the table, as if it had been removed since the save; its entry
        // must come through untouched.
        run.Store.SetString(FRShopManager.ShopItemStatesKey, "{\"999\":[3,2,1,1]}");
        var shop = Shop(run);
        var profile = run.Profile(200);
        Assert.True(shop.BuyWithCoins(Items[0], 1, profile));
        shop.ProvideAward(Items[2], 3);

        // Restart saves the settings, disposes the old run and hands the folder to the new one, so
        // the variable is replaced and just the new run is disposed below.
        run = run.Restart();
        using (run)
        {
            shop = Shop(run);
            // The purchase for slot 1 shows as 3 in the second place, the award for slot 3 in the
            // last, and the unknown item keeps its place at the front.
            Assert.Equal("{\"999\":[3,2,1,1],\"101\":[1,3,1,1],\"102\":[1,1,1,1],\"501\":[1,1,1,3]}",
                run.Store.GetString(FRShopManager.ShopItemStatesKey));
            Assert.Equal(ItemState.Equipped, shop.GetItemState(101, 1));
            Assert.Equal(ItemState.NotHave, shop.GetItemState(101, 0));
        }
    }

    /// <summary>
    /// One coin below the price of 50, the exact price, and one above: the exact price is enough
    /// and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(49, false, 49)]
    [InlineData(50, true, 0)]
    [InlineData(51, true, 1)]
    public void Buying_with_coins_needs_the_whole_price_and_takes_nothing_when_refused(int gold, bool bought, int left)
    {
        using var run = new MenuRun();
        var shop = Shop(run);
        var profile = run.Profile(gold);
        var before = run.Store.GetString(FRShopManager.ShopItemStatesKey);

        Assert.Equal(bought, shop.BuyWithCoins(Items[0], 0, profile));

        Assert.Equal(left, profile.Gold);
        Assert.Equal(bought ? ItemState.Equipped : ItemState.NotHave, shop.GetItemState(101, 0));
        // A refusal must leave the stored text as it was, not merely the state in memory.
        if (!bought) Assert.Equal(before, run.Store.GetString(FRShopManager.ShopItemStatesKey));
    }

    [Fact]
    public void A_video_item_or_one_already_owned_is_not_sold_for_coins()
    {
        using var run = new MenuRun();
        var shop = Shop(run);
        var profile = run.Profile(500);
        Assert.False(shop.BuyWithCoins(Items[2], 0, profile));
        Assert.True(shop.BuyWithCoins(Items[0], 0, profile));
        Assert.False(shop.BuyWithCoins(Items[0], 0, profile));
        // Of the three attempts one succeeds, so 500 - 50 = 450.
        Assert.Equal(450, profile.Gold);
    }

    [Fact]
    public void Equipping_another_item_of_the_kind_puts_the_first_aside_for_that_slot_only()
    {
        using var run = new MenuRun();
        var shop = Shop(run);
        shop.ProvideAward(Items[0], 0);
        shop.ProvideAward(Items[0], 1);
        // Slot 1 now owns both cars and can wear one of a kind, so its first car drops to owned
        // but not equipped; slot 0 keeps that car on.
        shop.ProvideAward(Items[1], 1);

        Assert.Equal(ItemState.Equipped, shop.GetItemState(101, 0));
        Assert.Equal(ItemState.HaveButNotEquipped, shop.GetItemState(101, 1));
        Assert.Equal(ItemState.Equipped, shop.GetItemState(102, 1));
        Assert.True(shop.Unequip(Items[1], 1));
        FRGameRuningTimeData.Instance.CurrentPlayerType = VQPlayerType.PLAYERFOUR;
        // Slot 1 still owns two cars but wears neither. The mode is set to four players because a
        // computer slot would be given a random car instead of null.
        Assert.Null(shop.GetShopInfo(1, ItemType.Car, true));
    }
}

/// <summary>
/// Covers the lookups a match makes: the row, entity and asset path for a slot, with random items
/// for computer slots.
/// </summary>
public class ShopLookupTests
{
    /// <summary>
    /// Two variants of one car for two games: 9001 answers for SINGLERACE and 9002 for TRAFFICJAM.
    /// </summary>
    private static readonly FRSkinInfo[] Skins =
    {
        Rows.Skin(9001, 1002, ItemType.Car, 3001),
        Rows.Skin(9002, 1006, ItemType.Car, 3002),
    };

    /// <summary>
    /// Four cars and three hats are the counts that the drawing test expects to see. Just car 102
    /// names variants; the other rows use their own entity.
    /// </summary>
    private static readonly FRShopInfo[] Items =
    {
        Rows.Shop(101, ItemType.Car, 0, entity: 2001),
        Rows.Shop(102, ItemType.Car, 0, entity: 2002, skins: "9001|9002"),
        Rows.Shop(103, ItemType.Car, 0, entity: 2003),
        Rows.Shop(104, ItemType.Car, 0, entity: 2004),
        Rows.Shop(201, ItemType.Tank, 1, game: 1004, entity: 2101),
        Rows.Shop(501, ItemType.Hat, 2, game: 1014),
        Rows.Shop(502, ItemType.Hat, 2, game: 1014),
        Rows.Shop(503, ItemType.Hat, 2, game: 1014),
    };

    /// <summary>
    /// Sets the mode before a lookup, because the mode decides which empty slots are filled at
    /// random.
    /// </summary>
    private static FRShopManager Shop(VQPlayerType mode)
    {
        FRGameRuningTimeData.Instance.CurrentPlayerType = mode;
        var shop = FRShopManager.Instance;
        shop.Init(Items, Skins);
        return shop;
    }

    /// <summary>
    /// ROBOT has one person and PLAYER two, so the computer's slots begin at 1 and at 2; the other
    /// two modes leave no slot to the computer.
    /// </summary>
    [Theory]
    [InlineData(VQPlayerType.ROBOT, new[] { false, true, true, true })]
    [InlineData(VQPlayerType.PLAYER, new[] { false, false, true, true })]
    [InlineData(VQPlayerType.PLAYERFOUR, new[] { false, false, false, false })]
    [InlineData(VQPlayerType.TWOPLAYERVS, new[] { false, false, false, false })]
    public void Only_computer_slots_without_an_item_get_a_random_one(VQPlayerType mode, bool[] random)
    {
        using var run = new MenuRun();
        var shop = Shop(mode);
        for (var slot = 0; slot < 4; slot++)
        {
            var row = shop.GetShopInfo(slot, ItemType.Car, true);
            Assert.Equal(random[slot], row is not null);
            Assert.Equal(random[slot], shop.GetEntityID(VQGameType.SINGLERACE, slot, ItemType.Car) != 0);
            Assert.Equal(random[slot], shop.GetAssetPath(VQGameType.SINGLERACE, slot, ItemType.Car) != "");
            // With false as the last argument an empty slot stays null, even for the computer.
            Assert.Null(shop.GetShopInfo(slot, ItemType.Car, false));
        }
    }

    [Fact]
    public void A_computer_slot_draws_a_new_item_of_the_kind_at_every_call()
    {
        using var run = new MenuRun(seed: 7);
        var shop = Shop(VQPlayerType.ROBOT);
        var drawn = Enumerable.Range(0, 40).Select(_ => shop.GetShopInfo(3, ItemType.Car, true)!).ToList();
        Assert.All(drawn, row => Assert.Equal((int)ItemType.Car, row.ItemType));
        // Forty draws with a fixed seed meet all four cars; a slot that kept its first draw would
        // give a count of 1.
        Assert.Equal(4, drawn.Select(r => r.Id).Distinct().Count());
        var hats = Enumerable.Range(0, 40).Select(_ => shop.GetHatinfo(2, 2)!.Id).ToList();
        Assert.Equal(new[] { 501, 502, 503 }, hats.Distinct().Order());
        // With the same second argument slot 2 draws a hat and slot 1 gets none.
        Assert.Null(shop.GetHatinfo(1, 2));
    }

    [Fact]
    public void An_equipped_item_answers_with_its_own_entity_or_its_variant_for_the_game()
    {
        using var run = new MenuRun();
        var shop = Shop(VQPlayerType.ROBOT);
        shop.ProvideAward(Items[0], 0);
        // Car 101 names no variants, so its own entity 2001 answers whichever game asks.
        Assert.Equal(2001, shop.GetEntityID(VQGameType.TRAFFICJAM, 0, ItemType.Car));
        Assert.Equal("A101_1", shop.GetAssetPath(VQGameType.TRAFFICJAM, 0, ItemType.Car));

        shop.ProvideAward(Items[1], 0);
        Assert.Equal(3001, shop.GetEntityID(VQGameType.SINGLERACE, 0, ItemType.Car));
        Assert.Equal(3002, shop.GetEntityID(VQGameType.TRAFFICJAM, 0, ItemType.Car));
        // Car 102 has variants but none for TANK, so the answer is 0 and not the row's own entity
        // 2002.
        Assert.Equal(0, shop.GetEntityID(VQGameType.TANK, 0, ItemType.Car));
        Assert.Equal("S9002_1", shop.GetAssetPath(VQGameType.TRAFFICJAM, 0, ItemType.Car));
        Assert.Same(Skins[1], shop.GetCarSkinInfo(VQGameType.TRAFFICJAM, 0));
        // A row has four paths, for slots 0 to 3; slot 4 is past the end and gives an empty text,
        // not an exception.
        Assert.Equal("", shop.GetShopAssetPath(Items[0], 4));
    }

    [Fact]
    public void With_two_equipped_items_of_a_kind_from_an_old_save_the_later_row_wins()
    {
        using var run = new MenuRun();
        // Both cars are stored as equipped on slot 0, a state that equipping through the manager
        // does not produce, since it puts the other item aside.
        run.Store.SetString(FRShopManager.ShopItemStatesKey, "{\"101\":[3,1,1,1],\"103\":[3,1,1,1]}");
        var shop = Shop(VQPlayerType.PLAYERFOUR);
        // Row 103 stands after 101 in the table, so it wins, and the entity lookup agrees with
        // 2003.
        Assert.Equal(103, shop.GetShopInfo(0, ItemType.Car, false)!.Id);
        Assert.Equal(2003, shop.GetEntityID(VQGameType.SINGLERACE, 0, ItemType.Car));
    }

    [Fact]
    public void Tabs_follow_the_sort_order_of_each_kinds_first_row()
    {
        using var run = new MenuRun();
        var shop = Shop(VQPlayerType.ROBOT);
        Assert.Equal(new[] { ItemType.Car, ItemType.Tank, ItemType.Hat }, Enumerable.Range(0, 3).Select(i => shop.ShopIDSortOrder[i]));
        var seen = new List<string>();
        // Both callbacks are set before CurrentItem changes, because setting it calls one of them:
        // hide for Knife, more for StarShips.
        shop.ShowMorePlayerBtn = () => seen.Add("more");
        shop.HideMorePlayerBtn = () => seen.Add("hide");
        shop.CurrentItem = ItemType.Knife;
        shop.CurrentItem = ItemType.StarShips;
        Assert.Equal(new[] { "hide", "more" }, seen);
    }
}
