/*
 * Paints the billiards picture in layers, each over the last: cloth, pockets, a rack of six balls,
 * the cue ball and the cue.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>Billiards's picture on its card, its guide page and the party's coming-minigame card: the cue lined up on the rack.</summary>
internal static class BilliardsIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#166534"), Hex("#14532D"));
        r.RoundedRect(14, 14, 272, 226, 18).Fill(Hex("#22C55E")).Outline(10, Hex("#92400E"));
        foreach (var (x, y) in new[] { (24f, 24f), (276f, 24f), (24f, 230f), (276f, 230f) }) r.Circle(x, y, 12).Fill(ArtPalette.Ink);
        var balls = new[] { ArtPalette.Red, ArtPalette.Yellow, ArtPalette.Blue, ArtPalette.Red, ArtPalette.Purple, ArtPalette.Orange };
        // Counts balls across the rows: 1 + 2 + 3 makes six, so each entry of the colour list is
        // used once. It goes up only in the last argument, after the lighter shade has read the
        // same entry. Balls in a row are 26 apart, twice their radius, so they just touch.
        var n = 0;
        for (var row = 0; row < 3; row++)
            for (var k = 0; k <= row; k++)
                r.Circle(190 + row * 24, 127 + (k - row / 2f) * 26, 13).Shadow(0, 3, 3).FillRadial(ArtPalette.Lighter(balls[n % 6], 0.4f), balls[n++ % 6]);
        r.Circle(110, 127, 13).Shadow(0, 3, 3).FillRadial(ArtPalette.Paper, Hex("#E2E8F0"));
        r.Line(24, 170, 92, 136, 10).Fill(Hex("#FBBF24")).Outline(2, Hex("#78350F"));
        r.Line(10, 177, 30, 167, 12).Fill(Hex("#78350F"));
        return Finish(r);
    }
}
