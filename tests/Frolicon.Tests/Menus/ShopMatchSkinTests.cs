/*
 * Follows bought items from the shop into MatchContext, which tells a match what each slot wears.
 * Shop sets the player mode and loads the shipped tables, and the tests then ask CarSkin, TankSkin
 * and ShipSkin per slot. An answer of 0 or an empty text means that the slot has no item and keeps
 * its team look. The sprite names returned must also exist in the atlases.
 */
using Frolicon.Game;

namespace Frolicon.Tests.Menus;

/// <summary>What the shop puts in a match: the car, tank and star ship each slot wears, over the shipped tables.</summary>
public class ShopMatchSkinTests
{
    /// <summary>
    /// The mode decides which slots are played by the computer, and those may be given random
    /// items, so each test has to name it.
    /// </summary>
    private static FRShopManager Shop(VQPlayerType mode)
    {
        FRGameRuningTimeData.Instance.CurrentPlayerType = mode;
        var shop = FRShopManager.Instance;
        shop.Init(ShopContentTests.Shipped<FRShopInfo>("ShopInfo"), ShopContentTests.Shipped<FRSkinInfo>("SkinInfo"));
        return shop;
    }

    /// <summary>
    /// n counts from 1 as in the art names, so n = 4 is the row at index 3 of its kind.
    /// </summary>
    private static FRShopInfo Row(FRShopManager shop, ItemType kind, int n) => shop.FRShopItemTypeDic[kind][n - 1];

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 4)]
    [InlineData(3, 2)]
    public void A_bought_car_tank_and_ship_reach_their_slot_and_the_other_slots_keep_the_team_colour(int slot, int n)
    {
        using var run = new MenuRun();
        var shop = Shop(VQPlayerType.PLAYERFOUR);
        var match = MatchContext.Current;
        // Asked before buying, so the later answers can come only from the purchase.
        Assert.Equal((0, ""), match.CarSkin(VQGameType.TRAFFICJAM, slot));
        Assert.Equal((0, ""), match.TankSkin(slot));
        Assert.Equal("", match.ShipSkin(slot));

        var profile = run.Profile(10_000);
        foreach (var kind in new[] { ItemType.Car, ItemType.Tank, ItemType.StarShips })
        {
            var row = Row(shop, kind, n);
            // The shipped rows mix both ways of payment, so the row's cost type picks the call.
            // Each returns whether it worked, and the kind's name goes into the failure message.
            Assert.True(row.CostType == FRShopManager.CostVideo ? shop.ProvideAward(row, slot) : shop.BuyWithCoins(row, slot, profile), kind.ToString());
        }

        var (car, carSprite) = match.CarSkin(VQGameType.TRAFFICJAM, slot);
        // A car keeps the default type and changes just its sprite, whereas a tank below takes the
        // entity of its own row.
        Assert.Equal(FRTrafficJamGameMgr.DefaultCarTypeId, car);
        // Art numbers slots from 1, so slot 3 asks for picture 4.
        Assert.Equal(FRMenuArt.CarSkinSprite(n, "top", slot + 1), carSprite);
        Assert.NotNull(FRMenuArt.Get(run.Runtime, FRTrafficJamCarEntity.SkinAtlas, carSprite));

        var (tank, parts) = match.TankSkin(slot);
        Assert.Equal(Row(shop, ItemType.Tank, n).EntityID, tank);
        Assert.Equal(ShopSkinArt.TankPath(n, slot + 1), parts);
        Assert.All(parts.Split('/'), part => Assert.NotNull(ShopSkinArt.Get(run.Runtime, ShopSkinArt.TankAtlas, part)));

        var ship = match.ShipSkin(slot);
        Assert.Equal(FRMenuArt.ItemIcon(ItemType.StarShips, n, slot + 1), ship);
        Assert.NotNull(FRMenuArt.Get(run.Runtime, FRSpeaceWarPlayerShipEntity.SkinAtlas, ship));

        // The next slot, wrapping round: for slot 3 this is (3 + 1) % 4 = 0.
        var other = (slot + 1) % 4;
        Assert.Equal((0, ""), match.CarSkin(VQGameType.TRAFFICJAM, other));
        Assert.Equal((0, ""), match.TankSkin(other));
        Assert.Equal("", match.ShipSkin(other));
    }

    [Fact]
    public void Computer_slots_drive_a_random_car_and_tank_but_fly_the_team_ship()
    {
        // A fixed seed makes the random draws the same on each run.
        using var run = new MenuRun(seed: 5);
        Shop(VQPlayerType.ROBOT);
        var match = MatchContext.Current;
        Assert.Equal((0, ""), match.CarSkin(VQGameType.TRAFFICJAM, 0));
        // In ROBOT mode slot 0 is the person, who owns nothing here, and slots 1 to 3 are the
        // computer's.
        for (var slot = 1; slot < 4; slot++)
        {
            var (car, carSprite) = match.CarSkin(VQGameType.TRAFFICJAM, slot);
            Assert.Equal(FRTrafficJamGameMgr.DefaultCarTypeId, car);
            Assert.NotNull(FRMenuArt.Get(run.Runtime, FRMenuArt.ShopItemAtlas, carSprite));
            var (tank, parts) = match.TankSkin(slot);
            Assert.NotEqual(0, tank);
            Assert.Equal(4, parts.Split('/').Length);
            Assert.Equal("", match.ShipSkin(slot));
        }
    }
}
