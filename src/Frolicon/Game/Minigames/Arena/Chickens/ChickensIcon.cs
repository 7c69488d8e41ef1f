/*
 * Paints the Chickens card picture from back to front on a shared tile: fence, catcher, then the
 * bird. Later shapes cover earlier ones, so the order of the calls matters.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>Chickens's picture on its card, its guide page and the party's coming-minigame card: a chicken on the run from a catcher.</summary>
internal static class ChickensIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#D9F99D"), Hex("#65A30D"));
        // Pickets start at x = 12, 46 and so on up to 284; the ninth ends at 298, just inside the
        // 300 wide picture.
        for (var x = 12f; x < 300; x += 34) r.RoundedRect(x, 42, 14, 70, 5).Fill(Hex("#FDE68A")).Outline(2, Hex("#A16207"));
        r.Rectangle(0, 60, 300, 10).Fill(Hex("#CA8A04"));
        r.Rectangle(0, 92, 300, 10).Fill(Hex("#CA8A04"));
        Figure(r, 86, 170, 40, ArtPalette.Red, new Vector2(1, 0));
        r.Ellipse(200, 168, 46, 38).Shadow(0, 4, 6).Fill(ArtPalette.Paper).Outline(3, Hex("#CBD5E1"));
        r.Circle(232, 134, 22).Fill(ArtPalette.Paper).Outline(3, Hex("#CBD5E1"));
        r.Star(232, 110, 13, 7, 3).Fill(ArtPalette.Red);
        r.Polygon(new Vector2(252, 132), new Vector2(268, 138), new Vector2(252, 144)).Fill(ArtPalette.Orange);
        r.Circle(238, 130, 4).Fill(ArtPalette.Ink);
        r.Ellipse(188, 160, 22, 14).Fill(Hex("#E2E8F0"));
        // The legs start at y = 204, just above the body's lower edge at 168 + 38 = 206, so no gap
        // shows.
        r.Line(192, 204, 188, 222, 4).Fill(ArtPalette.Orange); r.Line(210, 204, 214, 222, 4).Fill(ArtPalette.Orange);
        return Finish(r);
    }
}
