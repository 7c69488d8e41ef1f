using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>CrossRoad's picture on its card, its guide page and the party's coming-minigame card: a hop across the lanes before the car.</summary>
internal static class CrossRoadIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#86EFAC"), Hex("#22C55E"));
        r.Rectangle(0, 40, 300, 70).Fill(Hex("#475569"));
        for (var x = 0f; x < 300; x += 60) r.RoundedRect(x + 10, 72, 34, 6, 3).Fill(ArtPalette.Paper);
        r.Rectangle(0, 140, 300, 50).Fill(Hex("#A8A29E"));
        for (var x = 4f; x < 300; x += 22) r.Rectangle(x, 144, 8, 42).Fill(Hex("#78350F"));
        r.Rectangle(0, 152, 300, 5).Fill(Hex("#57534E")); r.Rectangle(0, 174, 300, 5).Fill(Hex("#57534E"));
        Car(r, 70, 75, ArtPalette.Red, 90);
        Figure(r, 190, 210, 30, ArtPalette.Yellow, new Vector2(0, -1));
        r.Icon(ArtIcon.ArrowUp, 160, 110, 60, 40).Fill(ArtPalette.Paper).Outline(3, Hex("#15803D"));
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
