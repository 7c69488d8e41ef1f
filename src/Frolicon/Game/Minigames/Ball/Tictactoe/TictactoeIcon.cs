/*
 * Paints a fixed picture in layers, later shapes over earlier ones: tile, paper card, grid, then
 * marks.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>Tictactoe's picture on its card, its guide page and the party's coming-minigame card: crosses and noughts on the grid.</summary>
internal static class TictactoeIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#E0E7FF"), Hex("#A5B4FC"));
        r.RoundedRect(50, 27, 200, 200, 20).Shadow(0, 5, 8).Fill(ArtPalette.Paper);
        // Grid lines stand 33 either side of the card's centre (150, 127); subtracting 23 turns x
        // 117 and 183 into y 94 and 160, so cell centres fall 66 apart.
        foreach (var k in new[] { 117f, 183f })
        {
            r.Line(k, 42, k, 212, 8).Fill(Hex("#6366F1"));
            r.Line(65, k - 23, 235, k - 23, 8).Fill(Hex("#6366F1"));
        }
        Cross(r, 84, 61); Cross(r, 150, 127); Cross(r, 216, 61);
        r.Ring(216, 193, 22, 9).Fill(ArtPalette.Red); r.Ring(84, 127, 22, 9).Fill(ArtPalette.Red); r.Ring(150, 61, 22, 9).Fill(ArtPalette.Red);
        return Finish(r);
    }

    /// <summary>
    /// Two diagonal strokes reach 18 from the centre (x, y), staying inside a 66-wide cell.
    /// </summary>
    private static void Cross(ShapeRecipe r, float x, float y)
    {
        r.Line(x - 18, y - 18, x + 18, y + 18, 10).Fill(ArtPalette.Blue);
        r.Line(x + 18, y - 18, x - 18, y + 18, 10).Fill(ArtPalette.Blue);
    }
}
