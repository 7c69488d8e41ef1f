using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>RotateHammer's picture on its card, its guide page and the party's coming-minigame card: a car swings its hammer round.</summary>
internal static class RotateHammerIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#FDE68A"), Hex("#D97706"));
        r.Arc(150, 130, 96, 10, 200, 120).Fill(ArtPalette.Paper with { A = 0.7f });
        Car(r, 150, 150, ArtPalette.Green, 0);
        r.Line(150, 146, 230, 60, 10).Fill(Hex("#78350F"));
        Turned(r, ArtShape.RoundedRect(new Rect(204, 34, 64, 42), 8), -42, 236, 55).Shadow(0, 4, 5).FillVertical(Hex("#CBD5E1"), Hex("#475569")).Outline(3, ArtPalette.Ink);
        r.Star(70, 80, 22, 9).Fill(ArtPalette.Yellow).Outline(3, ArtPalette.Paper);
        return Finish(r);
    }
}
