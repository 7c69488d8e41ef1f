using Frolicon.Engine;
using Xunit.Abstractions;

namespace Frolicon.Desktop.Tests;

[Trait("Category", "Window")]
public sealed class ShopWindowTests(VirtualDisplay screen, ITestOutputHelper log) : WindowTestBase(screen, log), IClassFixture<VirtualDisplay>
{
    /// <summary>Pixels of a screen rectangle near white: the strokes of a white label.</summary>
    private static int WhitePixels(PngImage image, Rect r)
    {
        var n = 0;
        for (var y = (int)r.YMin; y < (int)r.YMax; y++)
            for (var x = (int)r.XMin; x < (int)r.XMax; x++)
            {
                var p = image.AtScreen(x, y);
                if (p.R > 225 && p.G > 225 && p.B > 225) n++;
            }
        return n;
    }

    [WindowFact]
    public void A_script_walks_to_the_shop_in_the_window_and_its_title_is_drawn()
    {
        if (Skip()) return;
        var (image, report) = ScriptShot("expect-form 10001\n" + SignInSteps.Close + "click 10001/BgImage/bg_right/Center/btns_A/BtnShop\nexpect-form 10046\nwait 1\n");
        Assert.Equal(4 + SignInSteps.Count, report.GetProperty("scriptSteps").GetInt32());

        // The white title "Shop" stands centred at the top: strokes, with background between them.
        var title = new Rect(560, 655, 160, 40);
        Assert.InRange(WhitePixels(image, title), 150, (int)(title.Width * title.Height) / 2);
        // The shop's own opaque blue covers the home form: under the home's orange logo and beside its sky panel.
        foreach (var (x, y) in new[] { (930, 630), (505, 360) })
        {
            var p = image.AtScreen(x, y);
            Assert.True(p.R < 110 && p.G < 150 && p.B > 180, $"({x},{y}) shows {p.R},{p.G},{p.B}, not the shop's background");
        }
        // The preview picture shows the filmed star ship: its sky-blue cockpit in the middle of the picture.
        var cockpit = 0;
        for (var y = 330; y < 490; y++)
            for (var x = 150; x < 340; x++)
                if (image.AtScreen(x, y) is var p && p.R < 150 && p.G > 195 && p.B > 235) cockpit++;
        Assert.InRange(cockpit, 300, 6000);
    }
}
