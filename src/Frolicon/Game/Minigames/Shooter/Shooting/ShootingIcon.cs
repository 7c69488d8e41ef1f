using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>Shooting's picture on its card, its guide page and the party's coming-minigame card: plates on the range and the sight on gold.</summary>
internal static class ShootingIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#BFDBFE"), Hex("#60A5FA"));
        r.Rectangle(0, 190, 300, 64).Fill(Hex("#A3E635"));
        r.Circle(70, 90, 30).Shadow(0, 5, 6).Fill(ArtPalette.Paper).Outline(5, Hex("#94A3B8"));
        r.Circle(236, 70, 30).Shadow(0, 5, 6).Fill(ArtPalette.Orange).Outline(5, Hex("#C2410C"));
        r.Circle(150, 130, 38).Shadow(0, 5, 6).Fill(ArtPalette.Gold).Outline(5, Hex("#B45309"));
        r.Star(150, 130, 24, 10).Fill(ArtPalette.Paper);
        r.Ring(150, 130, 54, 6).Fill(ArtPalette.Red);
        foreach (var (a, b, c, d) in new[] { (150f, 66f, 150f, 90f), (150f, 170f, 150f, 194f), (86f, 130f, 110f, 130f), (190f, 130f, 214f, 130f) }) r.Line(a, b, c, d, 6).Fill(ArtPalette.Red);
        return Finish(r);
    }
}
