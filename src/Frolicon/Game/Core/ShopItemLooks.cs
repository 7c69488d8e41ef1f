using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>What the shop's items look like wherever they are drawn: each item's accent colour and the car skins' sprite names.</summary>
public static class ShopItemLooks
{
    private static readonly Color[] ItemColors =
    {
        ArtPalette.Orange, ArtPalette.Purple, ArtPalette.Sky, ArtPalette.Gold,
    };

    /// <summary>The accent colour of shop item <paramref name="n"/> of a kind (1 to 4).</summary>
    public static Color ItemColor(int n) => ItemColors[((n - 1) % ItemColors.Length + ItemColors.Length) % ItemColors.Length];

    /// <summary>Car <paramref name="n"/>'s skin seen as <paramref name="view"/> ("race" or "top") in slot <paramref name="slot"/>'s colour (1 to 4).</summary>
    public static string CarSkinSprite(int n, string view, int slot) => $"car_{n}_{view}_{slot}";
}
