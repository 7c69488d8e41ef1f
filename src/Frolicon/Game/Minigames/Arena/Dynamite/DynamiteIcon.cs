/*
 * Draws the Dynamite icon as one vector recipe, from back to front: tile, ground, two figures
 * leaning apart, the tilted stick with its bands, then fuse and spark. Later shapes cover earlier
 * ones, so the order of calls matters.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>Dynamite's picture on its card, its guide page and the party's coming-minigame card: a lit stick of dynamite, and everyone running.</summary>
internal static class DynamiteIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#FEF3C7"), Hex("#FB923C"));
        r.Ellipse(150, 250, 190, 60).Fill(Hex("#EA580C"));
        Figure(r, 70, 160, 32, ArtPalette.Green, new Vector2(-1, 0));
        Figure(r, 236, 168, 32, ArtPalette.Yellow, new Vector2(1, 0));
        // The pivot (150, 130) is the stick's own centre: 122 + 56 / 2 and 70 + 120 / 2. Both
        // bands repeat the same angle and pivot, so change all three together.
        Turned(r, ArtShape.RoundedRect(new Rect(122, 70, 56, 120), 10), 18, 150, 130).Shadow(0, 5, 8).FillVertical(Hex("#F87171"), Hex("#B91C1C")).Outline(4, Hex("#7F1D1D"));
        Turned(r, ArtShape.Rectangle(new Rect(122, 96, 56, 10)), 18, 150, 130).Fill(Hex("#FDE68A"));
        Turned(r, ArtShape.Rectangle(new Rect(122, 154, 56, 10)), 18, 150, 130).Fill(Hex("#FDE68A"));
        r.Stroke(5, new Vector2(168, 72), new Vector2(180, 50), new Vector2(196, 42)).Fill(Hex("#44403C"));
        r.Star(200, 36, 22, 8, 8).Glow(8, ArtPalette.Yellow).Fill(ArtPalette.Yellow).Outline(3, ArtPalette.Orange);
        return Finish(r);
    }
}
