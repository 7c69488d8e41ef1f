using Xunit.Abstractions;

namespace Frolicon.Desktop.Tests;

/// <summary>In a real window the pop-up on top takes the back key, and the form under it stays.</summary>
[Trait("Category", "Window")]
public sealed class PopupKeysWindowTests(VirtualDisplay screen, ITestOutputHelper log) : WindowTestBase(screen, log), IClassFixture<VirtualDisplay>
{
    [WindowFact]
    public void Escape_closes_the_coin_store_over_the_shop_and_the_shop_stays()
    {
        if (Skip()) return;
        using var data = new TempFolder();
        var file = data.File("keys.txt");
        // The last line must fail: the coin store is gone while the shop is still there.
        File.WriteAllText(file, "expect-form 10001\n" + SignInSteps.Close +
            "click 10001/BgImage/bg_right/Center/btns_A/BtnShop\nexpect-form 10046\nwait 0.5\n" +
            "click 10046/Top/CoinContent/Bg\nexpect-form 10044\nwait 0.5\nkey 0 back\nwait 0.5\nexpect-form 10046\nexpect-form 10044\n");
        using var game = GameProcess.Start(display.Display, "--unpaced", "--script", file, "--max-seconds", "60", "--data-dir", data.File("data"));
        Assert.NotEqual(0, game.Wait(GameProcess.Hang));
        var error = game.Report().GetProperty("error").GetString()!;
        Assert.StartsWith($"line {11 + SignInSteps.Count}: form 10044 is not open", error);
        Assert.Contains("10046", error);
        Assert.DoesNotContain("Exception", game.Stderr);
    }
}
