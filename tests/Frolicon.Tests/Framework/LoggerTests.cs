/*
 * Checks FRDebug's log writers, the hook that FRLogHelper installs, and the helpers that format a
 * line, a message or a stack link. Tests that need an engine open a FrameworkRun, optionally call
 * Register to fill the registry and set the switches, then trigger a write and inspect the run's
 * recorded entries, the platform's reports or a file on disk. Register comes before the call under
 * test because the gated writers consult what it sets. The formatting helpers are called directly
 * on fixed strings.
 */
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

public class LoggerTests
{
    /// <summary>
    /// Log, LogWarning, LogE and LogD need a filled registry plus at least one of the two flags:
    /// either flag alone is enough, while both flags without a registry give nothing. Error and the
    /// writers ending in 0 write with both flags off. The level does not follow from the name:
    /// LogError comes out as LogType.Log.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, LogType?> Gating => new()
    {
        // writer, ShowAllLog, debug build, registry filled -> level written (null: nothing)
        { "Log", false, false, true, null },
        { "LogWarning", false, false, true, null },
        { "LogE", false, false, true, null },
        { "LogD", false, false, true, null },
        { "Log", true, false, true, LogType.Log },
        { "LogWarning", false, true, true, LogType.Warning },
        { "LogE", true, false, true, LogType.Error },
        { "LogD", false, true, true, LogType.Log },
        { "Log", true, true, false, null },
        { "Error", false, false, false, LogType.Error },
        { "LogE0", false, false, true, LogType.Error },
        { "LogError", false, false, true, LogType.Log },
        { "Log0", false, false, false, LogType.Log },
        { "LogWarning0", false, false, true, LogType.Warning },
        { "LogW0", false, false, true, LogType.Warning },
        { "LogD0", false, false, true, LogType.Log },
        { "LogDR0", false, false, true, LogType.Log },
        { "LogDR", false, false, true, null },
    };

    [Theory]
    [MemberData(nameof(Gating))]
    public void Writers_follow_the_debug_switch(string writer, bool showAllLog, bool debugBuild, bool registered, LogType? expected)
    {
        using var run = new FrameworkRun();
        if (registered) run.Register(showAllLog, debugBuild);
        // A writer name that matches no case makes no call, so a misspelt row expecting null would
        // still pass. Add a case here along with each new row.
        switch (writer)
        {
            case "Log": FRDebug.Log("m"); break;
            case "LogWarning": FRDebug.LogWarning("m"); break;
            case "LogE": FRDebug.LogE("m"); break;
            case "LogD": FRDebug.LogD("m"); break;
            case "Error": FRDebug.Error("m"); break;
            case "LogE0": FRDebug.LogE0("m"); break;
            case "LogError": FRDebug.LogError("m"); break;
            case "Log0": FRDebug.Log0("m"); break;
            case "LogWarning0": FRDebug.LogWarning0("m"); break;
            case "LogW0": FRDebug.LogW0("m"); break;
            case "LogD0": FRDebug.LogD0("m"); break;
            case "LogDR0": FRDebug.LogDR0("m"); break;
            case "LogDR": FRDebug.LogDR("m"); break;
        }
        // Assert.Single also fails when a writer produces its entry twice, not just when the level
        // is wrong.
        if (expected is null) Assert.Empty(run.Entries);
        else Assert.Equal(expected, Assert.Single(run.Entries).Type);
    }

    [Fact]
    public void A_line_is_the_message_then_a_newline_and_the_stack()
    {
        // A null stack adds nothing after the second newline, so both forms share the same prefix.
        Assert.Equal(">> M \n \n", FRDebug.FormatLine("M", null));
        Assert.Equal(">> M \n \nS", FRDebug.FormatLine("M", "S"));
        using var run = new FrameworkRun();
        // The stack is passed in explicitly, which keeps the expected line independent of where
        // the test runs.
        FRDebug.LogWarning0("hello", "at x");
        Assert.Equal(">> hello \n \nat x", run.Entries[0].Message);
    }

