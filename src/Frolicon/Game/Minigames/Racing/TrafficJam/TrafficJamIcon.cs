using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>TrafficJam's picture on its card, its guide page and the party's coming-minigame card: weaving through the traffic.</summary>
internal static class TrafficJamIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#475569"), Hex("#1E293B"));
        r.Rectangle(0, 0, 16, 254).Fill(Hex("#22C55E")); r.Rectangle(284, 0, 16, 254).Fill(Hex("#22C55E"));
        foreach (var x in new[] { 106f, 194f })
            for (var y = 0f; y < 254; y += 56) r.RoundedRect(x - 4, y, 8, 32, 4).Fill(ArtPalette.Paper);
        Car(r, 62, 70, Hex("#FACC15"), 180);
        Car(r, 238, 110, Hex("#F97316"), 180);
        Car(r, 150, 176, ArtPalette.Blue, 0);
        return Finish(r);
    }
}
