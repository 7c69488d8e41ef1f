/*
 * Covers two ways of trading in the shop: coin packs earned by watching videos, and the form that
 * confirms a purchase paid in coins. A pack counts the videos watched toward it, pays its coins on
 * the last one and starts again from zero. The counts are kept in the settings, so some tests open
 * several ShopRun instances in turn on one data folder, each disposed before the next. Prices,
 * balances and button states are read from the live form and profile after the click.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.MenusB;

public class CoinStoreTests
{
    /// <summary>
    /// Finds the cell showing the given pack. Cells without a row are passed over, and Single
    /// throws if the id is missing or shown twice.
    /// </summary>
    private static FRShopItem Pack(FRAdsToReceiveForm store, int id) => store.AllItemList.Single(c => c.buyInfo?.Id == id);

    /// <summary>
    /// Pack 101 needs one video, so it pays 100 every time and its count stays at 0. Pack 103 needs
    /// three: the count goes 1, 2, then back to 0 as 600 is paid, and the fourth video starts a new
    /// round at 1.
    /// </summary>
    [Theory]
    [InlineData(101, 1, new[] { 0, 0, 0 }, new[] { 100, 200, 300 })]
    [InlineData(103, 3, new[] { 1, 2, 0, 1 }, new[] { 0, 0, 600, 600 })]
    public void Each_video_counts_toward_its_pack_and_pays_on_the_last_of_its_count(int id, int adTimes, int[] counts, int[] gold)
    {
        using var run = new ShopRun();
        var store = run.Open<FRAdsToReceiveForm>(UIFormId.VQAdsToReceiveForm, 10046);
        var pack = Pack(store, id);
        // The leading spaces are part of the label's text and have to match exactly.
        Assert.Equal($"       0/{adTimes}", pack.ItemPrice!.Value);
        for (var i = 0; i < counts.Length; i++)
        {
            pack.BuyButton!.OnClick.Invoke();
            run.Frames();
            Assert.Equal($"       {counts[i]}/{adTimes}", pack.ItemPrice.Value);
            Assert.Equal(gold[i], run.Profile.Gold);
            // The button must be usable again after each video, or a pack needing several could
            // not be finished.
            Assert.True(pack.BuyButton.Interactable);
        }
        // The event is logged for every video, not only for those that pay.
        Assert.Equal(counts.Length, run.Events.Count(e => e == "Main_Open_COINREWARD_show"));
    }

    [Fact]
    public void A_video_not_watched_to_the_end_pays_nothing_and_frees_the_button()
    {
        using var run = new ShopRun { VideoWatched = false };
        var store = run.Open<FRAdsToReceiveForm>(UIFormId.VQAdsToReceiveForm, 10046);
        var pack = Pack(store, 102);
        pack.BuyButton!.OnClick.Invoke();
        Assert.Equal("       0/2", pack.ItemPrice!.Value);
        Assert.Equal(0, run.Profile.Gold);
        Assert.Single(run.Messages);
        Assert.True(pack.BuyButton.Interactable);
    }

    [Fact]
    public void A_pack_beyond_the_profiles_five_counters_still_reaches_its_payout()
    {
        using var run = new ShopRun();
        var row = new FRBuyInfo();
        // The row is parsed from tab-separated text because the test needs a pack with id 106,
        // which pays 5000 after two videos.
        Assert.True(row.ParseDataRow("coin\t106\tSHOP.Coin6\t0\t5000\t4000\t25\t0\t3\t2\tShop/ui_shop_coin_6", null));
        var pack = new SceneObject(run.Run.Runtime, "Pack").AddComponent<FRShopItem>();
        pack.InitComponent(row);
        // Calls the reward step directly, without a button or a video, so only the counting and
        // the payout are tested.
        pack.ReceiveADAward();
        Assert.Equal(0, run.Profile.Gold);
        pack.ReceiveADAward();
        Assert.Equal(5000, run.Profile.Gold);
    }

    /// <summary>Videos watched toward a pack survive a restart, and the payout still comes on the last of its count.</summary>
    [Fact]
    public void The_counts_are_kept_across_runs_and_the_pack_pays_on_the_last_video()
    {
        var dir = Directory.CreateTempSubdirectory("frolicon-coins").FullName;
        try
        {
            using (var run = new ShopRun(dir))
            {
                var store = run.Open<FRAdsToReceiveForm>(UIFormId.VQAdsToReceiveForm, 10046);
                Pack(store, 103).BuyButton!.OnClick.Invoke();
                // The run ends with one video counted and no explicit Save, so the next run can
                // show 1/3 only if watching stored the count.
                Assert.Equal("       1/3", Pack(store, 103).ItemPrice!.Value);
            }
            using (var run = new ShopRun(dir))
            {
                var store = run.Open<FRAdsToReceiveForm>(UIFormId.VQAdsToReceiveForm, 10046);
                var pack = Pack(store, 103);
                Assert.Equal("       1/3", pack.ItemPrice!.Value);
                pack.BuyButton!.OnClick.Invoke();
                run.Frames();
                Assert.Equal(0, run.Profile.Gold);
                pack.BuyButton.OnClick.Invoke();
                run.Frames();
                Assert.Equal("       0/3", pack.ItemPrice.Value);
                Assert.Equal(600, run.Profile.Gold);
            }
            // A third run shows that the reset after the payout is stored as well; otherwise the
            // pack would start nearly paid again.
            using (var run = new ShopRun(dir))
            {
                var store = run.Open<FRAdsToReceiveForm>(UIFormId.VQAdsToReceiveForm, 10046);
                Assert.Equal("       0/3", Pack(store, 103).ItemPrice!.Value);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"103\": -4}")]
    public void A_stored_count_that_does_not_read_or_is_negative_counts_as_none(string stored)
    {
        var dir = Directory.CreateTempSubdirectory("frolicon-coins").FullName;
        try
        {
            using (var run = new ShopRun(dir))
            {
                // Writes the raw text under the counters' own setting name, so that the next run
                // meets it when it reads its counts.
                FRGameEntryBase.Setting!.SetString(FRCoinPackCounters.SettingName, stored);
                FRGameEntryBase.Setting.Save();
            }
            using (var run = new ShopRun(dir))
            {
                var store = run.Open<FRAdsToReceiveForm>(UIFormId.VQAdsToReceiveForm, 10046);
                Assert.Equal("       0/3", Pack(store, 103).ItemPrice!.Value);
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}

/// <summary>
/// Follows the purchase confirmation from its form to the profile: confirming either takes the
/// price, runs the callback and closes, or does nothing and stays open.
/// </summary>
public class ConfirmBuyTests
{
    /// <summary>
    /// The first row is the boundary, where 250 coins exactly cover a price of 250. With 200 coins
    /// the purchase is refused and the balance is untouched.
    /// </summary>
    [Theory]
    [InlineData(250, 250, 0, true)]
    [InlineData(300, 250, 50, true)]
    [InlineData(200, 250, 200, false)]
    public void Confirming_takes_the_price_and_runs_the_callback_only_when_the_coins_suffice(int gold, int cost, int left, bool bought)
    {
        using var run = new ShopRun(gold: gold);
        var called = false;
        var form = run.Open<FRConfirmBuyForm>(UIFormId.ConfirmBuyForm, new ConfirmBuyData(AwardType.Coin, cost, () => called = true));
        Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), form.m_Cost!.Value);
        form.m_BtnConfirm!.OnClick.Invoke();
        run.Frames(5);
        Assert.Equal(left, run.Profile.Gold);
        Assert.Equal(bought, called);
        // The form must still be open exactly when the purchase was refused.
        Assert.Equal(!bought, run.Form<FRConfirmBuyForm>(UIFormId.ConfirmBuyForm) is not null);
    }

    [Fact]
    public void Back_spends_nothing_and_closes()
    {
        // The balance would cover the price of 100, so an unchanged 500 comes from going back and
        // not from a lack of coins.
        using var run = new ShopRun(gold: 500);
        var called = false;
        var form = run.Open<FRConfirmBuyForm>(UIFormId.ConfirmBuyForm, new ConfirmBuyData(AwardType.Coin, 100, () => called = true));
        form.m_BtnBack!.OnClick.Invoke();
        run.Frames(5);
        Assert.Equal(500, run.Profile.Gold);
        Assert.False(called);
        Assert.Null(run.Form<FRConfirmBuyForm>(UIFormId.ConfirmBuyForm));
    }
}
