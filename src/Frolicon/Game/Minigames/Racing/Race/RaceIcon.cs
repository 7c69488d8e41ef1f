using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>Race's picture on its card, its guide page and the party's coming-minigame card: cars lap the oval to the chequered flag.</summary>
internal static class RaceIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#86EFAC"), Hex("#16A34A"));
        r.Ellipse(150, 130, 130, 96).Shadow(0, 5, 8).Fill(Hex("#475569"));
        r.Ellipse(150, 130, 76, 44).Fill(Hex("#4ADE80")).Outline(5, ArtPalette.Paper);
        r.Ring(150, 130, 104, 3).Fill(ArtPalette.Paper with { A = 0.6f });
        Car(r, 78, 176, ArtPalette.Red, 120);
        Car(r, 230, 90, ArtPalette.Blue, 300);
        r.Line(132, 16, 132, 100, 5).Fill(ArtPalette.Ink);
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 4; col++)
                r.Rectangle(134 + col * 14f, 18 + row * 13f, 14, 13).Fill((row + col) % 2 == 0 ? ArtPalette.Ink : ArtPalette.Paper);
        return Finish(r);
    }

    // A car seen from above, turned by the given degrees (0: nose up).
    private static void Car(ShapeRecipe r, float x, float y, Color colour, float degrees)
    {
        var dark = ArtPalette.Darker(colour, 0.35f);
        var c = new Vector2(x, y);
        foreach (var (wx, wy) in new[] { (-27f, -26f), (27f, -26f), (-27f, 22f), (27f, 22f) })
            r.Shape(ArtShape.RoundedRect(new Rect(x + wx - 7, y + wy - 11, 14, 22), 4).Rotated(degrees, c)).Fill(ArtPalette.Ink);
        r.Shape(ArtShape.RoundedRect(new Rect(x - 25, y - 44, 50, 88), 16).Rotated(degrees, c)).Shadow(0, 5, 6).FillRadial(ArtPalette.Lighter(colour, 0.35f), colour).Outline(3, dark);
        r.Shape(ArtShape.RoundedRect(new Rect(x - 18, y - 22, 36, 18), 6).Rotated(degrees, c)).Fill(Hex("#BAE6FD")).Outline(2, dark);
        r.Shape(ArtShape.RoundedRect(new Rect(x - 18, y + 10, 36, 20), 6).Rotated(degrees, c)).Fill(ArtPalette.Darker(colour, 0.15f));
    }}
