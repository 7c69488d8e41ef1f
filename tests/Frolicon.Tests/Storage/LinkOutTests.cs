/*
 * Checks how the game's storage code treats symbolic links and half-written lines in real files
 * under temporary folders. The link tests plant a link at a path, start a game run on that folder,
 * let one write happen, then look at the link's target after the run has ended. The journal tests
 * put hand-made text in the journal's file and read it back through PlatformJournal.ReadFile, once
 * after a live run has appended to it. Nothing is shared between tests but constant text and case
 * tables.
 */
using System.Text;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Tests.Game;

namespace Frolicon.Tests.Storage;

/// <summary>
/// A link inside the data folder that points out of it, at each file the game writes: the file outside is
/// never written (the game writes a file of its own in the folder instead, or nothing).
/// </summary>
public class LinkOutTests
{
    /// <summary>
    /// Each action must end up at the path in its own row, or the link is never met and the case
    /// proves nothing. The damaged-data row shows it best: its path carries a time stamp, so it
    /// works only while the run's clock gives that same second.
    /// </summary>
    public static TheoryData<string, string, bool, Action<GameRun>> Writes => new()
    {
        // name, the linked path in the data folder, the link is a folder, the write
        { "settings", DefaultSettingHelper.SettingFileName, false, r => { r.Helper.SetString("k", "v"); r.Helper.Save(); } },
        { "preferences", "preferences.json", false, r => { r.Runtime.Prefs.SetInt("k", 1); r.Runtime.Prefs.Save(); } },
        { "journal", PlatformJournal.FileName, false, r => PlatformJournal.Of(r.Runtime).Write("analytics", "onEvent", "start", "") },
        { "older journal", PlatformJournal.OlderFileName, false, r => WriteJournal(r, 40) },
        { "leaderboards", Path.Combine("GameServices", "leaderboards.json"), false, r => new LocalGameServices(r.Runtime).Submit(1, 5) },
        { "saves folder", "GameServices", true, r => new LocalGameServices(r.Runtime).WriteSave("slot", "coins=5") },
        { "text file", "notes.txt", false, r => FRFilesDataManager.Instance.CreateFile("notes.txt", "line") },
        { "folder lock", DataFolderLock.FileName, false, r => DataFolderLock.TryTake(r.Runtime.Folders.Root)!.Dispose() },
        { "kept copy of damaged data", "preferences.json.damaged-20260504-100000", false, r => r.Runtime.Folders.KeepAside(Path.Combine(r.Runtime.Folders.Root, "preferences.json"), "{ bad"u8) },
    };

