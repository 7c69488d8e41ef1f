/*
 * Runs at assembly load: Register adds the blade, cue and tank painters to the minigame atlases
 * and hands Fill to MatchContext as a filler. Fill looks nothing up itself; it stores delegates on
 * the context, and these ask the shop, map and award managers when they are called. An answer
 * therefore follows the managers' state at that moment, not the state when the context was filled.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Frolicon.Game;

/// <summary>Puts the menus' side of every run's match context: the shop's skins, the chosen maps and the award overlay.</summary>
internal static class MenusMatchContext
{
#pragma warning disable CA2255 // registered once when the assembly loads, before any run
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        // The duel's blades, the cues and the tanks are drawn by the games from their own atlases.
        MinigameAtlas.AddArt(ShopSkinArt.BladeAtlas, ShopSkinArt.AddBladeSkins);
        MinigameAtlas.AddArt(ShopSkinArt.CueAtlas, ShopSkinArt.AddCueSkins);
        MinigameAtlas.AddArt(ShopSkinArt.TankAtlas, ShopSkinArt.AddTankSkins);
        MatchContext.AddFiller(Fill);
    }

    private static void Fill(MatchContext context)
    {
        // A null path becomes an empty string, here and in the piece and cue lookups, so a caller
        // has one form of "no skin" to test for.
        context.HatSkin = static (slot, mode) => FRShopManager.Instance.GetHatAssetPath(slot, (int)mode) ?? string.Empty;
        context.PieceSkin = static (game, slot) => FRShopManager.Instance.GetAssetPath(game, slot, ItemType.Piece) ?? string.Empty;
        context.BladeSkin = static slot =>
        {
            var shop = FRShopManager.Instance;
            var id = shop.GetEntityID(VQGameType.FRUITDUEL, slot, ItemType.Knife);
            // Id 0 matches no row, even if a row carries that id, so the answer is then 0 with an
            // empty path.
            var row = shop.shopInfoData.FirstOrDefault(r => id != 0 && r.EntityID == id);
            // Slot 1 takes the second player's art and any other slot AssetPath. An id that has no
            // row is still returned, with an empty path.
            return (id, row is null ? string.Empty : slot == 1 ? row.Player2AssetPath : row.AssetPath);
        };
        context.CueSkin = static slot => FRShopManager.Instance.GetAssetPath(VQGameType.BILLIARDS, slot, ItemType.Ballarm) ?? string.Empty;
        context.CarSkin = static (game, slot) =>
        {
            var shop = FRShopManager.Instance;
            var id = shop.GetEntityID(game, slot, ItemType.Car);
            // With id 0 the skin lookup is skipped altogether.
            return id == 0 ? (0, string.Empty) : (id, shop.GetSkinAssetPath(shop.GetCarSkinInfo(game, slot), slot));
        };
        context.TankSkin = static slot =>
        {
            var shop = FRShopManager.Instance;
            var id = shop.GetEntityID(VQGameType.TANK, slot, ItemType.Tank);
            var row = id == 0 ? null : shop.shopInfoData.FirstOrDefault(r => r.EntityID == id);
            // The row is null for id 0 or an unknown id and is passed on as null, so the path for
            // that case comes from GetShopAssetPath.
            return (id, shop.GetShopAssetPath(row, slot));
        };
        context.ShipSkin = static slot =>
        {
            var shop = FRShopManager.Instance;
            return shop.GetShopIconPath(shop.GetShopInfo(slot, ItemType.StarShips, false), slot);
        };
        context.SelectedMap = static game => FRMapMgr.Instance.GetNowMap(game);
        context.SelectMap = static (game, index) => FRMapMgr.Instance.SelectNowMap(game, index);
        context.RandomMap = static game => FRMapMgr.Instance.GetRandomMap(game);
        context.FlyCoins = static (count, from, done) =>
        {
            // False tells the caller that no flight began and that done was not handed on; after
            // true, done belongs to the overlay.
            if (FRAwardFlyAniManager.Form is null) return false;
            FRAwardFlyAniManager.CoinFly(new Vector2(from.X, from.Y), count, done, true);
            return true;
        };
    }
}
