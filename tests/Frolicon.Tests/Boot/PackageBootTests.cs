/*
 * Boots in the package mode and checks the order of procedures, the forms open at the menu, the
 * error log and the time limit. ToMenu steps the game and returns a result with the error, the
 * last procedure, the procedures passed and the open forms, which the tests then examine.
 */
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Tests.Boot;

public class PackageBootTests
{
    /// <summary>
    /// Compared as a whole sequence, so an extra, missing or reordered procedure fails the test.
    /// </summary>
    private static readonly string[] PackageChain =
        { "ProcedureLaunch", "ProcedureSplash", "ProcedureCheckVersion", "ProcedurePreload", "ProcedureMenu" };

    [Fact]
    public void Reaches_the_menu_through_the_package_chain_on_a_fresh_folder_and_again_on_the_folder_it_left()
    {
        var folder = BootRun.NewFolder();
        try
        {
            UntilMenuResult first, second;
            using (var run = new BootRun(folder)) first = run.ToMenu();
            // The first run is disposed by now, and this one starts on the files it left.
            using (var run = new BootRun(folder)) second = run.ToMenu();
            foreach (var result in new[] { first, second })
            {
                Assert.Null(result.Error);
                Assert.Equal("ProcedureMenu", result.Procedure);
                Assert.Equal(PackageChain, result.Procedures);
                Assert.Contains((int)UIFormId.VQHomeForm, result.OpenForms);
                Assert.Contains(10045, result.OpenForms); // the award overlay
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_clean_boot_logs_no_error_every_preloaded_asset_is_found_or_skipped()
    {
        using var run = new BootRun();
        Assert.Null(run.ToMenu().Error);
        List<string> errors;
        // The messages are copied out while the log is locked, so the assertion works on a list of
        // its own.
        lock (run.Log) errors = run.Log.Where(l => l.Type == LogType.Error).Select(l => l.Message).ToList();
        Assert.Empty(errors);
        Assert.True(run.Logged("Preload skips the form model 'GameCatchBall/Prefabs/VQCatchBallGameForm'"));
    }

    [Fact]
    public void A_boot_that_runs_past_its_time_limit_gives_up_with_an_error()
    {
        using var run = new BootRun();
        // Twenty milliseconds are too short for a boot, so ToMenu must return with an error before
        // the menu is reached.
        var result = run.ToMenu(maxSeconds: 0.02);
        Assert.NotNull(result.Error);
        Assert.NotEqual("ProcedureMenu", result.Procedure);
    }
}
