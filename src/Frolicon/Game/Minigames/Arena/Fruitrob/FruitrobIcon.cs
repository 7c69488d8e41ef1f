/*
 * Paints the icon on a single recipe from back to front, so the order of the calls decides what
 * covers what: the tile, the ground shadow, the figure, then the fruit and the ball.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>Fruitrob's picture on its card, its guide page and the party's coming-minigame card: fruit flies, an iron ball too.</summary>
internal static class FruitrobIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#FEF9C3"), Hex("#FACC15"));
        r.Ellipse(150, 262, 200, 70).Fill(Hex("#CA8A04"));
        Figure(r, 150, 176, 40, ArtPalette.Blue, new Vector2(0, -1));
        r.Circle(70, 80, 30).Shadow(0, 4, 6).FillRadial(Hex("#FCA5A5"), Hex("#DC2626")).Outline(3, Hex("#7F1D1D"));
        r.Ellipse(76, 48, 10, 6).Fill(ArtPalette.Green);
        r.Ellipse(226, 70, 44, 34).Shadow(0, 4, 6).FillRadial(Hex("#86EFAC"), Hex("#15803D")).Outline(3, Hex("#14532D"));
        // Five stripes fan out downwards: their tops run from x 198 to 254, their bottoms from 194
        // to 258.
        for (var k = -2; k <= 2; k++) r.Line(226 + k * 14, 42, 226 + k * 16, 98, 3).Fill(Hex("#14532D"));
        r.Circle(252, 170, 24).Shadow(0, 4, 6).FillRadial(Hex("#94A3B8"), Hex("#1E293B"));
        r.Circle(244, 162, 6).Fill(ArtPalette.Paper with { A = 0.6f });
        return Finish(r);
    }
}
