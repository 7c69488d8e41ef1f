/*
 * Paints the BrokenPlatforms icon in layers, where later shapes cover earlier ones: the background
 * tile, a grid of slabs with gaps, one falling slab and the jumping figure.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>BrokenPlatforms's picture on its card, its guide page and the party's coming-minigame card: tiles crumble under a jumping figure.</summary>
internal static class BrokenPlatformsIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#1E1B4B"), Hex("#4C1D95"));
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 4; col++)
            {
                // Leaves two gaps in the grid of twelve, so ten slabs are drawn.
                if ((row, col) is (2, 1) or (1, 3)) continue;
                var x = 24 + col * 66f;
                var y = 70 + row * 60f;
                // Marks (0,0), (0,3) and (1,2) as cracked; (2,1) would qualify but is a gap.
                var cracked = (row + col) % 3 == 0;
                r.RoundedRect(x, y, 58, 52, 8).Shadow(0, 6, 4).FillVertical(cracked ? Hex("#FDA4AF") : Hex("#F9A8D4"), cracked ? Hex("#E11D48") : Hex("#DB2777")).Outline(3, Hex("#FCE7F3"));
                if (cracked) r.Stroke(3, new Vector2(x + 12, y + 8), new Vector2(x + 28, y + 26), new Vector2(x + 20, y + 36), new Vector2(x + 40, y + 48)).Fill(Hex("#881337"));
            }
        // Sits in the gap at (2,1), whose corner is (90, 190), smaller and lower so it seems to
        // drop.
        r.RoundedRect(96, 206, 50, 40, 8).Fill(Hex("#9D174D") with { A = 0.7f });
        Figure(r, 156, 90, 34, ArtPalette.Yellow, new Vector2(0, 1));
        return Finish(r);
    }
}
