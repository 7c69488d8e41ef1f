using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>SkateboardContests's picture on its card, its guide page and the party's coming-minigame card: a skater pushing off down the street.</summary>
internal static class SkateboardContestsIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#FBCFE8"), Hex("#DB2777"));
        r.Rectangle(0, 200, 300, 54).Fill(Hex("#64748B"));
        for (var x = 10f; x < 300; x += 70) r.RoundedRect(x, 222, 40, 8, 4).Fill(ArtPalette.Paper);
        SpeedLines(r, 70, 140, new Vector2(1, 0), 50);
        Figure(r, 150, 120, 42, ArtPalette.Green, new Vector2(1, 0));
        r.RoundedRect(76, 172, 150, 16, 8).Shadow(0, 4, 5).Fill(Hex("#7C3AED")).Outline(3, Hex("#4C1D95"));
        r.Circle(100, 196, 11).Fill(ArtPalette.Yellow).Outline(3, ArtPalette.Ink);
        r.Circle(202, 196, 11).Fill(ArtPalette.Yellow).Outline(3, ArtPalette.Ink);
        return Finish(r);
    }
}