    private static void WriteJournal(GameRun run, int entries)
    {
        var journal = PlatformJournal.Of(run.Runtime);
        // Forty entries with 50 characters of data make at least 2000 bytes, past this limit of
        // 1000, so the journal has to rotate and touch the older file's name.
        journal.RotateAtBytes = 1000;
        for (var i = 0; i < entries; i++) journal.Write("analytics", "onEventCount", "e" + i, new string('x', 50));
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_link_out_of_the_data_folder_is_never_written_through(string name, string linked, bool isFolder, Action<GameRun> write)
    {
        using var outside = new Frolicon.Tests.Framework.TempFolder();
        using var data = new Frolicon.Tests.Framework.TempFolder();
        var target = Path.Combine(outside.Path, "target");
        var link = Path.Combine(data.Path, linked);
        // Needed for the leaderboards row, whose link sits one folder down; for a link directly in
        // the data folder this changes nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        if (isFolder)
        {
            Directory.CreateDirectory(target);
            Directory.CreateSymbolicLink(link, target);
        }
        else
        {
            File.WriteAllText(target, "outside");
            File.CreateSymbolicLink(link, target);
        }

        // The run is disposed before the checks, so anything it writes while shutting down is
        // judged too.
        using (var run = new GameRun(data.Path)) write(run);

        if (isFolder) Assert.True(Directory.GetFileSystemEntries(target).Length == 0, $"{name}: {string.Join(", ", Directory.GetFileSystemEntries(target))}");
        else
        {
            Assert.True(File.ReadAllText(target) == "outside", name);
            // Unchanged text is not enough: a temporary or replacement file made beside the target
            // would show up here as a second entry.
            Assert.Single(Directory.GetFileSystemEntries(outside.Path));
        }
    }

    [Fact]
    public void A_link_that_stays_inside_the_data_folder_is_written_through()
    {
        using var data = new Frolicon.Tests.Framework.TempFolder();
        Directory.CreateDirectory(Path.Combine(data.Path, "real"));
        Directory.CreateSymbolicLink(Path.Combine(data.Path, "GameServices"), Path.Combine(data.Path, "real"));
        // The save asks for GameServices/Saves/slot.txt and lands in real/Saves/slot.txt, so links
        // are not refused as such.
        using (var run = new GameRun(data.Path)) new LocalGameServices(run.Runtime).WriteSave("slot", "coins=5");
        Assert.Equal("coins=5", File.ReadAllText(Path.Combine(data.Path, "real", "Saves", "slot.txt")));
    }
}

/// <summary>The journal's lines are whole: a torn line is skipped when read, and the next line is written apart from it.</summary>
public class JournalLineTests
{
    /// <summary>
    /// Carries all five members an entry needs. Its first 40 characters end inside the kind's text,
    /// at "an", which is how the torn lines below are made.
    /// </summary>
    private const string Whole = """{"time":"2026-05-04 10:00:00","kind":"analytics","method":"onEvent","name":"a","data":""}""";

    /// <summary>
    /// The third value lists the entry names that must survive, in file order. Valid JSON alone
    /// does not count as whole: the object named "c" parses but has no time or data, so it is
    /// skipped.
    /// </summary>
    public static TheoryData<string, string, string[]> Files => new()
    {
        { "whole lines", Whole + "\n" + Whole.Replace("\"a\"", "\"b\"") + "\n", new[] { "a", "b" } },
        { "a torn last line", Whole + "\n" + Whole[..40], new[] { "a" } },
        { "a torn line in the middle", Whole[..40] + "\n" + Whole + "\n", new[] { "a" } },
        { "a line cut inside a character", Whole + "\n" + """{"kind":"analytics","method":"m","name":"\u00e9""" , new[] { "a" } },
        { "an object missing a member", """{"kind":"analytics","method":"m","name":"c"}""" + "\n" + Whole + "\n", new[] { "a" } },
        { "empty", "", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Reading_skips_every_line_that_is_not_a_whole_entry(string name, string text, string[] names)
    {
        using var dir = new Frolicon.Tests.Framework.TempFolder();
        var file = Path.Combine(dir.Path, PlatformJournal.FileName);
        File.WriteAllText(file, text);
        Assert.True(names.SequenceEqual(PlatformJournal.ReadFile(file).Select(e => e.Name)), name);
    }

    [Fact]
    public void A_line_written_after_a_torn_one_stands_on_its_own()
    {
        using var dir = new Frolicon.Tests.Framework.TempFolder();
        // Encoding.UTF8 puts a byte order mark at the start of the file, so entry "a" must also be
        // read from behind that mark. The text ends without a newline.
        File.WriteAllText(Path.Combine(dir.Path, PlatformJournal.FileName), Whole + "\n" + Whole[..40], Encoding.UTF8);
        // Appended straight to the torn text, this entry would become part of the same unreadable
        // line and be lost with it; the journal has to break the line first.
        using (var run = new GameRun(dir.Path)) PlatformJournal.Of(run.Runtime).Write("analytics", "onEvent", "after", "x");
        var entries = PlatformJournal.ReadFile(Path.Combine(dir.Path, PlatformJournal.FileName));
        Assert.Equal(new[] { "a", "after" }, entries.Select(e => e.Name));
    }
}
