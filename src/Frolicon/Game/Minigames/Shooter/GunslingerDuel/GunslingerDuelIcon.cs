/*
 * Paints the picture back to front on one recipe, so each later shape covers the earlier ones:
 * tile, sun, ground, cactus, the two hatted figures and the flying bullet. Hat and Cactus add
 * their shapes to the recipe they are given, and Finish closes it.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>GunslingerDuel's picture on its card, its guide page and the party's coming-minigame card: two gunslingers square off among the cacti.</summary>
internal static class GunslingerDuelIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#FDBA74"), Hex("#C2410C"));
        r.Circle(150, 60, 34).Fill(Hex("#FEF08A"));
        r.Ellipse(150, 250, 200, 60).Fill(Hex("#9A3412"));
        Cactus(r, 150, 150);
        // The figures stand 88 to either side of the middle at x 150 and face each other. Each hat
        // sits at y 134, the figure's 170 less its size of 36, since y grows downwards.
        Figure(r, 62, 170, 36, ArtPalette.Blue, new Vector2(1, 0));
        Hat(r, 62, 134);
        Figure(r, 238, 170, 36, ArtPalette.Red, new Vector2(-1, 0));
        Hat(r, 238, 134);
        r.Capsule(104, 150, 126, 150, 5).Glow(5, ArtPalette.Yellow).Fill(ArtPalette.Yellow);
        return Finish(r);
    }

    private static void Hat(ShapeRecipe r, float x, float y)
    {
        r.Ellipse(x, y, 46, 10).Fill(Hex("#78350F"));
        r.RoundedRect(x - 24, y - 30, 48, 32, 10).Fill(Hex("#92400E")).Outline(3, Hex("#451A03"));
        r.Rectangle(x - 24, y - 8, 48, 6).Fill(Hex("#FCD34D"));
    }

    private static void Cactus(ShapeRecipe r, float x, float y)
    {
        var green = Hex("#16A34A");
        var dark = Hex("#14532D");
        r.Capsule(x, y - 60, x, y + 60, 16).Fill(green).Outline(3, dark);
        r.Stroke(18, new Vector2(x - 16, y), new Vector2(x - 38, y), new Vector2(x - 38, y - 34)).Fill(green);
        r.Stroke(18, new Vector2(x + 16, y + 14), new Vector2(x + 38, y + 14), new Vector2(x + 38, y - 20)).Fill(green);
    }
}
