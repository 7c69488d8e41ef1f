using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>The pictures of the menu screens, painted from recipes: home backgrounds, language flags, guide pictures.</summary>
public static class MenuArt
{
    public const string HomeBackdrop = "ui_bg_home_panel";
    public const string HomePanelEdge = "ui_bg_home_edge";
    public const string HomeLogo = "ui_home_logo";

    // Sky top and bottom, hills back and front, the sun (or moon) of each home picture.
    private static readonly (Color Top, Color Bottom, Color HillBack, Color HillFront, Color Sun)[] HomeLooks =
    {
        (ArtPalette.Sky, ArtPalette.Blue, Color.FromHex("#86EFAC")!.Value, ArtPalette.Green, ArtPalette.Yellow),
        (ArtPalette.Pink, ArtPalette.Purple, Color.FromHex("#5EEAD4")!.Value, Color.FromHex("#14B8A6")!.Value, Color.FromHex("#FEF9C3")!.Value),
        (ArtPalette.Yellow, ArtPalette.Orange, Color.FromHex("#BEF264")!.Value, Color.FromHex("#65A30D")!.Value, Color.FromHex("#FFF7ED")!.Value),
    };

    /// <summary>
    /// "ui_bg_home_1" to "ui_bg_home_3": the four players (blue, red, green, yellow) on the hills under a day,
    /// dusk and sunset sky; the navy of the menu panel; the logo's ribbon.
    /// </summary>
    public static SpriteAtlas Home()
    {
        var b = new ArtAtlasBuilder("Home");
        for (var i = 0; i < HomeLooks.Length; i++) b.Add("ui_bg_home_" + (i + 1), HomePicture(i));
        b.Add(HomeBackdrop, new ShapeRecipe(16, 256).Rectangle(0, 0, 16, 256).FillVertical(Color.FromHex("#2E3A8C")!.Value, Color.FromHex("#1B1F5E")!.Value));
        b.Add(HomePanelEdge, new ShapeRecipe(28, 16).Rectangle(0, 0, 28, 16)
            .Fill(ArtFill.Linear(new Vector2(0, 0), new Vector2(28, 0), ArtPalette.Shadow with { A = 0 }, ArtPalette.Shadow with { A = 0.45f })));
        b.Add(HomeLogo, Logo(ArtPalette.Gold, ArtPalette.Orange));
        return b.Build();
    }

    private static ShapeRecipe HomePicture(int look)
    {
        const int w = 560, h = 720;
        var (top, bottom, hillBack, hillFront, sun) = HomeLooks[look];
        var r = new ShapeRecipe(w, h).Rectangle(0, 0, w, h).FillVertical(top, bottom);
        r.Circle(410, 150, 96).Fill(ArtPalette.Paper with { A = 0.28f });
        r.Circle(410, 150, 62).FillRadial(ArtPalette.Lighter(sun, 0.6f), sun).Outline(4, ArtPalette.Paper with { A = 0.8f });
        Cloud(r, 150 + 20 * look, 250, 1f);
        Cloud(r, 400 - 30 * look, 340, 0.75f);
        // Confetti in the team colours.
        for (var k = 0; k < 14; k++)
        {
            var x = 30 + (k * 97 + look * 41) % 500;
            var y = 60 + (k * 53 + look * 29) % 380;
            if (Vector2.Distance(new Vector2(x, y), new Vector2(410, 150)) < 110 || (x < 130 && y < 130)) continue;
            var c = ArtPalette.Team(k + look);
            if (k % 2 == 0) r.Star(x, y, 11, 5).Fill(c).Outline(2, ArtPalette.Paper);
            else r.RoundedRect(x - 7, y - 4, 14, 8, 3).Fill(c);
        }
        r.Ellipse(120, 760, 400, 250).Fill(hillBack);
        r.Ellipse(470, 800, 400, 250).Fill(hillFront);
        // The players stand along the hill tops, each a little apart from the next.
        (float X, float Y)[] spots = { (100, 560), (225, 600), (350, 590), (470, 565) };
        for (var slot = 0; slot < 4; slot++) Player(r, spots[slot].X, spots[slot].Y, ArtPalette.Team(slot), slot);
        return r;
    }

