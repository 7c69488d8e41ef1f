/*
 * Paints the icon as one recipe from back to front: the tile and its stars, two planets, the twin
 * shots and then the ship, so the order of the calls decides what covers what.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>RuzovOde's picture on its card, its guide page and the party's coming-minigame card: a ship blasts through the waves of space.</summary>
internal static class RuzovOdeIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#312E81"), Hex("#0F172A"));
        foreach (var (x, y, s) in new[] { (40f, 40f, 4f), (250f, 30f, 3f), (270f, 140f, 4f), (30f, 190f, 3f), (200f, 210f, 2.5f), (110f, 60f, 2.5f) })
            r.Star(x, y, s * 2.2f, s * 0.8f).Fill(ArtPalette.Paper);
        r.Circle(236, 74, 30).Shadow(0, 0, 10, Hex("#F472B6")).FillRadial(Hex("#F9A8D4"), Hex("#9D174D")).Outline(3, Hex("#FBCFE8"));
        r.Circle(226, 66, 6).Fill(Hex("#831843"));
        r.Circle(76, 110, 20).FillRadial(Hex("#C4B5FD"), Hex("#6D28D9"));
        foreach (var x in new[] { 132f, 168f }) r.Capsule(x, 130, x, 100, 5).Glow(6, Hex("#67E8F9")).Fill(Hex("#A5F3FC"));
        // The hull is mirrored about x = 150, midway between the shots at 132 and 168. It comes
        // after them so that it covers their lower ends, and its flame follows so that it lies
        // over the tail.
        r.Polygon(new Vector2(150, 118), new Vector2(196, 206), new Vector2(150, 190), new Vector2(104, 206)).Shadow(0, 4, 6).FillVertical(Hex("#E0E7FF"), Hex("#6366F1")).Outline(3, ArtPalette.Paper);
        r.Ellipse(150, 166, 10, 16).Fill(Hex("#22D3EE"));
        r.Polygon(new Vector2(136, 196), new Vector2(164, 196), new Vector2(150, 236)).Glow(6, ArtPalette.Orange).Fill(ArtPalette.Yellow);
        return Finish(r);
    }
}
