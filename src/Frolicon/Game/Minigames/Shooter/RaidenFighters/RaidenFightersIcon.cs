using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>RaidenFighters's picture on its card, its guide page and the party's coming-minigame card: a fighter's shots fly at the foe above the islands.</summary>
internal static class RaidenFightersIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#67E8F9"), Hex("#0E7490"));
        r.Ellipse(60, 200, 70, 40).Fill(Hex("#4ADE80")).Outline(6, Hex("#FDE68A"));
        r.Ellipse(250, 70, 60, 34).Fill(Hex("#4ADE80")).Outline(6, Hex("#FDE68A"));
        Plane(r, 150, 180, 1, ArtPalette.Blue);
        Plane(r, 150, 56, -1, ArtPalette.Red);
        foreach (var (x, y) in new[] { (138f, 130f), (162f, 130f), (138f, 100f), (162f, 100f) }) r.Capsule(x, y, x, y - 14, 5).Glow(5, ArtPalette.Yellow).Fill(ArtPalette.Yellow);
        return Finish(r);
    }

    // A plane seen from above, its nose up (facing 1) or down (facing -1).
    private static void Plane(ShapeRecipe r, float x, float y, int facing, Color colour)
    {
        var dark = ArtPalette.Darker(colour, 0.35f);
        r.Polygon(new Vector2(x - 70, y + 14 * facing), new Vector2(x + 70, y + 14 * facing), new Vector2(x + 12, y - 14 * facing), new Vector2(x - 12, y - 14 * facing))
            .Shadow(0, 6, 6).Fill(colour).Outline(3, dark);
        r.Capsule(x, y - 40 * facing, x, y + 40 * facing, 13).FillVertical(ArtPalette.Lighter(colour, 0.4f), colour).Outline(3, dark);
        r.Polygon(new Vector2(x - 28, y + 40 * facing), new Vector2(x + 28, y + 40 * facing), new Vector2(x, y + 24 * facing)).Fill(dark);
        r.Ellipse(x, y - 18 * facing, 6, 10).Fill(Hex("#E0F2FE"));
    }
}
