/*
 * Paints the IceBall icon as layered vector shapes, where later shapes cover earlier ones, so the
 * rink comes first and the puck and mallet last.
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>IceBall's picture on its card, its guide page and the party's coming-minigame card: mallet, puck and goal on the ice.</summary>
internal static class IceBallIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#F0F9FF"), Hex("#BAE6FD"));
        r.RoundedRect(16, 16, 268, 222, 30).Fill(Hex("#E0F2FE")).Outline(6, Hex("#0EA5E9"));
        r.Line(150, 16, 150, 238, 4).Fill(Hex("#F87171"));
        r.Ring(150, 127, 36, 4).Fill(Hex("#F87171"));
        // The goals mirror each other about the centre line at x = 150, spanning 268 to 288 and 12
        // to 32.
        r.RoundedRect(268, 82, 20, 90, 8).FillVertical(Hex("#334155"), Hex("#0F172A"));
        r.RoundedRect(12, 82, 20, 90, 8).FillVertical(Hex("#334155"), Hex("#0F172A"));
        // Drawn before the puck so the streaks lie beneath it.
        SpeedLines(r, 196, 110, new Vector2(1, 0.2f), 36);
        r.Ellipse(210, 114, 20, 16).Shadow(0, 4, 4).Fill(ArtPalette.Ink).Outline(3, Hex("#475569"));
        r.Circle(96, 150, 34).Shadow(0, 6, 6).FillRadial(Hex("#FCA5A5"), ArtPalette.Red).Outline(4, Hex("#991B1B"));
        r.Circle(96, 150, 14).Fill(Hex("#FEE2E2")).Outline(3, Hex("#991B1B"));
        return Finish(r);
    }
}
