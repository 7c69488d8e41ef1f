/*
 * Paints the Kayak card picture from fixed coordinates, back to front: waves, timing dial, boat,
 * rower and paddle, between the shared Tile and Finish steps.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>Kayak's picture on its card, its guide page and the party's coming-minigame card: a kayak pulls ahead on a good stroke.</summary>
internal static class KayakIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#BAE6FD"), Hex("#0284C7"));
        foreach (var y in new[] { 150f, 190f, 228f }) r.Arc(80, y + 60, 70, 5, 230, 80).Fill(ArtPalette.Paper with { A = 0.5f });
        r.Arc(150, 96, 74, 18, 200, 140).Fill(ArtPalette.Paper with { A = 0.9f });
        // Centred on the dial's arc: 252 + 18 and 200 + 70 both give 270.
        r.Arc(150, 96, 74, 18, 252, 36).Fill(ArtPalette.Green);
        r.Line(150, 96, 188, 38, 6).Fill(ArtPalette.Ink);
        r.Circle(150, 96, 9).Fill(ArtPalette.Ink);
        r.Ellipse(150, 196, 120, 20).Shadow(0, 4, 6).FillVertical(Hex("#FDE047"), Hex("#EAB308")).Outline(4, Hex("#A16207"));
        Figure(r, 150, 166, 28, ArtPalette.Blue, new Vector2(1, 0));
        // The shaft's ends are the centres of the two blades below, so move them together.
        r.Line(86, 214, 214, 132, 6).Fill(Hex("#78350F"));
        r.Ellipse(214, 132, 14, 8).Fill(Hex("#F97316"));
        r.Ellipse(86, 214, 14, 8).Fill(Hex("#F97316"));
        return Finish(r);
    }
}