    private static void Cloud(ShapeRecipe r, float x, float y, float s)
    {
        var white = ArtPalette.Paper with { A = 0.92f };
        r.Capsule(x - 70 * s, y + 18 * s, x + 70 * s, y + 18 * s, 26 * s).Fill(white);
        r.Circle(x - 28 * s, y, 34 * s).Fill(white);
        r.Circle(x + 24 * s, y - 8 * s, 42 * s).Fill(white);
    }

    // The round party figure: body, belly, eyes looking at the menu on the right, little feet.
    private static void Player(ShapeRecipe r, float x, float y, Color colour, int slot)
    {
        var dark = ArtPalette.Darker(colour, 0.3f);
        r.Ellipse(x - 20, y + 50, 18, 10).Fill(dark);
        r.Ellipse(x + 20, y + 50, 18, 10).Fill(dark);
        r.Circle(x, y, 52).Shadow(0, 6, 8).FillRadial(ArtPalette.Lighter(colour, 0.35f), colour).Outline(4, dark);
        r.Ellipse(x, y + 22, 30, 20).Fill(ArtPalette.Lighter(colour, 0.5f));
        foreach (var ex in new[] { x - 16, x + 16 })
        {
            r.Ellipse(ex, y - 14, 11, 14).Fill(ArtPalette.Paper).Outline(2, dark);
            r.Circle(ex + 4, y - 12, 5.5f).Fill(ArtPalette.Ink);
        }
        // Every other player smiles with an open mouth.
        if (slot % 2 == 0) r.Arc(x, y + 4, 14, 4, 20, 140).Fill(ArtPalette.Ink);
        else r.Ellipse(x, y + 12, 8, 6).Fill(ArtPalette.Ink);
    }

    /// <summary>A ribbon with folded tails and two stars, behind the white title, in a gradient from top to bottom colour.</summary>
    public static ShapeRecipe Logo(Color top, Color bottom)
    {
        var r = new ShapeRecipe(520, 140);
        var tail = ArtPalette.Darker(bottom, 0.25f);
        r.Polygon(new Vector2(0, 40), new Vector2(70, 40), new Vector2(70, 124), new Vector2(0, 124), new Vector2(24, 82)).Fill(tail);
        r.Polygon(new Vector2(520, 40), new Vector2(450, 40), new Vector2(450, 124), new Vector2(520, 124), new Vector2(496, 82)).Fill(tail);
        r.RoundedRect(40, 14, 440, 106, 26).Shadow(0, 5, 8).FillVertical(top, bottom).Outline(5, ArtPalette.Paper);
        r.Star(60, 22, 20, 9).Fill(ArtPalette.Yellow).Outline(3, ArtPalette.Paper);
        r.Star(462, 116, 16, 7).Fill(ArtPalette.Pink).Outline(3, ArtPalette.Paper);
        return r;
    }

    /// <summary>The game list's card frame ("ui_gameselect_card") and its "new" badge ("ui_gameselect_new").</summary>
    public static SpriteAtlas GameSelect()
    {
        var b = new ArtAtlasBuilder("GameSelect");
        b.Add("ui_gameselect_card", new ShapeRecipe(240, 240).RoundedRect(4, 4, 232, 232, 28).Shadow(0, 4, 8).Fill(ArtPalette.Paper).Outline(4, ArtPalette.Sky));
        b.Add("ui_gameselect_new", new ShapeRecipe(96, 48).RoundedRect(2, 2, 92, 44, 22).Fill(ArtPalette.Orange).Outline(3, ArtPalette.Paper));
        var n = 0;
        foreach (var game in Enum.GetValues<VQGameType>())
            if (game > 0) b.Add(GameIcons.FallbackSprite + (int)game, Clipped(GameIcon(n++), 22));
        return b.Build();
    }

    private static ArtRecipe Clipped(ShapeRecipe recipe, float radius, float inset = 0) => GameIconArt.Clipped(recipe, radius, inset);

