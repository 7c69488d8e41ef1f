using Frolicon.Desktop;
using Frolicon.Engine;

namespace Frolicon.Desktop.Tests;

/// <summary>The play log names every sound that starts, so a run without speakers still shows what was heard.</summary>
public class SoundStartLogTests
{
    [Fact]
    public void A_boxing_run_logs_a_menu_click_the_start_a_hit_and_the_end_each_with_their_group()
    {
        using var data = new TempFolder();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 3, DataFolder = data.Path });
        runtime.MakeCurrent();
        runtime.Folders.EnsureExists();
        var lines = new List<string>();
        AudioOutput.Of(runtime).StartLog = lines.Add;
        var match = new PlayMatch(runtime, 1007, 1, 180, 3);
        match.Run();
        var report = new RunReport();
        match.Fill(report);
        Assert.False(report.Has("error"), report.ToJson());
        // The run stops as the end form opens; its sound starts once its clip has loaded.
        for (var i = 0; i < 10; i++) runtime.Step();

        int First(string clip, int after = -1) => lines.FindIndex(after + 1, l => l.StartsWith($"sound start: {clip} group ", StringComparison.Ordinal));
        var click = First("Click");
        var countdown = First("Countdown", click);
        var hit = First("HitHeavy", countdown);
        var end = First("Fanfare", hit);
        Assert.True(click >= 0 && countdown > click && hit > countdown && end > hit, string.Join("\n", lines));
        Assert.Contains("sound start: Click group Sound", lines);
    }
}
