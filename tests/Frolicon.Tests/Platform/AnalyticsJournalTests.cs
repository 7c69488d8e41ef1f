/*
 * Checks what analytics calls leave in the platform journal, where an entry has a kind, a method,
 * a name and a data text. The table test runs one call against a fresh data folder and compares
 * the analytics lines in the file with the expected ones. The funnel test reads the entries from
 * memory instead, and the last test writes to the journal directly to check how its files rotate.
 */
using System.Text.Json;
using Frolicon.Framework;

namespace Frolicon.Tests.Platform;

/// <summary>What the analytics front end sends, read back from the journal file in the data folder.</summary>
public class AnalyticsJournalTests
{
    /// <summary>
    /// Expected lines read method|name|data. LevelEnd leaves out a time of 0 and a failed result,
    /// while TrackLevelEnd writes false as a typed value. An amount of 0 counts as spent (2) and 20
    /// as earned (1). User properties sent with false are held back until a call with true writes
    /// them as one line, and a flush with nothing held writes none.
    /// </summary>
    public static TheoryData<string, Action<FRAnalyticsBase>, string[]> Cases => new()
    {
        { "level end, no time, failed", a => a.LevelEnd("L1", 0, false), new[] { "onEventCount|level_end|{\"level_name\":\"L1\"}" } },
        { "level end, 95, success", a => a.LevelEnd("L1", 95, true), new[] { "onEventCount|level_end|{\"level_name\":\"L1\",\"success_bool\":\"True\",\"vq_time_long\":\"95\"}" } },
        { "event by id", a => a.SendEvent(7), new[] { "onEventCount|Event7|" } },
        { "one key", a => a.SendEvent("buy", "item", "hat\"1"), new[] { "onEventCount|buy|{\"item\":\"hat\\\"1\"}" } },
        { "page start", a => a.OnPageStart("Shop"), new[] { "onEventCount|Shop_Start|{\"game_event\":\"1\"}" } },
        { "spent nothing", a => a.OnResourceAction("coin", 0, "skin", "7"), new[] { "OnResourceAction|2|coin|0|skin|7" } },
        { "earned", a => a.OnResourceAction("coin", 20, "end", "x"), new[] { "OnResourceAction|1|coin|20|end|x" } },
        { "tracked level end", a => a.TrackLevelEnd("L2", 12, false), new[] { "onTrack|level_end|{\"level_name\":\"L2\",\"success\":false,\"vq_time\":12,\"TrackType\":7}" } },
        { "timer end without bag", a => a.TrackFRTimerEnd("t", null), new[] { "onTrackFRTimer|t|{\"TrackFRTimerAction\":\"trackFRTimerEnd\",\"TrackType\":3}" } },
        {
            "batched user set", a => { a.UserSet("a", "1", false); a.UserSet("b", "2", false); a.UserSet("c", "3", true); },
            new[] { "onUserProperty|userSet|{\"a\":\"1\",\"b\":\"2\",\"c\":\"3\"}" }
        },
        { "typed user add", a => { a.UserAdd("coins", 5, false); a.UserAdd("games", 1, true); }, new[] { "onUserProperty|userAdd|{\"coins\":5,\"games\":1}" } },
        { "flush without batch", a => a.UserSetData(), Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Calls_reach_the_journal_as_the_native_side_would_get_them(string name, Action<FRAnalyticsBase> call, string[] expected)
    {
        var dir = Directory.CreateTempSubdirectory("frolicon-journal-").FullName;
        try
        {
            // Declared inside the try, so the fixture is disposed before the finally block deletes
            // its folder.
            using var f = new PlatformFixture(dataFolder: dir);
            call(FRAnalyticsBase.Create());
            var file = Path.Combine(dir, PlatformJournal.FileName);
            // A case that sends nothing may leave no file at all, which counts as no lines.
            var lines = File.Exists(file) ? File.ReadAllLines(file) : Array.Empty<string>();
            // The journal is not limited to analytics, so other kinds are filtered out before
            // comparing.
            var got = lines.Select(l => JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("kind").GetString() == "analytics")
                .Select(e => $"{e.GetProperty("method").GetString()}|{e.GetProperty("name").GetString()}|{e.GetProperty("data").GetString()}");
            Assert.True(expected.SequenceEqual(got), name + ": " + string.Join(" / ", got));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Funnel_sends_ten_growing_steps_and_then_nothing()
    {
        using var f = new PlatformFixture();
        var a = FRAnalyticsBase.Create();
        // An entry repeats all names so far, joined by a bar. Eleven calls give ten entries: the
        // tenth ends in s10 and the eleventh call adds nothing.
        for (var i = 1; i <= 11; i++) a.NewPlayerStep("s" + i);
        var steps = PlatformJournal.Of(f.Rt.Runtime).Entries.Where(e => e.Name == "step").Select(e => e.Data).ToList();
        Assert.Equal(10, steps.Count);
        Assert.Equal("{\"step\":\"s1\"}", steps[0]);
        Assert.Equal("{\"step\":\"s1|s2|s3|s4|s5|s6|s7|s8|s9|s10\"}", steps[9]);
    }
}

public class PlatformJournalFileTests
{
    [Fact]
    public void The_journal_rotates_at_its_size_keeping_one_older_file()
    {
        var dir = Directory.CreateTempSubdirectory("frolicon-journal-").FullName;
        try
        {
            using var f = new PlatformFixture(dataFolder: dir);
            var journal = PlatformJournal.Of(f.Rt.Runtime);
            // Lowered before the first write so that a few entries reach the limit.
            journal.RotateAtBytes = 1000;
            // The padding alone comes to 2000 bytes, more than two files under 1000 bytes can
            // hold, so older entries have to be dropped along the way.
            for (var i = 0; i < 40; i++) journal.Write("analytics", "onEventCount", "e" + i, new string('x', 50));
            var current = new FileInfo(journal.FilePath);
            var older = new FileInfo(journal.OlderFilePath);
            Assert.True(current.Length < 1000 && older.Length < 1000, $"{current.Length} / {older.Length}");
            // The newest entry must be in the current file, not in the one that was rotated out.
            Assert.Contains("\"name\":\"e39\"", File.ReadAllText(journal.FilePath));
            Assert.Equal(2, Directory.GetFiles(dir, "platform-journal*").Length);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
