/*
 * Tests the ranking row components on objects built by hand instead of the rows in the form. Row
 * makes an inactive object with the text and image a row fills in, and the tests then show, hide
 * and step it on the fixture's runtime.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Tests.Party;

public class BoardFormRankRowTests
{
    private static T Row<T>(BoardFormFixture f) where T : FRPartyPlayerRank, new()
    {
        var obj = new SceneObject(f.Runtime, "row", null, typeof(RectTransform));
        // Starts hidden, so an active row after SetRank proves that SetRank itself showed it.
        obj.SetActive(false);
        var row = obj.AddComponent<T>();
        row.AddTxt = UiFactory.CreateText("AddTxt", obj.Transform);
        row.Img = UiFactory.CreateImage("Img", obj.Transform);
        return row;
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 3)]
    public void A_rank_row_shows_the_bonus_with_a_plus_and_comes_up(int add, int place)
    {
        using var f = new BoardFormFixture();
        var row = Row<FRPartyPlayerRank>(f);
        row.SetRank(add, place);
        Assert.True(row.SceneObject.ActiveSelf);
        Assert.Equal("+" + add, row.AddTxt!.Value);
        row.SetOff();
        Assert.False(row.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_first_places_card_shows_only_after_it_is_set_and_stops_pulsing_when_the_row_hides()
    {
        using var f = new BoardFormFixture();
        var row = Row<FRPartyPCPlayerRank>(f);
        row.FirstItem = UiFactory.CreateImage("FirstItem", row.Transform);
        row.FirstItem.SceneObject.SetActive(false);
        row.SceneObject.SetActive(true);
        Assert.False(row.FirstItem.SceneObject.ActiveSelf);
        row.SetItem("ui_Monopoly_prop_5", ItemCardType.Shield);
        Assert.True(row.FirstItem.SceneObject.ActiveSelf);
        var sizes = new List<float>();
        // Thirty frames are half a second, enough for the card to swell to about 1.3 and shrink
        // back. Skipping the first 15 samples leaves out the small sizes from before the swell.
        for (var i = 0; i < 30; i++)
        {
            f.Frames(1);
            sizes.Add(row.FirstItem.Transform.LocalScale.X);
        }
        Assert.InRange(sizes.Max(), 1.25f, 1.3001f);
        Assert.InRange(sizes.Skip(15).Min(), 1f, 1.1f);
        row.SceneObject.SetActive(false);
        // Hiding the row must end the pulse for good: after it is shown again, ten more frames
        // leave the scale where it stopped.
        var held = row.FirstItem.Transform.LocalScale;
        row.SceneObject.SetActive(true);
        f.Frames(10);
        Assert.Equal(held, row.FirstItem.Transform.LocalScale);
        row.SetItemOff();
        Assert.False(row.FirstItem.SceneObject.ActiveSelf);
    }
}
