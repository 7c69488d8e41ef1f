/*
 * Builds the picture back to front on a tile, since later shapes cover earlier ones: two banks
 * with a gap, the leap's arc and speed lines, then the leaping runner and the one behind.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>NonStop's picture on its card, its guide page and the party's coming-minigame card: a runner leaps the gap.</summary>
internal static class NonStopIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#FDE68A"), Hex("#FB923C"));
        r.Rectangle(0, 180, 110, 74).Shadow(0, -2, 6).FillVertical(Hex("#A3E635"), Hex("#4D7C0F"));
        r.Rectangle(190, 180, 110, 74).Shadow(0, -2, 6).FillVertical(Hex("#A3E635"), Hex("#4D7C0F"));
        r.Rectangle(0, 180, 110, 10).Fill(Hex("#65A30D")); r.Rectangle(190, 180, 110, 10).Fill(Hex("#65A30D"));
        // Centred at x 150, midway between the bank edges at 110 and 190, so the leap spans the
        // gap evenly.
        r.Arc(150, 190, 90, 5, 200, 140).Fill(ArtPalette.Paper with { A = 0.8f });
        SpeedLines(r, 120, 96, new Vector2(1, -0.5f), 40);
        Figure(r, 160, 86, 38, ArtPalette.Purple, new Vector2(1, 0.5f));
        Figure(r, 50, 148, 26, ArtPalette.Blue, new Vector2(1, 0));
        return Finish(r);
    }
}
