/*
 * Paints the icon from back to front: the tile, the track, the speed lines, the bicycle and then
 * the rider, so the order of the calls decides what covers what.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>TrackCycling's picture on its card, its guide page and the party's coming-minigame card: a rider on the banked track.</summary>
internal static class TrackCyclingIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#FED7AA"), Hex("#EA580C"));
        r.Ellipse(150, 260, 220, 110).Fill(Hex("#C2410C"));
        r.Ellipse(150, 270, 200, 80).Fill(Hex("#FDBA74"));
        r.Arc(150, 270, 170, 4, 200, 140).Fill(ArtPalette.Paper);
        SpeedLines(r, 60, 130, new Vector2(1, 0), 40);
        r.Ring(96, 178, 34, 7).Fill(ArtPalette.Ink); r.Ring(204, 178, 34, 7).Fill(ArtPalette.Ink);
        // The frame starts and ends at the wheel centres, (96, 178) and (204, 178), so a moved
        // wheel needs these points moved too.
        r.Stroke(7, new Vector2(96, 178), new Vector2(140, 178), new Vector2(176, 132), new Vector2(204, 178)).Fill(ArtPalette.Red);
        r.Line(124, 134, 140, 178, 7).Fill(ArtPalette.Red);
        Figure(r, 140, 104, 32, ArtPalette.Yellow, new Vector2(1, 0));
        r.Arc(140, 100, 33, 10, 200, 140).Fill(ArtPalette.Red);
        return Finish(r);
    }
}