    // Two players face to face on a tile in the game's colour, with a badge: the title on the card names the game.
    private static ShapeRecipe GameIcon(int n)
    {
        const int w = 258, h = 218;
        Color[] tiles = { ArtPalette.Blue, ArtPalette.Orange, ArtPalette.Green, ArtPalette.Purple, ArtPalette.Red, ArtPalette.Pink, ArtPalette.Sky, ArtPalette.Yellow };
        var tile = tiles[n % tiles.Length];
        var r = new ShapeRecipe(w, h).RoundedRect(0, 0, w, h, 22).FillVertical(ArtPalette.Lighter(tile, 0.35f), tile);
        r.Ellipse(w / 2f, h + 30, 170, 95).Fill(ArtPalette.Darker(tile, 0.15f));
        var first = n % 4;
        Player(r, 82, 118, ArtPalette.Team(first), n);
        Player(r, 176, 118, ArtPalette.Team((first + 1 + n * 7 / 3 % 3) % 4), n + 1);
        r.Star(w - 38, 40, 24, 10).Fill(ArtPalette.Yellow).Outline(3, ArtPalette.Paper);
        return r;
    }

    private enum Bands { Horizontal, Vertical }

    /// <summary>The carousel's flags by their names ("UK", "CN", ...).</summary>
    public static SpriteAtlas Flags()
    {
        var red = Color.FromHex("#DC2626")!.Value;
        var green = Color.FromHex("#16A34A")!.Value;
        var blue = Color.FromHex("#1D4ED8")!.Value;
        var white = ArtPalette.Paper;
        var black = ArtPalette.Ink;
        var yellow = ArtPalette.Yellow;
        var orange = ArtPalette.Orange;
        var b = new FlagAtlas(new ArtAtlasBuilder("Setting"));
        b.Add("UK", UnionFlag(blue, red, white));
        b.Add("CN", Flag(Bands.Horizontal, red).Star(20, 22, 11, 4.5f).Fill(yellow)
            .Star(38, 9, 4, 1.6f).Fill(yellow).Star(44, 17, 4, 1.6f).Fill(yellow).Star(44, 28, 4, 1.6f).Fill(yellow).Star(38, 36, 4, 1.6f).Fill(yellow)
            );
        b.Add("BR", Flag(Bands.Horizontal, green).Polygon(new Vector2(48, 8), new Vector2(88, 32), new Vector2(48, 56), new Vector2(8, 32)).Fill(yellow)
            .Circle(48, 32, 14).Fill(blue));
        b.Add("INA", Flag(Bands.Horizontal, red, white));
        b.Add("JP", Flag(Bands.Horizontal, white).Circle(48, 32, 16).Fill(red));
        var kr = Flag(Bands.Horizontal, white).Circle(48, 32, 15).Fill(blue).Arc(48, 32, 7.5f, 15, 180, 180).Fill(red);
        // The four black trigrams at the corners, each three short bars across the diagonal.
        foreach (var (cx, cy) in new[] { (20f, 14f), (76f, 14f), (20f, 50f), (76f, 50f) })
        {
            var along = new Vector2(cx < 48 ? 1 : -1, cy < 32 ? -1 : 1) * 0.7071f;
            var across = new Vector2(-along.Y, along.X);
            for (var k = -1; k <= 1; k++)
            {
                var c = new Vector2(cx, cy) + along * (k * 4.5f);
                kr.Line(c.X - across.X * 7, c.Y - across.Y * 7, c.X + across.X * 7, c.Y + across.Y * 7, 2.6f).Fill(black);
            }
        }
        b.Add("KR", kr);
        b.Add("VN", Flag(Bands.Horizontal, red).Star(48, 34, 18, 7).Fill(yellow));
        b.Add("RU", Flag(Bands.Horizontal, white, blue, red));
        b.Add("NG", Flag(Bands.Vertical, green, white, green));
        b.Add("PK", Flag(Bands.Horizontal, green).Rectangle(0, 0, 24, 64).Fill(white).Circle(58, 32, 15).Fill(white).Circle(63, 29, 13).Fill(green)
            .Star(66, 28, 6, 2.5f).Fill(white));
        b.Add("PH", Flag(Bands.Horizontal, blue, red).Polygon(new Vector2(0, 0), new Vector2(42, 32), new Vector2(0, 64)).Fill(white)
            .Star(13, 32, 7, 3).Fill(yellow));
        b.Add("KE", Flag(Bands.Horizontal, black, red, green).Rectangle(0, 20, 96, 3).Fill(white).Rectangle(0, 41, 96, 3).Fill(white)
            .Ellipse(48, 32, 9, 20).Fill(red).Outline(2, black).Ellipse(48, 32, 3, 12).Fill(white));
        b.Add("BD", Flag(Bands.Horizontal, green).Circle(42, 32, 16).Fill(red));
        // The green script in the white band, drawn as one flowing stroke.
        b.Add("IQ", Flag(Bands.Horizontal, red, white, black)
            .Stroke(2.4f, new Vector2(28, 37), new Vector2(34, 28), new Vector2(38, 37), new Vector2(46, 30), new Vector2(50, 37), new Vector2(58, 28), new Vector2(62, 37), new Vector2(68, 31)).Fill(green)
            );
        b.Add("CIV", Flag(Bands.Vertical, orange, white, green));
        var ve = Flag(Bands.Horizontal, yellow, blue, red);
        // Eight white stars in an arch across the blue band.
        for (var k = 0; k < 8; k++)
        {
            var a = (200 + k * 140f / 7) * MathF.PI / 180f;
            ve.Star(48 + MathF.Cos(a) * 17, 40 + MathF.Sin(a) * 14, 2.6f, 1.1f).Fill(white);
        }
        b.Add("VE", ve);
        b.Add("EG", Flag(Bands.Horizontal, red, white, black).Circle(48, 32, 6).Fill(ArtPalette.Gold));
        return b.Builder.Build();
    }

