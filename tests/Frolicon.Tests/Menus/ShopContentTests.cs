/*
 * Checks the tables and pictures that ship with the game, not hand-made rows. Shipped reads a
 * table file from the output folder and parses it, and the tests pass the rows to
 * FRShopManager.Init or look at them directly. The shop rows must offer items for each kind, and
 * the icon and look paths built from them must lead to art that FRMenuArt can supply.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Tests.Menus;

public class ShopContentTests
{
    /// <summary>
    /// A row that does not parse fails here with the table's own error text, before a test can go
    /// on with half a table. ShopMatchSkinTests loads its rows through this as well.
    /// </summary>
    internal static T[] Shipped<T>(string table) where T : class, IDataRow, new()
    {
        var rows = new DataTable<T>();
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "GameRes", "DataTables", "Txt", table + ".txt"));
        Assert.True(rows.ParseData(text, null), rows.LastError);
        return rows.GetAllDataRows();
    }

    [Fact]
    public void Every_kind_has_several_items_sold_for_coins_and_for_a_video_with_tabs_in_order()
    {
        using var run = new MenuRun();
        var shop = FRShopManager.Instance;
        shop.Init(Shipped<FRShopInfo>("ShopInfo"), Shipped<FRSkinInfo>("SkinInfo"));
        // Both sides are sorted because a dictionary's keys promise no order; a kind missing from
        // either side fails.
        Assert.Equal(FRMenuArt.ShopKinds.Order(), shop.FRShopItemTypeDic.Keys.Order());
        foreach (var (kind, rows) in shop.FRShopItemTypeDic)
        {
            Assert.True(rows.Count >= 3, kind.ToString());
            Assert.Contains(rows, r => r.CostType == FRShopManager.CostCoins && r.ItemPrice > 0);
            Assert.Contains(rows, r => r.CostType == FRShopManager.CostVideo);
        }
        // The sort orders must run from 0 without a gap: with five kinds, for instance, 0 to 4.
        Assert.Equal(Enumerable.Range(0, shop.FRShopItemTypeDic.Count), shop.ShopIDSortOrder.Keys.Order());
    }

    [Fact]
    public void Every_icon_and_look_the_rows_name_is_painted()
    {
        using var run = new MenuRun();
        var shop = FRShopManager.Instance;
        shop.Init(Shipped<FRShopInfo>("ShopInfo"), Shipped<FRSkinInfo>("SkinInfo"));
        foreach (var row in shop.shopInfoData)
        for (var slot = 0; slot < 4; slot++)
        {
            Assert.NotNull(FRMenuArt.Get(run.Runtime, FRMenuArt.ShopItemAtlas, shop.GetShopIconPath(row, slot)));
            // Tanks, blades and cues are drawn from the games' atlases; a tank's path names its four parts.
            var look = (ItemType)row.ItemType switch
            {
                ItemType.Hat => FRMenuArt.HatAtlas,
                ItemType.Tank => ShopSkinArt.TankAtlas,
                ItemType.Knife => ShopSkinArt.BladeAtlas,
                ItemType.Ballarm => ShopSkinArt.CueAtlas,
                _ => FRMenuArt.ShopItemAtlas,
            };
            ShopSkinArt.Register(run.Runtime);
            // A path without a slash splits into one part, so the same loop serves plain items and
            // a tank's four parts.
            foreach (var part in shop.GetShopAssetPath(row, slot).Split('/'))
                Assert.NotNull(FRMenuArt.Get(run.Runtime, look, part));
            // "-1" marks a row with no variants per game, so there is no variant path to look up.
            if (row.SkinExtenIDs == "-1") continue;
            foreach (var game in new[] { VQGameType.SINGLERACE, VQGameType.TRAFFICJAM })
                Assert.NotNull(FRMenuArt.Get(run.Runtime, FRMenuArt.ShopItemAtlas, shop.GetSkinAssetPath(shop.GetSkinInfo(row, game), slot)));
        }
    }

    [Fact]
    public void The_item_recipes_paint_for_every_kind_and_slot()
    {
        foreach (var kind in FRMenuArt.ShopKinds)
        for (var n = 1; n <= FRMenuArt.ItemsPerKind; n++)
        for (var slot = 1; slot <= 4; slot++)
        {
            // Slots count from 1 here, unlike the shop's calls, which take 0 to 3.
            var image = FRMenuArt.Item(kind, n, slot, 48).Render();
            // The bytes run red, green, blue, alpha, so indexes 3, 7, 11 and so on are the alphas.
            // One pixel that is not fully transparent is enough.
            Assert.Contains(image.Rgba.Where((_, i) => i % 4 == 3), a => a > 0);
        }
    }

    [Fact]
    public void The_sign_in_table_has_the_five_days_in_order()
    {
        var days = Shipped<FRSignInfo>("SignInfo");
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, days.Select(d => d.Id));
        Assert.All(days, d => Assert.True(d.RewardNum > 0));
        // A reward of type 2 has a random range; equal ends are allowed, reversed ones are not.
        Assert.All(days.Where(d => d.RewardType == 2), d => Assert.True(d.RandomMin <= d.RandomMax));
    }
}
