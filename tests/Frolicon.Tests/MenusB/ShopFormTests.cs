/*
 * Checks the shop form from the player's side: cells and tabs are clicked, and the outcome is read
 * from the shop manager, the profile, the saved states and the recorded messages. Each test makes
 * its own ShopRun, opens the form over a small fixed stock through OpenShop, and then acts through
 * Cell and Buy. The shop manager is a shared singleton, so OpenShop has to fill it again before
 * the form opens. Forms appear some frames after a click, which is why frames are run between a
 * click and the checks that depend on it.
 */
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Menus;

namespace Frolicon.Tests.MenusB;

public class ShopFormTests
{
    /// <summary>
    /// Rows 601 and 602 share a kind and a price, so one can displace the other in a slot. Row 603
    /// has cost type 2 and is got through the video button instead of coins.
    /// </summary>
    private static FRShopForm OpenShop(ShopRun run)
    {
        FRShopManager.Instance.Init(new[]
        {
            Rows.Shop(601, ItemType.StarShips, 0, price: 100, game: 1025),
            Rows.Shop(602, ItemType.StarShips, 0, price: 100, game: 1025),
            Rows.Shop(101, ItemType.Car, 1, price: 50),
            Rows.Shop(201, ItemType.Knife, 2, price: 50, game: 1013),
            Rows.Shop(603, ItemType.StarShips, 0, costType: 2, game: 1025),
        }, Array.Empty<FRSkinInfo>());
        return run.Open<FRShopForm>(UIFormId.VQShopForm);
    }

    /// <summary>
    /// Looks among the active pooled cells for the one now bound to the id. Single throws when no
    /// active cell shows it, so the right tab must be open.
    /// </summary>
    private static FRGoodsItem Cell(FRShopForm shop, int id) =>
        shop.m_ScorllList!.PoolItems.Where(o => o.ActiveSelf).Select(o => o.GetComponent<FRGoodsItem>()!).Single(c => c.shopData?.Id == id);

    /// <summary>
    /// Needs gold for the item. With too little, the confirmation form does not open and the lookup
    /// below gives null, so the test stops there.
    /// </summary>
    private static void Buy(ShopRun run, FRShopForm shop, int id)
    {
        Cell(shop, id).btn_CoinBuy!.OnClick.Invoke();
        run.Frames();
        run.Form<FRConfirmBuyForm>(UIFormId.ConfirmBuyForm)!.m_BtnConfirm!.OnClick.Invoke();
        run.Frames(5);
    }

    /// <summary>
    /// Slots count from 0 while InitListAndShowModel takes a player number from 1, so player two is
    /// slot 1 here.
    /// </summary>
    private static ItemState State(int id, int slot) => FRShopManager.Instance.GetItemState(id, slot);

    [Fact]
    public void Buying_for_player_two_equips_it_there_only_and_a_second_buy_puts_the_first_aside()
    {
        using var run = new ShopRun(gold: 300);
        var shop = OpenShop(run);
        shop.InitListAndShowModel(2);
        run.Frames();
        Buy(run, shop, 601);
        Assert.Equal(ItemState.Equipped, State(601, 1));
        Assert.Equal(ItemState.NotHave, State(601, 0));
        Assert.True(Cell(shop, 601).btn_Equipped!.SceneObject.ActiveSelf);
        Buy(run, shop, 602);
        Assert.Equal(ItemState.HaveButNotEquipped, State(601, 1));
        Assert.Equal(ItemState.Equipped, State(602, 1));
        // The first item's cell offers it again.
        Assert.True(Cell(shop, 601).btn_Select!.SceneObject.ActiveSelf);
        // Two purchases at 100 each leave 100 of the 300 coins.
        Assert.Equal(100, run.Profile.Gold);
        // The saved list has one number per slot. Only index 1 differs, which is player two's
        // slot, the one that owns 601 without wearing it.
        Assert.Contains("\"601\":[1,2,1,1]", run.Run.Helper.GetString(FRShopManager.ShopItemStatesKey, "") ?? "");
    }