    // Blue field, the white and red saltires, then the white-edged red cross.
    private static ShapeRecipe UnionFlag(Color blue, Color red, Color white)
    {
        var r = new ShapeRecipe(96, 64).Rectangle(0, 0, 96, 64).Fill(blue);
        r.Line(0, 0, 96, 64, 13).Fill(white).Line(0, 64, 96, 0, 13).Fill(white);
        r.Line(0, 0, 96, 64, 4.5f).Fill(red).Line(0, 64, 96, 0, 4.5f).Fill(red);
        r.Rectangle(38, 0, 20, 64).Fill(white).Rectangle(0, 22, 96, 20).Fill(white);
        r.Rectangle(42, 0, 12, 64).Fill(red).Rectangle(0, 26, 96, 12).Fill(red);
        return r;
    }

    // Equal bands on a 96 x 64 flag with a soft rim.
    private static ShapeRecipe Flag(Bands bands, params Color[] colours)
    {
        var r = new ShapeRecipe(96, 64);
        for (var i = 0; i < colours.Length; i++)
        {
            if (bands == Bands.Horizontal) r.Rectangle(0, 64f * i / colours.Length, 96, 64f / colours.Length + 0.5f);
            else r.Rectangle(96f * i / colours.Length, 0, 96f / colours.Length + 0.5f, 64);
            r.Fill(colours[i]);
        }
        return r;
    }

    // Every flag gets the same soft rim, with whatever its bands paint outside the rounded corners cut away.
    private sealed class FlagAtlas(ArtAtlasBuilder builder)
    {
        public ArtAtlasBuilder Builder { get; } = builder;

        public void Add(string name, ShapeRecipe flag) => Builder.Add(name, Clipped(flag.Panel(2, 8).Outline(2, ArtPalette.PanelEdge), 8, 2));
    }

    /// <summary>The guide's pictures, named after what they show.</summary>
    public static readonly IReadOnlyList<(string Name, ArtIcon Icon, Color Colour)> GuidePictures = new[]
    {
        ("guide_move", ArtIcon.ArrowRight, ArtPalette.Blue),
        ("guide_press", ArtIcon.Play, ArtPalette.Green),
        ("guide_win", ArtIcon.Star, ArtPalette.Gold),
        ("guide_dodge", ArtIcon.ArrowUp, ArtPalette.Red),
        ("guide_lives", ArtIcon.Heart, ArtPalette.Pink),
        ("guide_coins", ArtIcon.Coin, ArtPalette.Orange),
        ("guide_wait", ArtIcon.Pause, ArtPalette.Purple),
        ("guide_home", ArtIcon.Home, ArtPalette.Sky),
    };

    public static SpriteAtlas Guide()
    {
        var b = new ArtAtlasBuilder("GameGuide");
        foreach (var (name, icon, colour) in GuidePictures)
            b.Add(name, new ShapeRecipe(200, 200).Panel(8, 28).Shadow(0, 4, 6).FillVertical(ArtPalette.Lighter(colour, 0.3f), colour).Outline(4, ArtPalette.Darker(colour, 0.25f))
                .Icon(icon, 45, 40, 110, 110).Shadow(0, 3, 4).Fill(ArtPalette.Paper).Outline(3, ArtPalette.Darker(colour, 0.35f)));
        return b.Build();
    }
}
