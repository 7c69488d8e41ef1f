/*
 * Paints the icon back to front on a shared recipe: tile, ring floor, ropes, star, then two gloves
 * mirrored about x = 150.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>Boxing's picture on its card, its guide page and the party's coming-minigame card: two gloves meet in the ring with a bang.</summary>
internal static class BoxingIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#FDE68A"), Hex("#F59E0B"));
        r.RoundedRect(14, 170, 272, 70, 12).Fill(Hex("#E0F2FE")).Outline(4, Hex("#0EA5E9"));
        foreach (var y in new[] { 60f, 96f, 132f }) r.Line(0, y, 300, y, 7).Fill(y == 96 ? ArtPalette.Paper : ArtPalette.Red);
        r.Star(150, 112, 44, 20, 8).Fill(ArtPalette.Yellow).Outline(4, ArtPalette.Paper);
        Glove(r, 88, 120, ArtPalette.Blue, 1);
        Glove(r, 212, 120, ArtPalette.Red, -1);
        return Finish(r);
    }

    /// <summary>
    /// Expects facing to be 1 or -1, since it multiplies the horizontal offsets and so mirrors the
    /// glove.
    /// </summary>
    private static void Glove(ShapeRecipe r, float x, float y, Color colour, int facing)
    {
        var dark = ArtPalette.Darker(colour, 0.35f);
        // A rectangle starts at its left edge, so the mirrored cuff also steps back by its width
        // of 40: blue spans 28 to 68, red 232 to 272.
        r.RoundedRect(x - 60 * facing - (facing < 0 ? 40 : 0), y + 10, 40, 40, 8).Fill(ArtPalette.Paper).Outline(3, dark);
        r.Ellipse(x, y, 54, 46).Shadow(0, 5, 8).FillRadial(ArtPalette.Lighter(colour, 0.4f), colour).Outline(4, dark);
        r.Ellipse(x + 24 * facing, y - 22, 18, 14).Fill(ArtPalette.Lighter(colour, 0.5f));
        r.Ellipse(x - 14 * facing, y + 26, 26, 18).Fill(colour).Outline(3, dark);
    }
}
