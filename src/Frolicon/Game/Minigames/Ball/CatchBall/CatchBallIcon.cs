using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>CatchBall's picture on its card, its guide page and the party's coming-minigame card: paddles guard their goals from the ball.</summary>
internal static class CatchBallIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#FDE68A"), Hex("#F97316"));
        r.Circle(150, 127, 110).Fill(Hex("#FEF3C7")).Outline(6, Hex("#EA580C"));
        r.Arc(150, 127, 104, 14, 200, 50).Fill(ArtPalette.Blue);
        r.Arc(150, 127, 104, 14, 20, 50).Fill(ArtPalette.Red);
        r.Arc(150, 127, 104, 14, 110, 50).Fill(ArtPalette.Green);
        r.Arc(150, 127, 104, 14, 290, 50).Fill(ArtPalette.Yellow);
        r.RoundedRect(70, 40, 70, 18, 9).Shadow(0, 3, 4).Fill(ArtPalette.Blue).Outline(3, ArtPalette.Paper);
        SpeedLines(r, 142, 118, new Vector2(1, 0.6f), 36);
        r.Circle(160, 130, 20).Shadow(0, 4, 5).FillRadial(ArtPalette.Paper, Hex("#F472B6")).Outline(3, Hex("#9D174D"));
        return Finish(r);
    }
}
