using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// Sprites of the shop screens painted from recipes: the "Shop" atlas (tab icons, goods frames by
/// quality, coin packs) and the few "Common" sprites the shop and the confirmation name.
/// </summary>
public static class ShopArt
{
    public const string ShopAtlas = "Shop";
    public const string CommonAtlas = "Common";

    public static void Register(Runtime runtime)
    {
        FRMenuArt.Register(runtime);
        var atlases = SpriteAtlases.Of(runtime);
        if (!atlases.Contains(ShopAtlas)) atlases.Register(ShopAtlas, BuildShop);
        if (!atlases.Contains(CommonAtlas)) atlases.Register(CommonAtlas, BuildCommon);
    }

    public static Sprite? Get(Runtime runtime, string atlas, string sprite)
    {
        Register(runtime);
        return SpriteAtlases.Of(runtime).GetSprite(atlas, sprite);
    }

    private static readonly (string Name, ItemType Kind)[] TabIcons =
    {
        ("ui_icon_shop_car_1", ItemType.Car), ("ui_icon_shop_tanks_1", ItemType.Tank), ("ui_icon_shop_knife_1", ItemType.Knife),
        ("ui_icon_shop_chess_111", ItemType.Piece), ("ui_icon_shop_club_1", ItemType.Ballarm), ("ui_icon_shop_hat_1", ItemType.Hat),
    };

    // Goods frames by quality: plain, green, blue, gold.
    private static readonly Color[] Frames = { ArtPalette.Panel, new(0.86f, 0.97f, 0.84f, 1f), new(0.83f, 0.91f, 1f, 1f), new(1f, 0.93f, 0.72f, 1f) };

    private static SpriteAtlas BuildShop()
    {
        var b = new ArtAtlasBuilder(ShopAtlas);
        foreach (var (name, kind) in TabIcons) b.Add(name, FRMenuArt.Item(kind, 1, 1, 64));
        for (var q = 0; q < Frames.Length; q++)
            b.Add("ui_Shop_5_box_" + (q + 2), ArtRecipes.Panel(112, 98, Frames[q], 20), border: ArtRecipes.PanelBorder(20));
        for (var i = 1; i <= 5; i++) b.Add("ui_shop_coin_" + i, CoinPile(i));
        b.Add(HaloSprite, Halo(256));
        return b.Build();
    }

    private static SpriteAtlas BuildCommon()
    {
        var b = new ArtAtlasBuilder(CommonAtlas);
        b.Add("ui_icon_shop_ship_1", FRMenuArt.Item(ItemType.StarShips, 1, 1, 64));
        b.Add("ui_bg_jinbi", FRMenuArt.Coin(64));
        b.Add("ui_icon_ticket_1", ArtRecipes.Badge(ArtIcon.Star, 64, ArtPalette.Pink));
        // The home screen's logo plates, plain and in the Olympic theme.
        b.Add("ui_Common_5_logo_1", MenuArt.Logo(ArtPalette.Gold, ArtPalette.Orange));
        b.Add("logo_Olim", MenuArt.Logo(ArtPalette.Sky, ArtPalette.Blue));
        return b.Build();
    }

    public const string HaloSprite = "ui_Shop_halo";

    /// <summary>The sunburst behind the preview: soft rays around a warm glow, turned by the shop every frame.</summary>
    private static ShapeRecipe Halo(int size)
    {
        var c = size / 2f;
        var r = new ShapeRecipe(size, size);
        const int rays = 12;
        for (var i = 0; i < rays; i++)
        {
            var a0 = (i - 0.22f) * MathF.Tau / rays;
            var a1 = (i + 0.22f) * MathF.Tau / rays;
            var reach = c - 6;
            r.Polygon(new Vector2(c, c), new Vector2(c + MathF.Cos(a0) * reach, c + MathF.Sin(a0) * reach), new Vector2(c + MathF.Cos(a1) * reach, c + MathF.Sin(a1) * reach))
                .Fill(Color.White with { A = 0.28f });
        }
        return r.Circle(c, c, c * 0.62f).FillRadial(new Color(1f, 0.97f, 0.8f, 0.85f), new Color(1f, 0.95f, 0.7f, 0f));
    }

    /// <summary>A pile of <paramref name="coins"/> coins: the bigger the pack, the higher the pile.</summary>
    private static ShapeRecipe CoinPile(int coins)
    {
        var r = new ShapeRecipe(120, 120);
        for (var i = 0; i < coins; i++)
        {
            var centre = new Vector2(60 + (i % 2 == 0 ? -14 : 14) * Math.Sign(i), 28 + i * 16);
            r.Ellipse(centre.X, centre.Y, 34, 14).Fill(ArtPalette.Darker(ArtPalette.Gold, 0.25f)).Outline(2, ArtPalette.Darker(ArtPalette.Gold, 0.45f));
            r.Ellipse(centre.X, centre.Y + 4, 34, 14).Fill(ArtPalette.Gold);
        }
        return r;
    }
}
