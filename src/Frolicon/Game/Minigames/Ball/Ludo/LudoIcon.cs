/*
 * Paints the card as one recipe in which later shapes cover earlier ones: tile, paper board,
 * homes, centre triangles, die. Coordinates are absolute, laid out around the board's centre at
 * (150, 127).
 */
using System.Numerics;
using Frolicon.Engine;
using static Frolicon.Game.GameIconArt;

namespace Frolicon.Game;

/// <summary>Ludo's picture on its card, its guide page and the party's coming-minigame card: the cross of the board, its four homes and a die.</summary>
internal static class LudoIcon
{
    public static ArtRecipe Paint()
    {
        var r = Tile(Hex("#F1F5F9"), Hex("#CBD5E1"));
        r.RoundedRect(40, 17, 220, 220, 16).Shadow(0, 5, 8).Fill(ArtPalette.Paper).Outline(4, Hex("#94A3B8"));
        // Homes are 84 wide, so 44 + 84 = 128 and the next starts at 172: the gap of 44 is an arm
        // of the cross. The third value is the colour slot, not a ChessTeam.
        var homes = new[] { (44f, 21f, 0), (172f, 21f, 1), (172f, 149f, 3), (44f, 149f, 2) };
        foreach (var (x, y, slot) in homes)
        {
            r.RoundedRect(x, y, 84, 84, 12).Fill(ArtPalette.Team(slot));
            r.Circle(x + 42, y + 42, 24).Fill(ArtPalette.Paper);
            r.Circle(x + 42, y + 42, 12).Fill(ArtPalette.Darker(ArtPalette.Team(slot), 0.1f)).Outline(2, ArtPalette.Ink);
        }
        r.Polygon(new Vector2(128, 105), new Vector2(172, 105), new Vector2(150, 127)).Fill(ArtPalette.Red);
        r.Polygon(new Vector2(172, 105), new Vector2(172, 149), new Vector2(150, 127)).Fill(ArtPalette.Yellow);
        r.Polygon(new Vector2(128, 149), new Vector2(172, 149), new Vector2(150, 127)).Fill(ArtPalette.Green);
        r.Polygon(new Vector2(128, 105), new Vector2(128, 149), new Vector2(150, 127)).Fill(ArtPalette.Blue);
        r.RoundedRect(206, 150, 76, 76, 14).Shadow(0, 5, 6).Fill(ArtPalette.Paper).Outline(4, ArtPalette.Ink);
        // Steps of 18 along the diagonal keep the middle pip on the die's centre, (244, 188).
        foreach (var (x, y) in new[] { (226f, 170f), (244f, 188f), (262f, 206f) }) r.Circle(x, y, 7).Fill(ArtPalette.Ink);
        return Finish(r);
    }
}
