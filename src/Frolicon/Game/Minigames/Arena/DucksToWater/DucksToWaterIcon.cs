/*
 * Paints the minigame's picture from shapes alone. Paint starts from a shared tile, layers pier,
 * figure, ducks and ripples over it and lets Finish close the recipe; later shapes cover earlier
 * ones, so the order of calls is the depth order.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>DucksToWater's picture on its card, its guide page and the party's coming-minigame card: ducks waddle along the pier to shove you off.</summary>
internal static class DucksToWaterIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#7DD3FC"), Hex("#0369A1"));
        r.Rectangle(0, 120, 300, 90).Shadow(0, 8, 6).Fill(Hex("#B45309"));
        // Board seams fall at x = 0, 38, 76 and so on up to 266, eight in all; the gold edge is
        // drawn afterwards so that it covers their top ends.
        for (var x = 0f; x < 300; x += 38) r.Line(x, 120, x, 210, 3).Fill(Hex("#78350F"));
        r.Rectangle(0, 120, 300, 8).Fill(Hex("#FCD34D"));
        Figure(r, 226, 150, 34, ArtPalette.Green, new Vector2(-1, 0));
        Duck(r, 70, 168);
        Duck(r, 140, 160);
        r.Arc(60, 240, 30, 4, 200, 140).Fill(ArtPalette.Paper with { A = 0.6f });
        r.Arc(230, 244, 30, 4, 200, 140).Fill(ArtPalette.Paper with { A = 0.6f });
        return Finish(r);
    }

    private static void Duck(ShapeRecipe r, float x, float y)
    {
        r.Ellipse(x, y, 34, 24).Shadow(0, 4, 4).Fill(Hex("#FDE047")).Outline(3, Hex("#CA8A04"));
        r.Circle(x + 26, y - 26, 18).Fill(Hex("#FDE047")).Outline(3, Hex("#CA8A04"));
        r.Ellipse(x + 48, y - 22, 12, 6).Fill(ArtPalette.Orange);
        r.Circle(x + 30, y - 30, 4).Fill(ArtPalette.Ink);
        r.Ellipse(x - 6, y - 2, 16, 10).Fill(Hex("#FACC15"));
    }
}
