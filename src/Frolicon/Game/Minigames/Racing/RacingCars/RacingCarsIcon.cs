/*
 * Draws the game's icon as one recipe: Tile starts it, the shapes are laid on from the road up to
 * the flag, and Finish closes it, so later shapes cover earlier ones.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>RacingCars's picture on its card, its guide page and the party's coming-minigame card: a race car hits the boost pad.</summary>
internal static class RacingCarsIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#4ADE80"), Hex("#166534"));
        r.Stroke(70, new Vector2(-20, 200), new Vector2(120, 190), new Vector2(200, 120), new Vector2(320, 70)).Shadow(0, 6, 8).Fill(Hex("#475569"));
        // Repeats the road's four points so the thin line runs along its middle; move both paths
        // together.
        r.Stroke(4, new Vector2(-20, 200), new Vector2(120, 190), new Vector2(200, 120), new Vector2(320, 70)).Fill(ArtPalette.Paper with { A = 0.7f });
        // Each triangle sits 18 further right, with left corners at x 208, 226 and 244.
        for (var k = 0; k < 3; k++) r.Polygon(new Vector2(208 + k * 18, 84), new Vector2(226 + k * 18, 96), new Vector2(214 + k * 18, 112)).Fill(ArtPalette.Yellow);
        Car(r, 130, 180, ArtPalette.Red, 60);
        r.Line(30, 10, 30, 80, 5).Fill(ArtPalette.Ink);
        r.Polygon(new Vector2(32, 12), new Vector2(90, 24), new Vector2(32, 40)).Fill(ArtPalette.Yellow).Outline(3, ArtPalette.Paper);
        return Finish(r);
    }
}
