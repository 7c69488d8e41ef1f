/*
 * Checks the list of forms that want a banner at the bottom of the screen. Opening a form adds an
 * entry and shows its banner, and closing the top form brings back the one below. Kinds shortens
 * the recorded bridge calls to a method and an ad kind, so a test can compare the whole sequence
 * of shows and closes.
 */
using Frolicon.Framework;

namespace Frolicon.Tests.Platform;

public class BannerStackTests
{
    private static PlatformFixture Fixture()
    {
        var f = new PlatformFixture(recordingBridge: true);
        f.Component.SetChangeBannerCpPlaceId("bb", "nb");
        return f;
    }

    /// <summary>
    /// A recorded call is a method name, a space and a JSON object. The result joins the name with
    /// mType, where 2 is the bottom banner and 8 the native one.
    /// </summary>
    private static IEnumerable<string> Kinds(PlatformFixture f) =>
        f.Bridge!.Calls.Select(c => c.Split(' ')[0] + " " + System.Text.Json.JsonDocument.Parse(c[c.IndexOf('{')..]).RootElement.GetProperty("mType").GetInt32());

    [Fact]
    public void Native_banner_wanted_but_only_the_bottom_one_ready_shows_the_bottom_one()
    {
        using var f = Fixture();
        f.Bridge!.Ready = k => k == AdsType.AT_Banner_Bottom;
        f.Component.ShowBottomBanner(10001, AdsType.AT_NativeBanner, "", 0, 0, 0);
        // The entry stores the kind that was really shown, not the one asked for, so a later close
        // goes to the right banner.
        Assert.Equal(AdsType.AT_Banner_Bottom, f.Component.ShowBannerFormList[^1].ShowAdsType);
        Assert.Equal(new[] { "ShowConfigAd 2" }, Kinds(f));
        Assert.True(f.Component.DoShowBanner);
    }

    [Fact]
    public void Closing_for_another_form_changes_nothing()
    {
        using var f = Fixture();
        f.Component.ShowBottomBanner(10001, AdsType.AT_Banner_Bottom, "", 0, 0, 0);
        // Only the form on top may close its banner. Form 10049 never opened one, so the entry of
        // 10001 stays and the mismatch is logged.
        f.Component.CloseBottomBanner(10049);
        Assert.Single(f.Component.ShowBannerFormList);
        Assert.Contains(f.Rt.Logs, l => l.Contains("last Formid is not same lastData.UIFormId: 10001  uiFormId: 10049"));
    }

    [Fact]
    public void Closing_the_top_form_restores_the_banner_below()
    {
        using var f = Fixture();
        f.Component.ShowBottomBanner(1, AdsType.AT_Banner_Bottom, "", 0, 0, 0);
        f.Component.ShowBottomBanner(2, AdsType.AT_NativeBanner, "", 0, 0, 0);
        f.Component.CloseBottomBanner(2);
        // Form 2 closes kind 2 and shows kind 8; closing it closes kind 8 and shows kind 2 again
        // for form 1.
        Assert.Equal(new[] { "ShowConfigAd 2", "CloseConfigAd 2", "ShowConfigAd 8", "CloseConfigAd 8", "ShowConfigAd 2" }, Kinds(f));
        Assert.Equal(AdsType.AT_Banner_Bottom, Assert.Single(f.Component.ShowBannerFormList).ShowAdsType);
    }

    [Fact]
    public void A_form_without_banner_closes_what_is_shown()
    {
        using var f = Fixture();
        f.Component.ShowBottomBanner(1, AdsType.AT_Banner_Bottom, "", 0, 0, 0);
        // Reports the banner as really on screen before the next form arrives.
        f.Component.AdStatusListen(new FRAdData { mType = AdsType.AT_Banner_Bottom, mStatus = CallBackStatus.CALL_AD_SHOW });
        f.Component.NotShowBanner(2);
        // A form without a banner still takes a place in the list, marked as such.
        Assert.True(f.Component.ShowBannerFormList[^1].NotShowBanner);
        Assert.Equal(new[] { "ShowConfigAd 2", "CloseConfigAd 2", "CloseConfigAd 2" }, Kinds(f));
    }
}
