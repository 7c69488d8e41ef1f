using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>PushAll's picture on its card, its guide page and the party's coming-minigame card: a dash shoves red off the edge of the disc.</summary>
internal static class PushAllIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#7DD3FC"), Hex("#2563EB"));
        r.Ellipse(150, 170, 150, 62).Shadow(0, 8, 10).FillVertical(Hex("#FDBA74"), Hex("#EA580C")).Outline(5, ArtPalette.Paper);
        r.Ellipse(150, 162, 120, 42).Fill(ArtPalette.Paper with { A = 0.18f });
        SpeedLines(r, 88, 128, new Vector2(1, -0.1f), 50);
        Figure(r, 120, 126, 38, ArtPalette.Blue, new Vector2(1, 0));
        Figure(r, 232, 92, 34, ArtPalette.Red, new Vector2(-1, -0.5f));
        r.Star(186, 100, 20, 8).Fill(ArtPalette.Yellow).Outline(3, ArtPalette.Paper);
        return Finish(r);
    }
}
