/*
 * Draws the card picture by adding shapes to one recipe from back to front, so call order decides
 * what covers what.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>PingPong's picture on its card, its guide page and the party's coming-minigame card: paddle, ball and net.</summary>
internal static class PingPongIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#C7D2FE"), Hex("#4F46E5"));
        r.Polygon(new Vector2(30, 200), new Vector2(270, 200), new Vector2(240, 120), new Vector2(60, 120)).Shadow(0, 8, 8).Fill(Hex("#2563EB")).Outline(4, ArtPalette.Paper);
        r.Line(150, 120, 150, 200, 3).Fill(ArtPalette.Paper);
        // Spans x 48 to 252, close to the table's sloping edges at mid-band (about 47 and 253 at y
        // 155).
        r.Rectangle(48, 146, 204, 18).Fill(ArtPalette.Paper with { A = 0.75f });
        r.Arc(150, 150, 80, 3, 220, 100).Fill(ArtPalette.Paper with { A = 0.8f });
        r.Circle(206, 66, 14).Shadow(0, 4, 4).Fill(ArtPalette.Paper);
        // Drawn before the blade, whose circle then hides the handle's upper end.
        r.Line(84, 120, 64, 160, 14).Fill(Hex("#92400E"));
        r.Circle(96, 90, 40).Shadow(0, 5, 6).Fill(ArtPalette.Red).Outline(5, Hex("#7F1D1D"));
        return Finish(r);
    }
}
