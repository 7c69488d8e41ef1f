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

    // A car seen from above, turned by the given degrees (0: nose up).
    private static void Car(ShapeRecipe r, float x, float y, Color colour, float degrees)
    {
        var dark = ArtPalette.Darker(colour, 0.35f);
        var c = new Vector2(x, y);
        foreach (var (wx, wy) in new[] { (-27f, -26f), (27f, -26f), (-27f, 22f), (27f, 22f) })
            r.Shape(ArtShape.RoundedRect(new Rect(x + wx - 7, y + wy - 11, 14, 22), 4).Rotated(degrees, c)).Fill(ArtPalette.Ink);
        r.Shape(ArtShape.RoundedRect(new Rect(x - 25, y - 44, 50, 88), 16).Rotated(degrees, c)).Shadow(0, 5, 6).FillRadial(ArtPalette.Lighter(colour, 0.35f), colour).Outline(3, dark);
        r.Shape(ArtShape.RoundedRect(new Rect(x - 18, y - 22, 36, 18), 6).Rotated(degrees, c)).Fill(Hex("#BAE6FD")).Outline(2, dark);
        r.Shape(ArtShape.RoundedRect(new Rect(x - 18, y + 10, 36, 20), 6).Rotated(degrees, c)).Fill(ArtPalette.Darker(colour, 0.15f));
    }}