    [Theory]
    [InlineData("{0}-{1}", "a", null, "c", null, "{0}-{1}")]
    [InlineData("{0}", "a", null, "c", null, "a")]
    [InlineData("{0}{1}{2}", "a", "b", "c", null, "abc")]
    [InlineData("{0}{1}{2}{3}", "a", "b", "c", "d", "abcd")]
    [InlineData("{x}", null, null, null, null, "{x}")]
    public void GetMessage_uses_the_arguments_before_the_first_null(string format, string? a0, string? a1, string? a2, string? a3, string expected)
    {
        // Arguments stop at the first null, so "a", null, "c" supplies just "a". That satisfies
        // {0}, but {1} has no value and formatting throws. With a null first argument the format
        // comes back untouched, as "{x}" shows.
        if (format == "{0}-{1}") Assert.Throws<FormatException>(() => FRDebug.GetMessage(format, a0, a1, a2, a3));
        else Assert.Equal(expected, FRDebug.GetMessage(format, a0, a1, a2, a3));
    }

    [Fact]
    public void The_hook_reports_errors_once_split_at_the_first_colon_and_never_warnings()
    {
        using var run = new FrameworkRun();
        var (_, platform) = run.Register(showAllLog: true);
        platform.LogWhileReporting = true;
        FRLogHelper.LogMessageReceived();
        FRLogHelper.LogMessageReceived(); // a second install keeps one hook
        // Only the first colon splits: the name is "NullReference" and the rest, "object: gone",
        // keeps its own colon and loses the leading space.
        run.Runtime.Log.Write("NullReference: object: gone", "stack", LogType.Error);
        // With no colon to split at, the whole text becomes the message and the name is
        // "Exception".
        run.Runtime.Log.Write("plain failure", "", LogType.Exception);
        run.Runtime.Log.Write("careful", "", LogType.Warning);
        run.Runtime.Log.Write("asserted", "", LogType.Assert);
        // Two reports from four writes: the warning and the assert are left out, and the second
        // install has not doubled anything.
        Assert.Equal(new[] { ("NullReference", "object: gone", "stack"), ("Exception", "plain failure", "") }, platform.Reports);
    }

    [Fact]
    public void The_local_log_file_takes_message_and_stack_per_entry()
    {
        // A fresh folder per run lets Assert.Single below find exactly one log file.
        var dir = Directory.CreateTempSubdirectory("frolicon-log-").FullName;
        try
        {
            string path;
            // The inner using ends the run before the finally block deletes the folder.
            using (var run = new FrameworkRun(dataFolder: dir))
            {
                run.Register(logLocalWriter: true);
                FRLogHelper.LogMessageReceived();
                run.Runtime.Log.Write("M", "S", LogType.Log);
                path = Assert.Single(Directory.GetFiles(dir, "Frolicon_Log_*.txt"));
                // The exact time in the pattern requires the run to supply a fixed clock rather
                // than the real one.
                Assert.Matches(@"Frolicon_Log_2024-03-07-20-00-00\.txt$", path);
                // The file is read while the run is still open, so the entry must already be on
                // disk at this point. Message and stack are joined by "\n", but the entry ends
                // with the platform's newline.
                Assert.Equal("M\nS" + Environment.NewLine, File.ReadAllText(path));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Stack_lines_become_editor_links()
    {
        Assert.Equal("Foo.Bar () (at <a href=\"Assets/A.cs\" line=\"12\">Assets/A.cs:12</a>)",
            FRDebug.GetRealFileName("Foo.Bar () (at Assets/A.cs:12)"));
        Assert.Equal(-1, FRDebug.ParseFileLineStartIndex("abc"));
        // The number next to the closing bracket is taken, 345, and the earlier 12 is ignored.
        Assert.Equal(345, FRDebug.LogFileNameToFileLine("x12y345)"));
    }
}
