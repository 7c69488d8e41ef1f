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

    /// <summary>The kind tabs' icons, drawn at their own size: small enough to leave the name two lines under them.</summary>
    public const int TabIconSize = 48;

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
        foreach (var (name, kind) in TabIcons) b.Add(name, FRMenuArt.Item(kind, 1, 1, TabIconSize));
        for (var q = 0; q < Frames.Length; q++)
            b.Add("ui_Shop_5_box_" + (q + 2), ArtRecipes.Panel(112, 98, Frames[q], 20), border: ArtRecipes.PanelBorder(20));
        for (var i = 1; i <= 5; i++) b.Add("ui_shop_coin_" + i, CoinPile(i));
        b.Add(HaloSprite, Halo(256));
        b.Add(VideoIcon, Video());
        return b.Build();
    }

    private static SpriteAtlas BuildCommon()
    {
        var b = new ArtAtlasBuilder(CommonAtlas);
        b.Add("ui_icon_shop_ship_1", FRMenuArt.Item(ItemType.StarShips, 1, 1, TabIconSize));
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

    /// <summary>A stack of <paramref name="coins"/> coins, the bigger the pack the higher: each coin a thick gold
    /// disc seen from above, with its edge, a raised rim round the face and a shine.</summary>
    private static ShapeRecipe CoinPile(int coins)
    {
        var r = new ShapeRecipe(120, 120);
        var edge = ArtPalette.Darker(ArtPalette.Gold, 0.3f);
        var line = ArtPalette.Darker(ArtPalette.Gold, 0.5f);
        for (var i = 0; i < coins; i++)
        {
            // Bottom coin first, each next one a little higher and sideways, so the stack leans like a real pile.
            var cx = 60 + (i % 2 == 0 ? -6 : 6) * Math.Sign(i);
            var cy = 96 - i * 15 - (5 - coins) * 6;
            r.Ellipse(cx, cy + 7, 36, 15).Fill(edge).Outline(2, line);
            r.Ellipse(cx, cy, 36, 15).FillVertical(ArtPalette.Lighter(ArtPalette.Gold, 0.35f), ArtPalette.Gold).Outline(2, line);
            r.Ellipse(cx, cy, 27, 10).Outline(2.5f, edge);
            r.Ellipse(cx - 12, cy - 4, 8, 3).Fill(Color.White with { A = 0.75f });
        }
        return r;
    }

    public const string VideoIcon = "ui_icon_video";

    /// <summary>A film camera: the sign on buttons that pay by watching a video.</summary>
    private static ShapeRecipe Video() =>
        new ShapeRecipe(64, 48)
            .RoundedRect(3, 8, 40, 32, 7).Shadow(0, 1, 2).Fill(ArtPalette.Paper).Outline(2, ArtPalette.Darker(ArtPalette.Green, 0.45f))
            .Polygon(new Vector2(44, 24), new Vector2(61, 12), new Vector2(61, 36)).Fill(ArtPalette.Paper).Outline(2, ArtPalette.Darker(ArtPalette.Green, 0.45f))
            .Polygon(new Vector2(17, 16), new Vector2(31, 24), new Vector2(17, 32)).Fill(ArtPalette.Green);
}