    /// <summary>The journal hears a bought item once as bought and then as put to use, and a later select as put to use.</summary>
    [Fact]
    public void Buying_and_selecting_send_the_shop_reward_and_use_events_with_the_item_id()
    {
        using var run = new ShopRun(gold: 300);
        var named = new List<(string Name, string Value)>();
        // Replaced before the shop opens, so that an event sent on opening would show up in the
        // list as well.
        FRMenuLinks.Current.DimensionNameNew = (name, value) => named.Add((name, value));
        var shop = OpenShop(run);
        Buy(run, shop, 601);
        Assert.Equal(new[] { ("Main_Open_SHOPBUYREWARD_show", "601"), ("Main_Open_SHOPUSE_show", "601") }, named);
        Assert.Contains("Main_Open_Confirm_Buy", run.Events);
        Buy(run, shop, 602);
        // Drops the events of both purchases, so the next check sees just what the select button
        // sends.
        named.Clear();
        Cell(shop, 601).btn_Select!.OnClick.Invoke();
        Assert.Equal(new[] { ("Main_Open_SHOPUSE_show", "601") }, named);
        named.Clear();
        // Pressing the button of an item in use takes it off, and that sends no event.
        Cell(shop, 601).btn_Equipped!.OnClick.Invoke();
        Assert.Empty(named);
    }

    [Fact]
    public void Too_few_coins_open_the_coin_store_instead_of_the_confirmation()
    {
        // One coin short of the price of 100, the nearest amount that must be refused.
        using var run = new ShopRun(gold: 99);
        var shop = OpenShop(run);
        // Clicks the cell directly, because Buy would go on to press a confirmation that must not
        // exist here.
        Cell(shop, 601).btn_CoinBuy!.OnClick.Invoke();
        run.Frames();
        Assert.Null(run.Form<FRConfirmBuyForm>(UIFormId.ConfirmBuyForm));
        Assert.NotNull(run.Form<FRAdsToReceiveForm>(UIFormId.VQAdsToReceiveForm));
    }

    [Fact]
    public void Players_three_and_four_cannot_use_the_two_player_tabs_and_those_tabs_lock_out_players_three_and_four()
    {
        using var run = new ShopRun();
        var shop = OpenShop(run);
        var tabs = shop.m_ScorllList1!.PoolItems.Where(o => o.ActiveSelf).Select(o => o.GetComponent<FRGoodsTypeItem>()!).ToList();
        var knife = tabs.Single(t => t.CachedItemType == ItemType.Knife);
        // Children count from 0, so child 2 is the button of player three.
        var players = shop.Transform.Find("ModelBg/Btns")!;
        knife.Base!.OnClick.Invoke();
        Assert.False(players.GetChild(2).GetComponent<Engine.Button>()!.Interactable);
        // Leaves the knife tab first, since player three is locked out while it is open.
        tabs.Single(t => t.CachedItemType == ItemType.Car).Base!.OnClick.Invoke();
        shop.InitListAndShowModel(3);
        Assert.False(knife.Base.Interactable);
        Assert.True(knife.toggleDisable!.ActiveSelf);
        Assert.True(tabs.Single(t => t.CachedItemType == ItemType.StarShips).Base!.Interactable);
        shop.InitListAndShowModel(1);
        Assert.True(knife.Base.Interactable);
    }

    [Fact]
    public void Unequipping_leaves_the_slot_without_an_item_of_that_kind()
    {
        // Exactly the price, so having just enough coins is covered too.
        using var run = new ShopRun(gold: 100);
        var shop = OpenShop(run);
        Buy(run, shop, 601);
        Cell(shop, 601).btn_Equipped!.OnClick.Invoke();
        Assert.Equal(ItemState.HaveButNotEquipped, State(601, 0));
        Assert.Null(FRShopManager.Instance.GetShopInfo(0, ItemType.StarShips, false));
        Assert.True(Cell(shop, 601).btn_Select!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, ItemState.Equipped)]
    [InlineData(false, ItemState.NotHave)]
    public void A_video_item_is_equipped_only_when_the_video_was_watched(bool watched, ItemState after)
    {
        using var run = new ShopRun();
        var shop = OpenShop(run);
        // May be set after the shop is open, because the video callback reads it when the button
        // is pressed.
        run.VideoWatched = watched;
        Cell(shop, 603).btn_AdsBuy!.OnClick.Invoke();
        run.Frames();
        Assert.Equal(after, State(603, 0));
        // Text is localised to its own key in this run, so the message can be compared with the
        // key.
        Assert.Equal(watched ? Array.Empty<string>() : new[] { "SHOP.ADLOADING" }, run.Messages);
        Assert.Equal(watched, Cell(shop, 603).btn_Equipped!.SceneObject.ActiveSelf);
        Assert.Equal(0, run.Profile.Gold);
    }
}
