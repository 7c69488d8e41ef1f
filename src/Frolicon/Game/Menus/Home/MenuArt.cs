using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>The pictures of the menu screens, painted from recipes: home backgrounds, language flags, guide pictures.</summary>
public static class MenuArt
{
    /// <summary>"ui_bg_home_1" to "ui_bg_home_3": bright skies with soft shapes.</summary>
    public static SpriteAtlas Home()
    {
        var b = new ArtAtlasBuilder("Home");
        (Color Top, Color Bottom, Color Shape)[] looks =
        {
            (ArtPalette.Sky, ArtPalette.Blue, ArtPalette.Yellow),
            (ArtPalette.Pink, ArtPalette.Purple, ArtPalette.Sky),
            (ArtPalette.Yellow, ArtPalette.Orange, ArtPalette.Green),
        };
        for (var i = 0; i < looks.Length; i++)
        {
            var (top, bottom, shape) = looks[i];
            var r = new ShapeRecipe(280, 360).Rectangle(0, 0, 280, 360).FillVertical(top, bottom);
            r.Circle(60 + 40 * i, 90, 46).Shadow(0, 3, 6).Fill(shape with { A = 0.9f }).Outline(3, ArtPalette.Paper);
            r.Star(200 - 30 * i, 200, 50, 22).Shadow(0, 3, 6).Fill(ArtPalette.Paper).Outline(3, ArtPalette.Darker(shape, 0.2f));
            r.RoundedRect(30, 290, 220, 40, 20).Fill(ArtPalette.Paper with { A = 0.35f });
            b.Add("ui_bg_home_" + (i + 1), r);
        }
        return b.Build();
    }

    /// <summary>The game list's card frame ("ui_gameselect_card") and its "new" badge ("ui_gameselect_new").</summary>
    public static SpriteAtlas GameSelect()
    {
        var b = new ArtAtlasBuilder("GameSelect");
        b.Add("ui_gameselect_card", new ShapeRecipe(240, 240).RoundedRect(4, 4, 232, 232, 28).Shadow(0, 4, 8).Fill(ArtPalette.Paper).Outline(4, ArtPalette.Sky));
        b.Add("ui_gameselect_new", new ShapeRecipe(96, 48).RoundedRect(2, 2, 92, 44, 22).Fill(ArtPalette.Orange).Outline(3, ArtPalette.Paper));
        return b.Build();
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
        var b = new ArtAtlasBuilder("Setting");
        b.Add("UK", Flag(Bands.Horizontal, blue).Line(48, 0, 48, 64, 16).Fill(white).Line(0, 32, 96, 32, 16).Fill(white)
            .Line(48, 0, 48, 64, 8).Fill(red).Line(0, 32, 96, 32, 8).Fill(red).Panel(2, 8).Outline(2, ArtPalette.PanelEdge));
        b.Add("CN", Flag(Bands.Horizontal, red).Star(24, 22, 12, 5).Fill(yellow).Panel(2, 8).Outline(2, ArtPalette.PanelEdge));
        b.Add("BR", Flag(Bands.Horizontal, green).Polygon(new Vector2(48, 8), new Vector2(88, 32), new Vector2(48, 56), new Vector2(8, 32)).Fill(yellow)
            .Circle(48, 32, 14).Fill(blue).Panel(2, 8).Outline(2, ArtPalette.PanelEdge));
        b.Add("INA", Flag(Bands.Horizontal, red, white));
        b.Add("JP", Flag(Bands.Horizontal, white).Circle(48, 32, 16).Fill(red).Panel(2, 8).Outline(2, ArtPalette.PanelEdge));
        b.Add("KR", Flag(Bands.Horizontal, white).Circle(48, 32, 16).Fill(blue).Arc(48, 32, 8, 16, 180, 180).Fill(red).Panel(2, 8).Outline(2, ArtPalette.PanelEdge));
        b.Add("VN", Flag(Bands.Horizontal, red).Star(48, 34, 18, 7).Fill(yellow).Panel(2, 8).Outline(2, ArtPalette.PanelEdge));
        b.Add("RU", Flag(Bands.Horizontal, white, blue, red));
        b.Add("NG", Flag(Bands.Vertical, green, white, green));
        b.Add("PK", Flag(Bands.Horizontal, green).Rectangle(0, 0, 24, 64).Fill(white).Circle(58, 32, 15).Fill(white).Circle(63, 29, 13).Fill(green)
            .Star(66, 28, 6, 2.5f).Fill(white).Panel(2, 8).Outline(2, ArtPalette.PanelEdge));
        b.Add("PH", Flag(Bands.Horizontal, blue, red).Polygon(new Vector2(0, 0), new Vector2(42, 32), new Vector2(0, 64)).Fill(white)
            .Star(13, 32, 7, 3).Fill(yellow).Panel(2, 8).Outline(2, ArtPalette.PanelEdge));
        b.Add("KE", Flag(Bands.Horizontal, black, red, green));
        b.Add("BD", Flag(Bands.Horizontal, green).Circle(42, 32, 16).Fill(red).Panel(2, 8).Outline(2, ArtPalette.PanelEdge));
        b.Add("IQ", Flag(Bands.Horizontal, red, white, black));
        b.Add("CIV", Flag(Bands.Vertical, orange, white, green));
        b.Add("VE", Flag(Bands.Horizontal, yellow, blue, red));
        b.Add("EG", Flag(Bands.Horizontal, red, white, black).Circle(48, 32, 6).Fill(ArtPalette.Gold).Panel(2, 8).Outline(2, ArtPalette.PanelEdge));
        return b.Build();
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
        return colours.Length > 1 ? r.Panel(2, 8).Outline(2, ArtPalette.PanelEdge) : r;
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
