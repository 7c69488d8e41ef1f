/*
 * Paints the Tank icon as one recipe, built from back to front: dunes, track and wheels, hull,
 * turret, barrel and muzzle flash, between a call to Tile and one to Finish.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>Tank's picture on its card, its guide page and the party's coming-minigame card: a tank fires across the dunes.</summary>
internal static class TankIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#FEF3C7"), Hex("#FBBF24"));
        r.Ellipse(70, 250, 150, 70).Fill(Hex("#F59E0B"));
        r.Ellipse(250, 260, 150, 80).Fill(Hex("#D97706"));
        r.RoundedRect(60, 150, 150, 42, 20).Shadow(0, 5, 6).Fill(Hex("#334155"));
        // Centred on the track's height, 150 + 42 / 2 = 171.
        foreach (var x in new[] { 86f, 118f, 150f, 182f }) r.Circle(x, 171, 11).Fill(Hex("#64748B")).Outline(3, Hex("#1E293B"));
        r.RoundedRect(70, 116, 130, 40, 12).FillVertical(ArtPalette.Lighter(ArtPalette.Green, 0.3f), ArtPalette.Darker(ArtPalette.Green, 0.2f)).Outline(4, Hex("#14532D"));
        r.Circle(134, 114, 26).Fill(ArtPalette.Green).Outline(4, Hex("#14532D"));
        // Starts at x 150, inside the turret's edge at 134 + 26 = 160, so no gap shows.
        r.RoundedRect(150, 104, 80, 16, 6).Fill(Hex("#166534")).Outline(3, Hex("#14532D"));
        r.Star(248, 112, 24, 10, 8).Glow(6, ArtPalette.Orange).Fill(ArtPalette.Yellow).Outline(3, ArtPalette.Orange);
        return Finish(r);
    }
}
