/*
 * Drives the shop form by key strokes and checks the coins, item states and saved settings they
 * leave behind. Each test makes its own MenuKeysRun, sets the gold through OpenShop, puts the
 * focus on a tile or tab, sends strokes and then looks at which forms are open. Results are read
 * back from the singletons FRGameRuningTimeData and FRShopManager, so the run has to exist before
 * a helper is called. The buying tests stay on one ship and slot 0; the tab tests walk the list of
 * kinds.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.MenuKeys;

/// <summary>The shop by keys alone: buying through the price bar's own road, the coin store when coins are short, and the chosen kind's tab in view.</summary>
public class ShopKeysTests
{
    // A star ship sold for coins, and the kind's free one the shop shows first.
    private const int Ship = 703;

    /// <summary>
    /// The gold goes into the live profile before the form opens, so the form never shows with
    /// another balance.
    /// </summary>
    private static FRShopForm OpenShop(MenuKeysRun run, int gold)
    {
        FRGameRuningTimeData.Instance.FRPlayerData!.Gold = gold;
        return (FRShopForm)run.Open(UIFormId.VQShopForm);
    }

    /// <summary>
    /// Looks the tile up by its path in the scene, where a cell is named after its item id. A kind
    /// that is not on show, or a renamed node, ends in the exception and not in a null passed on to
    /// the focus.
    /// </summary>
    private static Button Tile(FRShopForm shop, int id) =>
        shop.Transform.Find($"Center/Scroll View/Viewport/Content/Item{id}/Base")?.GetComponent<Button>() ?? throw new InvalidOperationException($"no cell shows {id}");

    /// <summary>
    /// Taken from the loaded rows, so a new price needs no edit here as long as it stays above 50
    /// and within 550, the two balances the tests use.
    /// </summary>
    private static int Price(int id) => FRShopManager.Instance.shopInfoData.Single(r => r.Id == id).ItemPrice;

    private static ItemState State(int id) => FRShopManager.Instance.GetItemState(id, 0);

    /// <summary>From the item's tile: a second A on the item now on the preview, or down to its price bar and A.</summary>
    [Theory]
    [InlineData("a a")]
    [InlineData("down a")]
    public void Keys_alone_buy_an_item_through_the_confirmation_and_the_purchase_is_kept(string strokes)
    {
        using var run = new MenuKeysRun();
        var shop = OpenShop(run, 550);
        // Guards the test's premise: an item sold for a video would not take coins, and the sums
        // below would mean nothing.
        Assert.Equal(FRShopManager.CostCoins, CostType(Ship));
        MenuKeysRun.FocusOf(shop).FocusOn(Tile(shop, Ship));
        run.Keys(strokes);
        Assert.True(run.IsOpen(UIFormId.ConfirmBuyForm), $"\"{strokes}\" on the item opened no confirmation");
        // Opening the confirmation must not charge yet; the coins go when it is accepted.
        Assert.Equal(550, FRGameRuningTimeData.Instance.FRPlayerData!.Gold);
        run.Run.Frames(30);
        run.Keys("a");
        run.Run.Frames(30);

        Assert.Equal(550 - Price(Ship), FRGameRuningTimeData.Instance.FRPlayerData!.Gold);
        Assert.Equal(ItemState.Equipped, State(Ship));
        // Loads the profile afresh from storage, which shows that the lower balance was saved and
        // not just changed in memory.
        Assert.Equal(550 - Price(Ship), FRPlayerData.Load().Gold);
        // The states are stored as an array per item with slot 0 first, so the text must hold the
        // id followed at once by the number of Equipped.
        Assert.Contains($"\"{Ship}\":[{(int)ItemState.Equipped},", FRGameEntryBase.Setting!.GetString(FRShopManager.ShopItemStatesKey, ""));
        Assert.False(run.IsOpen(UIFormId.ConfirmBuyForm));
    }

    private static int CostType(int id) => FRShopManager.Instance.shopInfoData.Single(r => r.Id == id).CostType;

    [Theory]
    [InlineData("a a")]
    [InlineData("down a")]
    public void With_too_few_coins_the_keys_open_the_coin_store_and_nothing_is_spent(string strokes)
    {
        using var run = new MenuKeysRun();
        var shop = OpenShop(run, 50);
        MenuKeysRun.FocusOf(shop).FocusOn(Tile(shop, Ship));
        run.Keys(strokes);
        run.Run.Frames(30);
        Assert.True(run.IsOpen(UIFormId.VQAdsToReceiveForm), "the coin store did not open");
        Assert.False(run.IsOpen(UIFormId.ConfirmBuyForm));

        run.Keys("b");
        run.Run.Frames(30);
        Assert.False(run.IsOpen(UIFormId.VQAdsToReceiveForm));
        // Checked after the store is closed again, so neither the refused purchase nor the way
        // back may touch the balance.
        Assert.Equal(50, FRGameRuningTimeData.Instance.FRPlayerData!.Gold);
        Assert.Equal(ItemState.NotHave, State(Ship));
    }

    [Fact]
    public void A_on_an_item_not_yet_on_the_preview_only_shows_it_and_a_mouse_click_on_a_shown_one_buys_nothing()
    {
        using var run = new MenuKeysRun();
        var shop = OpenShop(run, 550);
        var tile = Tile(shop, Ship);
        MenuKeysRun.FocusOf(shop).FocusOn(tile);
        run.Keys("a");
        // The first A has made the ship the previewed item, which is the condition for a second A
        // to buy it.
        Assert.True(FRShopManager.Instance.IsSameSkin(Ship));
        Assert.False(run.IsOpen(UIFormId.ConfirmBuyForm));

        // The mouse on the tile, away from its price bar, keeps previewing only.
        run.Click(tile.SceneObject, 10);
        Assert.False(run.IsOpen(UIFormId.ConfirmBuyForm));
        Assert.Equal(550, FRGameRuningTimeData.Instance.FRPlayerData!.Gold);
    }

    /// <summary>The shop opens on the star ships (the last kind); the keys then choose the first kind.</summary>
    [Theory]
    [InlineData(null, ItemType.StarShips)]
    [InlineData("Car", ItemType.Car)]
    public void The_chosen_kinds_tab_stands_inside_its_list_and_alone_shows_the_chosen_mark(string? pick, ItemType chosen)
    {
        using var run = new MenuKeysRun();
        var shop = OpenShop(run, 0);
        // The pool also keeps inactive items, so these are filtered out before their components
        // are read.
        var tabs = shop.m_ScorllList1!.PoolItems.Where(o => o.ActiveSelf).Select(o => o.GetComponent<FRGoodsTypeItem>()!).ToList();
        if (pick is not null)
        {
            MenuKeysRun.FocusOf(shop).FocusOn(tabs.Single(t => t.CachedItemType.ToString() == pick).Base);
            run.Keys("a");
            // Read again because the list taken before the key stroke may no longer match the
            // items now active.
            tabs = shop.m_ScorllList1!.PoolItems.Where(o => o.ActiveSelf).Select(o => o.GetComponent<FRGoodsTypeItem>()!).ToList();
        }
        Assert.Equal(chosen, FRShopManager.Instance.CurrentItem);
        var tab = tabs.Single(t => t.CachedItemType == chosen);
        var view = shop.m_ScorllList1.ScrollRect!.Viewport!.ScreenRect;
        var r = ((RectTransform)tab.Base!.Transform).ScreenRect;
        // All four edges are compared, so a tab that is partly scrolled out of the viewport fails
        // too.
        Assert.True(r.XMin >= view.XMin && r.XMax <= view.XMax && r.YMin >= view.YMin && r.YMax <= view.YMax, $"the {chosen} tab {r} is not inside {view}");
        // Comparing whole sequences demands exactly one active mark: a second marked tab fails as
        // surely as a missing one.
        Assert.Equal(new[] { chosen }, tabs.Where(t => t.toggleOn!.ActiveInHierarchy).Select(t => t.CachedItemType));
    }

    [Fact]
    public void From_the_chosen_tab_left_and_right_reach_every_kinds_tab()
    {
        using var run = new MenuKeysRun();
        var shop = OpenShop(run, 0);
        var focus = MenuKeysRun.FocusOf(shop);
        var start = shop.m_ScorllList1!.PoolItems.Select(o => o.GetComponent<FRGoodsTypeItem>()).Single(t => t is { CachedItemType: ItemType.StarShips } && t.SceneObject.ActiveSelf)!;
        focus.FocusOn(start.Base);
        var seen = new HashSet<ItemType>();
        // Each direction gets as many strokes as there are kinds. The tab is noted before the
        // stroke, so the one reached by the last "left" is picked up by the first pass of "right".
        foreach (var dir in new[] { "left", "right" })
            for (var i = 0; i < FRShopManager.Instance.ShopIDSortOrder.Count; i++)
            {
                // The focus rests on a tab's Base, whose parent carries the kind. Focus on
                // anything else adds nothing, so leaving the list cannot count as a tab reached.
                if (focus.Focused?.Transform.Parent?.GetComponent<FRGoodsTypeItem>() is { } tab) seen.Add(tab.CachedItemType);
                run.Keys(dir);
            }
        Assert.Equal(FRShopManager.Instance.ShopIDSortOrder.Values.OrderBy(t => t), seen.OrderBy(t => t));
    }
}
