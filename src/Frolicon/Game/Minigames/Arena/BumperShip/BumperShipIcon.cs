using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>BumperShip's picture on its card, its guide page and the party's coming-minigame card: bumper boats clash on the pool.</summary>
internal static class BumperShipIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#A5F3FC"), Hex("#0891B2"));
        foreach (var (x, y) in new[] { (40f, 60f), (250f, 220f), (260f, 50f) }) r.Arc(x, y, 20, 4, 200, 140).Fill(ArtPalette.Paper with { A = 0.6f });
        Boat(r, 96, 150, ArtPalette.Blue);
        Boat(r, 206, 118, ArtPalette.Red);
        r.Star(152, 132, 24, 10, 6).Fill(ArtPalette.Yellow).Outline(3, ArtPalette.Paper);
        return Finish(r);
    }

    // A round boat seen from above: its rubber ring, its deck and its driver.
    private static void Boat(ShapeRecipe r, float x, float y, Color colour)
    {
        r.Circle(x, y, 58).Shadow(0, 8, 8).Fill(Hex("#F8FAFC")).Outline(4, ArtPalette.Darker(colour, 0.3f));
        for (var k = 0; k < 8; k++) r.Arc(x, y, 54, 10, k * 45, 22).Fill(colour);
        r.Circle(x, y, 40).FillRadial(ArtPalette.Lighter(colour, 0.4f), colour);
        Figure(r, x, y - 4, 24, colour, new Vector2(0, 1));
    }
}
