/*
 * Checks Equip on FRShopManager with one car and one hat. Items are handed out with ProvideAward,
 * which needs no coins and leaves the item equipped on that slot. The stored text is then
 * compared, to see both what was saved and that a refused call saved nothing.
 */
using Frolicon.Game;

namespace Frolicon.Tests.Menus;

/// <summary>What equipping leaves on a slot: the items of other kinds stay on, and an item not owned is not put on.</summary>
public class ShopEquipTests
{
    private static readonly FRShopInfo Car = Rows.Shop(101, ItemType.Car, 0, price: 50);
    private static readonly FRShopInfo Hat = Rows.Shop(501, ItemType.Hat, 1, price: 0, costType: 2, game: 1014);

    /// <summary>
    /// Needs a MenuRun to exist already, since Init works with the item states in that run's
    /// settings.
    /// </summary>
    private static FRShopManager Shop()
    {
        var shop = FRShopManager.Instance;
        shop.Init(new[] { Car, Hat }, Array.Empty<FRSkinInfo>());
        return shop;
    }

    [Fact]
    public void Equipping_a_hat_keeps_the_slots_car_on_and_saves_both()
    {
        using var run = new MenuRun();
        var shop = Shop();
        shop.ProvideAward(Car, 2);
        shop.ProvideAward(Hat, 2);
        Assert.True(shop.Equip(Hat, 2));
        Assert.Equal(ItemState.Equipped, shop.GetItemState(101, 2));
        Assert.Equal(ItemState.Equipped, shop.GetItemState(501, 2));
        // Each array holds slots 0 to 3, where 1 is not owned and 3 is equipped. Slot 2 is the
        // third number, so both items read 1,1,3,1.
        Assert.Equal("{\"101\":[1,1,3,1],\"501\":[1,1,3,1]}", run.Store.GetString(FRShopManager.ShopItemStatesKey));
    }

    [Fact]
    public void An_item_the_slot_does_not_own_is_not_equipped_and_nothing_is_saved()
    {
        using var run = new MenuRun();
        var shop = Shop();
        shop.ProvideAward(Car, 0);
        var before = run.Store.GetString(FRShopManager.ShopItemStatesKey);
        Assert.False(shop.Equip(Hat, 0));
        // Slot 0 owns the car but slot 1 does not: ownership counts per slot.
        Assert.False(shop.Equip(Car, 1));
        Assert.Equal(ItemState.NotHave, shop.GetItemState(501, 0));
        Assert.Equal(ItemState.Equipped, shop.GetItemState(101, 0));
        Assert.Equal(before, run.Store.GetString(FRShopManager.ShopItemStatesKey));
    }
}
