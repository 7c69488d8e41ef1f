namespace Frolicon.Game;

/// <summary>The card rows the party uses when the card table is not loaded (headless runs, tests).</summary>
public static class FRPartyCardDefaults
{
    // (prize in stars, draw weight) per card type, in type order.
    private static readonly (int prize, int weight, string img)[] Cards =
    [
        (10, 20, "ui_Monopoly_prop_1"), (15, 15, "ui_Monopoly_prop_2"), (20, 10, "ui_Monopoly_prop_3"), (8, 15, "ui_Monopoly_prop_4"),
        (8, 12, "ui_Monopoly_prop_5"), (10, 10, "ui_Monopoly_prop_6"), (12, 10, "ui_Monopoly_prop_7"), (15, 8, "ui_Monopoly_prop_8"),
    ];

    public static List<FRChessItemCardInfo> Rows()
    {
        var rows = new List<FRChessItemCardInfo>();
        for (var i = 0; i < Cards.Length; i++)
        {
            var type = (ItemCardType)i;
            rows.Add(new FRChessItemCardInfo
            {
                CardType = i,
                Prize = Cards[i].prize,
                Probability = Cards[i].weight,
                CardImgPath = "ui_Monopoly_card_" + (i + 1),
                ItemImgPath = Cards[i].img,
                Name = "ADVENTURE.Card" + type,
            });
        }
        return rows;
    }
}
