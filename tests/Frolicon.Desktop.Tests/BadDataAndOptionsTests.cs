/*
 * Checks how the game behaves when its command line is wrong or its data folder can not be used or
 * written. Most tests run the built game as a process and judge it by exit code and text output;
 * the refused-write match runs in this process, where the log can be listened to. The tests on an
 * unwritable folder work in two passes: a normal run fills the folder, then writing is blocked and
 * a second run must still get through. The first run has to be over before the block or the
 * snapshot is made.
 */
using Frolicon.Desktop;
using Frolicon.Engine;

namespace Frolicon.Desktop.Tests;

/// <summary>Bad command lines and a data folder the player cannot write, as the built game meets them.</summary>
public class BadDataAndOptionsTests
{
    /// <summary>
    /// Each row pairs a command line with the start of the expected error; the test itself adds the
    /// tail about --help, so it is left out here.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { new[] { "--headless", "--bogus" }, "Unknown option '--bogus'." },
        { new[] { "--headless", "--until-menu", "--data-dir", "" }, "--data-dir needs a folder path, not an empty text." },
        { new[] { "--headless", "--until-menu", "--data-dir" }, "--data-dir needs a value." },
        { new[] { "--headless", "--play" }, "--play needs a value." },
        { new[] { "--headless", "--frames", "ten" }, "--frames takes a whole number of 0 or more, not 'ten'." },
        { new[] { "--headless", "stray" }, "Unknown argument 'stray'." },
        // An option in the value's place: the value is missing, not the next word unknown.
        { new[] { "--headless", "--play", "--data-dir", "D" }, "--play needs a value." },
        { new[] { "--headless", "--until-menu", "--data-dir", "--seed", "4" }, "--data-dir needs a value." },
        { new[] { "--headless", "--max-seconds", "1e400" }, "--max-seconds takes a number of seconds, not '1e400'." },
        { new[] { "--headless", "--shot-at", "-Infinity" }, "--shot-at takes a number of seconds, not '-Infinity'." },
        { new[] { "--party", "1001", "--speed", "0" }, "--speed takes the steps a drawn frame, 1 to 60, not '0'." },
        { new[] { "--party", "1001", "--speed", "1000" }, "--speed takes the steps a drawn frame, 1 to 60, not '1000'." },
        { new[] { "--headless", "--speed", "fast" }, "--speed takes the steps a drawn frame, 1 to 60, not 'fast'." },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_option_gives_one_line_naming_it_and_exit_code_2(string[] args, string message)
    {
        using var game = GameProcess.Start(null, args);
        Assert.Equal(Program.ExitUsage, game.Wait(GameProcess.Hang));
        // The newline that ends the message would leave an empty last piece; dropping it lets
        // Assert.Single count only lines with text.
        var lines = game.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(message + " (--help lists the options)", Assert.Single(lines));
        Assert.Equal("", game.Stdout);
    }

    [Fact]
    public void A_data_folder_path_that_is_a_file_gives_one_line_and_exit_code_2()
    {
        using var dir = new TempFolder();
        var file = dir.File("not-a-folder");
        File.WriteAllText(file, "x");
        using var game = GameProcess.Start(null, "--headless", "--until-menu", "--data-dir", file);
        Assert.Equal(Program.ExitUsage, game.Wait(GameProcess.Hang));
        Assert.Equal($"Can not use the data folder: '{file}' is a file, not a folder.", game.Stderr.Trim());
    }

    [Fact]
    public void A_match_on_a_folder_that_refuses_every_write_plays_to_its_end_form_and_changes_no_file()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        // Writing is allowed in this run, so the folder holds real saved files to compare; it is
        // disposed before they are read.
        using (var first = new Runtime(new RuntimeOptions { DataFolder = data }))
        {
            first.MakeCurrent();
            first.Folders.EnsureExists();
            new PlayMatch(first, 1019, 1, 180, 1).Run();
        }
        var before = Directory.GetFiles(data, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);
        using (var runtime = new Runtime(new RuntimeOptions { DataFolder = data, RefuseDataWrites = true }))
        {
            runtime.MakeCurrent();
            var log = new List<(LogType Type, string Message)>();
            // Subscribed before the match is built, so messages logged during its construction are
            // collected too.
            runtime.Log.MessageReceived += (m, _, t) => log.Add((t, m));
            var match = new PlayMatch(runtime, 1019, 1, 180, 1);
            match.Run();
            var report = new RunReport();
            match.Fill(report);
            Assert.False(report.Has("error"), report.ToJson());
            Assert.Equal(10011, report.Get("endForm"));
            // Exactly one such message may appear, however many saves are refused during the
            // match.
            Assert.Single(log, l => l.Message.StartsWith("Can not save in the data folder", StringComparison.Ordinal));
            Assert.DoesNotContain(log, l => l.Type == LogType.Exception);
        }
        var after = Directory.GetFiles(data, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);
        // Comparing sorted paths catches added and deleted files, and makes the lookup by path in
        // the next loop certain to succeed.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (file, bytes) in before) Assert.Equal(bytes, after[file]);
    }

    [UnprivilegedFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_built_game_on_a_read_only_folder_reaches_the_menu_and_says_once_where_it_cannot_save()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        using (var first = GameProcess.Start(null, "--headless", "--until-menu", "--data-dir", data))
            Assert.Equal(0, first.Wait(GameProcess.Hang));
        // Files become read-only for everyone. The folder then loses its write bits, which stops
        // files being created, renamed or deleted in it, but keeps its execute bits, without which
        // the files inside could not be opened.
        foreach (var f in Directory.GetFiles(data)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            // Permission bits do not hold back root, so this run goes through StartUnprivileged,
            // unlike the first.
            using var game = GameProcess.StartUnprivileged("--headless", "--until-menu", "--data-dir", data);
            Assert.Equal(0, game.Wait(GameProcess.Hang));
            Assert.Equal("ProcedureMenu", game.Report().GetProperty("procedure").GetString());
            Assert.Single(game.Stderr.Split('\n'), l => l.Contains($"Can not save in the data folder '{data}'", StringComparison.Ordinal));
            Assert.DoesNotContain("Exception", game.Stderr);
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        }
        finally
        {
            // Runs even when an assertion fails, and before the outer using disposes the temporary
            // folder. Deleting files needs write permission on their folder, not on the files, so
            // their modes can stay as they are.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
