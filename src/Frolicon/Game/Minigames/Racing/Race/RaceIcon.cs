using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>Race's picture on its card, its guide page and the party's coming-minigame card: cars lap the oval to the chequered flag.</summary>
internal static class RaceIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#86EFAC"), Hex("#16A34A"));
        r.Ellipse(150, 130, 130, 96).Shadow(0, 5, 8).Fill(Hex("#475569"));
        r.Ellipse(150, 130, 76, 44).Fill(Hex("#4ADE80")).Outline(5, ArtPalette.Paper);
        r.Ring(150, 130, 104, 3).Fill(ArtPalette.Paper with { A = 0.6f });
        Car(r, 78, 176, ArtPalette.Red, 120);
        Car(r, 230, 90, ArtPalette.Blue, 300);
        r.Line(132, 16, 132, 100, 5).Fill(ArtPalette.Ink);
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 4; col++)
                r.Rectangle(134 + col * 14f, 18 + row * 13f, 14, 13).Fill((row + col) % 2 == 0 ? ArtPalette.Ink : ArtPalette.Paper);
        return Finish(r);
    }
}
