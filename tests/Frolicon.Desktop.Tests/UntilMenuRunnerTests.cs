/*
 * Starts the game headless on an empty data folder, lets it run until the menu, and checks the
 * exit code and the JSON report it leaves.
 */
namespace Frolicon.Desktop.Tests;

public class UntilMenuRunnerTests
{
    [Fact]
    public void A_first_headless_boot_reports_home_the_award_overlay_and_the_sign_in_pop_up_open()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(null, "--headless", "--until-menu", "--data-dir", data.File("data"));
        Assert.Equal(0, game.Wait(GameProcess.Hang));
        var report = game.Report();
        Assert.False(report.TryGetProperty("error", out var error), error.ToString());
        Assert.Equal("ProcedureMenu", report.GetProperty("procedure").GetString());
        var open = report.GetProperty("openForms").EnumerateArray().Select(e => e.GetInt32()).ToList();
        // The first argument is the superset: these three ids must be open, and further open forms
        // still pass.
        Assert.Subset(open.ToHashSet(), new HashSet<int> { 10001, 10045, SignInPopup.FormId });
    }
}
