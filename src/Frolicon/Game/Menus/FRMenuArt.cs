/*
 * Paints the sprites of four atlases from vector recipes instead of image files. Get is the way in
 * for a lookup: it first makes sure the build functions are registered with the runtime's
 * SpriteAtlases, then asks for a sprite by atlas and name. A build function collects named recipes
 * in an ArtAtlasBuilder and builds the atlas from them. Item picks the recipe for a kind, and the
 * shape methods below it draw in fractions of the requested size, with y growing downwards and
 * later shapes lying over earlier ones. Names and pictures meet only through the strings, so
 * builders and callers must use the same naming methods.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// Sprites of the menu services painted from recipes: the award overlay ("Award"), the sign-in days
/// ("Sign"), the shop items' icons and in-game looks ("ShopItem") and the hats on the player figure
/// ("Common_Hats"). Item sprites are named "{kind}_{n}_{slot}" (slot 1-4), icons "icon_{kind}_{n}_{slot}".
/// </summary>
public static class FRMenuArt
{
    /// <summary>
    /// These names serve both as the registration key in Register and as the name given to the
    /// builder, so a lookup must pass the same string to find the atlas.
    /// </summary>
    public const string AwardAtlas = "Award";
    public const string SignAtlas = "Sign";
    public const string ShopItemAtlas = "ShopItem";
    public const string HatAtlas = "Common_Hats";

    /// <summary>Items of each kind in the shop table.</summary>
    public const int ItemsPerKind = 4;

    /// <summary>Makes the atlases known to a run (they are painted only when the host first draws them).</summary>
    public static void Register(Runtime runtime)
    {
        // The atlases belong to the runtime passed in, so another runtime needs its own
        // registration. Names already present are skipped one by one, which lets Get call this on
        // each lookup without registering an atlas twice.
        var atlases = SpriteAtlases.Of(runtime);
        if (!atlases.Contains(AwardAtlas)) atlases.Register(AwardAtlas, BuildAward);
        if (!atlases.Contains(SignAtlas)) atlases.Register(SignAtlas, BuildSign);
        if (!atlases.Contains(ShopItemAtlas)) atlases.Register(ShopItemAtlas, BuildShopItems);
        if (!atlases.Contains(HatAtlas)) atlases.Register(HatAtlas, BuildHats);
    }

    public static Sprite? Get(Runtime runtime, string atlas, string sprite)
    {
        // Registering first means a caller needs no earlier setup call; when the atlases are
        // already known this costs four name checks.
        Register(runtime);
        return SpriteAtlases.Of(runtime).GetSprite(atlas, sprite);
    }

    /// <summary>
    /// The word returned here becomes the prefix of the sprite names, so changing one renames
    /// sprites in the builders and breaks any name written out by hand. Some words differ from the
    /// enum: Knife gives "blade", Ballarm "cue" and StarShips "ship". A kind without a case falls
    /// back to its enum name in lower case.
    /// </summary>
    public static string KindName(ItemType kind) => kind switch
    {
        ItemType.Car => "car",
        ItemType.Tank => "tank",
        ItemType.Knife => "blade",
        ItemType.Piece => "piece",
        ItemType.Ballarm => "cue",
        ItemType.Hat => "hat",
        ItemType.StarShips => "ship",
        _ => kind.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// BuildShopItems walks this list, so a kind has no sprites in the shop atlas until it is added
    /// here. A new kind also needs a case in Item, or it is drawn as a plain star.
    /// </summary>
    public static readonly ItemType[] ShopKinds =
    {
        ItemType.Car, ItemType.Tank, ItemType.Knife, ItemType.Piece, ItemType.Ballarm, ItemType.Hat, ItemType.StarShips,
    };

    /// <summary>
    /// Both n and slot count from 1: kind Hat, n 2, slot 3 gives "hat_2_3", and ItemIcon turns that
    /// into "icon_hat_2_3".
    /// </summary>
    public static string ItemSprite(ItemType kind, int n, int slot) => $"{KindName(kind)}_{n}_{slot}";
    public static string ItemIcon(ItemType kind, int n, int slot) => "icon_" + ItemSprite(kind, n, slot);

    /// <summary>The looks of a car in one game: "car_{n}_{view}_{slot}" ("race" seen from the side, "top" from above).</summary>
    public static string CarSkinSprite(int n, string view, int slot) => ShopItemLooks.CarSkinSprite(n, view, slot);

    /// <summary>
    /// BuildShopItems spells out both views itself, so a view added here also needs its own Add
    /// there before its sprite exists.
    /// </summary>
    public static readonly string[] CarViews = { "race", "top" };

    // ---- award overlay ----

    private static SpriteAtlas BuildAward()
    {
        var b = new ArtAtlasBuilder(AwardAtlas);
        b.Add("coin", Coin(64));
        b.Add("star", Star(64, ArtPalette.Yellow));
        b.Add("torch", Torch(64));
        // The same 30 goes to Panel and to PanelBorder; change them together, or the stretch
        // border no longer matches the painted corners.
        b.Add("counter", ArtRecipes.Panel(220, 72, ArtPalette.Ink with { A = 0.75f }, 30), border: ArtRecipes.PanelBorder(30));
        b.Add("plus", ArtRecipes.Badge(ArtIcon.Plus, 48, ArtPalette.Green));
        b.Add("curtain", new ShapeRecipe(64, 64).Rectangle(0, 0, 64, 64).FillVertical(ArtPalette.Blue, ArtPalette.Darker(ArtPalette.Blue, 0.4f)));
        b.Add("logo", Logo(256));
        return b.Build();
    }

    public static ShapeRecipe Coin(int size)
    {
        // At size 64 the centre c is 32 and the disc's radius 29, which leaves 3 pixels at the
        // edge. The upright bar starts at x 28.16 with width 7.68 and at y 16.64 with height
        // 30.72, so it is centred on 32 both ways. The margin and outline are fixed pixels and
        // weigh more on a small coin.
        var c = size * 0.5f;
        return new ShapeRecipe(size, size)
            .Circle(c, c, c - 3).Shadow(0, 2, 3).FillRadial(ArtPalette.Lighter(ArtPalette.Gold, 0.4f), ArtPalette.Gold)
            .Outline(3, ArtPalette.Darker(ArtPalette.Gold, 0.35f))
            .Ring(c, c, c * 0.62f, size * 0.06f).Fill(ArtPalette.Darker(ArtPalette.Gold, 0.2f))
            .Rectangle(c - size * 0.06f, c - size * 0.24f, size * 0.12f, size * 0.48f).Fill(ArtPalette.Darker(ArtPalette.Gold, 0.2f));
    }

    private static ShapeRecipe Star(int size, Color color)
    {
        var c = size * 0.5f;
        return new ShapeRecipe(size, size)
            .Star(c, c * 1.04f, c - 3, c * 0.45f).Shadow(0, 2, 3).FillRadial(ArtPalette.Lighter(color, 0.5f), color)
            .Outline(2.5f, ArtPalette.Darker(color, 0.35f));
    }

    private static ShapeRecipe Torch(int size)
    {
        // The flame is painted after the handle and reaches down to 0.56 of the size, past the
        // handle's top at 0.5, so the two join without a gap.
        var s = size;
        return new ShapeRecipe(s, s)
            .Polygon(new Vector2(s * 0.4f, s * 0.5f), new Vector2(s * 0.6f, s * 0.5f), new Vector2(s * 0.54f, s * 0.95f), new Vector2(s * 0.46f, s * 0.95f))
            .Fill(ArtPalette.Darker(ArtPalette.Orange, 0.45f))
            .Ellipse(s * 0.5f, s * 0.3f, s * 0.2f, s * 0.26f).Glow(4, ArtPalette.Yellow with { A = 0.6f })
            .FillVertical(ArtPalette.Yellow, ArtPalette.Red)
            .Ellipse(s * 0.5f, s * 0.36f, s * 0.08f, s * 0.12f).Fill(ArtPalette.Paper with { A = 0.8f });
    }

    private static ShapeRecipe Logo(int size)
    {
        var c = size * 0.5f;
        var r = new ShapeRecipe(size, size)
            .Circle(c, c, c - 8).Shadow(0, 4, 6).FillRadial(ArtPalette.Lighter(ArtPalette.Orange, 0.3f), ArtPalette.Orange)
            .Outline(6, ArtPalette.Paper);
        // Slots count from 0 here and go straight to ArtPalette.Team, unlike the 1-4 slots of the
        // item recipes, which pass through the Team helper.
        for (var slot = 0; slot < 4; slot++)
        {
            // The four dots sit on the diagonals, a quarter turn apart. At size 256, slot 0 lies
            // at 45 degrees, about 38 pixels right of and below the centre at 128, so near (166,
            // 166); slot 1 follows at the lower left.
            var angle = MathF.PI / 4 + slot * MathF.PI / 2;
            r.Circle(c + MathF.Cos(angle) * c * 0.42f, c + MathF.Sin(angle) * c * 0.42f, c * 0.18f).Fill(ArtPalette.Team(slot)).Outline(3, ArtPalette.Paper);
        }
        return r;
    }

    // ---- sign-in ----

    private static SpriteAtlas BuildSign()
    {
        var b = new ArtAtlasBuilder(SignAtlas);
        // The three day boxes share one size and border and differ only in colour, so one can
        // replace another without a change of layout.
        b.Add("ui_Daily_5_box_1", ArtRecipes.Panel(150, 190, ArtPalette.Sky, 20), border: ArtRecipes.PanelBorder(20));
        b.Add("ui_Daily_5_box_4", ArtRecipes.Panel(150, 190, ArtPalette.Purple, 20), border: ArtRecipes.PanelBorder(20));
        b.Add("ui_Daily_5_box_5", ArtRecipes.Panel(150, 190, ArtPalette.Gold, 20), border: ArtRecipes.PanelBorder(20));
        b.Add("ui_bg_qd_5", Star(36, ArtPalette.Yellow));
        b.Add("ui_bg_qd_12", Star(44, ArtPalette.Orange));
        b.Add("ui_bg_qd_15", Star(52, ArtPalette.Red));
        b.Add("ui_bg_qd_6", CoinPile(96));
        b.Add("ui_bg_qd_9", Chest(96));
        b.Add("ui_bg_signed", ArtRecipes.Badge(ArtIcon.Check, 72, ArtPalette.Green));
        // Only a ring: the frame lies over the day's picture and texts.
        b.Add("ui_bg_frame", new ShapeRecipe(160, 200).RoundedRect(4, 4, 152, 192, 22).Minus(ArtShape.RoundedRect(new Rect(10, 10, 140, 180), 16))
                .Glow(4, ArtPalette.Yellow with { A = 0.5f }).Fill(ArtPalette.Yellow),
            border: new Vector4(32, 32, 32, 32));
        // The rim uses the same yellow with zero alpha, so the halo fades out without shifting to
        // another hue.
        b.Add("ui_bg_halo", new ShapeRecipe(128, 128).Circle(64, 64, 62).FillRadial(ArtPalette.Yellow with { A = 0.7f }, ArtPalette.Yellow with { A = 0f }));
        b.Add("ui_bg_panel", ArtRecipes.Panel(256, 256, ArtPalette.Panel, 32), border: ArtRecipes.PanelBorder(32));
        b.Add("ui_btn_collect", ArtRecipes.Button(240, 80, ArtPalette.Green), border: new Vector4(30, 30, 30, 30));
        b.Add("ui_btn_video", ArtRecipes.Button(240, 80, ArtPalette.Orange), border: new Vector4(30, 30, 30, 30));
        b.Add("ui_btn_close", ArtRecipes.Badge(ArtIcon.Cross, 64, ArtPalette.Red));
        return b.Build();
    }

    private static ShapeRecipe CoinPile(int size)
    {
        var r = new ShapeRecipe(size, size);
        var coin = size * 0.34f;
        // The order is the stacking order: the two outer coins, then the middle one over both,
        // then the top one. At size 96 the radius is 16.32 and the left and middle centres are
        // 19.2 apart in x, so the coins overlap and read as a pile.
        foreach (var (x, y) in new[] { (0.3f, 0.66f), (0.7f, 0.66f), (0.5f, 0.62f), (0.5f, 0.36f) })
            r.Circle(size * x, size * y, coin * 0.5f).Shadow(0, 2, 2).FillRadial(ArtPalette.Lighter(ArtPalette.Gold, 0.4f), ArtPalette.Gold)
                .Outline(2.5f, ArtPalette.Darker(ArtPalette.Gold, 0.35f));
        return r;
    }

    private static ShapeRecipe Chest(int size)
    {
        // The lid ends at 0.46 of the height while the body starts at 0.42, so it covers the
        // body's upper edge. The gold clasp comes last because it spans that seam, from 0.38 to
        // 0.54.
        var s = size;
        var wood = FromRgb(0.6f, 0.36f, 0.16f);
        return new ShapeRecipe(s, s)
            .RoundedRect(s * 0.12f, s * 0.42f, s * 0.76f, s * 0.44f, s * 0.06f).Shadow(0, 3, 3).FillVertical(ArtPalette.Lighter(wood, 0.2f), wood)
            .Outline(3, ArtPalette.Darker(wood, 0.4f))
            .RoundedRect(s * 0.12f, s * 0.2f, s * 0.76f, s * 0.26f, s * 0.1f).FillVertical(ArtPalette.Lighter(wood, 0.35f), wood)
            .Outline(3, ArtPalette.Darker(wood, 0.4f))
            .Rectangle(s * 0.44f, s * 0.38f, s * 0.12f, s * 0.16f).Fill(ArtPalette.Gold).Outline(2, ArtPalette.Darker(ArtPalette.Gold, 0.4f));
    }

    // ---- shop items ----

    private static SpriteAtlas BuildShopItems()
    {
        var b = new ArtAtlasBuilder(ShopItemAtlas);
        // Seven kinds, four items and four slots give 112 rounds, each adding an icon and an
        // in-game sprite, so 224 sprites. The car views below add 32 more.
        foreach (var kind in ShopKinds)
        for (var n = 1; n <= ItemsPerKind; n++)
        for (var slot = 1; slot <= 4; slot++)
        {
            // Icon and in-game sprite come from the same recipe at 128 and 96 pixels, so a change
            // to a shape shows in both.
            b.Add(ItemIcon(kind, n, slot), Item(kind, n, slot, 128));
            b.Add(ItemSprite(kind, n, slot), Item(kind, n, slot, 96));
        }
        for (var n = 1; n <= ItemsPerKind; n++)
        for (var slot = 1; slot <= 4; slot++)
        {
            // The side view repeats the car's ordinary 96 pixel picture under the view's name;
            // only "top" has a recipe of its own.
            b.Add(CarSkinSprite(n, "race", slot), Item(ItemType.Car, n, slot, 96));
            b.Add(CarSkinSprite(n, "top", slot), CarFromAbove(n, slot, 96));
        }
        return b.Build();
    }

    private static SpriteAtlas BuildHats()
    {
        // The shop atlas holds hats under these same names, also at 96 pixels. Both come from Hat,
        // so the figure wears what the shop shows.
        var b = new ArtAtlasBuilder(HatAtlas);
        for (var n = 1; n <= ItemsPerKind; n++)
        for (var slot = 1; slot <= 4; slot++)
            b.Add(ItemSprite(ItemType.Hat, n, slot), Hat(n, slot, 96));
        return b.Build();
    }

    /// <summary>The look of item n of a kind for a slot (1-4): the item's own colour with the slot's team colour as accent.</summary>
    public static ShapeRecipe Item(ItemType kind, int n, int slot, int size) => kind switch
    {
        ItemType.Car => Car(n, slot, size),
        ItemType.Tank => Tank(n, slot, size),
        ItemType.Knife => Blade(n, size),
        ItemType.Piece => Piece(n, slot, size),
        ItemType.Ballarm => Cue(n, size),
        ItemType.Hat => Hat(n, slot, size),
        ItemType.StarShips => Ship(n, slot, size),
        _ => ArtRecipes.Icon(ArtIcon.Star, size, ItemColor(n)),
    };

    private static Color ItemColor(int n) => ShopItemLooks.ItemColor(n);
    /// <summary>
    /// Turns a slot counted from 1 into the palette's index counted from 0: slot 1 asks for team 0
    /// and slot 4 for team 3.
    /// </summary>
    private static Color Team(int slot) => ArtPalette.Team(slot - 1);
    private static Color FromRgb(float r, float g, float b) => new(r, g, b, 1f);

    private static ShapeRecipe Car(int n, int slot, int s)
    {
        var body = Team(slot);
        var stripe = ItemColor(n);
        // This is half the cabin's width as a fraction of the size. For n = 1 the cabin runs from
        // 0.2 to 0.8; the widest, n = 3, runs from 0.14 to 0.86 and still stays inside the body's
        // 0.08 to 0.92.
        var roof = n switch { 1 => 0.3f, 2 => 0.22f, 3 => 0.36f, _ => 0.26f };
        return new ShapeRecipe(s, s)
            .RoundedRect(s * 0.08f, s * 0.42f, s * 0.84f, s * 0.26f, s * 0.1f).Shadow(0, 3, 3).FillVertical(ArtPalette.Lighter(body, 0.3f), body)
            .Outline(2.5f, ArtPalette.Darker(body, 0.4f))
            .RoundedRect(s * (0.5f - roof), s * 0.24f, s * roof * 2, s * 0.22f, s * 0.1f).FillVertical(ArtPalette.Sky, ArtPalette.Lighter(ArtPalette.Sky, 0.4f))
            .Outline(2.5f, ArtPalette.Darker(body, 0.4f))
            .Rectangle(s * 0.1f, s * 0.5f, s * 0.8f, s * 0.05f).Fill(stripe)
            .Circle(s * 0.27f, s * 0.7f, s * 0.11f).Fill(ArtPalette.Ink).Outline(3, ArtPalette.Disabled)
            .Circle(s * 0.73f, s * 0.7f, s * 0.11f).Fill(ArtPalette.Ink).Outline(3, ArtPalette.Disabled);
    }

    private static ShapeRecipe CarFromAbove(int n, int slot, int s)
    {
        // Only the stripe's colour depends on n, so the four cars share one outline from above.
        // The stripe is painted last and runs across the window.
        var body = Team(slot);
        return new ShapeRecipe(s, s)
            .RoundedRect(s * 0.3f, s * 0.08f, s * 0.4f, s * 0.84f, s * 0.12f).Shadow(0, 3, 3).FillVertical(ArtPalette.Lighter(body, 0.3f), body)
            .Outline(2.5f, ArtPalette.Darker(body, 0.4f))
            .RoundedRect(s * 0.35f, s * 0.3f, s * 0.3f, s * 0.16f, s * 0.05f).Fill(ArtPalette.Sky)
            .Rectangle(s * 0.47f, s * 0.1f, s * 0.06f, s * 0.8f).Fill(ItemColor(n));
    }

    private static ShapeRecipe Tank(int n, int slot, int s)
    {
        // The barrel grows with n: its end moves from 0.88 to 0.94 and its width from 0.07 to 0.10
        // between n = 1 and n = 4, which leaves little room at the right edge. The turret is
        // painted after the barrel to cover its root.
        var body = Team(slot);
        var dark = ArtPalette.Darker(body, 0.35f);
        return new ShapeRecipe(s, s)
            .RoundedRect(s * 0.1f, s * 0.56f, s * 0.8f, s * 0.2f, s * 0.1f).Shadow(0, 3, 3).Fill(ArtPalette.Ink)
            .RoundedRect(s * 0.14f, s * 0.42f, s * 0.72f, s * 0.2f, s * 0.05f).FillVertical(ArtPalette.Lighter(body, 0.25f), body).Outline(2.5f, dark)
            .Line(s * 0.5f, s * 0.4f, s * (0.86f + 0.02f * n), s * 0.26f, s * (0.06f + 0.01f * n)).Fill(dark)
            .Circle(s * 0.5f, s * 0.4f, s * 0.14f).FillRadial(ArtPalette.Lighter(body, 0.3f), body).Outline(2.5f, dark)
            .Circle(s * 0.5f, s * 0.4f, s * 0.05f).Fill(ItemColor(n));
    }

    /// <summary>
    /// No slot is taken, so the four slots of a blade get the same picture; the same holds for Cue.
    /// </summary>
    private static ShapeRecipe Blade(int n, int s)
    {
        var edge = n switch { 1 => ArtPalette.PanelEdge, 2 => ArtPalette.Sky, 3 => ArtPalette.Gold, _ => ArtPalette.Pink };
        // The point's distance from the top edge, so a larger n gives a shorter blade: at size 96
        // the point lies at y 7.68 for n = 1 and at 13.44 for n = 4.
        var tip = 0.06f + 0.02f * n;
        return new ShapeRecipe(s, s)
            .Polygon(new Vector2(s * 0.44f, s * 0.62f), new Vector2(s * 0.56f, s * 0.62f), new Vector2(s * 0.6f, s * 0.2f), new Vector2(s * 0.5f, s * tip), new Vector2(s * 0.4f, s * 0.2f))
            .Shadow(0, 2, 3).FillVertical(ArtPalette.Paper, edge).Outline(2.5f, ArtPalette.Darker(edge, 0.4f))
            .RoundedRect(s * 0.3f, s * 0.62f, s * 0.4f, s * 0.07f, s * 0.03f).Fill(ItemColor(n))
            .RoundedRect(s * 0.45f, s * 0.68f, s * 0.1f, s * 0.26f, s * 0.04f).Fill(ArtPalette.Darker(ItemColor(n), 0.3f));
    }

    // Player 1 (and 3) plays rings, player 2 (and 4) crosses, as on the shop's piece preview.
    private static ShapeRecipe Piece(int n, int slot, int s)
    {
        // Odd slots get a lighter and even slots a darker tone of the item's colour. Nothing else
        // depends on the slot, so slots 1 and 3 look alike, as do 2 and 4.
        var color = slot % 2 == 1 ? ArtPalette.Lighter(ItemColor(n), 0.1f) : ArtPalette.Darker(ItemColor(n), 0.1f);
        var r = new ShapeRecipe(s, s);
        var width = s * (0.12f + 0.02f * n);
        // The two bars are joined into one shape before styling, so the shadow, gradient and
        // outline after the branch treat the cross as a whole, just as they do the ring.
        if (slot % 2 == 0)
            r.Shape(ArtShape.Union(ArtShape.Line(new Vector2(s * 0.22f, s * 0.22f), new Vector2(s * 0.78f, s * 0.78f), width),
                ArtShape.Line(new Vector2(s * 0.78f, s * 0.22f), new Vector2(s * 0.22f, s * 0.78f), width)));
        else
            r.Ring(s * 0.5f, s * 0.5f, s * 0.3f, width);
        return r.Shadow(0, 3, 3).FillVertical(ArtPalette.Lighter(color, 0.3f), color).Outline(2.5f, ArtPalette.Darker(color, 0.4f));
    }

    private static ShapeRecipe Cue(int n, int s)
    {
        // The wood colours only the shaft, which runs from lower left to upper right. The grip
        // repeats its first stretch slightly thicker, 0.065 against 0.05, so that it hides the
        // shaft beneath it.
        var wood = n switch { 1 => FromRgb(0.78f, 0.6f, 0.38f), 2 => FromRgb(0.45f, 0.27f, 0.14f), 3 => ArtPalette.Ink, _ => ArtPalette.Purple };
        return new ShapeRecipe(s, s)
            .Capsule(s * 0.14f, s * 0.86f, s * 0.86f, s * 0.14f, s * 0.05f).Shadow(0, 2, 3).Fill(wood).Outline(2, ArtPalette.Darker(wood, 0.4f))
            .Capsule(s * 0.14f, s * 0.86f, s * 0.34f, s * 0.66f, s * 0.065f).Fill(ItemColor(n))
            .Capsule(s * 0.82f, s * 0.18f, s * 0.86f, s * 0.14f, s * 0.05f).Fill(ArtPalette.Sky);
    }

    private static ShapeRecipe Hat(int n, int slot, int s)
    {
        var color = ItemColor(n);
        var dark = ArtPalette.Darker(color, 0.4f);
        var r = new ShapeRecipe(s, s);
        // The item's colour shows only on the cap and the cone; the crown is always gold and the
        // top hat always ink. In all four the slot's team colour marks one part, and any n outside
        // 1 to 3 gives the cone.
        switch (n)
        {
            case 1: // cap with a team-coloured peak
                // Minus cuts the ellipse away from 0.6 of the height downwards and leaves a dome.
                // The peak, from 0.56 to 0.66, is painted afterwards and covers the straight cut.
                r.Ellipse(s * 0.5f, s * 0.6f, s * 0.32f, s * 0.28f).Minus(ArtShape.Rectangle(new Rect(0, s * 0.6f, s, s * 0.4f)))
                    .Shadow(0, 2, 3).FillVertical(ArtPalette.Lighter(color, 0.3f), color).Outline(2.5f, dark)
                    .RoundedRect(s * 0.18f, s * 0.56f, s * 0.7f, s * 0.1f, s * 0.05f).Fill(Team(slot)).Outline(2, ArtPalette.Darker(Team(slot), 0.4f));
                break;
            case 2: // crown
                r.Polygon(new Vector2(s * 0.18f, s * 0.72f), new Vector2(s * 0.18f, s * 0.32f), new Vector2(s * 0.34f, s * 0.5f), new Vector2(s * 0.5f, s * 0.24f),
                        new Vector2(s * 0.66f, s * 0.5f), new Vector2(s * 0.82f, s * 0.32f), new Vector2(s * 0.82f, s * 0.72f))
                    .Shadow(0, 2, 3).FillVertical(ArtPalette.Lighter(ArtPalette.Gold, 0.4f), ArtPalette.Gold).Outline(2.5f, ArtPalette.Darker(ArtPalette.Gold, 0.4f))
                    .Circle(s * 0.5f, s * 0.6f, s * 0.06f).Fill(Team(slot));
                break;
            case 3: // top hat
                r.RoundedRect(s * 0.14f, s * 0.68f, s * 0.72f, s * 0.1f, s * 0.05f).Shadow(0, 2, 3).Fill(ArtPalette.Ink)
                    .RoundedRect(s * 0.3f, s * 0.2f, s * 0.4f, s * 0.52f, s * 0.04f).FillVertical(ArtPalette.Lighter(ArtPalette.Ink, 0.2f), ArtPalette.Ink)
                    .Rectangle(s * 0.3f, s * 0.56f, s * 0.4f, s * 0.08f).Fill(Team(slot));
                break;
            default: // party cone
                // The ball is centred on the cone's tip and reaches up to 0.05 of the size, so
                // moving the tip much higher would push it out of the picture.
                r.Polygon(new Vector2(s * 0.5f, s * 0.12f), new Vector2(s * 0.76f, s * 0.76f), new Vector2(s * 0.24f, s * 0.76f))
                    .Shadow(0, 2, 3).FillVertical(ArtPalette.Lighter(color, 0.3f), color).Outline(2.5f, dark)
                    .Circle(s * 0.5f, s * 0.12f, s * 0.07f).Fill(Team(slot));
                break;
        }
        return r;
    }

    private static ShapeRecipe Ship(int n, int slot, int s)
    {
        var body = Team(slot);
        // The wings spread with n: the tips lie 0.34 from the middle for n = 1 and 0.46 for n = 4,
        // which at size 96 puts them at x 3.84 and 92.16. At n = 5 they would touch the edges, so
        // a further ship needs a smaller step.
        var wing = 0.16f + 0.04f * n;
        return new ShapeRecipe(s, s)
            .Polygon(new Vector2(s * 0.5f, s * 0.08f), new Vector2(s * (0.5f + wing + 0.14f), s * 0.78f), new Vector2(s * 0.5f, s * 0.64f),
                new Vector2(s * (0.5f - wing - 0.14f), s * 0.78f))
            .Shadow(0, 3, 3).FillVertical(ArtPalette.Lighter(body, 0.35f), body).Outline(2.5f, ArtPalette.Darker(body, 0.4f))
            .Ellipse(s * 0.5f, s * 0.4f, s * 0.07f, s * 0.12f).Fill(ArtPalette.Sky)
            .Ellipse(s * 0.5f, s * 0.74f, s * 0.08f, s * 0.06f).Glow(3, ItemColor(n)).Fill(ItemColor(n));
    }
}
