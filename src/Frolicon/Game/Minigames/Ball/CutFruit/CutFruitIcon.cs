/*
 * Paints one fixed picture in layers, each shape covering those before it: tile, two melon halves,
 * seeds, blade, bomb.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>CutFruit's picture on its card, its guide page and the party's coming-minigame card: a blade slices the melon, not the bomb.</summary>
internal static class CutFruitIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#FBCFE8"), Hex("#BE185D"));
        r.Arc(130, 140, 62, 16, 90, 180).Shadow(0, 4, 6).Fill(Hex("#16A34A"));
        r.Arc(130, 140, 50, 40, 90, 180).Fill(Hex("#F43F5E"));
        r.Arc(166, 126, 62, 16, 270, 180).Fill(Hex("#16A34A"));
        r.Arc(166, 126, 50, 40, 270, 180).Fill(Hex("#F43F5E"));
        foreach (var (x, y) in new[] { (110f, 130f), (118f, 156f), (184f, 116f), (178f, 140f) }) r.Ellipse(x, y, 4, 6).Fill(ArtPalette.Ink);
        // The blade runs through the gap: at x 148, midway between the halves' centres, its y is
        // 210 - 108 * 160 / 220, about 131, where the centres' mean is 133.
        r.Line(40, 210, 260, 50, 8).Glow(8, ArtPalette.Paper).Fill(ArtPalette.Paper);
        r.Circle(244, 196, 30).Shadow(0, 4, 6).FillRadial(Hex("#475569"), Hex("#0F172A"));
        r.Stroke(4, new Vector2(256, 170), new Vector2(264, 156), new Vector2(276, 152)).Fill(Hex("#A16207"));
        r.Star(278, 150, 12, 5, 6).Fill(ArtPalette.Yellow);
        return Finish(r);
    }
}
