using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>CrossRoad's picture on its card, its guide page and the party's coming-minigame card: a hop across the lanes before the car.</summary>
internal static class CrossRoadIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#86EFAC"), Hex("#22C55E"));
        r.Rectangle(0, 40, 300, 70).Fill(Hex("#475569"));
        for (var x = 0f; x < 300; x += 60) r.RoundedRect(x + 10, 72, 34, 6, 3).Fill(ArtPalette.Paper);
        r.Rectangle(0, 140, 300, 50).Fill(Hex("#A8A29E"));
        for (var x = 4f; x < 300; x += 22) r.Rectangle(x, 144, 8, 42).Fill(Hex("#78350F"));
        r.Rectangle(0, 152, 300, 5).Fill(Hex("#57534E")); r.Rectangle(0, 174, 300, 5).Fill(Hex("#57534E"));
        Car(r, 70, 75, ArtPalette.Red, 90);
        Figure(r, 190, 210, 30, ArtPalette.Yellow, new Vector2(0, -1));
        r.Icon(ArtIcon.ArrowUp, 160, 110, 60, 40).Fill(ArtPalette.Paper).Outline(3, Hex("#15803D"));
        return Finish(r);
    }
}
