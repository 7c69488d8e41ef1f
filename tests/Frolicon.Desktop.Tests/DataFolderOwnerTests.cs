using Frolicon.Desktop;
using Frolicon.Engine;

namespace Frolicon.Desktop.Tests;

/// <summary>One running game owns its data folder: a second one on it says so in one line and saves nothing.</summary>
public class DataFolderOwnerTests
{
    public static TheoryData<string, bool, bool, int> Starts => new()
    {
        // name, the folder is held, the folder comes from the environment variable, exit code
        { "held, by option", true, false, Program.ExitFolderInUse },
        { "held, by environment", true, true, Program.ExitFolderInUse },
        { "free", false, false, Program.ExitOk },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_game_on_a_folder_another_game_holds_stops_at_once_and_writes_nothing(string name, bool held, bool byEnvironment, int exit)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        using var other = held ? DataFolderLock.TryTake(data) : null;
        Assert.True(!held || other!.Held, name);
        string[] args = ["--headless", "--until-menu"];
        var env = new Dictionary<string, string>();
        if (byEnvironment) env[DataFolders.EnvironmentVariable] = data;
        else args = [.. args, "--data-dir", data];

        using var game = GameProcess.Start(null, env, args);
        Assert.True(exit == game.Wait(GameProcess.Hang), $"{name}: {game.Stderr}");
        var files = Directory.Exists(data) ? Directory.GetFiles(data).Select(Path.GetFileName).ToList() : new List<string?>();
        if (held)
        {
            var line = Assert.Single(game.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"Frolicon is already running on the data folder '{data}': close that one first, or give this one another folder with --data-dir.", line);
            Assert.Equal("", game.Stdout);
            Assert.Equal(new[] { DataFolderLock.FileName }, files);
        }
        else Assert.Contains(DefaultSettingFile, files);
    }

    private const string DefaultSettingFile = "FroliconSetting.dat";

    [Fact]
    public void Two_games_on_one_folder_the_second_is_refused_and_the_folder_is_free_once_the_first_ends()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        using (var first = GameProcess.Start(null, "--headless", "--frames", "100000000", "--data-dir", data))
        {
            // The first game holds the folder once it saves there (a probe of the lock itself would race its start).
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!first.HasExited && !File.Exists(Path.Combine(data, DefaultSettingFile)) && clock.Elapsed < GameProcess.Hang) Thread.Sleep(50);
            Assert.False(first.HasExited, first.Stderr);
            using var second = GameProcess.Start(null, "--headless", "--until-menu", "--data-dir", data);
            Assert.Equal(Program.ExitFolderInUse, second.Wait(GameProcess.Hang));
            Assert.StartsWith("Frolicon is already running on the data folder", second.Stderr);
        }
        // The first game was killed, not closed: the lock went with its process.
        using var third = GameProcess.Start(null, "--headless", "--until-menu", "--data-dir", data);
        Assert.Equal(Program.ExitOk, third.Wait(GameProcess.Hang));
    }
}
