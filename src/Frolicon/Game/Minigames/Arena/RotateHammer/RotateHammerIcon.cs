using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>RotateHammer's picture on its card, its guide page and the party's coming-minigame card: a car swings its hammer round.</summary>
internal static class RotateHammerIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#FDE68A"), Hex("#D97706"));
        r.Arc(150, 130, 96, 10, 200, 120).Fill(ArtPalette.Paper with { A = 0.7f });
        Car(r, 150, 150, ArtPalette.Green, 0);
        r.Line(150, 146, 230, 60, 10).Fill(Hex("#78350F"));
        Turned(r, ArtShape.RoundedRect(new Rect(204, 34, 64, 42), 8), -42, 236, 55).Shadow(0, 4, 5).FillVertical(Hex("#CBD5E1"), Hex("#475569")).Outline(3, ArtPalette.Ink);
        r.Star(70, 80, 22, 9).Fill(ArtPalette.Yellow).Outline(3, ArtPalette.Paper);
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
