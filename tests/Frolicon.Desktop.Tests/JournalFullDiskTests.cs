using Frolicon.Framework;

namespace Frolicon.Desktop.Tests;

/// <summary>The journal on a disk that fills up mid-line: the line is cut back off, and the game plays on.</summary>
public class JournalFullDiskTests
{
    private const string Line = """{"time":"2026-01-01 00:00:00","kind":"analytics","method":"onEvent","name":"old","data":""}""";

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_journal_line_that_does_not_fit_is_not_left_torn()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        const int cap = 8 * 1024;
        // Whole lines up to a few bytes short of the cap: the next entry starts to fit and then does not.
        var lines = (cap - 60) / (Line.Length + 1);
        var journal = Path.Combine(data, PlatformJournal.FileName);
        File.WriteAllText(journal, string.Concat(Enumerable.Repeat(Line + "\n", lines)));

        using var game = GameProcess.StartWithFileCap(cap / 1024, "--headless", "--until-menu", "--data-dir", data);
        Assert.True(game.Wait(GameProcess.Hang) == 0, game.Stderr);
        Assert.Equal("ProcedureMenu", game.Report().GetProperty("procedure").GetString());
        Assert.DoesNotContain("Exception", game.Stderr);

        var text = File.ReadAllText(journal);
        Assert.EndsWith("\n", text);
        Assert.Equal(text.Count(c => c == '\n'), PlatformJournal.ReadFile(journal).Count);
    }
}
