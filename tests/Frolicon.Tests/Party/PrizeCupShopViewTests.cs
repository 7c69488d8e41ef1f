/*
 * Opens the item shop for seat 0 on each of two maps and reads the sprite names off its cards,
 * found by their path in the form.
 */
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Tests.Party;

/// <summary>The item shop's card views follow the map: its currency, its own star, steal and swap pictures.</summary>
public class PrizeCupShopViewTests
{
    [Theory]
    [InlineData(1002, "star", "ui_Monopoly_prop_2", "ui_Monopoly_prop_3")]
    [InlineData(1003, "ui_Monopoly_5_icon_3", "ui_Olympic_prop_2", "ui_Olympic_prop_3")]
    public void The_shops_cards_show_the_maps_currency_and_themed_pictures(int map, string coin, string steal, string swap)
    {
        using var run = new PrizeCupRun(map, humans: 2);
        run.Open();
        run.Pawn(0).CurStarNum = 30;
        run.Turn(0, PartyProcess.ItemShopping);
        run.Party.OpenItemShop(0);
        run.Frames(4);
        var shop = Assert.IsType<FRVQItemCradFRShopForm>(run.UI.GetUIForm(UIFormId.VQItemCradShopForm));
        Image Pic(int card, string path) => shop.Transform.Find($"Center/ItemBg/CardsHolder/Card{card}/{path}")!.SceneObject.GetComponent<Image>()!;
        // Each of the eight cards carries the price coin; card 0 also uses it as its main picture.
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(coin, Pic(i, "Image/Image").Sprite?.Name));
        Assert.Equal(coin, Pic(0, "itemimg").Sprite?.Name);
        Assert.Equal(steal, Pic(1, "itemimg").Sprite?.Name);
        Assert.Equal(swap, Pic(2, "itemimg").Sprite?.Name);
        // Card 5 looks the same on both maps, so its name is written here and not in the theory's
        // data.
        Assert.Equal("ui_Monopoly_prop_6", Pic(5, "itemimg").Sprite?.Name);
    }
}
