using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>RacingCars's picture on its card, its guide page and the party's coming-minigame card: a race car hits the boost pad.</summary>
internal static class RacingCarsIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#4ADE80"), Hex("#166534"));
        r.Stroke(70, new Vector2(-20, 200), new Vector2(120, 190), new Vector2(200, 120), new Vector2(320, 70)).Shadow(0, 6, 8).Fill(Hex("#475569"));
        r.Stroke(4, new Vector2(-20, 200), new Vector2(120, 190), new Vector2(200, 120), new Vector2(320, 70)).Fill(ArtPalette.Paper with { A = 0.7f });
        for (var k = 0; k < 3; k++) r.Polygon(new Vector2(208 + k * 18, 84), new Vector2(226 + k * 18, 96), new Vector2(214 + k * 18, 112)).Fill(ArtPalette.Yellow);
        Car(r, 130, 180, ArtPalette.Red, 60);
        r.Line(30, 10, 30, 80, 5).Fill(ArtPalette.Ink);
        r.Polygon(new Vector2(32, 12), new Vector2(90, 24), new Vector2(32, 40)).Fill(ArtPalette.Yellow).Outline(3, ArtPalette.Paper);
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
