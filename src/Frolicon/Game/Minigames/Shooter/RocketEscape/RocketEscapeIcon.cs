/*
 * Paints the icon from back to front, because each later shape covers the earlier ones: tile,
 * stars, the two pipes, then the rocket with its window and flame.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>RocketEscape's picture on its card, its guide page and the party's coming-minigame card: a rocket squeezes between the pipes.</summary>
internal static class RocketEscapeIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#1E3A8A"), Hex("#7C3AED"));
        foreach (var (x, y) in new[] { (30f, 40f), (270f, 210f), (220f, 30f), (60f, 220f) }) r.Star(x, y, 6, 2.5f).Fill(ArtPalette.Paper);
        // Each pipe is a body with a wider rim drawn over its end. The upper rim ends at y 92 (66
        // + 26) and the lower one starts at 164, leaving a 72-pixel gap for the rocket.
        r.RoundedRect(196, -20, 60, 100, 8).FillVertical(Hex("#86EFAC"), Hex("#16A34A")).Outline(4, Hex("#14532D"));
        r.RoundedRect(188, 66, 76, 26, 6).Fill(Hex("#22C55E")).Outline(4, Hex("#14532D"));
        r.RoundedRect(196, 176, 60, 100, 8).FillVertical(Hex("#16A34A"), Hex("#86EFAC")).Outline(4, Hex("#14532D"));
        r.RoundedRect(188, 164, 76, 26, 6).Fill(Hex("#22C55E")).Outline(4, Hex("#14532D"));
        Turned(r, ArtShape.Polygon(new Vector2(140, 100), new Vector2(160, 120), new Vector2(160, 170), new Vector2(120, 170), new Vector2(120, 120)), 60, 140, 135).Shadow(0, 4, 6).FillVertical(ArtPalette.Paper, Hex("#CBD5E1")).Outline(3, ArtPalette.Red);
        r.Circle(150, 128, 9).Fill(Hex("#38BDF8")).Outline(2, ArtPalette.Ink);
        // Uses the same turn arguments as the hull, which keeps the flame lined up behind the
        // tail.
        Turned(r, ArtShape.Polygon(new Vector2(126, 172), new Vector2(154, 172), new Vector2(140, 212)), 60, 140, 135).Glow(6, ArtPalette.Orange).Fill(ArtPalette.Yellow);
        return Finish(r);
    }
}
