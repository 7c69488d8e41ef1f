/*
 * Paints the icon as one recipe, from the pitch up to the ball; the order of calls is the
 * layering, so moving a step changes what covers what.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>FreeFootball's picture on its card, its guide page and the party's coming-minigame card: the ball flies into the net.</summary>
internal static class FreeFootballIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#4ADE80"), Hex("#15803D"));
        for (var k = 0; k < 6; k++) r.Rectangle(k * 50f, 0, 25, 254).Fill(ArtPalette.Paper with { A = 0.08f });
        r.Rectangle(178, 40, 110, 130).Fill(ArtPalette.Paper with { A = 0.25f });
        for (var x = 188f; x < 288; x += 16) r.Line(x, 40, x, 170, 2).Fill(ArtPalette.Paper with { A = 0.7f });
        for (var y = 50f; y < 170; y += 16) r.Line(178, y, 288, y, 2).Fill(ArtPalette.Paper with { A = 0.7f });
        r.Rectangle(176, 36, 116, 8).Fill(ArtPalette.Paper); r.Rectangle(176, 36, 8, 140).Fill(ArtPalette.Paper);
        Figure(r, 70, 180, 36, ArtPalette.Red, new Vector2(1, -0.5f));
        SpeedLines(r, 150, 114, new Vector2(1, -0.4f), 40);
        // Centred on the left post and drawn after it, so the ball overlaps the frame.
        r.Circle(176, 104, 26).Shadow(0, 5, 6).Fill(ArtPalette.Paper).Outline(3, ArtPalette.Ink);
        r.Star(176, 104, 11, 8, 5).Fill(ArtPalette.Ink);
        return Finish(r);
    }
}
