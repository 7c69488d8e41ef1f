using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>ExtremeDodge's picture on its card, its guide page and the party's coming-minigame card: a car tears down the flashing lane.</summary>
internal static class ExtremeDodgeIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#E2E8F0"), Hex("#94A3B8"));
        for (var k = 0; k < 4; k++) r.Rectangle(0, 24 + k * 56f, 300, 48).Fill(k == 1 ? Hex("#FCA5A5") : Hex("#64748B"));
        for (var x = 6f; x < 300; x += 40) r.Polygon(new Vector2(x, 86), new Vector2(x + 20, 98), new Vector2(x, 110)).Fill(ArtPalette.Red with { A = 0.8f });
        SpeedLines(r, 100, 98, new Vector2(1, 0), 60);
        Car(r, 140, 98, ArtPalette.Purple, 90);
        Figure(r, 220, 172, 34, ArtPalette.Blue, new Vector2(-1, -1));
        return Finish(r);
    }
}
